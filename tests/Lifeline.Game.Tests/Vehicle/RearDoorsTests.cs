/*
 * Plays a level through its pick-up and watches the ambulance's rear doors from the crew getting
 * out until the patient is aboard. A scripted driver works the ambulance, and the doors' angle is
 * sampled by the condition that RunUntil evaluates as the game runs.
 */
using Lifeline.Autopilot;
using Lifeline.Game.Ambulance;
using Lifeline.Game.Tests.Cutscenes;
using Lifeline.Game.Tests.Harness;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.Game.Tests.Vehicle;

public sealed class RearDoorsTests : IDisposable
{
    readonly GameHarness game = new(frameTime: 1f / 30);

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheRearDoors_OpenWhileTheCrewIsOutAtThePickUp_AndCloseOnceThePatientIsAboard()
    {
        var gm = MidCutSceneContact.Reach(game, 1);
        var doors = gm.Ambulance.GetComponent<RearDoors>()!;
        var mission = AmbulanceCollision._instance!;
        var driver = ShortcutDriver.For(game.Engine)!;
        var left = gm.Ambulance.Transform.Find("RearDoor_Left")!;
        Assert.Equal(0, doors.Angle);

        float widest = 0;
        bool boarded = game.Host.RunUntil(() =>
        {
            if (gm.Timer.ActiveInHierarchy) driver.Drive();
            else driver.Release();
            // Continue turning true marks the patient as aboard. Until then the largest angle is
            // kept, and it must end exactly at OpenDegrees, so doors that open only part of the
            // way fail.
            if (!mission.Continue) widest = MathF.Max(widest, doors.Angle);
            else Assert.True(widest > 0, "the patient boarded through closed doors");
            return mission.Continue;
        }, 300);

        Assert.True(boarded);
        Assert.Equal(doors.OpenDegrees, widest);
        // Shut again: the left door is back at rest on its hinge.
        game.Step(3);
        Assert.Equal(0, doors.Angle);
        Assert.True(System.Numerics.Quaternion.Dot(left.LocalRotation, System.Numerics.Quaternion.Identity) > 0.9999f);
    }
}
