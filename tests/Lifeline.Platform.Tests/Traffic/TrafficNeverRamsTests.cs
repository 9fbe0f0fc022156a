using System.Numerics;
using Lifeline.Platform.Traffic;

namespace Lifeline.Platform.Tests.Traffic;

/// <summary>
/// Busy traffic around a player's vehicle that stands or creeps where cars want to go: in the junction box, just
/// past it where turning cars come out, across a lane, reversing, or turning slowly. No moving car may ever
/// touch it.
/// </summary>
public class TrafficNeverRamsTests
{
    // x, z of the vehicle's centre, its heading, and how it moves: its speed along its heading (negative: reversing)
    // and how fast it turns (degrees a second).
    [Theory]
    [InlineData("stopped diagonally in the box", 0f, 0f, 45f, 0f, 0f)]
    [InlineData("stopped where turning cars come out", 2f, -12f, 0f, 0f, 0f)]
    [InlineData("stopped across the box", -3f, 3f, 90f, 0f, 0f)]
    [InlineData("stopped across a lane", 2f, 40f, 90f, 0f, 0f)]
    [InlineData("reversing out of the box", 2f, -6f, 0f, -1.2f, 0f)]
    [InlineData("turning left slowly", 2f, 14f, 0f, 1.5f, -12f)]
    [InlineData("crawling ahead of cars", 2f, 110f, 0f, 0.8f, 0f)]
    public void MovingCars_NeverTouchThePlayer(string situation, float x, float z, float heading, float speed, float turnRate)
    {
        var h = new TrafficHarness(TestNetworks.Crossroads(), settings: new TrafficSettings { TargetCars = 24, SpawnMinDistance = 25f, PopulateMinDistance = 12f }, seed: 7);
        var position = new Vector3(x, 0f, z);
        var player = new PlayerVehicle(position, heading, speed, Siren: false);
        bool visible(Vector3 _) => false;
        h.Sim.SetPlayer(player);
        h.Sim.Populate(Vector3.Zero, visible);

        string? hit = null;
        h.Run(90f, t =>
        {
            if (t < 12f)
            {
                // It moves for a while, then stands where it got to.
                heading += turnRate * TrafficHarness.Dt;
                var forward = TrafficMath.World(TrafficMath.Direction(heading));
                position += forward * speed * TrafficHarness.Dt;
                player = player with { Position = position, Heading = heading, Speed = speed };
            }
            else player = player with { Speed = 0f };
            h.Sim.SetPlayer(player);
            h.Sim.Maintain(Vector3.Zero, visible);
            hit ??= MovingCarTouching(h.Sim, player);
        });

        Assert.True(hit == null, $"{situation}: {hit}");
        Assert.True(h.Sim.Count > 10, "too little traffic to show anything");
    }

    /// <summary>A moving car whose body touches the vehicle's (with a hand's breadth to spare), if any.</summary>
    static string? MovingCarTouching(TrafficSimulation sim, in PlayerVehicle player)
    {
        var flat = TrafficMath.Flat(player.Position);
        var direction = TrafficMath.Direction(player.Heading);
        foreach (ref readonly var car in sim.Cars)
        {
            if (!car.Active || car.Speed < 0.2f) continue;
            if (Vector2.Distance(TrafficMath.Flat(car.Position), flat) > 12f) continue;
            if (TrafficMath.RectanglesOverlap(TrafficMath.Flat(car.Position), car.Direction, car.Length / 2f + 0.1f, car.Width / 2f + 0.1f,
                    flat, direction, player.Length / 2f, player.Width / 2f))
                return $"a car at {car.Position} heading {car.Heading:0} ran into it at {car.Speed:0.0} m/s";
        }
        return null;
    }
}
