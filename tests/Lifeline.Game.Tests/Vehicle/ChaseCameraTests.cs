/*
 * Checks where the chase camera stands and looks while the ambulance rests, turns, speeds up,
 * reverses, jumps or has something behind it. Each test builds its own DrivingScene, runs it for a
 * while so the camera can settle, and mostly reads the result through View, which turns world
 * positions into distances relative to the ambulance. The limits are ranges rather than exact
 * figures because the camera follows a simulated vehicle.
 */
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Settings;

namespace Lifeline.Game.Tests.Vehicle;

public sealed class ChaseCameraTests
{
    /// <summary>The camera relative to the ambulance: metres behind it, metres above it, and whether it looks at it.</summary>
    static (float Behind, float Above, float Facing) View(DrivingScene d)
    {
        // The heading is flattened first, so a pitching body doesn't change the distance. With
        // forward (0, 0, -1) and the camera at offset (0, 5, 11), the dot product is -11 and
        // Behind is 11; a camera beyond the nose gives a negative Behind. Facing is the cosine of
        // the angle between the look and a point 1.8 m above the ambulance's origin: 1 is dead on,
        // 0.95 about 18 degrees off.
        var t = d.Transform;
        var camera = d.CameraRoot.Transform;
        var rel = camera.Position - t.Position;
        var forward = Vector3.Normalize(new Vector3(t.Forward.X, 0, t.Forward.Z));
        float facing = Vector3.Dot(camera.Forward, Vector3.Normalize(t.Position + Vector3.UnitY * 1.8f - camera.Position));
        return (-Vector3.Dot(rel, forward), rel.Y, facing);
    }

    [Fact]
    public void SitsBehindAndAbove_LookingAtTheAmbulance_AndSwingsRoundWhenItTurns()
    {
        using var d = new DrivingScene(heading: 30);
        d.Run(0.1f);
        var (behind, above, facing) = View(d);
        Assert.InRange(behind, 10.5f, 11.5f);
        Assert.InRange(above, 4.8f, 5.6f);
        Assert.True(facing > 0.95f);

        // A right turn onto a new heading: soon the camera is behind again.
        d.Hold(Key.Up).Run(3).Hold(Key.Right).Run(2).Hold(Key.Right, false).Hold(Key.Up, false).Run(4);
        Assert.True(MathF.Abs(d.Transform.Heading - 30) > 45, "it turned");
        (behind, _, facing) = View(d);
        // The upper limit is looser than at the start because the ambulance has only been
        // coasting, and any speed left draws the camera out.
        Assert.InRange(behind, 10f, 15f);
        Assert.True(facing > 0.95f);
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(1.5f)]
    public void ThePlayersCameraDistance_MovesTheCameraAlongItsLine(float share)
    {
        using var d = new DrivingScene();
        SettingsService.For(d.Engine).Current.CameraDistance = share;
        d.Run(0.5f);
        var (behind, above, facing) = View(d);
        var c = d.Chase; // at rest: no speed pulls it out
        Assert.Equal(c.Distance * share, behind, 0.3f);
        // Height is scaled from the look height, not from the ground, so the camera slides along
        // the line to the point it looks at. A share of 1 would give Height itself, and 0.6 keeps
        // 60% of the rise above LookHeight.
        Assert.Equal(c.LookHeight + (c.Height - c.LookHeight) * share, above, 0.3f);
        Assert.True(facing > 0.95f);
    }

    [Fact]
    public void AWallBehind_PullsTheCameraIn_AndItMovesBackOutOnceClear()
    {
        SceneObject wall = null!;
        // Heading 0 faces negative Z, so the wall is behind. It is 1 m deep about z = 5.5, which
        // puts its near face at z = 5; the camera must end at least 0.2 m in front of that. The
        // callback assigns the variable while the scene is built.
        using var d = new DrivingScene(extra: scene => wall = DrivingScene.Wall(scene, "Building", new Vector3(0, 4, 5.5f), new Vector3(30, 8, 1)));
        d.Run(0.5f);

        Assert.True(d.CameraRoot.Transform.Position.Z < 5f - 0.2f, $"camera at {d.CameraRoot.Transform.Position}");
        Assert.True(d.Chase.CurrentDistance < 5);
        Assert.True(View(d).Facing > 0.9f);

        wall.SetActive(false);
        d.Run(4);
        Assert.True(d.Chase.CurrentDistance > 8f);
    }

    [Fact]
    public void ACarPassingBetween_DoesNotPullItIn()
    {
        using var d = new DrivingScene(extra: scene =>
        {
            var car = DrivingScene.Wall(scene, "Car", new Vector3(0, 1.5f, 5f), new Vector3(4.5f, 3f, 2f));
            // The kinematic body is what tells this box from the fixed wall of the test above: it
            // counts as something that moves, and the camera must keep its full distance.
            car.AddComponent(new Rigidbody { IsKinematic = true });
        });
        d.Run(0.5f);

        Assert.Equal(d.Chase.Distance, d.Chase.CurrentDistance, 0.01f);
    }

    [Fact]
    public void AJumpOfTheAmbulance_PutsTheCameraStraightBehindIt()
    {
        using var d = new DrivingScene();
        d.Run(0.5f);
        d.Transform.SetPositionAndRotation(new Vector3(300, 0, 200), Transform.FromHeading(200));
        // Only about two frames of 0.02 s for a jump of some 360 m, so a camera that glided after
        // its target would still be far away.
        d.Run(0.04f);

        var (behind, above, facing) = View(d);
        Assert.InRange(behind, 10.5f, 11.5f);
        Assert.InRange(above, 4.8f, 5.6f);
        Assert.True(facing > 0.95f);
    }

    [Fact]
    public void Speed_PullsTheCameraFurtherBackAndUp_AndItComesBackInWhenSlow()
    {
        using var d = new DrivingScene();
        d.Run(0.5f);
        var (restBehind, restAbove, _) = View(d);

        d.Hold(Key.Up).Run(9);
        Assert.True(d.Kmh > 60, $"only {d.Kmh:0} km/h");
        var (fastBehind, fastAbove, facing) = View(d);
        Assert.True(fastBehind > restBehind + 2.5f, $"{fastBehind:0.0} m behind at speed, {restBehind:0.0} at rest");
        Assert.True(fastAbove > restAbove + 0.8f);
        Assert.True(facing > 0.8f);

        d.Hold(Key.Up, false).Hold(Key.Space).Run(8);
        // The handbrake has had eight seconds to stop the ambulance. The range reaches further out
        // than in, since the camera may still be on its way back.
        Assert.InRange(View(d).Behind, restBehind - 0.5f, restBehind + 1f);
    }

    [Fact]
    public void Reversing_SwingsTheViewRoundToLookBehind_AndDrivingOnBringsItBack()
    {
        using var d = new DrivingScene();
        d.Run(0.5f);
        // Held from rest, the brake key goes on to drive the ambulance backwards, so no separate
        // reverse key is needed.
        d.Hold(Key.Down).Run(4);
        Assert.True(d.Vehicle.ForwardSpeed < -1.5f, "it reverses");
        Assert.True(d.Chase.LooksBehind);
        var (behind, above, _) = View(d);
        // The camera stands beyond the nose, looking back over the roof the way the ambulance goes.
        Assert.True(behind < -8f, $"camera {behind:0.0} m behind");
        Assert.True(above > 4f);
        var back = -d.Transform.Forward;
        Assert.True(Vector3.Dot(Vector3.Normalize(d.CameraRoot.Transform.Forward with { Y = 0 }), Vector3.Normalize(back with { Y = 0 })) > 0.9f);

        d.Hold(Key.Down, false).Hold(Key.Up).Run(5);
        Assert.False(d.Chase.LooksBehind);
        Assert.True(View(d).Behind > 8f);
    }

    [Fact]
    public void InATurn_TheViewLooksAheadIntoIt()
    {
        using var d = new DrivingScene();
        d.Hold(Key.Up).Run(3).Hold(Key.Right).Run(1.2f);
        var t = d.Transform;
        var right = new Vector3(-t.Forward.Z, 0, t.Forward.X);
        var look = d.CameraRoot.Transform.Forward;
        // Relative to the line from the camera to the ambulance, the look swings right, the way it turns.
        var toAmbulance = Vector3.Normalize((t.Position - d.CameraRoot.Transform.Position) with { Y = 0 });
        var lookFlat = Vector3.Normalize(look with { Y = 0 });
        // The Y part of the cross product, signed so that right is positive. Looking along (0, 0,
        // -1) at the ambulance with the view turned to (s, 0, -c) gives s, the sine of the lead;
        // 0.03 is a little under 2 degrees.
        float cross = toAmbulance.X * lookFlat.Z - toAmbulance.Z * lookFlat.X;
        Assert.True(cross > 0.03f, $"look leads by {cross:0.000}");
    }
}
