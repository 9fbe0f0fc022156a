using System.Globalization;

namespace Lifeline.Desktop.Rendering;

/// <summary>Checks, before raylib is touched, that a window can be opened at all.</summary>
public static class WindowGuard
{
    /// <summary>
    /// On Linux a window needs an X11 or Wayland display. Raylib 5.5 crashes inside InitWindow when the
    /// windowing library cannot connect, so a missing display, or a local X display whose socket does
    /// not exist, is refused here with a message instead. Run under <c>xvfb-run</c> on machines without a screen.
    /// </summary>
    /// <exception cref="InvalidOperationException">There is no display to open a window on.</exception>
    public static void EnsureDisplay()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            throw new InvalidOperationException("No display: set DISPLAY or run under xvfb-run -a -s \"-screen 0 1280x720x24\".");
        if (LocalSocket(display) is { } socket && !File.Exists(socket))
            throw new InvalidOperationException($"The X display {display} is not running (no {socket}); start it or use xvfb-run.");
    }

    /// <summary>The socket of a local display such as ":99" or ":0.0"; null for remote or unusual names.</summary>
    internal static string? LocalSocket(string display)
    {
        if (!display.StartsWith(':')) return null;
        var number = display.AsSpan(1);
        int dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        return int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? $"/tmp/.X11-unix/X{n}" : null;
    }
}
