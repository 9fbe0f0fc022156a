using Lifeline.Platform.Scenes;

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
        .Add(MainMenu, MainMenuScene.Build)       // 2
        .Add(GamePlay, s => GamePlayScene.Build(s, options)); // 3
}
