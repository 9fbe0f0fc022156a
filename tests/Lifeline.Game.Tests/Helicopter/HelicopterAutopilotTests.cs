/*
 * Flies the autopilot in the small helicopter world and checks where it ends up and how it got
 * there. The world is built with the keyboard controller, because the autopilot acts by holding
 * keys and the controller turns these into flight. Each test sets a target with FlyTo, calls Tick
 * from the condition of RunUntil until the pilot reports arrival, and then examines position,
 * speed or keys.
 */
using System.Numerics;
using Lifeline.Game.Helicopter;
using Lifeline.Platform.Input;
using Lifeline.Platform.Physics;

namespace Lifeline.Game.Tests.Helicopter;

public sealed class HelicopterAutopilotTests
{
    [Fact]
    public void FliesOverABlockInTheWay_AndLandsOnTheTarget_WithTheKeysOnly()
    {
        // A 60 m block between the helicopter and a spot 300 m to the north-east.
        var world = new HeliWorld(scene =>
        {
            // The block is centred on the straight line from the origin to the target and its top
            // is at 30 + 60 / 2 = 60 m, so a direct low flight would run into it.
            var block = scene.Create("Block");
            block.Transform.Position = new Vector3(100, 30, -100);
            block.AddComponent(new BoxCollider { Size = new Vector3(40, 60, 40) });
        }, withController: true);
        var target = new Vector3(212, 0, -212);
        var pilot = new HelicopterAutopilot(world.Engine, world.Parts.Root);
        int touches = 0;
        pilot.FlyTo(target);
        // The cruise height is settled by FlyTo itself, before the first Tick: the block's top
        // plus the clearance.
        Assert.InRange(pilot.CruiseAltitude, 60 + pilot.Clearance - 0.5f, 60 + pilot.Clearance + 0.5f);

        float highest = 0;
        var keys = new HashSet<Key>();
        bool arrived = world.Host.RunUntil(() =>
        {
            pilot.Tick();
            foreach (var k in new[] { Key.W, Key.S, Key.A, Key.D, Key.Q, Key.E, Key.Space, Key.LeftShift })
                if (world.Engine.Input.GetKey(k)) keys.Add(k);
            highest = MathF.Max(highest, world.Position.Y);
            if (BlockTouched(world)) touches++;
            return pilot.Arrived;
        }, 120f);

        Assert.True(arrived, $"{pilot.Phase} at {world.Position}");
        Assert.Equal(0, touches);
        Assert.True(world.Flight.Landed);
        Assert.InRange(Vector2.Distance(new(world.Position.X, world.Position.Z), new(target.X, target.Z)), 0, 2.5f);
        // The lower bound proves that the climb to cruise height took place, the upper one limits
        // the overshoot.
        Assert.InRange(highest, pilot.CruiseAltitude - 3, pilot.CruiseAltitude + 4);
        Assert.Contains(Key.W, keys);
        Assert.Contains(Key.Space, keys);
        Assert.Contains(Key.LeftShift, keys);
    }

    [Fact]
    public void AWaypoint_IsPassedWithoutLanding_AndRelease_LetsGoOfEveryKey()
    {
        var world = new HeliWorld(withController: true);
        var pilot = new HelicopterAutopilot(world.Engine, world.Parts.Root);
        // Without a landing, coming within the waypoint radius counts as arrival, so the
        // helicopter must still be near cruise height and moving at more than 10 m/s.
        pilot.FlyTo(new Vector3(0, 0, -200), landOnIt: false);

        bool passed = world.Host.RunUntil(() =>
        {
            pilot.Tick();
            return pilot.Arrived;
        }, 60f);

        Assert.True(passed);
        Assert.InRange(pilot.DistanceToTarget, 0, pilot.WaypointRadius);
        Assert.InRange(world.Position.Y, pilot.CruiseAltitude - 4, pilot.CruiseAltitude + 4);
        Assert.True(world.Body.Velocity.Length() > 10f);

        pilot.Release();
        Assert.Equal(HeliAutopilotPhase.Idle, pilot.Phase);
        // A key left held would go on steering through the controller after the pilot has gone
        // idle.
        foreach (var k in new[] { Key.W, Key.S, Key.A, Key.D, Key.Q, Key.E, Key.Space, Key.LeftShift })
            Assert.False(world.Engine.Input.GetKey(k));
    }

    /// <summary>
    /// Tests the helicopter's position against the block's box, widened by 5 m at the sides and 2.5
    /// m on top to allow for the hull. At (124, 62, -100) it counts as a touch, at a height of 62.5
    /// it no longer does.
    /// </summary>
    static bool BlockTouched(HeliWorld world)
    {
        var p = world.Position;
        return MathF.Abs(p.X - 100) < 20 + 5 && MathF.Abs(p.Z + 100) < 20 + 5 && p.Y < 60 + 2.5f;
    }
}
