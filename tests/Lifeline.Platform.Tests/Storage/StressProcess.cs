using System.Diagnostics;

namespace Lifeline.Platform.Tests.Storage;

/// <summary>One run of the Lifeline.SaveStress program as a child process, with its printed generations.</summary>
internal sealed class StressProcess : IDisposable
{
    private const string DllName = "Lifeline.SaveStress.dll";

    private readonly Process _process;
    private readonly List<int> _printed = [];
    private readonly List<string> _errors = [];
    private readonly ManualResetEventSlim _firstLine = new();

    private StressProcess(string dataFolder)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            ArgumentList = { LocateDll(), dataFolder },
        };
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null && int.TryParse(e.Data, out var generation))
            {
                lock (_printed)
                {
                    _printed.Add(generation);
                }

                _firstLine.Set();
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (_errors)
                {
                    _errors.Add(e.Data);
                }
            }
        };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public static StressProcess Start(string dataFolder) => new(dataFolder);

    /// <summary>Generations the child reported as saved, in order.</summary>
    public IReadOnlyList<int> Printed
    {
        get
        {
            lock (_printed)
            {
                return [.. _printed];
            }
        }
    }

    public string ErrorOutput
    {
        get
        {
            lock (_errors)
            {
                return string.Join('\n', _errors);
            }
        }
    }

    public bool WaitForFirstSave(TimeSpan timeout) => _firstLine.Wait(timeout);

    /// <summary>Kills the child (SIGKILL) and waits until it is gone and its output is fully read.</summary>
    public bool KillAndWait(TimeSpan timeout)
    {
        try
        {
            _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already exited: the checks after this report why.
        }

        if (!_process.WaitForExit(timeout))
        {
            return false;
        }

        _process.WaitForExit(); // drains the redirected output after exit
        return true;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.Dispose();
        _firstLine.Dispose();
    }

    /// <summary>The built stress program: next to the test assembly, or in its own project's bin folder.</summary>
    private static string LocateDll()
    {
        var baseDir = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        var beside = Path.Combine(baseDir, DllName);
        if (File.Exists(beside))
        {
            return beside;
        }

        // bin/<configuration>/<framework> of the test project mirrors that of the stress project.
        var framework = Path.GetFileName(baseDir);
        var configuration = Path.GetFileName(Path.GetDirectoryName(baseDir)!);
        for (var dir = Path.GetDirectoryName(baseDir); dir != null; dir = Path.GetDirectoryName(dir))
        {
            var candidate = Path.Combine(dir, "Lifeline.SaveStress", "bin", configuration, framework, DllName);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException($"{DllName} was not built next to {baseDir} nor in tests/Lifeline.SaveStress/bin");
    }

    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }

        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
