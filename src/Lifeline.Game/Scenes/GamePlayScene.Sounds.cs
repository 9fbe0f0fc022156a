using Lifeline.Platform.Audio;

namespace Lifeline.Scenes;

// The gameplay scene's sounds, synthesised once: the ambulance siren and the checkpoint chime.
public static partial class GamePlayScene
{
    const int SampleRate = 22050;

    static readonly Lazy<AudioClip> siren = new(() => Synth("Siren", 1.6f, static (t, phase) =>
        0.35f * (MathF.Sin(phase) + 0.3f * MathF.Sin(2 * phase)), static t => t < 0.8f ? 960f : 770f));

    static readonly Lazy<AudioClip> chime = new(() => Synth("Chime", 0.7f, static (t, phase) =>
    {
        float first = MathF.Sin(phase) * MathF.Exp(-t * 7);
        float second = t < 0.12f ? 0 : MathF.Sin(phase * 1.335f) * MathF.Exp(-(t - 0.12f) * 6);
        return 0.4f * (first + second);
    }, static _ => 1318.5f));

    /// <summary>A two-tone siren that loops without a click: each tone holds a whole number of cycles.</summary>
    public static AudioClip SirenClip => siren.Value;

    /// <summary>A short rising two-note chime.</summary>
    public static AudioClip ChimeClip => chime.Value;

    static AudioClip Synth(string name, float seconds, Func<float, float, float> wave, Func<float, float> frequency)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            samples[i] = wave(t, (float)phase);
            phase += 2 * Math.PI * frequency(t) / SampleRate;
            if (phase > 2 * Math.PI * 1000) phase -= 2 * Math.PI * 1000;
        }
        return new AudioClip(name, samples, SampleRate);
    }
}
