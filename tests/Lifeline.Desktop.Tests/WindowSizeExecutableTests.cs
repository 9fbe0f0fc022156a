namespace Lifeline.Desktop.Tests;

public class WindowSizeExecutableTests
{
    [Fact]
    public void WindowSize_OpensTheWindowAtThatSize()
    {
        if (!GameProcess.HasVirtualScreen()) return; // a machine without a virtual screen cannot open the window
        var dir = GameProcess.TempDir();
        var shot = Path.Combine(dir, "short.png");
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(180), true,
            "--quit-after", "2", "--data-dir", dir, "--window-size", "1000x420", "--screenshot", shot);
        Assert.True(code == 0, output);
        var png = File.ReadAllBytes(shot);
        // The PNG header's width and height, big-endian, right after the signature and the IHDR tag.
        Assert.Equal(1000, png[16] << 24 | png[17] << 16 | png[18] << 8 | png[19]);
        Assert.Equal(420, png[20] << 24 | png[21] << 16 | png[22] << 8 | png[23]);
    }

    [Theory]
    [InlineData("1280")]
    [InlineData("1280x")]
    [InlineData("100x100")]
    [InlineData("1280x-720")]
    [InlineData("9000x720")]
    public void WindowSize_OutOfShape_IsRefused(string value)
    {
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), false, "--window-size", value);
        Assert.Equal(2, code);
        Assert.Contains("--window-size", output);
    }
}
