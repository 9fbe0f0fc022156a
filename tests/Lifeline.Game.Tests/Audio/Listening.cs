using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Audio;

namespace Lifeline.Game.Tests.Audio;

/// <summary>
/// The game's mixer writing into a WAV file while a harness plays, the way <c>--audio-out</c> does, and
/// the file read back for listening: windows of it measured for loudness and for the strength of tones.
/// </summary>
sealed class Listening : IDisposable
{
    readonly GameHarness game;
    readonly AudioMixer mixer = new();
    readonly WavWriter writer;
    readonly string path = Path.Combine(Path.GetTempPath(), $"lifeline-listen-{Guid.NewGuid():N}.wav");

    public Listening(GameHarness game)
    {
        this.game = game;
        writer = new WavWriter(path, mixer.SampleRate);
    }

    public int SampleRate => mixer.SampleRate;

    /// <summary>Samples written so far: a mark to cut the recording at.</summary>
    public int Mark => (int)writer.SampleCount;

    /// <summary>Plays <paramref name="seconds"/> frame by frame, mixing each frame into the file.</summary>
    public void Play(float seconds)
    {
        double end = game.Engine.Time.UnscaledTime + seconds;
        while (game.Engine.Time.UnscaledTime < end - 1e-6) Frame();
    }

    public void Frame()
    {
        game.Frames(1);
        writer.Write(mixer.Mix(game.Engine.Audio, game.Engine.Time.UnscaledDeltaTime));
        game.Engine.Audio.PendingOneShots.Clear(); // as the sound device would take them
    }

    /// <summary>The recording so far, read back from the WAV file.</summary>
    public float[] Read()
    {
        writer.Flush();
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return Wav.Read(f, out int rate) is var s && rate == SampleRate ? s : throw new InvalidDataException($"rate {rate}");
    }

    public void Dispose()
    {
        writer.Dispose();
        File.Delete(path);
    }
}

/// <summary>Reads the mono 16-bit PCM files the game writes, checking the header as a player's tool would.</summary>
static class Wav
{
    public static float[] Read(Stream s, out int sampleRate)
    {
        using var r = new BinaryReader(s);
        if (new string(r.ReadChars(4)) != "RIFF") throw new InvalidDataException("no RIFF");
        uint riff = r.ReadUInt32();
        if (new string(r.ReadChars(8)) != "WAVEfmt ") throw new InvalidDataException("no WAVE fmt");
        if (r.ReadUInt32() != 16 || r.ReadUInt16() != 1 || r.ReadUInt16() != 1) throw new InvalidDataException("not mono PCM");
        sampleRate = (int)r.ReadUInt32();
        if (r.ReadUInt32() != sampleRate * 2 || r.ReadUInt16() != 2 || r.ReadUInt16() != 16) throw new InvalidDataException("not 16-bit");
        if (new string(r.ReadChars(4)) != "data") throw new InvalidDataException("no data chunk");
        int bytes = (int)r.ReadUInt32();
        if (riff != 36 + bytes) throw new InvalidDataException("RIFF size does not match the data");
        var samples = new float[bytes / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = r.ReadInt16() / 32767f;
        return samples;
    }
}

/// <summary>Measures of a stretch of sound.</summary>
static class Signal
{
    public static float Rms(ReadOnlySpan<float> s)
    {
        if (s.Length == 0) return 0;
        double sum = 0;
        foreach (var x in s) sum += x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }

    public static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (var x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    /// <summary>Amplitude of one frequency in the stretch (Goertzel), about the amplitude of a sine of that frequency.</summary>
    public static float Tone(ReadOnlySpan<float> s, float hz, int rate)
    {
        double w = 2 * Math.PI * hz / rate, c = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        foreach (var x in s)
        {
            double s0 = x + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        double power = s1 * s1 + s2 * s2 - c * s1 * s2;
        return (float)(2 * Math.Sqrt(Math.Max(0, power)) / s.Length);
    }

    /// <summary>The strongest period between the two bounds by autocorrelation, as a frequency.</summary>
    public static float Fundamental(ReadOnlySpan<float> s, int rate, float minHz, float maxHz)
    {
        int lo = (int)(rate / maxHz), hi = (int)(rate / minHz);
        double best = double.MinValue;
        int bestLag = lo;
        for (int lag = lo; lag <= hi && lag < s.Length / 2; lag++)
        {
            double sum = 0;
            for (int i = 0; i + lag < s.Length; i++) sum += s[i] * s[i + lag];
            sum /= s.Length - lag;
            if (sum > best) { best = sum; bestLag = lag; }
        }
        return rate / (float)bestLag;
    }
}
