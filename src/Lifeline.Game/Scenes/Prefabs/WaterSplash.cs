using Lifeline.Platform.Audio;
using System.Numerics;
using Lifeline.Game.Ambulance;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Scenes.Prefabs;

/// <summary>The splash of a vehicle going into the harbour: spray thrown up round it that falls back, then hides.</summary>
public static class WaterSplash
{
    /// <summary>Drops of spray in one splash.</summary>
    public const int DropCount = 56;

    static readonly Color32[] Colours = [new(250, 252, 255), new(214, 232, 244), new(176, 210, 230)];

    static readonly Lazy<MeshData[]> drops = new(() => Colours
        .Select(c => new MeshBuilder().Box(Matrix4x4.Identity, new Vector3(0.3f, 0.3f, 0.3f), c).Mesh)
        .ToArray());

    const int SampleRate = 22050;

    static readonly Lazy<AudioClip> splashClip = new(BuildSplash);

    /// <summary>The slap of the vehicle hitting the water, then the spray's hiss falling back.</summary>
    public static AudioClip SplashClip => splashClip.Value;

    static AudioClip BuildSplash()
    {
        var samples = new float[(int)(1.3f * SampleRate)];
        var noise = new HelicopterSounds.Noise(0x5B1A5);
        float soft = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float n = noise.Next();
            soft += (n - soft) * 0.3f;
            float slap = t < 0.07f ? n * (1 - t / 0.07f) : 0;
            float hiss = (n - soft) * 0.45f * MathF.Exp(-t * 2.6f) + soft * 0.9f * MathF.Exp(-t * 2f);
            samples[i] = Math.Clamp(slap * 0.9f + hiss, -1, 1);
        }
        return new AudioClip("Splash", samples, SampleRate);
    }

    /// <summary>An inactive splash over <paramref name="follow"/>; switching it on throws the spray.</summary>
    public static SceneObject Create(SceneObject parent, SceneObject follow, Material material)
    {
        var splash = parent.AddChild("Water_Splash");
        for (int i = 0; i < DropCount; i++)
            splash.AddChild($"Water_Drop_{i}").AddComponent(new MeshRenderer(drops.Value[i % Colours.Length], material));
        var burst = splash.AddComponent(new ConfettiBurst { Follow = follow, Offset = new Vector3(0, 0.6f, 0), Speed = 8f, Fall = 16f });
        burst.Prepare();
        splash.AddComponent(new AutoHide { Duration = 1.6f, Rise = 0f });
        // Heard each time the spray is thrown: switching the splash on plays it.
        splash.AddComponent(new AudioSource { Clip = SplashClip, PlayOnAwake = true, Volume = 0.9f });
        splash.SetActive(false);
        return splash;
    }
}
