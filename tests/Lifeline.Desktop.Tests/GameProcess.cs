/*
 * Starts the built game as a child process and collects what it prints. Tests either run it to its
 * end under a time limit, or start it in the background, wait for a text to appear in one of its
 * files, signal it and then wait for its exit. Both ways return the exit code with standard output
 * followed by standard error, and both kill the process tree when the limit passes. A game left
 * running belongs to the caller, who must dispose it.
 */
using System.Diagnostics;

namespace Lifeline.Desktop.Tests;

/// <summary>Runs the built game executable as a child process with a time limit.</summary>
static class GameProcess
{
    /// <summary>
    /// The configuration name is taken from the test's own output path, so the game must be built
    /// in the same one: tests built as Debug look for a Debug game. The five steps up lead from
    /// net10.0 through the configuration, bin, the test project and tests to the root.
    /// </summary>
    public static string ExecutablePath()
    {
        // tests/Lifeline.Desktop.Tests/bin/<config>/net10.0 -> src/Lifeline.Desktop/bin/<config>/net10.0/Lifeline.dll
        var here = AppContext.BaseDirectory;
        var config = new DirectoryInfo(here).Parent!.Name;
        var root = Path.GetFullPath(Path.Combine(here, "..", "..", "..", "..", ".."));
        return Path.Combine(root, "src", "Lifeline.Desktop", "bin", config, "net10.0", "Lifeline.dll");
    }

    public static (int ExitCode, string Output) Run(TimeSpan limit, bool window, params string[] args)
    {
        // With a window, xvfb-run starts the game on a virtual screen of 1280 by 720 at 24 bits;
        // -a picks a free display number, so runs side by side do not clash.
        var psi = window
            ? new ProcessStartInfo("xvfb-run") { ArgumentList = { "-a", "-s", "-screen 0 1280x720x24", "dotnet", ExecutablePath() } }
            : new ProcessStartInfo("dotnet") { ArgumentList = { ExecutablePath() } };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.RedirectStandardError = true;
        psi.RedirectStandardOutput = true;
        psi.UseShellExecute = false;
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs. Otherwise a full pipe would block the game on
        // a write and the wait below would time out.
        var err = p.StandardError.ReadToEndAsync();
        var outp = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            // Under xvfb-run the game is not the direct child, so killing that process alone would
            // leave the game running.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {limit}");
        }
        return (p.ExitCode, outp.Result + err.Result);
    }

    /// <summary>Starts the headless game and leaves it running; the caller ends it and reads what it printed.</summary>
    public static Running Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { ArgumentList = { ExecutablePath() } };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.RedirectStandardError = true;
        psi.RedirectStandardOutput = true;
        psi.UseShellExecute = false;
        var p = Process.Start(psi)!;
        // The process is not disposed here, because Running takes it over together with the two
        // reads already under way.
        return new Running(p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
    }

    /// <summary>A game started by <see cref="Start"/>.</summary>
    public sealed class Running(Process process, Task<string> stdout, Task<string> stderr) : IDisposable
    {
        public Process Process => process;

        /// <summary>Sends a signal by name ("TERM", "INT", "HUP") through the system's kill command.</summary>
        public void Signal(string name)
        {
            using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + name, process.Id.ToString() }, UseShellExecute = false })!;
            kill.WaitForExit();
        }

        /// <summary>True when the process was born ignoring <paramref name="signal"/> (a background job ignores INT), from /proc.</summary>
        public bool Ignores(int signal)
        {
            // SigIgn is a hexadecimal mask in which bit n - 1 stands for signal n. INT is 2, so
            // its bit is 0x2, and a mask of 6 means that signals 2 and 3 are ignored. The slice
            // skips the 7 characters of the label.
            var line = File.ReadLines($"/proc/{process.Id}/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
            return line != null && (Convert.ToUInt64(line[7..].Trim(), 16) & (1UL << (signal - 1))) != 0;
        }

        public (int ExitCode, string Output) WaitForExit(TimeSpan limit)
        {
            if (!process.WaitForExit(limit))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"the game did not finish within {limit}");
            }
            return (process.ExitCode, stdout.Result + stderr.Result);
        }

        public void Dispose()
        {
            // Reached with the game still running when a test fails before it ends the game, so no
            // process outlives the test.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
    }

    /// <summary>Waits until <paramref name="file"/> holds <paramref name="text"/> (a line of the log), or fails.</summary>
    public static void WaitForText(string file, string text, TimeSpan limit)
    {
        // Looks ten times a second; a file that does not exist yet counts as not ready, not as a
        // failure.
        var until = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < until)
        {
            if (File.Exists(file) && File.ReadAllText(file).Contains(text, StringComparison.Ordinal)) return;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"{file} did not show '{text}' within {limit}");
    }

    public static bool HasVirtualScreen() =>
        File.Exists("/usr/bin/xvfb-run") || File.Exists("/usr/local/bin/xvfb-run");

    /// <summary>
    /// Each call makes a new folder with a random name, so tests running at once never share data.
    /// Removing it is left to the caller.
    /// </summary>
    public static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "lifeline-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
