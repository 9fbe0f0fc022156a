using System.Numerics;
using Lifeline.Game.Tests.Vehicle;
using Lifeline.Game.Vehicle;
using Lifeline.Platform.Input;
using Lifeline.World;

namespace Lifeline.Game.Tests.World;

/// <summary>The ambulance driven flat out at every edge of Port Lumen stays on its streets.</summary>
public sealed class CityEdgeTests
{
    // Places just inside the edges, each with a heading straight or slanting at the barrier: the harbour promenade
    // and the dockside car park (the quay), a gap between the northern blocks, one between the western rows,
    // and the car park's corner by the sea.
    [Theory]
    [InlineData("quay south", 0f, 560f, 180f, 84f)]
    [InlineData("quay south slanting", -200f, 560f, 145f, 60f)]
    [InlineData("quay east", 560f, 0f, 90f, 84f)]
    [InlineData("quay east slanting", 560f, 300f, 60f, 40f)]
    [InlineData("quay corner", 570f, 570f, 135f, 84f)]
    [InlineData("north edge", -320f, -540f, 0f, 84f)]
    [InlineData("west edge", -540f, -108f, 270f, 84f)]
    [InlineData("west edge slanting", -535f, 310f, 300f, 50f)]
    public void DrivingAtTheEdge_NeverLeavesTheCity(string place, float x, float z, float heading, float kmh)
    {
        var map = CityMaps.PortLumen;
        using var d = new DrivingScene(new Vector3(x, 0.6f, z), heading, ground: false,
            extra: scene => CityBuilder.Build(scene, map, new CityBuildOptions { Centre = new Vector2(x, z), Radius = 90f, InteractiveProps = false }));
        d.Run(0.1f);
        d.Body.Velocity = d.Transform.Forward * (kmh / 3.6f);
        d.Hold(Key.Up);

        float lowest = float.MaxValue;
        for (int i = 0; i < 300; i++)
        {
            d.Host.Frame();
            lowest = MathF.Min(lowest, d.Transform.Position.Y);
        }

        var p = d.Transform.Position;
        Assert.True(p.X > map.BoundsMin.X && p.X < map.BoundsMax.X && p.Z > map.BoundsMin.Y && p.Z < map.BoundsMax.Y, $"{place}: left the city at {p}");
        Assert.True(lowest > -0.3f, $"{place}: sank to {lowest:0.00} m");
        Assert.Equal(0, d.Ambulance.GetComponent<AmbulanceReset>()!.Splashes);
    }

    [Fact]
    public void TheSea_HoldsNothingUp_AndAnAmbulanceInItSplashesBackOntoTheRoad()
    {
        var map = CityMaps.PortLumen;
        // Put down over the water beyond the quay, as if it had been lifted over the railing.
        using var d = new DrivingScene(new Vector3(100f, 0.6f, 620f), 180f, ground: false,
            extra: scene => CityBuilder.Build(scene, map, new CityBuildOptions { Centre = new Vector2(100f, 560f), Radius = 120f, InteractiveProps = false }),
            roads: map.BuildRoadNetwork());
        var reset = d.Ambulance.GetComponent<AmbulanceReset>()!;

        Assert.True(d.RunUntil(() => reset.Splashes > 0, 5f), "the ambulance floated on the sea");
        d.Run(1f);
        var p = d.Transform.Position;
        Assert.True(p.Z < map.BoundsMax.Y && p.Y > -0.3f, $"not back on the road: {p}");
        Assert.Contains(d.Engine.Log.Lines, l => l.Text.StartsWith("Splash", StringComparison.Ordinal));
    }
}
