using Lifeline.Platform.Audio;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// The helicopter's sounds, synthesised once: the rotor's loop (the blades' thump over the turbine's whine)
/// and the explosion. The loop holds a whole number of blade passes and whine cycles, so it repeats without a click.
/// </summary>
public static class HelicopterSounds
{
    const int SampleRate = 22050;

    /// <summary>Blade passes a second at the loop's own pitch (four blades at 4.5 turns a second).</summary>
    public const int BladePasses = 18;

    static readonly Lazy<AudioClip> rotor = new(BuildRotor);
    static readonly Lazy<AudioClip> explosion = new(BuildExplosion);

    public static AudioClip RotorClip => rotor.Value;
    public static AudioClip ExplosionClip => explosion.Value;

    static AudioClip BuildRotor()
    {
        var samples = new float[SampleRate]; // one second
        var noise = new Noise(0x5EED);
        float low = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Each blade pass is a short swell of low, rough air.
            float phase = t * BladePasses % 1f;
            float thump = MathF.Exp(-phase * 9f);
            low += (noise.Next() - low) * 0.06f;
            float whine = 0.05f * MathF.Sin(2 * MathF.PI * 420 * t) + 0.03f * MathF.Sin(2 * MathF.PI * 840 * t);
            float body = 0.25f * MathF.Sin(2 * MathF.PI * 54 * t) * thump;
            samples[i] = Math.Clamp(2.2f * low * (0.35f + thump) + body + whine, -1, 1);
        }
        return new AudioClip("Rotor", samples, SampleRate);
    }

    static AudioClip BuildExplosion()
    {
        var samples = new float[(int)(1.8f * SampleRate)];
        var noise = new Noise(0xB1A57);
        float low = 0, lower = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            // A crack, then a rolling rumble that falls away.
            low += (noise.Next() - low) * (0.25f * MathF.Exp(-t * 2f) + 0.02f);
            lower += (low - lower) * 0.05f;
            float crack = t < 0.05f ? noise.Next() * (1 - t / 0.05f) : 0;
            float thump = MathF.Sin(2 * MathF.PI * 48 * t * (1 - t * 0.3f)) * MathF.Exp(-t * 5f);
            samples[i] = Math.Clamp((crack * 0.8f + low * 1.6f + lower * 2.5f) * MathF.Exp(-t * 1.8f) + 0.6f * thump, -1, 1);
        }
        return new AudioClip("Explosion", samples, SampleRate);
    }

    /// <summary>A small repeatable noise source (xorshift), so the clips are the same on every run.</summary>
    internal struct Noise(uint seed)
    {
        uint state = seed == 0 ? 1u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
