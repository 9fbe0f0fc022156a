/*
 * Checks the geometry that RescueGroupPrefab lays out around a parked vehicle: the walking path,
 * the stop beside the patient, the pick-up camera and where the medic ends up. Build takes the
 * patient's place in the vehicle's own axes and turns it into world space, and Local does the
 * reverse, so the cases can be written as if the vehicle stood unrotated at the origin.
 */
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.Game.Tests.Characters;

public sealed class RescueLayoutTests
{
    /// <summary>
    /// Away from the origin and turned by 35 degrees, so a layout that ignored the vehicle's
    /// position or heading would fail.
    /// </summary>
    static readonly Vector3 Vehicle = new(-5, 0, 8);
    const float Heading = 35;

    static RescueScene Build(Vector3 patientLocal, bool helicopter = false)
    {
        var rot = Transform.FromHeading(Heading);
        var patient = Vehicle + Vector3.Transform(patientLocal, rot);
        RescueScene scene = null!;
        // The world itself is not needed: its constructor runs the callback, which sets the scene
        // before it is returned.
        _ = new CharacterWorld(s =>
        {
            var panel = s.Create("WB_Panel");
            scene = RescueGroupPrefab.Create(s.Create("Level"), "Pickup", Vehicle, rot, patient, panel, new RescueGroupOptions { Helicopter = helicopter });
        });
        return scene;
    }

    /// <summary>
    /// The result's Y holds the local Z. Positive values lie behind the vehicle and negative ones
    /// ahead of it.
    /// </summary>
    static Vector2 Local(Vector3 world)
    {
        var inv = Quaternion.Inverse(Transform.FromHeading(Heading));
        var l = Vector3.Transform(world - Vehicle, inv);
        return new Vector2(l.X, l.Z);
    }

    /// <summary>The group walks from the door to the patient and back without walking through the vehicle.</summary>
    [Theory]
    [InlineData(0f, 9f, false)]     // behind the rear doors
    [InlineData(-6f, 1f, false)]    // beside
    [InlineData(2f, -12f, false)]   // ahead
    [InlineData(0.5f, -7f, false)]  // just ahead, in line
    [InlineData(-9f, -9f, true)]    // the helicopter: leaves by its side door
    [InlineData(6f, 0.5f, true)]
    public void Path_GoesRoundTheVehicle_AndStopsBesideThePatient(float x, float z, bool helicopter)
    {
        var scene = Build(new Vector3(x, 0, z), helicopter);
        var points = scene.Path.Select(p => p.Position).ToArray();
        Assert.Equal(points[0], points[^1]);

        var half = new RescueGroupOptions().VehicleHalfSize;
        for (int i = 1; i < points.Length; i++)
            for (float t = 0; t <= 1; t += 0.02f)
            {
                var p = Local(Vector3.Lerp(points[i - 1], points[i], t));
                // A point is inside only if both axes are within the half size plus 0.2 m; being
                // level with the vehicle on one axis is allowed.
                Assert.False(MathF.Abs(p.X) < half.X + 0.2f && MathF.Abs(p.Y) < half.Y + 0.2f, $"segment {i} passes through the vehicle at {p}");
            }

        var patient = scene.StreetPatient.Transform.Position;
        var stop = points[scene.StopWaypoint];
        Assert.Equal(RescueGroupPrefab.StopGap, Vector3.Distance(stop, patient), 3);
        // The last stretch runs alongside the patient, so the stretcher comes down next to them.
        var last = Vector3.Normalize(stop - points[scene.StopWaypoint - 1]);
        // A dot product near 0 means the patient lies at a right angle to the walking direction,
        // within about 0.6 degrees.
        Assert.True(MathF.Abs(Vector3.Dot(last, Vector3.Normalize(patient - stop))) < 0.01f);
        // The camera sees the patient.
        var cam = scene.PickCam.Transform;
        // A dot product above 0.8 puts the patient within about 37 degrees of the centre of the
        // view.
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(patient - cam.Position)) > 0.8f);
    }

    [Fact]
    public void AtTheStop_TheMedicKneelsOnThePatientsSide()
    {
        var scene = Build(new Vector3(0, 0, 9));
        // Puts the group at the stop by hand, facing along the last stretch as if it had just
        // walked it.
        scene.Group.Transform.Position = scene.Path[scene.StopWaypoint].Position;
        scene.Group.Transform.Rotation = Transform.LookRotation(
            scene.Path[scene.StopWaypoint].Position - scene.Path[scene.StopWaypoint - 1].Position, Vector3.UnitY);

        var patient = scene.StreetPatient.Transform.Position;
        float medic = Vector3.Distance(scene.Members[2].Transform.Position, patient);
        // The stretcher's height is dropped, so that being raised off the ground does not make it
        // count as farther away.
        float stretcher = Vector3.Distance(scene.Stretcher.Transform.Position with { Y = 0 }, patient);
        Assert.True(medic < stretcher);
    }
}
