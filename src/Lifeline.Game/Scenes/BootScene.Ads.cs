/*
 * Fills in the ad-service step that BootScene.Build calls last.
 */
using Lifeline.Platform.Scenes;
using Lifeline.Services;

namespace Lifeline.Scenes;

public static partial class BootScene
{
    /// <summary>
    /// Without this body, C# drops the call in Build.
    /// </summary>
    static partial void PlaceAdService(Scene scene) => AdsManagerPrefab.Create(scene);
}
