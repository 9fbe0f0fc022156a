using Lifeline.Game.Helicopter;
using Lifeline.Game.Tests.Harness;

namespace Lifeline.Game.Tests.Helicopter;

static class HeliLevel
{
    /// <summary>Opens a helicopter level as a player would: skips a start film, starts the engine.</summary>
    public static HelicopterCollision Fly(GameHarness game, int level)
    {
        game.StartLevel(level);
        if (level < 2) game.Frames(2).Press("Skip_Btn_Start_CutScene").Frames(1);
        game.Press("_Start_Engine").Frames(1);
        return game.Game.Ambulance.GetComponent<HelicopterCollision>()!;
    }
}
