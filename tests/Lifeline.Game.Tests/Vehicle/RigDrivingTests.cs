/*
 * Drives the ambulance through its real input path, from key or gamepad to the controller to the
 * vehicle, and checks both the pedal values and the motion that follows. Later tests cover the
 * hand-overs of the game: the controller switched off, the ambulance placed at a new pose, and the
 * body frozen. Several of them leave a key held on purpose, so that only the controller or the
 * body's state decides whether the ambulance moves.
 */
using System.Numerics;
using Lifeline.Platform.Input;

namespace Lifeline.Game.Tests.Vehicle;

public sealed class RigDrivingTests
{
    [Theory]
    [InlineData(Key.Up, 1f, 0f, 0f, 0f)]
    [InlineData(Key.W, 1f, 0f, 0f, 0f)]
    [InlineData(Key.Down, 0f, 1f, 0f, 0f)]
    [InlineData(Key.S, 0f, 1f, 0f, 0f)]
    [InlineData(Key.Left, 0f, 0f, -1f, 0f)]
    [InlineData(Key.A, 0f, 0f, -1f, 0f)]
    [InlineData(Key.Right, 0f, 0f, 1f, 0f)]
    [InlineData(Key.D, 0f, 0f, 1f, 0f)]
    [InlineData(Key.Space, 0f, 0f, 0f, 1f)]
    public void Keyboard_DrivesThePedalsSteeringAndHandbrake(Key key, float throttle, float brake, float steer, float handbrake)
    {
        using var d = new DrivingScene();
        d.Hold(key).Run(0.1f);

        Assert.Equal((throttle, brake, steer, handbrake), (d.Vehicle.Throttle, d.Vehicle.Brake, d.Vehicle.Steer, d.Vehicle.Handbrake));
        Assert.False(d.Vehicle.Parked);
    }

    [Fact]
    public void ARemappedKey_Drives_AndTheOldOneNoLonger()
    {
        using var d = new DrivingScene();
        var map = d.Engine.Input.Bindings;
        Assert.Equal(BindRefusal.None, map.BindKey(InputAction.Throttle, 0, Key.I, out _));
        Assert.Equal(BindRefusal.None, map.BindKey(InputAction.Throttle, 1, Key.None, out _));
        Assert.Equal(BindRefusal.None, map.BindKey(InputAction.Horn, 0, Key.Up, out _)); // the freed key serves another action

        d.Hold(Key.Up).Run(0.1f);
        Assert.Equal(0f, d.Vehicle.Throttle);
        d.Hold(Key.I).Run(0.1f);
        Assert.Equal(1f, d.Vehicle.Throttle);
    }

    [Fact]
    public void Gamepad_DrivesAlongsideTheKeyboard()
    {
        using var d = new DrivingScene();
        d.Engine.Input.GamepadSteer = -0.4f;
        d.Engine.Input.GamepadThrottle = 0.7f;
        d.Run(0.1f);
        Assert.Equal((0.7f, -0.4f), (d.Vehicle.Throttle, d.Vehicle.Steer));

        d.Hold(Key.Right).Hold(Key.Up).Run(0.1f);
        // The devices add up and the sum is capped: steering is -0.4 + 1 = 0.6, and throttle 0.7 +
        // 1 is held at 1. The tolerance is for the steering sum, which floats may not give
        // exactly.
        Assert.Equal((1f, 0.6f), (d.Vehicle.Throttle, d.Vehicle.Steer), new ToleranceComparer(1e-5f));
    }

    [Fact]
    public void HoldingUp_DrivesTheAmbulanceAway()
    {
        using var d = new DrivingScene();
        d.Hold(Key.Up).Run(4);

        Assert.InRange(d.Kmh, 30, 60);
        Assert.True(d.Transform.Position.Z < -15, "forward is north");
    }

    [Fact]
    public void ControllerSwitchedOff_NobodyDrives_AndItRollsToAStopUnderBrakes()
    {
        using var d = new DrivingScene();
        d.Hold(Key.Up).Run(5);
        Assert.True(d.Kmh > 40);

        d.Controller.SetActive(false);
        // Parked is set by the switch-off itself, as no frame has run in between.
        Assert.True(d.Vehicle.Parked);
        Assert.True(d.RunUntil(() => d.Vehicle.IsResting, 8), "stopped and at rest");

        // The key is still held, but the controller is off.
        var parkedAt = d.Transform.Position;
        d.Run(2);
        Assert.True(System.Numerics.Vector3.Distance(parkedAt, d.Transform.Position) < 0.01f, "stays where it stopped");

        // Up has been down since the start, so the ambulance pulls away without a new key press.
        d.Controller.SetActive(true);
        d.Run(2);
        Assert.True(d.Kmh > 10);
    }

    [Fact]
    public void DeactivatingAndReactivatingTheAmbulance_RestartsItAtItsPose_WithNoMotionLeft()
    {
        using var d = new DrivingScene();
        d.Hold(Key.Up).Run(4).Hold(Key.Right).Run(1);
        d.Hold(Key.Up, false).Hold(Key.Right, false);
        Assert.True(d.Body.Velocity.Length() > 10);

        // A cutscene switches the controller off; the hand-over switches it on, gives the pose, then turns
        // the ambulance off and on at once.
        d.Controller.SetActive(false);
        d.Run(0.5f);
        var pose = (Position: new Vector3(40, 0, -160), Rotation: Lifeline.Platform.Core.Transform.FromHeading(90));
        d.Controller.SetActive(true);
        d.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        // The pose is given before the ambulance goes off and on, so it restarts there. This cycle
        // must also clear the speed and steering left from the drive, which is why the checks
        // below want exact zeros and the exact position after a whole second.
        d.Ambulance.SetActive(false);
        d.Ambulance.SetActive(true);
        d.Run(1);

        Assert.Equal(Vector3.Zero, d.Body.Velocity);
        Assert.Equal(Vector3.Zero, d.Body.AngularVelocity);
        Assert.Equal(pose.Position, d.Transform.Position);
        Assert.True(Quaternion.Dot(pose.Rotation, d.Transform.Rotation) > 0.99999f);
        Assert.Equal(0f, d.Vehicle.SteerAngle);
    }

    [Fact]
    public void Frozen_AsAtAPickUp_TheAmbulanceDoesNotMove_AndDrivesAgainWhenReleased()
    {
        using var d = new DrivingScene();
        d.Hold(Key.Up).Run(3);
        // Frozen at speed with the throttle key still held: neither leftover motion nor input may
        // shift it, so the position is compared exactly.
        d.Body.IsKinematic = true;
        d.Controller.SetActive(false);
        var at = d.Transform.Position;
        d.Run(2);
        Assert.Equal(at, d.Transform.Position);

        d.Controller.SetActive(true);
        d.Body.IsKinematic = false;
        d.Run(2);
        Assert.True(d.Kmh > 10);
    }

    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance;
        /// <summary>
        /// Pairs that are equal must share a hash code, and pairs within the tolerance can differ
        /// in every digit, so a constant is the one value that keeps the rule.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
