/*
 * Checks the helicopter's mission rules: what the pick-up, finish, failure and obstacle tags do,
 * and when. Most tests build a MissionRig and pass tagged objects directly to HandleTrigger or
 * HandleObstacle, then step the simulated time and look at the body, panels, log and route; the
 * last two leave the contacts to the physics. Timed effects are bracketed, with one step ending
 * just before the expected moment and the next just after it, so the step lengths within a test
 * add up and can't be changed singly. Some tests also write to static state in GameManager and
 * GP_UIManager.
 */
using System.Numerics;
using Lifeline.Game.Helicopter;
using Lifeline.Game.Level;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Scenes;

namespace Lifeline.Game.Tests.Helicopter;

public sealed class HelicopterCollisionTests
{
    /// <summary>
    /// The pick-up test compares the helicopter's position with this exactly, so it has to differ
    /// from where the rig puts the helicopter, or the move would go unnoticed.
    /// </summary>
    static readonly Vector3 Spot = new(40, 1.4f, -25);

    /// <summary>
    /// The level index, not the digit in the tag, selects the camera and people to show: "Pick7" on
    /// level 3 must light entry 3.
    /// </summary>
    [Theory]
    [InlineData("Pick", 2)]
    [InlineData("Pick2", 0)]
    [InlineData("Pick7", 3)]
    [InlineData("Pick9", 4)]
    public void PickUp_MovesFreezesShowsAndWaitsForTheRescueGroup(string tag, int level)
    {
        using var rig = new MissionRig(level);
        var heading = rig.Heli.Root.Transform.Rotation;
        var before = rig.Heli.Root.Transform.Position;
        var point = rig.Thing("PickUp_Point", tag, Spot);

        // There is no step between this call and the checks below, so the route advance, TempLoc
        // and the move have to happen inside the call itself.
        rig.Mission.HandleTrigger(point);

        // At once: the route moved on (with the helicopter still where it was), then onto the spot, heading kept.
        Assert.Same(point, rig.Mission.TempLoc);
        Assert.Equal([before], rig.Route.PlainAdvances);
        Assert.Equal(0, rig.Route.OwnAdvances);
        Assert.Equal(Spot, rig.Heli.Root.Transform.Position);
        Assert.Equal(heading, rig.Heli.Root.Transform.Rotation);
        Assert.False(rig.Body.IsKinematic);

        // Brackets the freeze at 0.2 s after contact: 0.19 s is too early, 0.21 s is late enough.
        rig.Step(0.19f);
        Assert.False(rig.Body.IsKinematic);
        rig.Step(0.02f);
        Assert.True(rig.Body.IsKinematic);
        Assert.False(rig.Mission.PickCamHeli[level].ActiveSelf);

        // Brackets the camera at 0.4 s after contact: the steps so far add up to 0.39 s here and
        // to 0.41 s after the next one.
        rig.Step(0.18f);
        Assert.False(rig.Mission.PickCamHeli[level].ActiveSelf);
        Assert.True(rig.Mission.Touch_Controls.ActiveSelf);
        rig.Step(0.02f);
        Assert.True(rig.Mission.PickCamHeli[level].ActiveSelf);
        Assert.True(rig.Mission.helicopterPeople2[level].ActiveSelf);
        Assert.False(rig.Mission.Touch_Controls.ActiveSelf);
        // A count of one shows that the other levels' cameras and people stayed off.
        Assert.Equal(1, rig.Mission.PickCamHeli.Count(c => c.ActiveSelf));
        Assert.Equal(1, rig.Mission.helicopterPeople2.Count(p => p.ActiveSelf));

        // Frozen for as long as the rescue group takes; released on the frame after it is done.
        rig.Step(30f);
        Assert.True(rig.Body.IsKinematic);
        // Only this flag ends the wait. Thirty seconds without it left the body frozen, so there
        // is no timeout to fall back on.
        rig.Mission.ContinueHeli = true;
        rig.Frames(1);
        Assert.False(rig.Body.IsKinematic);
        // The release frees the body only; the camera stays up and the touch controls stay hidden.
        Assert.True(rig.Mission.PickCamHeli[level].ActiveSelf);
        Assert.False(rig.Mission.Touch_Controls.ActiveSelf);
    }

    [Fact]
    public void PickUp_AfterTheGroupHasFinished_PassesOnTheFrameAfterTheCamera()
    {
        using var rig = new MissionRig(1);
        // Set before the contact, so the test also shows that a pick-up doesn't clear the flag: a
        // cleared one would leave the body frozen at the end.
        rig.Mission.ContinueHeli = true;

        double contact = rig.Now;
        rig.Mission.HandleTrigger(rig.Thing("Second_Point", "Pick", Spot));
        Assert.True(rig.Host.RunUntil(() => rig.Body.IsKinematic, 1f));
        // Compared to three decimals, so the freeze must land on the frame at 0.2 s; a frame early
        // or late fails.
        Assert.Equal(0.2, rig.Now - contact, 3);

        // The frame that shows the camera finds the flag set; the next one lets go.
        Assert.True(rig.Host.RunUntil(() => rig.Mission.PickCamHeli[1].ActiveSelf, 1f));
        Assert.Equal(0.4, rig.Now - contact, 3);
        Assert.True(rig.Body.IsKinematic);
        rig.Frames(1);
        Assert.False(rig.Body.IsKinematic);
        Assert.False(rig.Mission.Touch_Controls.ActiveSelf);
        Assert.True(rig.Mission.helicopterPeople2[1].ActiveSelf);
    }

    [Fact]
    public void TwoPickUps_InQuickSuccession_BothWait_AndTheFlagReleasesBoth()
    {
        using var rig = new MissionRig();
        rig.Mission.HandleTrigger(rig.Thing("A", "Pick", Spot));
        // The second pick-up arrives 0.05 s after the first, before the first has frozen the body
        // at 0.2 s, so the two sequences overlap.
        rig.Step(0.05f);
        rig.Mission.HandleTrigger(rig.Thing("B", "Pick7", Spot + new Vector3(5, 0, 0)));
        rig.Step(2f);

        Assert.Equal(2, rig.Route.PlainAdvances.Count);
        // TempLoc is overwritten by the later contact, while the route has advanced once for each.
        Assert.Equal("B", rig.Mission.TempLoc.Name);
        Assert.True(rig.Body.IsKinematic);
        rig.Mission.ContinueHeli = true;
        rig.Frames(2);
        Assert.False(rig.Body.IsKinematic);
    }

    [Fact]
    public void Fail_LogsTheNameAndFailsAtOnce()
    {
        using var rig = new MissionRig();

        rig.Mission.HandleTrigger(rig.Thing("Harbour_Water", "Fail", Vector3.Zero));

        Assert.Equal(1, rig.Logged("Harbour_Water", LogLevel.Info));
        // Nothing is stepped after the trigger, so the panel must open within the call. The body
        // stays free, unlike at a finish.
        Assert.True(rig.FailPanel.ActiveSelf);
        Assert.False(rig.Body.IsKinematic);
        Assert.Empty(rig.Route.PlainAdvances);
    }

    [Fact]
    public void Finish_FreezesStopsTheCountdownAndCompletesHalfASecondLater()
    {
        using var rig = new MissionRig();
        // Set by hand so that the false below can only come from the finish. The field is static
        // and outlives the rig.
        GameManager.m_startTimer = true;

        rig.Mission.HandleTrigger(rig.Thing("Helipad", "Finish", Vector3.Zero));

        Assert.True(rig.Body.IsKinematic);
        Assert.False(GameManager.m_startTimer);
        Assert.Empty(rig.Route.PlainAdvances);
        // Freezing and stopping the countdown are immediate, but the log line and the completion
        // wait: absent at 0.49 s, present at 0.51 s.
        rig.Step(0.49f);
        Assert.False(rig.CompletePanel.ActiveSelf);
        Assert.Equal(0, rig.Logged("Finish", LogLevel.Info));
        rig.Step(0.02f);
        Assert.True(rig.CompletePanel.ActiveSelf);
        Assert.Equal(1, rig.Logged("Finish", LogLevel.Info));
        Assert.Equal(1, rig.Engine.Prefs.GetInt(PrefKeys.LevelPassed));

        // A "Fail" after the completion only writes its line.
        rig.Mission.HandleTrigger(rig.Thing("NoFly_Exchange", "Fail", Vector3.Zero));
        Assert.Equal(1, rig.Logged("NoFly_Exchange", LogLevel.Info));
        Assert.False(rig.FailPanel.ActiveSelf);
    }

    [Theory]
    [InlineData("place", "You went into the Harbour Water.")]
    [InlineData("wreck", FailReasons.HelicopterWrecked)]
    [InlineData("time", FailReasons.TimeUp)]
    public void AFailedFlight_LetsGoOfTheControls_AndTheHelipadChangesNothing(string cause, string reason)
    {
        // With 10 health a single obstacle hit brings it to zero, which is what the "wreck" case
        // relies on.
        using var rig = new MissionRig(health: 10);
        var reasonText = rig.Engine.ActiveScene!.Create("Fail_Reason").AddComponent(new Lifeline.Platform.UI.UiText());
        // The panel's text is swapped for one the test holds, so the reason written by each kind
        // of failure can be read back.
        GP_UIManager._instance!.Fail_Reason_Text = reasonText;
        rig.Engine.ActiveScene!.Create("Pilot").AddComponent(new HeliController { Flight = rig.Heli.Flight });
        // The key is never released. Controls that read default after the failure therefore show
        // that the controller stopped passing input on, not that the input ended.
        rig.Engine.Input.SetKey(Lifeline.Platform.Input.Key.Space, true); // climbing, and the key stays down
        rig.Frames(2);
        Assert.Equal(1f, rig.Heli.Flight.Controls.Collective);

        switch (cause)
        {
            case "place": rig.Mission.HandleTrigger(rig.Thing("Harbour_Water", "Fail", Vector3.Zero)); break;
            // The failure follows the explosion by 1.5 s, so 1.6 s gets past it. The other two
            // causes fail at once and need no step.
            case "wreck": rig.Mission.HandleObstacle(rig.Thing("Mast", "B", Spot)); rig.Step(1.6f); break;
            case "time": GP_UIManager._instance!.FailedFun(FailReasons.TimeUp); break; // what the countdown reports at zero
        }
        rig.Frames(1);
        Assert.True(rig.FailPanel.ActiveSelf);
        Assert.Equal(reason, reasonText.Text);
        Assert.Equal(default, rig.Heli.Flight.Controls);

        rig.Mission.HandleTrigger(rig.Thing("Helipad", "Finish", Vector3.Zero));
        // One second is twice the delay of a normal finish, so a completion that was merely
        // pending would have shown by now.
        rig.Step(1f);
        Assert.False(rig.CompletePanel.ActiveSelf);
        Assert.Equal(0, rig.Logged("Finish", LogLevel.Info));
        Assert.Equal(0, rig.Engine.Prefs.GetInt(PrefKeys.LevelPassed));
    }

    [Fact]
    public void FinishTwice_RunsTwice_LogsTwice_CompletesOnce()
    {
        using var rig = new MissionRig(level: 0);
        var pad = rig.Thing("Helipad", "Finish", Vector3.Zero);

        rig.Mission.HandleTrigger(pad);
        rig.Step(0.2f);
        // The second contact comes 0.2 s into the first one's half-second wait. Both then run out,
        // at 0.5 s and 0.7 s, and each writes its line.
        rig.Mission.HandleTrigger(pad);
        rig.Step(1f);

        Assert.Equal(2, rig.Logged("Finish", LogLevel.Info));
        Assert.True(rig.CompletePanel.ActiveSelf);
        // The second completion is ignored: the unlock is counted once.
        Assert.Equal(1, rig.Engine.Prefs.GetInt(PrefKeys.LevelPassed));
    }

    /// <summary>
    /// "Pick3" and "pick" show that tags are matched whole and by case, not by prefix. "B" costs
    /// health only through HandleObstacle, so as a trigger it does nothing.
    /// </summary>
    [Theory]
    [InlineData("CheckPoint")]
    [InlineData("CheckPoint_Revers")]
    [InlineData("Mid_Cut_Scene")]
    [InlineData("Hospital_Point")]
    [InlineData("StreetLight")]
    [InlineData("Pick3")]
    [InlineData("pick")]
    [InlineData("B")]
    [InlineData("Untagged")]
    public void OtherTags_HaveNoEffect(string tag)
    {
        using var rig = new MissionRig();
        int lines = rig.LogCount;
        var position = rig.Heli.Root.Transform.Position;

        rig.Mission.HandleTrigger(rig.Thing("Something", tag, Spot));
        rig.Step(1f);

        Assert.Empty(rig.Route.PlainAdvances);
        Assert.False(rig.Body.IsKinematic);
        Assert.Null(rig.Mission.TempLoc);
        // The body is free to settle a little during the second, hence the tolerance instead of an
        // exact match.
        Assert.InRange(Vector3.Distance(position, rig.Heli.Root.Transform.Position), 0, 0.1f);
        Assert.Equal(lines, rig.LogCount);
        Assert.False(rig.FailPanel.ActiveSelf || rig.CompletePanel.ActiveSelf);
        Assert.Equal(100, rig.Mission.Health);
    }

    /// <summary>
    /// The blast needs health to be exactly 0 after a hit. From 100 the tenth hit gives 0; from 95
    /// the ninth gives 5 and the tenth -5, stepping over it; from 0 the first already gives -10.
    /// </summary>
    [Theory]
    [InlineData(100, 9, 10, false)]
    [InlineData(100, 10, 0, true)]
    [InlineData(100, 13, -30, true)]
    [InlineData(10, 1, 0, true)]
    // A start the hits do not divide never meets 0: no explosion, however many hits.
    [InlineData(95, 9, 5, false)]
    [InlineData(95, 10, -5, false)]
    [InlineData(95, 14, -45, false)]
    [InlineData(0, 3, -30, false)]
    public void Obstacles_Cost10Each_AndTheHitThatBringsItToZeroSetsOffTheBlast(int start, int hits, int health, bool blast)
    {
        using var rig = new MissionRig(health: start);
        var crane = rig.Thing("Foundry_Crane_Jib", "B", Spot);

        double blastAt = -1;
        for (int i = 0; i < hits; i++)
        {
            rig.Mission.HandleObstacle(crane);
            if (blastAt < 0 && rig.Mission.blast.ActiveSelf) blastAt = rig.Now;
            rig.Step(0.05f);
        }

        Assert.Equal(health, rig.Mission.Health);
        // Health itself goes on below zero, while the slider stops at 0: thirteen hits from 100
        // give -30 and a slider of 0.
        Assert.Equal(Math.Max(0, health), rig.Mission.Health_Slider.Value);
        // Each hit is logged as an error, including those after the blast.
        Assert.Equal(hits, rig.Logged("Foundry_Crane_Jib", LogLevel.Error));
        Assert.Equal(blast, rig.Mission.blast.ActiveSelf);
        rig.Step(3f);
        Assert.Equal(blast, rig.FailPanel.ActiveSelf);
        if (!blast) return;

        // The level fails 1.5 s after the explosion, not before.
        using var again = new MissionRig(health: start);
        var mast = again.Thing("Mast", "B", Spot);
        // Divides rounding up: 100 gives 10 hits and 10 gives 1. The hits follow without a step
        // between them, so the 1.5 s is counted from the last one.
        int needed = (start + 9) / 10;
        for (int i = 0; i < needed; i++) again.Mission.HandleObstacle(mast);
        Assert.True(again.Mission.blast.ActiveSelf);
        again.Step(1.49f);
        Assert.False(again.FailPanel.ActiveSelf);
        again.Step(0.02f);
        Assert.True(again.FailPanel.ActiveSelf);
    }

    [Fact]
    public void Explosion_HidesTheHelicopter_StopsTheEngine_AndBurnsOutInTwoSeconds()
    {
        using var rig = new MissionRig(health: 10);
        // Switched on here so that finding it off later is the explosion's doing.
        rig.Heli.Flight.EngineOn = true;
        var explosion = rig.Mission.blast.GetComponent<HeliExplosion>()!;

        rig.Mission.HandleObstacle(rig.Thing("Mast", "B", Spot));
        rig.Step(0.3f);
        Assert.False(rig.Heli.Model.ActiveSelf);
        Assert.False(rig.Heli.Flight.EngineOn);
        Assert.Equal(rig.Heli.Root.Transform.Position.Y, rig.Mission.blast.Transform.Position.Y, 1f);
        // At 0.3 s at least one piece has grown beyond full scale; by 2.1 s, below, they have all
        // shrunk to 0.
        Assert.Contains(explosion.Pieces, p => p.Object.Transform.LocalScale.X > 1f);

        rig.Step(1.8f);
        Assert.True(explosion.BurntOut);
        Assert.All(explosion.Pieces, p => Assert.Equal(0, p.Object.Transform.LocalScale.X));
    }

    [Fact]
    public void ATrigger_TheHelicopterEntersWithSeveralColliders_CountsOnce()
    {
        // A pick-up volume round the helicopter where it stands: cabin, tail and rotor disc all overlap it.
        using var rig = new MissionRig(extra: scene =>
        {
            var point = scene.Create("PickUp_Volume");
            point.Tag = "Pick";
            point.Transform.Position = new Vector3(0, 1.4f, 0);
            point.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(30, 10, 30) });
        });
        rig.Step(0.5f);

        // A second advance would mean that another of the helicopter's colliders had been counted
        // as a new entry.
        Assert.Single(rig.Route.PlainAdvances);
        Assert.Equal("PickUp_Volume", rig.Mission.TempLoc.Name);
    }

    [Fact]
    public void ACollisionWithAnObstacle_ThroughThePhysics_Costs10()
    {
        using var rig = new MissionRig(extra: scene =>
        {
            var block = scene.Create("Water_Tower");
            block.Tag = "B";
            block.Transform.Position = new Vector3(30, 2, 0);
            block.AddComponent(new BoxCollider { Size = new Vector3(4, 4, 4) });
            var wall = scene.Create("Building");
            wall.Transform.Position = new Vector3(-30, 2, 0);
            wall.AddComponent(new BoxCollider { Size = new Vector3(4, 4, 4) });
        });
        // At 12 m/s the 28 m to the tower's near face takes under three seconds. Staying in
        // contact afterwards must not cost more: health is 90 and there is one log line.
        rig.Body.Velocity = new Vector3(12, 0, 0);
        rig.Step(3f);
        Assert.Equal(90, rig.Mission.Health);
        Assert.Equal(1, rig.Logged("Water_Tower", LogLevel.Error));

        // Something solid without the tag costs nothing.
        rig.Heli.Root.Transform.Position = new Vector3(-20, 1.4f, 0);
        rig.Body.Velocity = new Vector3(-12, 0, 0);
        rig.Step(2f);
        Assert.Equal(90, rig.Mission.Health);
    }
}
