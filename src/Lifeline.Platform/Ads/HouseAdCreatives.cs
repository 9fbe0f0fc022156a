using System.Drawing;

namespace Lifeline.Platform.Ads;

/// <summary>
/// The publisher's four other titles, the default creatives of the house network: the same titles and store
/// pages as the main menu's list of the studio's games.
/// </summary>
public static class HouseAdCreatives
{
    /// <summary>The default rotation of creatives.</summary>
    public static IReadOnlyList<HouseAdCreative> Default { get; } =
    [
        new("Fire Brigade Rush", "Race the sirens. Beat the blaze.",
            Color.FromArgb(198, 40, 40), Color.FromArgb(255, 179, 0),
            "https://play.google.com/store/apps/details?id=com.lifelinestudio.firebrigade"),
        new("Police Chase City", "Lights on. Catch them before the bridge.",
            Color.FromArgb(21, 101, 192), Color.FromArgb(227, 242, 253),
            "https://play.google.com/store/apps/details?id=com.lifelinestudio.policechase"),
        new("Tow Truck Hero", "Hook it, haul it, clear the highway.",
            Color.FromArgb(239, 108, 0), Color.FromArgb(38, 50, 56),
            "https://play.google.com/store/apps/details?id=com.lifelinestudio.towtruck"),
        new("Rescue Heli Pilot", "The storm is up. Someone is out there.",
            Color.FromArgb(0, 131, 143), Color.FromArgb(255, 255, 255),
            "https://play.google.com/store/apps/details?id=com.lifelinestudio.rescueheli"),
    ];
}
