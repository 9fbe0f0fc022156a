using System.Numerics;
using Lifeline.Platform.Traffic;

namespace Lifeline.Platform.Tests.Traffic;

/// <summary>Small road networks to test traffic on.</summary>
internal static class TestNetworks
{
    /// <summary>A grid of columns x rows junctions, <paramref name="spacing"/> metres apart, starting at the origin going east and south.</summary>
    public static RoadNetwork Grid(int columns, int rows, float spacing = 120f, bool signalled = true,
        int lanes = 1, float width = 8f, float speed = 13.9f)
    {
        var network = new RoadNetwork();
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                int roads = (c > 0 ? 1 : 0) + (c < columns - 1 ? 1 : 0) + (r > 0 ? 1 : 0) + (r < rows - 1 ? 1 : 0);
                network.AddNode(new Vector3(c * spacing, 0f, r * spacing), signalled && roads >= 3, (c + r) * 4f, $"n{c}{r}");
            }
        }
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                int n = r * columns + c;
                if (c < columns - 1) network.AddRoad(n, n + 1, lanes, speed, width * lanes);
                if (r < rows - 1) network.AddRoad(n, n + columns, lanes, speed, width * lanes);
            }
        }
        return network;
    }

    /// <summary>One road heading north from (0, 0) to (0, -length).</summary>
    public static RoadNetwork StraightNorth(float length = 200f, int lanes = 1, float width = 8f)
    {
        var network = new RoadNetwork();
        int a = network.AddNode(Vector3.Zero, name: "south");
        int b = network.AddNode(new Vector3(0f, 0f, -length), name: "north");
        network.AddRoad(a, b, lanes, 13.9f, width * lanes, name: "main");
        return network;
    }

    /// <summary>
    /// A signalled crossroads at the origin with four arms of <paramref name="arm"/> metres (north, east, south,
    /// west), each ending in a dead end.
    /// </summary>
    public static RoadNetwork Crossroads(float arm = 150f, bool signalled = true, int lanes = 1)
    {
        var network = new RoadNetwork();
        int centre = network.AddNode(Vector3.Zero, signalled, name: "centre");
        int north = network.AddNode(new Vector3(0f, 0f, -arm), name: "north");
        int east = network.AddNode(new Vector3(arm, 0f, 0f), name: "east");
        int south = network.AddNode(new Vector3(0f, 0f, arm), name: "south");
        int west = network.AddNode(new Vector3(-arm, 0f, 0f), name: "west");
        network.AddRoad(south, centre, lanes, 13.9f, 8f * lanes, name: "south-arm");
        network.AddRoad(centre, north, lanes, 13.9f, 8f * lanes, name: "north-arm");
        network.AddRoad(west, centre, lanes, 13.9f, 8f * lanes, name: "west-arm");
        network.AddRoad(centre, east, lanes, 13.9f, 8f * lanes, name: "east-arm");
        return network;
    }

    /// <summary>The lane of a road in one direction (kerb lane by default).</summary>
    public static int LaneOf(LaneGraph graph, string road, bool along, int index = 0)
    {
        for (int e = 0; e < graph.Network.Edges.Count; e++)
            if (graph.Network.Edges[e].Name == road) return graph.LanesOf(e, along)[index];
        throw new ArgumentException($"no road {road}");
    }

    /// <summary>The connector leaving a lane with the given movement.</summary>
    public static int ConnectorFrom(LaneGraph graph, int lane, TurnKind turn)
    {
        foreach (int c in graph.Lanes[lane].Successors)
            if (graph.Lanes[c].Turn == turn) return c;
        throw new ArgumentException($"no {turn} from lane {lane}");
    }
}
