using Lifeline.Platform.Core;

namespace Lifeline.Frontend;

/// <summary>
/// Opens the menu's configured links. Only absolute http and https addresses are passed on, as data to the
/// open-URL service: a link is never run as a command.
/// </summary>
public static class OutboundLinks
{
    /// <summary>True for an absolute http or https URL without spaces or control characters.</summary>
    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrEmpty(url)) return false;
        foreach (char c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            && uri.Host.Length > 0;
    }

    /// <summary>Opens <paramref name="url"/> through the open-URL service; a bad link is logged and skipped.</summary>
    public static void Open(Engine engine, string url)
    {
        if (!IsOpenable(url))
        {
            engine.Log.Error($"Link not opened, not an http(s) address: \"{url}\"");
            return;
        }
        engine.Device.OpenURL(url);
    }
}
