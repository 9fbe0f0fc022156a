/*
 * Runs the built game without a window and checks the sound files it leaves behind. Each test
 * starts the executable through GameProcess, checks the exit code, then reads the WAV back with
 * ReadWav, which asserts the header before it returns samples, so a malformed file fails before
 * its loudness is measured. Rms then tells sound from silence.
 */
namespace Lifeline.Desktop.Tests;

/// <summary>--audio-out and --write-clips from the command line, headless: the files a maintainer listens to.</summary>
public class AudioOutExecutableTests
{
    [Fact]
    public void Headless_AudioOut_WritesTheWholeRunAsAPlayableWav()
    {
        var dir = GameProcess.TempDir();
        var wav = Path.Combine(dir, "run.wav");
        var (code, output) = GameProcess.Run(TimeSpan.FromMinutes(3), false,
            "--headless", "--data-dir", dir, "--autopilot", "--level", "0", "--skip-cutscenes", "--shortcut", "--quit-after", "30", "--audio-out", wav);
        // Exit code 1 is accepted too, because the 30 second cut can end the run before the
        // autopilot completes its level; the recording is what matters here.
        Assert.True(code == 0 || code == 1, output);

        var samples = ReadWav(wav, out int rate);
        Assert.Equal(22050, rate);
        // Every frame's sound is in the file: 30 s of game time, give or take a frame.
        Assert.InRange(samples.Length / (double)rate, 29.9, 30.1);
        // The boot and splash are quiet; the level (buttons, engine, siren) is not.
        Assert.True(Rms(samples.AsSpan(samples.Length / 2)) > 0.03, "the level was silent");
    }

    [Fact]
    public void WriteClips_WritesEveryClipAsItsOwnWav_AndExits()
    {
        var dir = Path.Combine(GameProcess.TempDir(), "clips");
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), false, "--write-clips", dir);
        Assert.True(code == 0, output);

        string[] names = ["Siren", "Engine", "Horn", "Chime", "Typing", "UiClick", "Rotor", "Explosion", "Splash"];
        Assert.Equal(names.Order(), Directory.GetFiles(dir, "*.wav").Select(Path.GetFileNameWithoutExtension).Order());
        foreach (var name in names)
        {
            var s = ReadWav(Path.Combine(dir, name + ".wav"), out int rate);
            // A fiftieth of a second is 20 ms: at 22050 samples a second the integer division
            // gives 441, so a clip needs at least 442 samples.
            Assert.True(s.Length > rate / 50, $"{name} is {s.Length} samples");
            Assert.True(Rms(s) > 0.005, $"{name} is silent");
        }
    }

    [Theory]
    [InlineData("--audio-out")]
    [InlineData("--write-clips")]
    public void AudioOptions_WithoutAName_AreRefused(string option)
    {
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), false, option);
        Assert.Equal(2, code);
        Assert.Contains(option, output);
    }

    static float[] ReadWav(string path, out int rate)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22)); // mono
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        rate = BitConverter.ToInt32(bytes, 24);
        int data = BitConverter.ToInt32(bytes, 40);
        // The samples must fill the file exactly after a 44-byte header, and the RIFF size counts
        // all but its first 8 bytes. With 100 samples, data is 200, the RIFF size 236 and the file
        // 244 bytes.
        Assert.Equal(bytes.Length - 44, data);
        Assert.Equal(36 + data, BitConverter.ToInt32(bytes, 4));
        var s = new float[data / 2];
        for (int i = 0; i < s.Length; i++) s[i] = BitConverter.ToInt16(bytes, 44 + 2 * i) / 32767f;
        return s;
    }

    /// <summary>
    /// Root mean square of the samples; an empty span gives 0, not a division by zero, and so fails
    /// as silent.
    /// </summary>
    static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s) sum += x * x;
        return s.Length == 0 ? 0 : Math.Sqrt(sum / s.Length);
    }
}
