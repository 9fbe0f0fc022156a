namespace Lifeline.Platform.Audio;

/// <summary>
/// Mixes what the game's audio sources play into one mono signal, a frame at a time, the way the sound
/// device plays them: a source sounds from the start of its clip when it starts, at its pitch (clamped to
/// 0.25..3, like the device) and volume times the master volume; a looping clip repeats, a one-shot plays
/// once over everything else; nothing sounds while the sound switch or a hold silences the game. The
/// signal is what <c>--audio-out</c> writes, so a test can hear the game without a sound device.
/// </summary>
public sealed class AudioMixer(int sampleRate = AudioMixer.DefaultSampleRate)
{
    public const int DefaultSampleRate = 22050;

    sealed class Voice
    {
        public AudioClip Clip = null!;
        public double Position; // in the clip's samples
        public int Version;
        public bool Ended;
    }

    readonly Dictionary<AudioSource, Voice> voices = new();
    readonly List<AudioSource> gone = new();
    readonly List<(Voice Voice, float Volume)> oneShots = new();
    float[] buffer = new float[2048];
    double owed;

    public int SampleRate { get; } = sampleRate;

    /// <summary>Mixes <paramref name="seconds"/> of sound (whole samples; the remainder carries to the next call).</summary>
    public ReadOnlySpan<float> Mix(AudioSystem audio, float seconds)
    {
        owed += Math.Max(0, seconds) * SampleRate;
        int n = (int)owed;
        owed -= n;
        if (buffer.Length < n) buffer = new float[Math.Max(n, buffer.Length * 2)];
        var output = buffer.AsSpan(0, n);
        output.Clear();
        bool silent = audio.Silent;

        foreach (var (clip, volume) in audio.PendingOneShots)
            if (!silent) oneShots.Add((new Voice { Clip = clip }, volume));

        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var src = sources[i];
            if (src.Clip == null || !src.IsPlaying || silent)
            {
                voices.Remove(src);
                continue;
            }
            if (!voices.TryGetValue(src, out var v) || v.Version != src.PlayVersion || v.Clip != src.Clip)
                voices[src] = v = new Voice { Clip = src.Clip, Version = src.PlayVersion };
            if (v.Ended) continue;
            Render(v, output, src.Volume * audio.Volume, Math.Clamp(src.Pitch, 0.25f, 3f), src.Loop);
        }
        gone.Clear();
        foreach (var src in voices.Keys)
            if (src.IsDestroyed) gone.Add(src);
        foreach (var src in gone) voices.Remove(src);

        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var (v, volume) = oneShots[i];
            if (silent) v.Ended = true;
            else Render(v, output, volume * audio.Volume, 1, loop: false);
            if (v.Ended) oneShots.RemoveAt(i);
        }
        for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
        return output;
    }

    void Render(Voice v, Span<float> output, float volume, float pitch, bool loop)
    {
        var samples = v.Clip.Samples;
        int length = samples.Length;
        if (length == 0) { v.Ended = true; return; }
        double step = pitch * (double)v.Clip.SampleRate / SampleRate;
        double pos = v.Position;
        for (int i = 0; i < output.Length; i++)
        {
            if (pos >= length)
            {
                if (!loop) { v.Ended = true; break; }
                pos %= length;
            }
            int a = (int)pos;
            int b = a + 1 < length ? a + 1 : loop ? 0 : a;
            float t = (float)(pos - a);
            output[i] += volume * (samples[a] + (samples[b] - samples[a]) * t);
            pos += step;
        }
        v.Position = pos;
    }
}
