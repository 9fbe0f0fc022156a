/*
 * Checks that a film in the middle of a level switches the traffic spawner off and afterwards
 * restores the state it had before. MidCutSceneContact brings the game to the level, triggers the
 * film and finds its object. The film counts as over once that object is inactive.
 */
using Lifeline.Game.Tests.Harness;

namespace Lifeline.Game.Tests.Cutscenes;

public sealed class TrafficHoldTests : IDisposable
{
    readonly GameHarness game = new(frameTime: 0.02f);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(0)] // dolly film
    [InlineData(3)] // door scene
    public void MidLevelFilm_HoldsTheTraffic_WhileItPlays_AndGivesItBackAfter(int level)
    {
        var gm = MidCutSceneContact.Reach(game, level);
        Assert.True(gm.Traffic_Spawner.ActiveSelf); // the start-engine button let the traffic go

        MidCutSceneContact.Trigger(gm);
        game.Frames(2);
        Assert.False(gm.Traffic_Spawner.ActiveSelf);

        var film = MidCutSceneContact.Film(gm, level);
        // The 30 bounds the wait, so a film that does not end fails the assertion.
        Assert.True(game.Host.RunUntil(() => !film.ActiveSelf, 30));
        game.Frames(1);
        Assert.True(gm.Traffic_Spawner.ActiveSelf);
        Assert.True(gm.Vehicle_Con.ActiveSelf);
    }

    [Fact]
    public void Film_LeavesTrafficThatWasOff_Off()
    {
        var gm = MidCutSceneContact.Reach(game, 1);
        // Off before the trigger, so the end of the film has to restore this state and not simply
        // switch the traffic on.
        gm.Traffic_Spawner.SetActive(false);

        MidCutSceneContact.Trigger(gm);
        var film = MidCutSceneContact.Film(gm, 1);
        Assert.True(game.Host.RunUntil(() => !film.ActiveSelf, 30));
        game.Frames(1);

        Assert.False(gm.Traffic_Spawner.ActiveSelf);
    }
}
