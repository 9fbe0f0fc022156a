using Lifeline.Platform.Core;
using Lifeline.Platform.Scenes;
using Lifeline.Services;

namespace Lifeline.Scenes;

/// <summary>
/// Build position 0. Holds the analytics start and the game-wide ad service, which starts the advertising SDK
/// and then hands over to the next build position. Until a live ad service is in the scene, <see cref="BootLoader"/> hands over
/// itself, in the boot scene's first frame, as the ad service does when it stays off.
/// </summary>
public static partial class BootScene
{
    public static void Build(Scene scene)
    {
        scene.Create("Boot").AddComponent<BootLoader>();
        scene.Create("Sound_Memory").AddComponent<RememberedSound>();
        // The boot scene is entered once a launch, so analytics starts (and logs "Game_Started") once.
        scene.Create("Analytics").AddComponent<FireBaseCustomScript>();
        PlaceAdService(scene);
    }

    /// <summary>The ad service's scene data adds its <see cref="AdsManager"/> object here.</summary>
    static partial void PlaceAdService(Scene scene);
}

/// <summary>Moves on to the next build position when the boot scene has no live ad service to do it.</summary>
public sealed class BootLoader : Behaviour
{
    // Every creation callback of the scene has run by now, so a placed ad service has registered itself.
    protected override void Start()
    {
        if (!AdsManager.Exists) Engine.LoadScene(SceneObject.Scene!.BuildIndex + 1);
    }
}
