using Lifeline.Platform.Input;

namespace Lifeline.Platform.Settings;

/// <summary>Graphics presets: a named set of resolution scale, draw distance and particle amount.</summary>
public enum QualityPreset { Low, Medium, High, Custom }

/// <summary>
/// What the player chose in the settings panel: sound, camera, graphics, window and bindings. Values are kept
/// in their ranges whatever is set (a hand-edited file cannot push them out).
/// </summary>
public sealed class UserSettings
{
    float master = 1, music = 0.8f, effects = 1, camera = 1, resolution = 1, draw = 1, particles = 1;
    int frameCap = 60;

    public float MasterVolume { get => master; set => master = Clamp(value, 0, 1, 1); }
    public float MusicVolume { get => music; set => music = Clamp(value, 0, 1, 0.8f); }
    public float EffectsVolume { get => effects; set => effects = Clamp(value, 0, 1, 1); }
    public bool SirenOnAtStart { get; set; } = true;

    /// <summary>The chase camera's distance as a share of the usual one.</summary>
    public float CameraDistance { get => camera; set => camera = Clamp(value, 0.6f, 1.6f, 1); }

    public QualityPreset Quality { get; private set; } = QualityPreset.High;

    /// <summary>Share of the window's pixels the 3D view is drawn at (scaled up to the window).</summary>
    public float ResolutionScale { get => resolution; set { resolution = Clamp(value, 0.25f, 1, 1); Quality = QualityPreset.Custom; } }
    /// <summary>Share of the usual culling and fog distance.</summary>
    public float DrawDistance { get => draw; set { draw = Clamp(value, 0.3f, 1, 1); Quality = QualityPreset.Custom; } }
    /// <summary>Share of the usual particle count.</summary>
    public float ParticleAmount { get => particles; set { particles = Clamp(value, 0, 1, 1); Quality = QualityPreset.Custom; } }

    /// <summary>Frames a second the window waits for; 0 draws as fast as it can.</summary>
    public int FrameCap { get => frameCap; set => frameCap = value is 0 or 30 or 60 or 120 or 144 ? value : 60; }
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];
    public bool VSync { get; set; }
    public bool Fullscreen { get; set; }

    public InputMap Bindings { get; } = new();

    public void ApplyPreset(QualityPreset preset)
    {
        (resolution, draw, particles) = preset switch
        {
            // For a software rasteriser: a sixth of the pixels, a third of the distance, no particles.
            QualityPreset.Low => (0.4f, 0.3f, 0f),
            QualityPreset.Medium => (0.75f, 0.75f, 0.5f),
            _ => (1f, 1f, 1f),
        };
        Quality = preset == QualityPreset.Custom ? QualityPreset.High : preset;
    }

    internal void SetQualityValues(QualityPreset preset, float resolutionScale, float drawDistance, float particleAmount)
    {
        ResolutionScale = resolutionScale;
        DrawDistance = drawDistance;
        ParticleAmount = particleAmount;
        Quality = preset;
    }

    /// <summary>Everything back to how a new player starts, bindings included.</summary>
    public void ResetToDefaults()
    {
        var fresh = new UserSettings();
        CopyFrom(fresh);
        Bindings.ResetToDefaults();
    }

    void CopyFrom(UserSettings o)
    {
        (master, music, effects, camera) = (o.master, o.music, o.effects, o.camera);
        (resolution, draw, particles, Quality) = (o.resolution, o.draw, o.particles, o.Quality);
        (SirenOnAtStart, frameCap, VSync, Fullscreen) = (o.SirenOnAtStart, o.frameCap, o.VSync, o.Fullscreen);
    }

    static float Clamp(float v, float min, float max, float fallback) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}
