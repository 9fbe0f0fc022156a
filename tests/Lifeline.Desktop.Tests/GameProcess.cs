/*
 * Launches the built game for the desktop tests and returns its exit code and text. Run starts the
 * path from ExecutablePath through dotnet, wrapped in xvfb-run when a window is wanted, and kills
 * it at the time limit. Callers check HasVirtualScreen before asking for a window.
 */
using System.Diagnostics;

namespace Lifeline.Desktop.Tests;

/// <summary>Runs the built game executable as a child process with a time limit.</summary>
static class GameProcess
{
    public static string ExecutablePath()
    {
        // tests/Lifeline.Desktop.Tests/bin/<config>/net10.0 -> src/Lifeline.Desktop/bin/<config>/net10.0/Lifeline.dll
        var here = AppContext.BaseDirectory;
        // The tests' own configuration folder, such as Debug, selects the game build, so both must
        // be built in the same configuration.
        var config = new DirectoryInfo(here).Parent!.Name;
        var root = Path.GetFullPath(Path.Combine(here, "..", "..", "..", "..", ".."));
        return Path.Combine(root, "src", "Lifeline.Desktop", "bin", config, "net10.0", "Lifeline.dll");
    }

    public static (int ExitCode, string Output) Run(TimeSpan limit, bool window, params string[] args)
    {
        var psi = window
            ? new ProcessStartInfo("xvfb-run") { ArgumentList = { "-a", "-s", "-screen 0 1280x720x24", "dotnet", ExecutablePath() } }
            : new ProcessStartInfo("dotnet") { ArgumentList = { ExecutablePath() } };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.RedirectStandardError = true;
        psi.RedirectStandardOutput = true;
        psi.UseShellExecute = false;
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the game runs; a full, unread pipe would block the child
        // until the time limit.
        var err = p.StandardError.ReadToEndAsync();
        var outp = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            // Under xvfb-run the game is a descendant of the started process, so the whole tree
            // has to go.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {limit}");
        }
        return (p.ExitCode, outp.Result + err.Result);
    }

    public static bool HasVirtualScreen() =>
        File.Exists("/usr/bin/xvfb-run") || File.Exists("/usr/local/bin/xvfb-run");

    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "lifeline-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
