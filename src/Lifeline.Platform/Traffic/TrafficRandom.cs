namespace Lifeline.Platform.Traffic;

/// <summary>
/// A small seeded generator (SplitMix64) so traffic replays the same way for the same seed on every runtime.
/// </summary>
internal struct TrafficRandom(ulong seed)
{
    private ulong _state = seed;

    public ulong NextBits()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A number in [0, 1).</summary>
    public float NextFloat() => (NextBits() >> 40) * (1f / (1 << 24));

    /// <summary>A whole number in [0, count).</summary>
    public int Next(int count) => count <= 1 ? 0 : (int)(NextBits() % (ulong)count);

    public float Range(float min, float max) => min + (max - min) * NextFloat();
}
