using System.Diagnostics;

namespace Lifeline.Platform.Device;

/// <summary>Decides which URLs may leave the game and how the desktop opens them.</summary>
internal static class UrlOpener
{
    /// <summary>
    /// True for an absolute http or https URL with a host and no whitespace or control characters.
    /// Anything else (file:, javascript:, store schemes, relative paths, option-like text) is refused.
    /// </summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 2048)
        {
            return false;
        }

        foreach (var c in url)
        {
            // The parser would quietly trim or escape these; a configured link never needs them.
            if (c <= ' ' || c == '\u007f' || char.IsControl(c) || char.IsWhiteSpace(c))
            {
                return false;
            }
        }

        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host)
            && string.IsNullOrEmpty(uri.UserInfo);
    }

    /// <summary>The desktop's way to open a URL: xdg-open with the URL as its only argument, no shell in between.</summary>
    public static ProcessStartInfo CreateStartInfo(string url) => new("xdg-open")
    {
        UseShellExecute = false,
        ArgumentList = { url },
    };

    /// <summary>Starts xdg-open and lets it run on its own.</summary>
    public static void LaunchWithXdgOpen(string url)
    {
        using var process = Process.Start(CreateStartInfo(url));
    }
}
