using Lifeline.Game.Vehicle;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Scenes;
using Lifeline.Scenes.Prefabs;
using Lifeline.Services;

namespace Lifeline.Scenes;

/// <summary>Every sound the game makes, synthesised in code, and the button click both UI scenes share.</summary>
public static class GameClips
{
    const int SampleRate = 22050;

    static readonly Lazy<AudioClip> uiClick = new(BuildUiClick);

    /// <summary>A short, bright tick with a soft body: the press of a menu or HUD button.</summary>
    public static AudioClip UiClick => uiClick.Value;

    /// <summary>All clips, by name, for a maintainer to listen to (<c>--write-clips</c>).</summary>
    public static IReadOnlyList<AudioClip> All =>
    [
        GamePlayScene.SirenClip, AmbulanceClips.Engine, AmbulanceClips.Horn, GamePlayScene.ChimeClip,
        GamePlayScene.TypingClip, UiClick, HelicopterSounds.RotorClip, HelicopterSounds.ExplosionClip, WaterSplash.SplashClip,
    ];

    /// <summary>The object that ticks on every button click of a scene.</summary>
    public static void AddClickSound(Scene scene) =>
        scene.Create("UI_Click_Sound").AddComponent(new UiClickSound { Click = UiClick });

    static AudioClip BuildUiClick()
    {
        var samples = new float[(int)(0.05f * SampleRate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float tick = MathF.Sin(2 * MathF.PI * 1800 * t) * MathF.Exp(-t * 160);
            float body = MathF.Sin(2 * MathF.PI * 600 * t) * MathF.Exp(-t * 70);
            samples[i] = 0.45f * tick + 0.3f * body;
        }
        return new AudioClip("UiClick", samples, SampleRate);
    }
}
