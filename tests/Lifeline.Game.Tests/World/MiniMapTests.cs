using System.Numerics;
using Lifeline.World;

namespace Lifeline.Game.Tests.World;

public class MiniMapTests
{
    [Fact]
    public void Load_TakesEveryRoadBlockParkAndTheHospital()
    {
        var map = new MiniMap();
        map.Load(CityMaps.PortLumen);
        CityMap city = CityMaps.PortLumen;
        Assert.Equal(city.Roads.Count, map.Roads.Length);
        for (int r = 0; r < city.Roads.Count; r++)
        {
            Assert.Equal(city.CentreLine(r), map.Roads[r].Points);
            Assert.Equal(city.Roads[r].Lanes >= 2, map.Roads[r].Avenue);
        }
        Assert.Equal(city.Blocks.Count, map.Areas.Count(a => a.Kind == MiniMapAreaKind.Block));
        Assert.Equal(city.Parks.Count, map.Areas.Count(a => a.Kind == MiniMapAreaKind.Park));
        Assert.Single(map.Areas, a => a.Kind == MiniMapAreaKind.Hospital);
        Assert.Equal(city.Hospital.Footprint.Centroid, map.HospitalCross);
    }

    [Theory]
    // heading, point (x, z) relative to the player, where it shows (right, down) with heading up
    [InlineData(0f, 10f, 0f, 10f, 0f)]
    [InlineData(0f, 0f, -10f, 0f, -10f)]
    [InlineData(90f, 10f, 0f, 0f, -10f)]   // facing east: what is east lies ahead, up
    [InlineData(90f, 0f, -10f, -10f, 0f)]  // and north is on the left
    [InlineData(180f, 0f, -10f, 0f, 10f)]  // facing south: north is behind, down
    [InlineData(270f, 0f, 10f, -10f, 0f)]  // facing west: south is on the left
    public void ToView_TurnsTheCityWithThePlayer(float heading, float dx, float dz, float right, float down)
    {
        var map = new MiniMap { HeadingUp = true, PlayerPosition = new Vector2(100f, -50f), PlayerHeading = heading };
        Vector2 view = map.ToView(map.PlayerPosition + new Vector2(dx, dz));
        Assert.Equal(right, view.X, 3);
        Assert.Equal(down, view.Y, 3);
        Assert.Equal(0f, map.MarkerHeading);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(135f)]
    public void ToView_NorthUp_KeepsEastRightAndSouthDown_AndTurnsTheMarker(float heading)
    {
        var map = new MiniMap { HeadingUp = false, PlayerPosition = new Vector2(-20f, 30f), PlayerHeading = heading };
        Assert.Equal(new Vector2(7f, -3f), map.ToView(new Vector2(-13f, 27f)));
        Assert.Equal(heading, map.MarkerHeading);
    }
}
