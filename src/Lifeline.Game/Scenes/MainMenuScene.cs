using Lifeline.Platform.Scenes;

namespace Lifeline.Scenes;

/// <summary>Build position 2: the main menu.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        scene.Create("MainMenu");
    }
}
