using System.Diagnostics;

namespace Lifeline.Platform.Tests.Storage;

/// <summary>Named pipes for the tests of files a pipe could stand in for (.NET has no call that makes one).</summary>
internal static class FifoFixture
{
    public static void Make(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!;
        p.WaitForExit();
        Xunit.Assert.Equal(0, p.ExitCode);
    }
}
