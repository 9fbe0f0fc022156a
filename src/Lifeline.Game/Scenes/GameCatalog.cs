using Lifeline.Platform.Scenes;
using Lifeline.World;

namespace Lifeline.Scenes;

/// <summary>The build order of the game's scenes.</summary>
public static class GameCatalog
{
    public const string Boot = "Boot";
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string GamePlay = "GamePlay";

    public static SceneCatalog Create(GameOptions options) => new SceneCatalog()
        .Add(Boot, BootScene.Build)               // 0
        .Add(Splash, SplashScene.Build)           // 1
        .Add(MainMenu, s => MainMenuScene.Build(s, options)) // 2
        .Add(GamePlay, s => GamePlayScene.Build(s, options)); // 3

    /// <summary>
    /// Starts working out the menu's and the levels' city plans on worker threads, for the game's executable to call
    /// as it starts: the boot and the splash then hide most of the menu's planning, and the menu the levels'.
    /// </summary>
    public static void PrepareCities()
    {
        CityBuilder.Prepare(() => CityMaps.PortLumen, MainMenuScene.BackdropOptions);
        CityBuilder.Prepare(() => CityMaps.PortLumen, _ => GamePlayScene.CityOptions);
    }
}
