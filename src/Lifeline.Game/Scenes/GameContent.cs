using Lifeline.World;

namespace Lifeline.Scenes;

/// <summary>
/// Every content file the game is built from (the city, the five levels, the five helicopter routes), read
/// through the same loaders and caches the scenes use, so a file with a mistake is refused when the game
/// starts rather than when its level is chosen.
/// </summary>
public static class GameContent
{
    /// <summary>Reads and checks every content file; throws the first <see cref="ContentException"/>.</summary>
    public static void CheckAll()
    {
        _ = CityMaps.PortLumen;
        _ = GamePlayScene.LevelPlans;
        _ = GamePlayScene.HeliRoutes;
    }
}
