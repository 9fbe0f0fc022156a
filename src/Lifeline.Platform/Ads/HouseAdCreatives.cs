using System.Drawing;

namespace Lifeline.Platform.Ads;

/// <summary>The publisher's four other titles, the default creatives of the house network.</summary>
public static class HouseAdCreatives
{
    /// <summary>The default rotation of creatives.</summary>
    public static IReadOnlyList<HouseAdCreative> Default { get; } =
    [
        new("Fire Brigade Hero", "Race the sirens. Beat the blaze.",
            Color.FromArgb(198, 40, 40), Color.FromArgb(255, 179, 0),
            "https://play.google.com/store/apps/details?id=com.lifelinegames.firebrigade"),
        new("City Police Chase", "Lights on. Catch them before the bridge.",
            Color.FromArgb(21, 101, 192), Color.FromArgb(227, 242, 253),
            "https://play.google.com/store/apps/details?id=com.lifelinegames.policechase"),
        new("Tow Truck Rescue", "Hook it, haul it, clear the highway.",
            Color.FromArgb(239, 108, 0), Color.FromArgb(38, 50, 56),
            "https://play.google.com/store/apps/details?id=com.lifelinegames.towtruck"),
        new("Coast Guard Patrol", "The storm is up. Someone is out there.",
            Color.FromArgb(0, 131, 143), Color.FromArgb(255, 255, 255),
            "https://play.google.com/store/apps/details?id=com.lifelinegames.coastguard"),
    ];
}
