using System.Drawing;

namespace Lifeline.Platform.Ads;

/// <summary>
/// One house advertisement: a promotion for another title of the publisher, drawn by the desktop as a
/// card in two colours with a title and a tagline; a click opens its store page.
/// </summary>
/// <param name="Title">The promoted game's name.</param>
/// <param name="Tagline">One line under the title.</param>
/// <param name="PrimaryColor">Background colour.</param>
/// <param name="SecondaryColor">Accent and text colour.</param>
/// <param name="StoreUrl">The promoted game's store page (absolute http or https address).</param>
public sealed record HouseAdCreative(
    string Title,
    string Tagline,
    Color PrimaryColor,
    Color SecondaryColor,
    string StoreUrl)
{
    /// <summary>True for an absolute http or https address: the only links a creative may open.</summary>
    public static bool IsValidStoreUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
}
