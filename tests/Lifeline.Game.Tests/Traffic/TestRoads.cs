using System.Numerics;
using Lifeline.Platform.Traffic;

namespace Lifeline.Game.Tests.Traffic;

/// <summary>Hand-made road networks for the traffic scenes.</summary>
static class TestRoads
{
    /// <summary>Lights of the hand-made crossroads: 10 s green, 3 s amber, 2 s all red, north-south first.</summary>
    public static readonly SignalTiming Timing = new(10f, 3f, 2f);

    /// <summary>One road heading north from (0, 0) to (0, -length), one lane each way, 13.9 m/s.</summary>
    public static LaneGraph StraightNorth(float length = 400f)
    {
        var network = new RoadNetwork();
        int a = network.AddNode(Vector3.Zero, name: "south");
        int b = network.AddNode(new Vector3(0f, 0f, -length), name: "north");
        network.AddRoad(a, b, 1, 13.9f, 8f, name: "main");
        return LaneGraph.Build(network);
    }

    /// <summary>A signalled crossroads at the origin with four 150 m arms ending in dead ends.</summary>
    public static LaneGraph Crossroads()
    {
        var network = new RoadNetwork();
        int centre = network.AddNode(Vector3.Zero, signalled: true, name: "centre");
        int north = network.AddNode(new Vector3(0f, 0f, -150f), name: "north");
        int east = network.AddNode(new Vector3(150f, 0f, 0f), name: "east");
        int south = network.AddNode(new Vector3(0f, 0f, 150f), name: "south");
        int west = network.AddNode(new Vector3(-150f, 0f, 0f), name: "west");
        network.AddRoad(south, centre, 1, 13.9f, 8f, name: "south-arm");
        network.AddRoad(centre, north, 1, 13.9f, 8f, name: "north-arm");
        network.AddRoad(west, centre, 1, 13.9f, 8f, name: "west-arm");
        network.AddRoad(centre, east, 1, 13.9f, 8f, name: "east-arm");
        return LaneGraph.Build(network);
    }

    /// <summary>The lane of a road, by its index in the network, in one direction.</summary>
    public static int Lane(LaneGraph graph, int road, bool along) => graph.LanesOf(road, along)[0];

    /// <summary>Traffic that only has the cars a test puts there and never takes them away.</summary>
    public static TrafficSettings Manual(TrafficSettings? from = null) => (from ?? Game.Traffic.TrafficSpawner.DefaultSettings) with
    {
        TargetCars = 0,
        DespawnDistance = 10000f,
        StuckTimeout = 1e6f,
    };
}
