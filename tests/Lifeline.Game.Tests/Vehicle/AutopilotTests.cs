/*
 * Runs AmbulanceAutopilot on small test roads and checks how it drives, waits, recovers and
 * finishes. Each test builds a DrivingScene with a road network, hooks the pilot's Tick to the
 * host's BeforeFrame, calls DriveTo, and steps frames until a condition holds or the time runs
 * out. The roads run towards negative Z from near the origin, so progress means a falling Z. The
 * pilot's counters and state then tell how it got there.
 */
using System.Numerics;
using Lifeline.Game.Vehicle;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Traffic;

namespace Lifeline.Game.Tests.Vehicle;

public sealed class AutopilotTests
{
    /// <summary>
    /// Needs a scene built with roads, since Lanes is null otherwise. The pilot ticks ahead of each
    /// frame, so its commands are in place when that frame steps the vehicle.
    /// </summary>
    static AmbulanceAutopilot Autopilot(DrivingScene d)
    {
        var pilot = new AmbulanceAutopilot(d.Engine, d.Ambulance, d.Lanes!);
        d.Host.BeforeFrame += h => pilot.Tick(h.FrameTime);
        return pilot;
    }

    /// <summary>Flat distance from a point to the centre line of the L-shaped road.</summary>
    static float OffTheLShape(Vector3 p)
    {
        // The distance to each leg is taken as to a segment: the first runs along X = 0 from Z = 0
        // to -150, the second along Z = -150 from X = 0 to 120. The Max terms are zero alongside a
        // leg and grow past its ends. For (2, 0, -10) the first gives 2 and the second 140, so the
        // result is 2.
        float north = MathF.Sqrt(p.X * p.X + MathF.Pow(MathF.Max(0, p.Z) + MathF.Max(0, -150 - p.Z), 2));
        float east = MathF.Sqrt(MathF.Pow(p.Z + 150, 2) + MathF.Pow(MathF.Max(0, -p.X) + MathF.Max(0, p.X - 120), 2));
        return MathF.Min(north, east);
    }

    [Fact]
    public void DrivesAnLShapedRoad_ToItsTarget_AndArrives()
    {
        using var d = new DrivingScene(start: new Vector3(2, 0, -10), roads: TestRoads.LShape());
        var pilot = Autopilot(d);
        pilot.DriveTo(new Vector3(110, 0, -150));
        float furthestOff = 0, lowestUp = 1, fastest = 0;

        // The condition also records the extremes as the drive goes on, so the asserts below cover
        // the whole trip and not just its end.
        bool arrived = d.RunUntil(() =>
        {
            furthestOff = MathF.Max(furthestOff, OffTheLShape(d.Transform.Position));
            lowestUp = MathF.Min(lowestUp, d.Transform.Up.Y);
            fastest = MathF.Max(fastest, d.Kmh);
            return pilot.Arrived;
        }, 60);

        Assert.True(arrived, $"state {pilot.State}, {pilot.DistanceToTarget:0.0} m to go");
        Assert.True(pilot.DistanceToTarget <= pilot.ArrivalRadius);
        // The road is 8 m wide: the ambulance stays on it; a van turning at a square corner cuts it by a little.
        Assert.True(furthestOff < 4.5f, $"left the road by {furthestOff:0.0} m");
        Assert.True(lowestUp > 0.95f);
        Assert.InRange(fastest, 40, 60);
        // A clean drive: no reset, no reversal, and the route planned only once.
        Assert.Equal((0, 0, 1), (pilot.Resets, pilot.Reversals, pilot.Plans));
        // At the target it holds the ambulance still.
        d.Run(3);
        Assert.InRange(d.Vehicle.SpeedKmh, 0, 0.5f);
        Assert.True(pilot.Arrived);
    }

    [Fact]
    public void ACarStandingInTheLane_StopsItShort_UntilTheCarIsGone()
    {
        SceneObject parked = null!;
        using var d = new DrivingScene(start: new Vector3(2, 0, -10), roads: TestRoads.Straight(), extra: scene =>
        {
            parked = DrivingScene.Wall(scene, "Parked_Car", new Vector3(2, 0.8f, -90), new Vector3(1.9f, 1.6f, 4.5f));
            parked.Tag = "B";
        });
        var pilot = Autopilot(d);
        pilot.DriveTo(new Vector3(2, 0, -180));

        // The ambulance also rests at its start, Z = -10, so the position check keeps that from
        // counting as the stop.
        Assert.True(d.RunUntil(() => d.Transform.Position.Z < -30 && d.Vehicle.IsResting, 40), "it stopped");
        // The front bumper is 3.2 m ahead of the ambulance's centre, towards negative Z, and the
        // 4.5 m car's rear is at -90 + 2.25 = -87.75. With the centre at -82 the bumper is at
        // -85.2 and the gap is 2.55 m; a negative gap would mean overlap.
        float bumper = d.Transform.Position.Z - 3.2f, carRear = -90 + 2.25f;
        Assert.InRange(bumper - carRear, 0.5f, 8f);
        Assert.Equal(AutopilotState.Driving, pilot.State);

        parked.SetActive(false);
        Assert.True(d.RunUntil(() => pilot.Arrived, 30), $"state {pilot.State}");
    }

    [Fact]
    public void ARedLight_StopsItAtTheLine_AndGreenLetsItOn()
    {
        using var d = new DrivingScene(start: new Vector3(2, 0, -10), roads: TestRoads.SignalledCrossing());
        var signals = new Signals(d.Lanes!, new SignalTiming(20f, 3f, 1f));
        var northbound = d.Lanes!.LanesOf(0, alongRoad: true)[0];
        // The phase that stops the road it comes up.
        signals.SetTime(0f);
        // Time 24 is the sum of the three timing values, 20 + 3 + 1, and lands in the other road's
        // turn. Whichever road is green at 0, the ambulance's lane is now red.
        if (signals.StateForLane(northbound) == SignalState.Green) signals.SetTime(24f);
        Assert.Equal(SignalState.Red, signals.StateForLane(northbound));
        var pilot = new AmbulanceAutopilot(d.Engine, d.Ambulance, d.Lanes!) { Signals = signals };
        d.Host.BeforeFrame += h => pilot.Tick(h.FrameTime);
        pilot.DriveTo(new Vector3(2, 0, -180));

        Assert.True(d.RunUntil(() => d.Transform.Position.Z < -30 && d.Vehicle.IsResting, 40), "it stopped");
        // The junction is centred at Z = -100 and approached from higher Z, so its stop line lies
        // at -100 plus the setback. A difference of 0 to 4 means the bumper stopped at the line or
        // up to 4 m short of it.
        float bumper = d.Transform.Position.Z - 3.2f, line = -100 + d.Lanes.JunctionSetback(1);
        Assert.InRange(bumper - line, 0f, 4f);
        Assert.Equal("signal", pilot.Holding);

        // Swaps to the opposite phase from the one chosen above: from 0 to 24, or from 24 to 0.
        signals.SetTime(signals.StateForLane(northbound) == SignalState.Red && signals.Time < 20f ? 24f : 0f);
        Assert.Equal(SignalState.Green, signals.StateForLane(northbound));
        Assert.True(d.RunUntil(() => pilot.Arrived, 30), $"state {pilot.State}");
    }

    [Fact]
    public void OnItsRoof_ItUsesTheReset_AndDrivesOn()
    {
        var upsideDown = Transform.FromHeading(0) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        using var d = new DrivingScene(start: new Vector3(2, 2.9f, -30), roads: TestRoads.Straight());
        // The constructor takes only a heading, so the roll is set afterwards. The two seconds
        // that follow let the ambulance drop from 2.9 m and settle on its roof before the pilot
        // takes over.
        d.Transform.Rotation = upsideDown;
        d.Run(2);
        Assert.True(d.Transform.Up.Y < -0.9f);
        var pilot = Autopilot(d);
        pilot.DriveTo(new Vector3(2, 0, -150));

        Assert.True(d.RunUntil(() => pilot.Arrived, 40), $"state {pilot.State}");
        // The pilot's own count and that of the AmbulanceReset component must agree, which shows
        // that the recovery went through the component.
        Assert.Equal(1, pilot.Resets);
        Assert.Equal(1, d.Ambulance.GetComponent<AmbulanceReset>()!.Count);
    }

    [Fact]
    public void NoseAgainstAWall_ItBacksOut_AndFindsTheRoad()
    {
        // Off the road, facing east, a wall right in front of the bumper; the route runs north along the road.
        using var d = new DrivingScene(start: new Vector3(16, 0, -60), heading: 90, roads: TestRoads.Straight(), extra: scene =>
            DrivingScene.Wall(scene, "Wall", new Vector3(20.5f, 2, -60), new Vector3(1, 4, 30)));
        // The wall's near face is at X = 20.5 - 0.5 = 20 and the bumper at about 16 + 3.2 = 19.2.
        // That leaves 0.8 m, too little to turn in, so the pilot has to reverse first.
        var pilot = Autopilot(d);
        pilot.DriveTo(new Vector3(2, 0, -170));

        Assert.True(d.RunUntil(() => pilot.Arrived, 60), $"state {pilot.State}");
        Assert.True(pilot.Reversals >= 1);
        Assert.Equal(0, pilot.Resets);
    }

    [Fact]
    public void ATargetOffTheLanes_EndsAtTheRoutesEnd_WithoutArriving()
    {
        using var d = new DrivingScene(start: new Vector3(2, 0, -10), roads: TestRoads.Straight());
        var pilot = Autopilot(d);
        pilot.DriveTo(new Vector3(60, 0, -100));

        Assert.True(d.RunUntil(() => pilot.State == AutopilotState.EndOfRoute, 40), $"state {pilot.State}");
        Assert.False(pilot.Arrived);
        // The route ends beside the target, near Z = -100, while the target itself stays some 60 m
        // off to the side.
        Assert.InRange(d.Transform.Position.Z, -108, -92);
    }
}
