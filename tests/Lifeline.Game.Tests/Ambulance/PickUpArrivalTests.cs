using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Scenes.Prefabs;
using Xunit.Abstractions;

namespace Lifeline.Game.Tests.Ambulance;

/// <summary>
/// The ambulance driven at the pick-up at a steady speed until the mission takes the pedals: wherever it comes
/// from and however fast, it comes to rest by the pose the level planned, braked as a passenger could take.
/// </summary>
public sealed class PickUpArrivalTests(ITestOutputHelper output)
{
    const float Gravity = 9.81f;

    // Walking pace, a town street, 72 km/h and the top of the ambulance's speed; both ways along every level's street.
    public static TheoryData<int, float, bool> Arrivals()
    {
        var data = new TheoryData<int, float, bool>();
        for (int level = 0; level < 5; level++)
            foreach (float speed in new[] { 1.5f, 8f, 20f, 23.5f })
                foreach (bool otherWay in new[] { false, true })
                    data.Add(level, speed, otherWay);
        return data;
    }

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void AnArrival_ComesToRestByThePlannedPose_UnderOneG(int level, float speed, bool fromTheOtherWay)
    {
        using var rig = new MissionRig(level);
        // A level that opens with a film drives once it is skipped and the engine started.
        if (rig.Game.TryPress("Skip_Btn_Start_CutScene")) rig.Game.Frames(1).TryPress("_Start_Engine");
        rig.Game.Frames(1);
        var marker = rig.Game.Get($"Level{level + 1}_PickUp");
        // The checkpoints before it are done: the pick-up is the route's target.
        while (rig.Route.Target != marker.Transform) rig.Route.GoToNextCheckPoint();
        var layout = rig.Mission.AmbulancePeople[level].GetComponent<RescueLayout>()!;
        var road = Vector3.Transform(-Vector3.UnitZ, layout.PlannedRotation);
        float heading = MathF.Atan2(road.X, -road.Z) * 180f / MathF.PI + (fromTheOtherWay ? 180f : 0f);
        var forward = Vector3.Transform(-Vector3.UnitZ, Transform.FromHeading(heading));
        var right = new Vector3(-forward.Z, 0, forward.X);
        var lane = fromTheOtherWay ? marker.Transform.Position + right * 3.5f : layout.PlannedVehicle;
        // Far enough back for a firm stop from this speed, and no further: behind some pick-ups is the harbour.
        var start = lane - forward * (12f + speed * speed / 15f);
        rig.Place(start with { Y = marker.Transform.Position.Y + 0.3f }, heading);

        // The deceleration a passenger feels: the speed lost over a tenth of a second (a kerb seam that jolts one
        // step is not the brake; a dead stop shows at once).
        const int Window = 5;
        var speeds = new Queue<float>();
        float peak = 0f;
        bool braking = false;
        for (int frame = 0; frame < 900 && !rig.Body.IsKinematic; frame++)
        {
            // The driver holds the van at its speed until the mission takes the pedals.
            if (rig.Gm.Vehicle_Con.ActiveSelf && !braking) rig.Body.Velocity = forward * speed + new Vector3(0, rig.Body.Velocity.Y, 0);
            else braking = true;
            if (braking && speeds.Count == 0) speeds.Enqueue(speed);
            rig.Game.Frames(1);
            if (!braking) continue;
            float now = new Vector2(rig.Body.Velocity.X, rig.Body.Velocity.Z).Length();
            speeds.Enqueue(now);
            if (speeds.Count > Window) peak = MathF.Max(peak, (speeds.Dequeue() - now) / (Window * (float)rig.Engine.Time.DeltaTime));
        }

        Assert.True(rig.Body.IsKinematic, "never came to rest for the pick-up");
        var rest = rig.Ambulance.Transform;
        // Come the other way, the planned pose is mirrored across the patient: the rear doors face it from as far.
        var planned = fromTheOtherWay
            ? layout.PlannedVehicle + road * (2f * Vector3.Dot(layout.Patient - layout.PlannedVehicle, road))
            : layout.PlannedVehicle;
        float along = Vector3.Dot(rest.Position - planned, road);
        float turned = MathF.Abs(((rest.Heading - heading + 540f) % 360f) - 180f);
        output.WriteLine($"L{level} {speed} {fromTheOtherWay}: along {along:0.00} m, peak {peak / Gravity:0.00} g, turned {turned:0.0}");
        Assert.InRange(along, -3f, 3f);
        Assert.True(peak < Gravity, $"braked at {peak / Gravity:0.00} g");
        Assert.True(turned < 4f, $"came to rest turned {turned:0.0} degrees from its way");
    }

    [Fact]
    public void AnArrivalAtAnAngle_IsTurnedSquareWithTheStreet_AsItBrakes()
    {
        const float angle = 8f;
        using var rig = new MissionRig(level: 2);
        var marker = rig.Game.Get("Level3_PickUp");
        while (rig.Route.Target != marker.Transform) rig.Route.GoToNextCheckPoint();
        var layout = rig.Mission.AmbulancePeople[2].GetComponent<RescueLayout>()!;
        var road = Vector3.Transform(-Vector3.UnitZ, layout.PlannedRotation);
        float street = MathF.Atan2(road.X, -road.Z) * 180f / MathF.PI;
        // Aimed at the stop from the middle of the street, as a driver pulling in towards the kerb.
        var forward = Vector3.Transform(-Vector3.UnitZ, Transform.FromHeading(street + angle));
        rig.Place((layout.PlannedVehicle - forward * 40f) with { Y = marker.Transform.Position.Y + 0.3f }, street + angle);
        for (int frame = 0; frame < 600 && !rig.Body.IsKinematic; frame++)
        {
            if (rig.Gm.Vehicle_Con.ActiveSelf) rig.Body.Velocity = forward * 20f + new Vector3(0, rig.Body.Velocity.Y, 0);
            rig.Game.Frames(1);
        }

        Assert.True(rig.Body.IsKinematic, "never came to rest for the pick-up");
        var rest = rig.Ambulance.Transform;
        float turned = MathF.Abs(((rest.Heading - street + 540f) % 360f) - 180f);
        Assert.True(turned < 3f, $"came to rest {turned:0.0} degrees off the street's line");
        Assert.InRange(Vector3.Dot(rest.Position - layout.PlannedVehicle, road), -3f, 3f);
        float across = MathF.Abs(Vector3.Dot(rest.Position - marker.Transform.Position, new Vector3(-road.Z, 0, road.X)));
        Assert.True(across < marker.GetComponent<Lifeline.Platform.Physics.BoxCollider>()!.Size.X / 2 - 1f, $"came to rest {across:0.0} m from the middle of the street");
    }
}
