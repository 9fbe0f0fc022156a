namespace Lifeline.Platform.Audio;

/// <summary>Mono PCM samples (-1..1) made in code; the desktop turns them into a device sound.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => Samples.Length / (float)SampleRate;
}
