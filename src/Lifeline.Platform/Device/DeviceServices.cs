using System.ComponentModel;
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Platform.Device;

/// <summary>
/// Device and application services: the machine's memory size, opening an outbound link, the quit request
/// and the log.
/// </summary>
public sealed class DeviceServices
{
    private readonly Action<string> _launchUrl;
    private int? _systemMemorySizeMB;

    /// <summary>Creates the services.</summary>
    /// <param name="log">The game's log; also reachable as <see cref="Log"/>.</param>
    /// <param name="urlLauncher">Opens an already-checked URL; null uses xdg-open (tests pass a recorder).</param>
    public DeviceServices(Log log, Action<string>? urlLauncher = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        Log = log;
        _launchUrl = urlLauncher ?? UrlOpener.LaunchWithXdgOpen;
    }

    /// <summary>The log with information and error levels.</summary>
    public Log Log { get; }

    /// <summary>
    /// The machine's memory in MB, read once from /proc/meminfo (MemTotal). When that cannot be read, the
    /// memory the runtime may use stands in. Set it to pretend to be another device (tests, low-end checks).
    /// </summary>
    public int SystemMemorySizeMB
    {
        get => _systemMemorySizeMB ??= ReadSystemMemory();
        set => _systemMemorySizeMB = value;
    }

    /// <summary>True once <see cref="Quit"/> was called; the host ends the run when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Opens an absolute http or https URL in the desktop's browser. Any other text is refused with an error
    /// line; a launcher failure is logged too. Never throws. Returns true when the URL was handed over.
    /// </summary>
    public bool OpenURL(string url)
    {
        if (!UrlOpener.IsAllowed(url))
        {
            Log.Error($"Refused to open \"{Printable(url)}\": only absolute http and https links are opened");
            return false;
        }

        try
        {
            _launchUrl(url);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Error($"Could not open {url}: {e.Message}");
            return false;
        }

        Log.Info($"Opened URL {url}");
        return true;
    }

    /// <summary>Asks the application to quit at the end of the frame.</summary>
    public void Quit()
    {
        if (!QuitRequested)
        {
            Log.Info("Application quit requested");
        }

        QuitRequested = true;
    }

    private int ReadSystemMemory()
    {
        if (SystemMemory.ReadTotalMB() is { } megabytes)
        {
            return megabytes;
        }

        var fallback = (int)Math.Min(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024), int.MaxValue);
        Log.Info($"Could not read {SystemMemory.MemInfoPath}; using the runtime's memory limit of {fallback} MB");
        return fallback;
    }

    private static string Printable(string? text)
    {
        if (text == null)
        {
            return "(null)";
        }

        var shown = text.Length > 80 ? text[..80] + "…" : text;
        return string.Concat(shown.Select(c => char.IsControl(c) ? '?' : c));
    }
}
