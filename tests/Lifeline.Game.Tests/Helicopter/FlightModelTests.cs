/*
 * Flies a helicopter in a small physics world and checks how it behaves: hovering, climbing,
 * turning, tilting, top speed, recovery and ground effect. HeliWorld supplies the body and flight
 * model; a test usually calls TakeOff to reach a height, then Fly to hold a set of controls for
 * some seconds. HelicopterInput takes collective, pitch, roll and yaw in that order, with 1 or -1
 * as full deflection. Results are checked as ranges, since they come out of a simulation. Where a
 * peak matters, a callback given to Fly samples it on the way.
 */
using System.Numerics;
using Lifeline.Game.Helicopter;

namespace Lifeline.Game.Tests.Helicopter;

public sealed class FlightModelTests
{
    [Fact]
    public void Hover_HoldsItsAltitudeAndPlace_WithTheControlsAtRest()
    {
        var world = new HeliWorld();
        world.TakeOff(30);
        var start = world.Position;

        // Both start at the opposite extreme so that the first sample replaces them. Sampling
        // during the flight catches a bob that comparing start and end would miss.
        float low = float.MaxValue, high = float.MinValue;
        world.Fly(default, 20f, () => { low = MathF.Min(low, world.Position.Y); high = MathF.Max(high, world.Position.Y); });

        Assert.True(world.Flight.HoldingAltitude);
        Assert.InRange(high - low, 0, 0.6f);
        Assert.InRange(Vector2.Distance(new(world.Position.X, world.Position.Z), new(start.X, start.Z)), 0, 1f);
        Assert.InRange(world.Flight.Tilt, 0, 1f);
    }

    [Fact]
    public void Standing_WithTheEngineOff_StaysOnTheGround()
    {
        var world = new HeliWorld(engineOn: false);
        // Full collective is held, so staying down shows that the controls give no lift without
        // the engine.
        world.Fly(new HelicopterInput(1, 0, 0, 0), 5f);

        Assert.Equal(0, world.Flight.RotorSpeed);
        Assert.InRange(world.Position.Y, 1.2f, 1.5f);
    }

    [Fact]
    public void Collective_ClimbsAtItsRate_AndSinksBackDown()
    {
        var world = new HeliWorld();
        world.TakeOff(20);
        float before = world.Position.Y;

        world.Fly(new HelicopterInput(1, 0, 0, 0), 4f);
        Assert.InRange(world.Body.Velocity.Y, world.Flight.MaxClimbRate - 0.5f, world.Flight.MaxClimbRate + 0.5f);
        // Gaining 25 to 36 m in 4 seconds is an average of about 6 to 9 m a second, which leaves
        // room for the time it takes to reach the full rate.
        Assert.InRange(world.Position.Y - before, 25, 36);

        world.Fly(new HelicopterInput(-1, 0, 0, 0), 3f);
        Assert.InRange(world.Body.Velocity.Y, -world.Flight.MaxDescentRate - 0.5f, -world.Flight.MaxDescentRate + 0.5f);

        // Down to the ground and it sits on its skids.
        world.Fly(new HelicopterInput(-1, 0, 0, 0), 12f);
        // The controls are let go for two seconds so that it settles before Landed is read.
        world.Fly(default, 2f);
        Assert.True(world.Flight.Landed);
        Assert.InRange(world.Position.Y, 1.2f, 1.6f);
    }

    /// <summary>
    /// Only the sign of the second value is used, to turn a left turn's negative angle into a
    /// positive one.
    /// </summary>
    [Theory]
    [InlineData(1, 90)]
    [InlineData(-1, -90)]
    public void Yaw_TurnsAtItsRate_WithoutLosingHeight(float yaw, float sign)
    {
        var world = new HeliWorld();
        world.TakeOff(25);
        float height = world.Position.Y;

        world.Fly(new HelicopterInput(0, 0, 0, yaw), 1f);
        // The heading after the first second is the baseline, which keeps the build-up of the turn
        // out of the measured rate.
        float first = world.Heading;
        world.Fly(new HelicopterInput(0, 0, 0, yaw), 1f);
        float turned = world.Heading - first;

        // 75 degrees a second once the controls have followed the hand.
        Assert.InRange(turned * MathF.Sign(sign), 70, 80);
        Assert.InRange(world.Position.Y - height, -0.8f, 0.8f);
    }

    [Theory]
    [InlineData(1, 0, 0, -1)]   // forward: nose down, moves north (-z)
    [InlineData(-1, 0, 0, 1)]   // back
    [InlineData(0, 1, 1, 0)]    // roll right: moves east (+x)
    [InlineData(0, -1, -1, 0)]
    public void PitchAndRoll_TiltTheDisc_AndMoveThatWay(float pitch, float roll, float expectX, float expectZ)
    {
        var world = new HeliWorld();
        world.TakeOff(40);
        var start = world.Position;

        float maxTilt = 0;
        world.Fly(new HelicopterInput(0, pitch, roll, 0), 6f, () => maxTilt = MathF.Max(maxTilt, world.Flight.Tilt));

        var moved = world.Position - start;
        // Multiplying by the expected direction turns movement the right way into a positive
        // number: flying forward expects z = -1, so a move of -30 counts as 30. The axis with a 0
        // drops out of both checks.
        Assert.True(moved.X * expectX >= 0 && moved.Z * expectZ >= 0, $"moved {moved}");
        Assert.True(MathF.Abs(moved.X * expectX + moved.Z * expectZ) > 20, $"moved {moved}");
        Assert.InRange(maxTilt, world.Flight.MaxTilt - 2, world.Flight.MaxTilt + 3);
        Assert.InRange(world.Position.Y - start.Y, -2f, 2f);
    }

    [Fact]
    public void FullForward_ReachesATopSpeed_TheDragAllows()
    {
        var world = new HeliWorld();
        world.TakeOff(40);

        world.Fly(new HelicopterInput(0, 1, 0, 0), 40f);
        float first = world.Body.Velocity.Length();
        // Five more seconds must barely change the speed, which shows that the first reading was
        // the top speed and not a point on the way there.
        world.Fly(new HelicopterInput(0, 1, 0, 0), 5f);

        Assert.InRange(first, 28, 40);
        Assert.InRange(world.Body.Velocity.Length() - first, -0.5f, 0.5f);
    }

    [Fact]
    public void RandomInput_NeverFlipsIt()
    {
        var world = new HeliWorld();
        world.TakeOff(60);
        // A fixed seed repeats the same controls in each run, so a failure can be reproduced.
        var random = new Random(1234);
        float worst = 0;
        for (int i = 0; i < 120; i++)
        {
            // NextSingle gives 0 up to but not including 1, so doubling it and taking off 1 covers
            // the range from -1 to just under 1.
            var controls = new HelicopterInput(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
            world.Fly(controls, 0.05f + random.NextSingle() * 0.6f, () => worst = MathF.Max(worst, world.Flight.Tilt));
        }

        Assert.InRange(worst, 0, world.Flight.MaxTilt + 4);
    }

    [Fact]
    public void AKnockOverTheLimit_IsRighted_WhateverThePilotHolds()
    {
        var world = new HeliWorld();
        world.TakeOff(80);
        // A blow that rolls it hard, as a glancing hit would.
        world.Body.AngularVelocity = new Vector3(0, 0, 6f);
        world.Fly(new HelicopterInput(0, 1, 1, 0), 0.1f);
        // The spin is set again after a tenth of a second, undoing whatever the flight model had
        // already taken off it.
        world.Body.AngularVelocity = new Vector3(0, 0, 6f);

        float worst = 0;
        world.Fly(new HelicopterInput(0, 1, 1, 0), 3f, () => worst = MathF.Max(worst, world.Flight.Tilt));

        // It may go past its normal tilt limit but not beyond lying on its side, and within the
        // three seconds it must be back near the limit with pitch and roll still held over.
        Assert.InRange(worst, 0, 90);
        Assert.InRange(world.Flight.Tilt, 0, world.Flight.MaxTilt + 3);
    }

    [Fact]
    public void FrozenBody_IsLeftAlone_AndHoldsWhereItIsLetGo()
    {
        var world = new HeliWorld();
        world.TakeOff(30);
        world.Body.IsKinematic = true;
        world.Parts.Root.Transform.Position = new Vector3(50, 12, 50);
        world.Fly(default, 1f);
        Assert.Equal(new Vector3(50, 12, 50), world.Position);

        world.Body.IsKinematic = false;
        world.Fly(default, 6f);

        // It took off to 30 but must now stay near 12, so the held altitude has to be taken anew
        // from where the body is released.
        Assert.InRange(world.Position.Y, 11.4f, 12.8f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    public void NearTheGround_TheCushionOfAirLiftsItAboveTheHeldAltitude(float groundEffect)
    {
        var world = new HeliWorld();
        // Set before take-off so that the whole flight uses it.
        world.Flight.GroundEffect = groundEffect;
        world.TakeOff(3.5f);
        world.Fly(default, 6f);
        // Positive when it floats above the altitude it is trying to hold. Without ground effect
        // this must be within 0.05 of zero; with 0.2 it must be at least 0.08.
        float low = world.Position.Y - world.Flight.HoldAltitude;

        world.Fly(new HelicopterInput(1, 0, 0, 0), 6f);
        // The climb is followed by a rest, so the second reading is also of a steady hover.
        world.Fly(default, 6f);
        float high = world.Position.Y - world.Flight.HoldAltitude;

        // High up nothing lifts it off its hold; near the ground only the ground effect does.
        Assert.InRange(high, -0.05f, 0.05f);
        if (groundEffect == 0) Assert.InRange(low, -0.05f, 0.05f);
        else Assert.InRange(low, 0.08f, 1f);
    }
}
