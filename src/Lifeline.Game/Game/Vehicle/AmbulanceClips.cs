using Lifeline.Platform.Audio;

namespace Lifeline.Game.Vehicle;

/// <summary>
/// The ambulance's engine and horn, synthesised once. Both loop without a click: every tone in them holds a
/// whole number of cycles over the clip.
/// </summary>
public static class AmbulanceClips
{
    public const int SampleRate = 22050;

    static readonly Lazy<AudioClip> engine = new(BuildEngine);
    static readonly Lazy<AudioClip> horn = new(BuildHorn);

    /// <summary>A low diesel rumble at idle; the engine sound raises its pitch with speed.</summary>
    public static AudioClip Engine => engine.Value;

    /// <summary>A two-note horn (G and B), loud and a little rough.</summary>
    public static AudioClip Horn => horn.Value;

    static AudioClip BuildEngine()
    {
        const float seconds = 0.4f, fundamental = 40f; // 16 cycles; the firing pulses run at 80 Hz (32 cycles)
        var samples = new float[(int)(seconds * SampleRate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float w = 2 * MathF.PI * fundamental * t;
            float tone = MathF.Sin(w) + 0.6f * MathF.Sin(2 * w) + 0.35f * MathF.Sin(3 * w) + 0.2f * MathF.Sin(5 * w);
            // Each firing is a short swell: the rumble's beat.
            float pulse = 0.65f + 0.35f * MathF.Pow(0.5f + 0.5f * MathF.Sin(2 * w), 3);
            samples[i] = 0.22f * tone * pulse;
        }
        return new AudioClip("Engine", samples, SampleRate);
    }

    static AudioClip BuildHorn()
    {
        const float seconds = 0.5f; // 392 Hz holds 196 cycles, 494 Hz 247
        var samples = new float[(int)(seconds * SampleRate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float s = Reedy(2 * MathF.PI * 392f * t) + Reedy(2 * MathF.PI * 494f * t);
            samples[i] = 0.4f * MathF.Tanh(1.6f * s);
        }
        return new AudioClip("Horn", samples, SampleRate);
    }

    // Odd harmonics: the buzz of a horn's diaphragm.
    static float Reedy(float w) => MathF.Sin(w) + MathF.Sin(3 * w) / 3 + MathF.Sin(5 * w) / 5;
}
