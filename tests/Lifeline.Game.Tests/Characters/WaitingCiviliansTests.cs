using Lifeline.Game.Characters;
using Lifeline.Platform.Paths;

namespace Lifeline.Game.Tests.Characters;

public sealed class WaitingCiviliansTests
{
    const float Frame = CharacterWorld.Frame;

    static void RunLoadingScene(PickupWorld w)
    {
        w.Civilians.On();
        w.World.Step(6.5f + 2 * Frame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_PlaysTheLoadingScene_StepByStep(bool helicopter)
    {
        using var w = new PickupWorld(helicopter: helicopter);
        w.Panel.SetActive(false);
        var follower = w.Follower!;

        w.Civilians.On();
        Assert.True(follower.IsPaused);
        Assert.False(follower.Enabled);
        Assert.All([0, 1, 2], i => Assert.True(w.Sit(i)));
        Assert.True(w.Down);

        w.World.Step(0.5f - Frame);
        Assert.True(w.Scene.StreetPatient.ActiveSelf);
        w.World.Frames(2);
        Assert.False(w.Scene.StreetPatient.ActiveSelf);
        Assert.True(w.Scene.CarriedPatient.ActiveSelf);
        Assert.All([0, 1, 2], i => Assert.False(w.Sit(i)));
        Assert.True(w.Down);

        w.World.Step(6f - 3 * Frame);
        Assert.False(w.Civilians.IsLoaded);
        Assert.Equal(0, w.EnterLogs);
        Assert.False(follower.Enabled);

        w.World.Frames(3);
        Assert.True(w.Civilians.IsLoaded);
        Assert.Equal(1, w.EnterLogs);
        Assert.False(w.Down);
        // Switched off in the first step, the follower is on again and no longer paused.
        Assert.True(follower.Enabled);
        Assert.False(follower.IsPaused);
        Assert.False(w.Panel.ActiveSelf); // the panel is OnOne's business
    }

    public enum Call { Off, On, OnOne }

    /// <summary>The gate: before the loading scene has played only On and OnOne act; after it only Off.</summary>
    [Theory]
    [InlineData(Call.Off, false)]
    [InlineData(Call.On, true)]
    [InlineData(Call.OnOne, true)]
    public void Gate_BlocksWhatTheLoadingSceneHasNotEarned(Call call, bool afterLoading)
    {
        using var w = new PickupWorld(startGroupHidden: false);
        var mission = w.Ambulance;
        w.Scene.PickCam.SetActive(true);
        mission.ControlObject.SetActive(false);
        if (afterLoading) RunLoadingScene(w);
        w.Panel.SetActive(false);
        w.Scene.StreetPatient.SetActive(true); // so a second loading scene would show by hiding it again
        int logs = w.EnterLogs;

        switch (call)
        {
            case Call.Off: w.Civilians.Off(); break;
            case Call.On: w.Civilians.On(); break;
            case Call.OnOne: w.Civilians.OnOne(); break;
        }
        w.World.Step(7f);

        Assert.False(mission.Flag);
        Assert.False(mission.ControlObject.ActiveSelf);
        Assert.True(w.Scene.PickCam.ActiveSelf);
        Assert.True(w.Scene.Group.ActiveSelf);
        Assert.NotNull(w.Follower);
        Assert.False(w.Panel.ActiveSelf);
        Assert.True(w.Scene.StreetPatient.ActiveSelf);
        Assert.Equal(logs, w.EnterLogs);
    }

    [Fact]
    public void OnOne_BeforeLoading_ShowsThePanel()
    {
        using var w = new PickupWorld();
        w.Civilians.OnOne();
        Assert.True(w.Panel.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Off_AfterLoading_HandsBackToTheRightMission(bool helicopter)
    {
        using var w = new PickupWorld(helicopter: helicopter, startGroupHidden: false);
        var mine = helicopter ? w.Helicopter : w.Ambulance;
        var other = helicopter ? w.Ambulance : w.Helicopter;
        w.Scene.PickCam.SetActive(true);
        mine.ControlObject.SetActive(false);
        other.ControlObject.SetActive(false);
        RunLoadingScene(w);
        w.Civilians.OnOne();
        Assert.False(w.Panel.ActiveSelf); // OnOne is gated as well

        w.Panel.SetActive(true);
        w.Civilians.Off();

        Assert.False(w.Panel.ActiveSelf);
        Assert.Null(w.Follower);
        Assert.True(mine.ControlObject.ActiveSelf);
        Assert.False(w.Scene.PickCam.ActiveSelf);
        Assert.False(w.Scene.Group.ActiveSelf);
        Assert.True(mine.Flag);
        Assert.False(other.Flag);
        Assert.False(other.ControlObject.ActiveSelf);
        // Other levels' entries are left alone.
        for (int i = 0; i < PickupWorld.Levels; i++)
            if (i != w.Level) Assert.False(mine.People[i].ActiveSelf || mine.Cams[i].ActiveSelf);
    }

    [Fact]
    public void ASecondOn_WhileTheFirstRuns_Overlaps_AndSurvivesTheGroupBeingHandedBack()
    {
        using var w = new PickupWorld(startGroupHidden: false);
        w.Civilians.On();
        w.World.Step(2f);
        w.Civilians.On();
        w.World.Step(4.6f); // the first has finished
        Assert.True(w.Civilians.IsLoaded);
        Assert.Equal(1, w.EnterLogs);

        // The group walks back quickly and hands back before the second loading scene ends: its follower is gone.
        w.Civilians.Off();
        Assert.Null(w.Follower);
        w.World.Step(2.2f);

        Assert.Equal(2, w.EnterLogs);
        Assert.True(w.Ambulance.Flag);
    }

    [Fact]
    public void AnEmptyGroup_StillLowersTheStretcher_SwapsThePatient_AndOpens()
    {
        using var w = new PickupWorld(emptyGroup: true);
        w.Civilians.On();
        Assert.True(w.Down);
        w.World.Step(0.6f);
        Assert.False(w.Scene.StreetPatient.ActiveSelf);
        Assert.True(w.Scene.CarriedPatient.ActiveSelf);
        w.World.Step(6f);
        Assert.False(w.Down);
        Assert.True(w.Civilians.IsLoaded);
    }

    [Fact]
    public void WithoutAMissionOrALevel_TheLoadingSceneStillPlays_AndOffOnlyHidesThePanel()
    {
        using var w = new PickupWorld(startGroupHidden: false);
        w.World.Engine.DestroyImmediate(w.Ambulance.SceneObject);
        Game.Level.GameManager._instance = null;

        w.Civilians.OnOne();
        w.Civilians.On();
        w.World.Step(6.6f);
        Assert.True(w.Civilians.IsLoaded);
        Assert.True(w.Scene.CarriedPatient.ActiveSelf);
        w.Civilians.Off();

        Assert.False(w.Panel.ActiveSelf);
        Assert.True(w.Scene.Group.ActiveSelf);
        Assert.NotNull(w.Follower);
    }

    /// <summary>
    /// The whole handshake as play runs it: the contact freezes the vehicle and shows camera and group; the group
    /// walks to the patient, whose path event starts the loading scene; it walks back to the door, whose event
    /// hands back. A second pick-up in the same scene passes without waiting.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Handshake_ReleasesTheWaitingPickUp_AfterTheLoadingScene_AndASecondPickUpDoesNotWait(bool helicopter)
    {
        using var w = new PickupWorld(level: 3, helicopter: helicopter);
        var mission = helicopter ? w.Helicopter : w.Ambulance;
        var engine = w.World.Engine;
        w.Panel.SetActive(false);
        double contact = engine.Time.Time;
        mission.Contact(w.Level);

        w.World.Step(0.4f + Frame);
        Assert.True(mission.Frozen);
        Assert.True(w.Scene.PickCam.ActiveSelf);
        Assert.True(w.Scene.Group.ActiveSelf);
        Assert.False(mission.ControlObject.ActiveSelf);
        Assert.True(w.Scene.Runner.IsMoving); // a bystander runs off as the group appears

        // Walking to the patient: the stop's events show the panel and start the loading scene.
        var follower = w.Follower!;
        double stopAt = -1;
        for (int i = 0; i < 60 * 40 && stopAt < 0; i++)
        {
            w.World.Frames(1);
            if (!follower.Enabled) stopAt = engine.Time.Time;
        }
        Assert.True(stopAt > 0, "the group never reached the patient");
        Assert.True(w.Panel.ActiveSelf);
        Assert.Equal(w.Scene.Path[w.Scene.StopWaypoint].Position, w.Scene.Group.Transform.Position);

        Assert.True(RunUntil(w, () => mission.Releases.Count > 0, 60));
        double released = mission.Releases[0];
        Assert.True(released - stopAt >= 6.5 - 1e-6, $"released {released - stopAt:F2} s after the stop");
        Assert.False(mission.Frozen);
        Assert.True(mission.ControlObject.ActiveSelf);
        Assert.False(w.Scene.PickCam.ActiveSelf);
        Assert.False(w.Scene.Group.ActiveSelf);
        Assert.False(w.Panel.ActiveSelf);
        Assert.Null(w.Follower);
        Assert.True(released > contact);

        // A second pick-up: shown again, and released on the first test of the flag.
        double second = engine.Time.Time;
        mission.Contact(w.Level);
        w.World.Step(0.4f + 3 * Frame);
        Assert.Equal(2, mission.Releases.Count);
        Assert.InRange(mission.Releases[1] - second, 0.4, 0.4 + 3 * Frame + 1e-6);
    }

    static bool RunUntil(PickupWorld w, Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (done()) return true;
            w.World.Frames(1);
        }
        return done();
    }
}
