using Lifeline.Game.Helicopter;
using Lifeline.Game.Tests.Harness;

namespace Lifeline.Game.Tests.Helicopter;

static class HeliLevel
{
    /// <summary>Opens a helicopter level as a player would (every level opens on its briefing) and starts the engine.</summary>
    public static HelicopterCollision Fly(GameHarness game, int level)
    {
        game.StartLevel(level).Frames(2);
        game.Press("_Start_Engine").Frames(1);
        return game.Game.Ambulance.GetComponent<HelicopterCollision>()!;
    }
}
