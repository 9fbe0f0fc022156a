/*
 * Measures the van's handling on the flat floor: acceleration, top speed, braking distance,
 * turning circle, steering lock and reversing. Each test drives a fresh VanFixture and compares
 * the result mostly with a range, so moderate tuning changes can pass. At heading 0 forward is -Z,
 * so driving ahead lowers Z, and Kmh turns negative in reverse.
 */
using System.Numerics;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Platform.Tests.Vehicles;

public sealed class VehicleHandlingTests
{
    [Fact]
    public void Accelerates_From0To50KmhInAFewSeconds()
    {
        using var f = new VanFixture();
        f.Drive(throttle: 1);

        float seconds = f.StepUntil(() => f.Kmh >= 50, 15);

        // Reaching 13.9 m/s in this time means averaging about 1.7 to 4 m/s²; a timeout's NaN
        // fails the range.
        Assert.InRange(seconds, 3.5f, 8f);
        // Straight on: no drift sideways or off the heading.
        Assert.InRange(f.Transform.Position.X, -0.5f, 0.5f);
        Assert.InRange(f.Transform.Heading, -1f, 1f);
    }

    [Fact]
    public void FullThrottle_ReachesAbout90Kmh_AndNeverMore()
    {
        // Starting at z = 1500 leaves 3,500 m of floor ahead; a minute at 90 km/h (25 m/s) uses
        // 1,500 m.
        using var f = new VanFixture(floorSize: 4000, start: new Vector3(0, 0, 1500));
        f.Drive(throttle: 1);
        float fastest = 0;
        for (int i = 0; i < 60 * 50; i++)
        {
            f.Step();
            fastest = MathF.Max(fastest, f.Kmh);
        }

        Assert.InRange(fastest, 86f, 90.5f);
        // The peak alone would accept a van that touched top speed and then slowed, so the final
        // speed is checked as well.
        Assert.InRange(f.Kmh, 86f, 90.5f);
    }

    [Theory]
    [InlineData(1f, 8f, 16f)]
    [InlineData(0.5f, 16f, 30f)] // a wet or snowy road: about twice as far
    public void FullBrakeFrom50Kmh_StopsWithinADistance(float grip, float least, float most)
    {
        using var f = new VanFixture();
        f.Van.SurfaceGrip = grip;
        f.ReachKmh(50);
        float startZ = f.Transform.Position.Z;
        f.Drive(brake: 1);

        // The wait ends just above zero because a brake held at a standstill engages reverse,
        // which would shorten the measured distance.
        Assert.False(float.IsNaN(f.StepUntil(() => f.Van.ForwardSpeed < 0.05f, 10)));

        float distance = startZ - f.Transform.Position.Z;
        // By v²/2d from 13.9 m/s, 8 to 16 m means braking at about 12 to 6 m/s².
        Assert.InRange(distance, least, most);
        Assert.InRange(f.Transform.Heading, -3f, 3f);
    }

    [Fact]
    public void FullLockAtWalkingPace_DrivesATightCircle()
    {
        using var f = new VanFixture();
        f.ReachKmh(10);
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        float headingBefore = f.Transform.Heading;
        for (int i = 0; i < 50 * 20; i++)
        {
            // Hold about 10 km/h with full right lock.
            f.Drive(throttle: f.Kmh < 10 ? 0.4f : 0, steer: 1);
            f.Step();
            // Positions from the first 150 steps are left out, since the widening turn-in would
            // stretch the extents.
            if (i < 50 * 3) continue; // the turn-in
            var p = f.Transform.Position;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
        }

        // The van's centre circles in about 10 m; its outer front corner sweeps about 13 m.
        Assert.InRange(maxX - minX, 7.5f, 12.5f);
        // Similar spans on both axes show a closed circle, which a wide arc would not give.
        Assert.InRange(maxZ - minZ, 7.5f, 12.5f);
        Assert.True(f.Van.SteerAngle > 30, $"lock {f.Van.SteerAngle}");
        Assert.NotEqual(headingBefore, f.Transform.Heading);
    }

    [Fact]
    public void Steering_TurnsRightForPositiveSteer_AndLessLockAtSpeed()
    {
        using var f = new VanFixture();
        f.ReachKmh(30);
        f.Drive(throttle: 0.3f, steer: 1);
        f.Run(1);

        // Clockwise seen from above is a growing heading: a right turn.
        Assert.InRange(f.Transform.Heading, 5f, 90f);
        Assert.True(f.Van.MaxSteerAngleAt(25) < f.Van.MaxSteerAngleAt(5) / 3);
        Assert.Equal(f.Van.Tuning.MaxSteerAngle, f.Van.MaxSteerAngleAt(0));
    }

    [Fact]
    public void BrakeHeldAtAStandstill_Reverses_UpTo20Kmh_AndTheThrottleStopsIt()
    {
        using var f = new VanFixture();
        // Let the van come to rest first, so the brake press starts from a standstill.
        f.Run(1);
        f.Drive(brake: 1);
        f.Run(10);

        Assert.True(f.Van.InReverse);
        Assert.InRange(f.Kmh, -20.5f, -17f);
        Assert.True(f.Transform.Position.Z > 20, "it went backwards, south");

        // The accelerator brakes the reversing van, then drives it forward.
        f.Drive(throttle: 1);
        // The 6 s limit covers stopping from reverse, changing direction and gaining 5 km/h.
        Assert.False(float.IsNaN(f.StepUntil(() => f.Kmh > 5, 6)));
        Assert.False(f.Van.InReverse);
    }
}
