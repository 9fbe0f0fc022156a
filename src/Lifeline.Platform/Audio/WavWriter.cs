namespace Lifeline.Platform.Audio;

/// <summary>
/// Writes mono 16-bit PCM to a WAV file as it comes. The header's sizes are brought up to date whenever the
/// file is flushed and on dispose, so a file read mid-run (or left by a run that was killed) still opens,
/// with the sound up to the last flush.
/// </summary>
public sealed class WavWriter : IDisposable
{
    readonly FileStream stream;
    readonly byte[] scratch = new byte[4096];
    long samples;

    public int SampleRate { get; }

    /// <summary>Samples written so far.</summary>
    public long SampleCount => samples;

    public WavWriter(string path, int sampleRate)
    {
        SampleRate = sampleRate;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader();
    }

    /// <summary>Writes a whole clip to a file.</summary>
    public static void WriteClip(string path, AudioClip clip)
    {
        using var w = new WavWriter(path, clip.SampleRate);
        w.Write(clip.Samples);
    }

    public void Write(ReadOnlySpan<float> mono)
    {
        while (mono.Length > 0)
        {
            int n = Math.Min(mono.Length, scratch.Length / 2);
            for (int i = 0; i < n; i++)
            {
                short s = (short)MathF.Round(Math.Clamp(mono[i], -1f, 1f) * short.MaxValue);
                scratch[2 * i] = (byte)s;
                scratch[2 * i + 1] = (byte)(s >> 8);
            }
            stream.Write(scratch, 0, 2 * n);
            samples += n;
            mono = mono[n..];
        }
    }

    /// <summary>Brings the header up to date and pushes what was written to the file.</summary>
    public void Flush()
    {
        long end = stream.Position;
        stream.Position = 0;
        WriteHeader();
        stream.Position = end;
        stream.Flush();
    }

    void WriteHeader()
    {
        long data = samples * 2;
        Span<byte> h = stackalloc byte[44];
        "RIFF"u8.CopyTo(h);
        BitConverter.TryWriteBytes(h[4..], (uint)Math.Min(uint.MaxValue, 36 + data));
        "WAVEfmt "u8.CopyTo(h[8..]);
        BitConverter.TryWriteBytes(h[16..], 16u);
        BitConverter.TryWriteBytes(h[20..], (ushort)1); // PCM
        BitConverter.TryWriteBytes(h[22..], (ushort)1); // mono
        BitConverter.TryWriteBytes(h[24..], (uint)SampleRate);
        BitConverter.TryWriteBytes(h[28..], (uint)(SampleRate * 2));
        BitConverter.TryWriteBytes(h[32..], (ushort)2);
        BitConverter.TryWriteBytes(h[34..], (ushort)16);
        "data"u8.CopyTo(h[36..]);
        BitConverter.TryWriteBytes(h[40..], (uint)Math.Min(uint.MaxValue, data));
        stream.Write(h);
    }

    public void Dispose()
    {
        Flush();
        stream.Dispose();
    }
}
