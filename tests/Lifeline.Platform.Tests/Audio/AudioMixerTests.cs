/*
 * Checks the software mixer by comparing the samples it returns with a clip whose values reveal
 * the read position, and the WAV writer by reading its bytes back from a temporary file. Playing
 * builds a scene with one playing source, and a test hands that engine's audio state to an
 * AudioMixer. Successive Mix calls on one mixer carry on where the last one ended, so the order of
 * calls within a test matters. At the rate used here one sample lasts one millisecond, which makes
 * indexes easy to read as times.
 */
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Tests.Audio;

public sealed class AudioMixerTests
{
    const int Rate = 1000;

    // A clip whose samples count up, so where the mixer read from shows in what it wrote.
    static readonly AudioClip Ramp = new("Ramp", Enumerable.Range(0, 100).Select(i => i / 200f).ToArray(), Rate);

    static (Engine Engine, AudioSource Source) Playing(bool loop, float pitch = 1)
    {
        // The builder has run by the time WithScene returns, so src is set before Play uses it.
        AudioSource src = null!;
        var engine = TestEngine.WithScene(s => src = s.Create("Speaker").AddComponent(new AudioSource { Clip = Ramp, Loop = loop, Pitch = pitch, Volume = 1 }));
        src.Play();
        return (engine, src);
    }

    [Theory]
    [InlineData(1f, 0.005f)]
    [InlineData(2f, 0.010f)]
    [InlineData(0.5f, 0.0025f)]
    public void Pitch_ReadsTheClipFasterOrSlower(float pitch, float stepPerSample)
    {
        var (engine, _) = Playing(loop: false, pitch);
        var mixer = new AudioMixer(Rate);
        // 0.02 s at 1000 samples per second gives 20 samples. The ramp rises by 1/200 = 0.005 per
        // sample, so pitch 2 steps by 0.010, and pitch 0.5 by 0.0025, which lands between
        // neighbouring samples and needs interpolation.
        var s = mixer.Mix(engine.Audio, 0.02f).ToArray();
        Assert.Equal(20, s.Length);
        for (int i = 0; i < s.Length; i++) Assert.Equal(i * stepPerSample, s[i], 4);
    }

    [Fact]
    public void Looping_WrapsToTheStart_AndAOneShotEnds()
    {
        var (engine, _) = Playing(loop: true);
        var mixer = new AudioMixer(Rate);
        // The clip holds 100 samples and the mix 150, so index 100 reads sample 0 again and index
        // 149 reads sample 49.
        var s = mixer.Mix(engine.Audio, 0.15f).ToArray();
        Assert.Equal(0, s[100], 4);
        Assert.Equal(Ramp.Samples[49], s[149], 4);

        var (quiet, _) = Playing(loop: false);
        var once = new AudioMixer(Rate).Mix(quiet.Audio, 0.15f).ToArray();
        Assert.All(once[100..], x => Assert.Equal(0, x));
    }

    [Fact]
    public void FractionsOfASample_CarryToTheNextFrame()
    {
        var (engine, _) = Playing(loop: true);
        var mixer = new AudioMixer(Rate);
        int total = 0;
        // A frame is worth 16.67 samples. Dropping the remainder each time would total 960 and
        // rounding up 1020; only carrying it over gives 1000.
        for (int i = 0; i < 60; i++) total += mixer.Mix(engine.Audio, 1f / 60).Length;
        Assert.Equal(1000, total);
    }

    [Theory]
    [InlineData("paused")]
    [InlineData("held")]
    public void SoundSwitchOrHold_SilencesSourcesAndOneShots(string how)
    {
        var (engine, _) = Playing(loop: true);
        var mixer = new AudioMixer(Rate);
        if (how == "paused") engine.Audio.Paused = true;
        else engine.Audio.Held = true;
        // A one-shot requested in silence must not be heard later either: if it joined the loop,
        // back[10] would exceed the loop's own 0.05.
        engine.Audio.PlayOneShot(Ramp);
        Assert.All(mixer.Mix(engine.Audio, 0.05f).ToArray(), x => Assert.Equal(0, x));

        engine.Audio.Paused = engine.Audio.Held = false;
        var back = mixer.Mix(engine.Audio, 0.05f).ToArray();
        Assert.Equal(0, back[0], 4); // the loop starts over, as the device plays it
        Assert.Equal(Ramp.Samples[10], back[10], 4);
    }

    [Fact]
    public void OneShot_PlaysOnceOverTheSources_AtItsVolumeTimesTheMaster()
    {
        var (engine, src) = Playing(loop: true);
        src.Stop();
        engine.Audio.Volume = 0.5f;
        engine.Audio.PlayOneShot(Ramp, 0.5f);
        var mixer = new AudioMixer(Rate);
        var s = mixer.Mix(engine.Audio, 0.05f).ToArray();
        // The sound has already begun in the first mix, so the second one shows that it continues
        // without its pending request.
        engine.Audio.PendingOneShots.Clear();
        var rest = mixer.Mix(engine.Audio, 0.1f).ToArray();
        // The gain is 0.5 × 0.5 = 0.25. The first mix used clip samples 0 to 49, so rest[40] is
        // sample 90, and from rest[50] on the clip has run out.
        Assert.Equal(Ramp.Samples[40] * 0.25f, s[40], 4);
        Assert.Equal(Ramp.Samples[90] * 0.25f, rest[40], 4);
        Assert.All(rest[50..], x => Assert.Equal(0, x));
    }

    [Fact]
    public void WavWriter_WritesAHeaderThatMatchesItsData_EvenBeforeItCloses()
    {
        var path = Path.Combine(Path.GetTempPath(), $"mixer-{Guid.NewGuid():N}.wav");
        try
        {
            using (var w = new WavWriter(path, 22050))
            {
                w.Write([0f, 1f, -1f, 0.5f]);
                // After a flush the header must already count the four samples, 8 bytes of data
                // behind 44 bytes of header, while the writer is still open.
                w.Flush();
                var mid = File.ReadAllBytes(path);
                Assert.Equal(44 + 8, mid.Length);
                Assert.Equal(8, BitConverter.ToInt32(mid, 40));
                w.Write(new float[10]);
            }
            var b = File.ReadAllBytes(path);
            // Fourteen 16-bit samples make 28 bytes. The size at offset 4 leaves out the first 8
            // bytes of the file, hence 36 + 28.
            Assert.Equal(36 + 28, BitConverter.ToInt32(b, 4));
            Assert.Equal(28, BitConverter.ToInt32(b, 40));
            Assert.Equal(22050, BitConverter.ToInt32(b, 24));
            // Full scale is 32767 both ways, so -1 does not reach short.MinValue, and 0.5 gives
            // 16383.5, which is expected as 16384.
            Assert.Equal([0, short.MaxValue, -short.MaxValue, 16384], Enumerable.Range(0, 4).Select(i => (int)BitConverter.ToInt16(b, 44 + 2 * i)));
        }
        finally { File.Delete(path); }
    }
}
