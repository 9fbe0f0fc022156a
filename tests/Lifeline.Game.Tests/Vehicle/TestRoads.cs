using System.Numerics;
using Lifeline.Platform.Traffic;

namespace Lifeline.Game.Tests.Vehicle;

/// <summary>Hand-made road networks: two-way roads 8 m wide with one lane each way (lane centres 2 m off the middle).</summary>
static class TestRoads
{
    /// <summary>North from the origin to (0, -150), then east to (120, -150).</summary>
    public static RoadNetwork LShape()
    {
        var roads = new RoadNetwork();
        int a = roads.AddNode(Vector3.Zero, name: "south");
        int b = roads.AddNode(new Vector3(0, 0, -150), name: "corner");
        int c = roads.AddNode(new Vector3(120, 0, -150), name: "east");
        roads.AddRoad(a, b, 1, 13.9f, 8f, name: "north road");
        roads.AddRoad(b, c, 1, 13.9f, 8f, name: "east road");
        return roads;
    }

    /// <summary>North from the origin through a signalled crossroads at (0, -100) to (0, -200).</summary>
    public static RoadNetwork SignalledCrossing()
    {
        var roads = new RoadNetwork();
        int south = roads.AddNode(Vector3.Zero);
        int middle = roads.AddNode(new Vector3(0, 0, -100), signalled: true, name: "crossing");
        int north = roads.AddNode(new Vector3(0, 0, -200));
        int west = roads.AddNode(new Vector3(-100, 0, -100));
        int east = roads.AddNode(new Vector3(100, 0, -100));
        roads.AddRoad(south, middle, 1, 13.9f, 8f);
        roads.AddRoad(middle, north, 1, 13.9f, 8f);
        roads.AddRoad(west, middle, 1, 13.9f, 8f);
        roads.AddRoad(middle, east, 1, 13.9f, 8f);
        return roads;
    }

    /// <summary>One road north from the origin to (0, -200).</summary>
    public static RoadNetwork Straight()
    {
        var roads = new RoadNetwork();
        int a = roads.AddNode(Vector3.Zero);
        int b = roads.AddNode(new Vector3(0, 0, -200));
        roads.AddRoad(a, b, 1, 13.9f, 8f);
        return roads;
    }

    /// <summary>A grid of 3 by 3 junctions 100 m apart, from the origin east and south.</summary>
    public static RoadNetwork Grid()
    {
        var roads = new RoadNetwork();
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
                roads.AddNode(new Vector3(c * 100, 0, r * 100));
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
            {
                int n = r * 3 + c;
                if (c < 2) roads.AddRoad(n, n + 1, 1, 13.9f, 8f);
                if (r < 2) roads.AddRoad(n, n + 3, 1, 13.9f, 8f);
            }
        return roads;
    }
}
