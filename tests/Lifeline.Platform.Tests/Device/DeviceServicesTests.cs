using System.ComponentModel;
using Lifeline.Platform.Device;
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Platform.Tests.Device;

public sealed class DeviceServicesTests
{
    private readonly Log _log = Log.InMemory();
    private readonly List<string> _opened = [];

    private DeviceServices Create() => new(_log, _opened.Add);

    [Theory]
    [InlineData("https://example.com/store/apps/details?id=com.example.lifeline")]
    [InlineData("http://example.com/privacy")]
    [InlineData("HTTPS://Example.COM/Path")]
    [InlineData("https://example.com/?q=a&b=$(id);rm%20-rf")] // shell syntax is just URL text here
    [InlineData("https://[::1]:8443/x")]
    public void OpenURL_HandsExactlyTheConfiguredLink_ToTheLauncher(string url)
    {
        var opened = Create().OpenURL(url);

        Assert.True(opened);
        Assert.Equal([url], _opened);
        Assert.True(_log.Contains(url, LogLevel.Info));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("example.com")]
    [InlineData("/relative/path")]
    [InlineData("-h")]
    [InlineData("--help https://example.com")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=com.example.lifeline")]
    [InlineData("ftp://example.com/file")]
    [InlineData("http://")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--new-window")]
    [InlineData("https://user:secret@example.com/")]
    public void OpenURL_RefusesAnythingButAnAbsoluteWebLink_WithAnErrorLine(string? url)
    {
        var opened = Create().OpenURL(url!);

        Assert.False(opened);
        Assert.Empty(_opened);
        Assert.Equal(1, _log.Count("Refused to open", LogLevel.Error));
    }

    [Fact]
    public void OpenURL_LogsALauncherFailure_InsteadOfThrowing()
    {
        var services = new DeviceServices(_log, _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(services.OpenURL("https://example.com/"));
        Assert.True(_log.Contains("Could not open https://example.com/", LogLevel.Error));
    }

    [Fact]
    public void DesktopLauncher_RunsXdgOpenWithTheUrlAsItsOnlyArgument_NoShell()
    {
        const string Url = "https://example.com/?a=1;b=`id`&c=$HOME";

        var start = UrlOpener.CreateStartInfo(Url);

        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal([Url], start.ArgumentList);
        Assert.Equal(string.Empty, start.Arguments);
    }

    [Theory]
    [InlineData("MemTotal:       16318412 kB\nMemFree:         1234 kB\n", 15935)]
    [InlineData("MemFree: 1 kB\nMemTotal: 2097152 kB\n", 2048)]
    [InlineData("MemTotal: 1023 kB", 0)]
    [InlineData("MemFree: 1 kB\n", null)]
    [InlineData("MemTotal: lots kB\n", null)]
    [InlineData("MemTotal: 2097152 MB\n", null)]
    [InlineData("", null)]
    public void MemInfo_GivesMemTotalInMegabytes(string memInfo, int? expected)
    {
        Assert.Equal(expected, SystemMemory.ParseMemTotalMB(memInfo));
    }

    [Fact]
    public void SystemMemorySizeMB_ReadsThisMachine_UnlessOverridden()
    {
        var services = Create();
        Assert.InRange(services.SystemMemorySizeMB, 64, int.MaxValue);

        services.SystemMemorySizeMB = 1536; // a low-end device
        Assert.Equal(1536, services.SystemMemorySizeMB);
    }

    [Fact]
    public void Quit_RaisesTheFlagForTheHost_AndLogsOnce()
    {
        var services = Create();
        Assert.False(services.QuitRequested);

        services.Quit();
        services.Quit();

        Assert.True(services.QuitRequested);
        Assert.Equal(1, _log.Count("quit requested"));
    }
}
