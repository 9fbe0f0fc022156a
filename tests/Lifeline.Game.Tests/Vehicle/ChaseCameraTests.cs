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
        Assert.InRange(behind, 8f, 9f);
        Assert.InRange(above, 3f, 4f);
        Assert.True(facing > 0.95f);

        // A right turn onto a new heading: soon the camera is behind again.
        d.Hold(Key.Up).Run(3).Hold(Key.Right).Run(2).Hold(Key.Right, false).Hold(Key.Up, false).Run(4);
        Assert.True(MathF.Abs(d.Transform.Heading - 30) > 45, "it turned");
        (behind, _, facing) = View(d);
        Assert.InRange(behind, 7.5f, 9f);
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
        Assert.Equal(8.5f * share, behind, 0.3f);
        Assert.Equal(1.8f + 1.8f * share, above, 0.3f);
        Assert.True(facing > 0.95f);
    }

    [Fact]
    public void AWallBehind_PullsTheCameraIn_AndItMovesBackOutOnceClear()
    {
        SceneObject wall = null!;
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
        d.Run(0.04f);

        var (behind, above, facing) = View(d);
        Assert.InRange(behind, 8f, 9f);
        Assert.InRange(above, 3f, 4f);
        Assert.True(facing > 0.95f);
    }
}
