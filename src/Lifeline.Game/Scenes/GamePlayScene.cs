using Lifeline.Platform.Scenes;

namespace Lifeline.Scenes;

/// <summary>Build position 3: the city with all five levels.</summary>
public static partial class GamePlayScene
{
    public static void Build(Scene scene, GameOptions options)
    {
        scene.Create("GamePlay");
    }
}
