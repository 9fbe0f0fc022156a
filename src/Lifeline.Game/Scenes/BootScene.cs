using Lifeline.Platform.Core;
using Lifeline.Platform.Scenes;

namespace Lifeline.Scenes;

/// <summary>Build position 0: starts the game-wide services, then moves on to the splash.</summary>
public static class BootScene
{
    public static void Build(Scene scene)
    {
        scene.Create("Boot").AddComponent<BootLoader>();
    }
}

/// <summary>Loads the next build position once the boot scene has started.</summary>
public sealed class BootLoader : Behaviour
{
    protected override void Start() => Engine.LoadScene(SceneObject.Scene!.BuildIndex + 1);
}
