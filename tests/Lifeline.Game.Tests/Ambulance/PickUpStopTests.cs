using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.Game.Tests.Ambulance;

/// <summary>The ambulance driven into the level's real pick-up point, from either way along the street.</summary>
public sealed class PickUpStopTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APickUpAt72_BrakesOverAFewSeconds_AndTheCrewLeavesByTheRearDoors(bool fromTheOtherWay)
    {
        using var rig = new MissionRig(level: 2);
        var marker = rig.Game.Get("Level3_PickUp");
        while (rig.Route.Target != marker.Transform) rig.Route.GoToNextCheckPoint();
        var trigger = marker.Transform;
        float heading = trigger.Heading + (fromTheOtherWay ? 180f : 0f);
        var forward = Transform.FromHeading(heading) is var r ? Vector3.Transform(-Vector3.UnitZ, r) : default;
        var right = new Vector3(-forward.Z, 0, forward.X);
        // The other way, the ambulance comes along the other side of the street.
        var start = trigger.Position - forward * 40f + (fromTheOtherWay ? right * 3.5f : Vector3.Zero);
        rig.Place(start with { Y = trigger.Position.Y + 0.3f }, heading);
        rig.Body.Velocity = forward * 20f;

        float brakeAt = -1f, restAt = -1f, worstStep = 0f, last = 20f;
        for (int frame = 0; frame < 400 && restAt < 0; frame++)
        {
            rig.Game.Frames(1);
            float speed = new Vector2(rig.Body.Velocity.X, rig.Body.Velocity.Z).Length();
            float now = (float)rig.Engine.Time.Time;
            // The mission has the pedals from the moment its brake starts.
            if (brakeAt < 0 && !rig.Gm.Vehicle_Con.ActiveSelf) brakeAt = now;
            if (brakeAt >= 0)
            {
                worstStep = MathF.Max(worstStep, last - speed);
                if (rig.Body.IsKinematic) restAt = now;
            }
            last = speed;
        }

        Assert.True(brakeAt >= 0, "never braked for the pick-up point");
        Assert.True(restAt >= 0, "never came to rest");
        // Under 1 g, 72 km/h takes at least two seconds to shed.
        float stop = restAt - brakeAt;
        Assert.InRange(stop, 2.05f, 3.5f);
        // Never a dead stop: the most speed lost in one step is what a hard brake takes.
        Assert.True(worstStep < 0.6f, $"lost {worstStep:0.00} m/s in one step");

        rig.Game.Step(0.5f);
        var group = rig.Gm.Ambulance.GetComponent<Lifeline.Game.Ambulance.AmbulanceCollision>()!.AmbulancePeople[2];
        Assert.True(group.ActiveInHierarchy);
        var t = rig.Ambulance.Transform;
        var rearDoor = t.Position - t.Forward * (new RescueGroupOptions().VehicleHalfSize.Y + 0.5f);
        var path = group.GetComponent<RescueLayout>()!.Path;
        float off = Vector2.Distance(new Vector2(path[0].Position.X, path[0].Position.Z), new Vector2(rearDoor.X, rearDoor.Z));
        Assert.True(off < 0.5f, $"the crew starts {off:0.0} m from the rear doors");
    }
}
