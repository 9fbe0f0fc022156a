namespace Lifeline.Scenes;

public static partial class MainMenuScene
{
    /// <summary>The five levels' titles as the level cards show them, in level order: read from the level files.</summary>
    public static string[] LevelNames => levelNames.Value;

    static readonly Lazy<string[]> levelNames = new(() => GamePlayScene.LevelPlans.Select(p => p.Title).ToArray());

    /// <summary>The publisher's outbound links: the game's store page, the developer page, the privacy policy.</summary>
    public const string RateUsUrl = "https://play.google.com/store/apps/details?id=com.lifelinestudio.lifeline";
    public const string MoreGamesUrl = "https://play.google.com/store/apps/developer?id=Lifeline+Studio";
    public const string PrivacyPolicyUrl = "https://lifelinestudio.games/privacy-policy";

    /// <summary>The publisher's four other titles: the name on the tile, its icon and its store page.</summary>
    public static readonly (string Title, string Icon, string Url)[] Promos =
    [
        ("Fire Brigade Rush", "fire", "https://play.google.com/store/apps/details?id=com.lifelinestudio.firebrigade"),
        ("Police Chase City", "police", "https://play.google.com/store/apps/details?id=com.lifelinestudio.policechase"),
        ("Tow Truck Hero", "wheel", "https://play.google.com/store/apps/details?id=com.lifelinestudio.towtruck"),
        ("Rescue Heli Pilot", "medical", "https://play.google.com/store/apps/details?id=com.lifelinestudio.rescueheli"),
    ];
}
