using System.Numerics;
using Lifeline.Platform.Traffic;

namespace Lifeline.World;

/// <summary>
/// The city as read from its map file: junctions and roads, blocks, parks, open ground, the hospital,
/// street-light and signal rules, and named places for the levels. Ground positions are <see cref="Vector2"/>(x, z).
/// </summary>
public sealed class CityMap
{
    /// <summary>Ground kept free beside every carriageway for the pavement, street lights and signals, metres.</summary>
    public const float PavementWidth = 3f;

    internal CityMap(string name, Vector2 boundsMin, Vector2 boundsMax, SignalTiming signalTiming, StreetLightRule? streetLightRule,
        List<MapNode> nodes, List<MapRoad> roads, List<CityBlock> blocks, List<Park> parks, List<OpenGround> openGrounds,
        Hospital hospital, List<MapPose> streetLights, List<MapSite> sites)
    {
        Name = name;
        BoundsMin = boundsMin;
        BoundsMax = boundsMax;
        SignalTiming = signalTiming;
        StreetLightRule = streetLightRule;
        Nodes = nodes;
        Roads = roads;
        Blocks = blocks;
        Parks = parks;
        OpenGrounds = openGrounds;
        Hospital = hospital;
        StreetLights = streetLights;
        Sites = sites;
    }

    /// <summary>The city's name.</summary>
    public string Name { get; }

    /// <summary>Smallest (x, z) of the city's ground.</summary>
    public Vector2 BoundsMin { get; }

    /// <summary>Largest (x, z) of the city's ground.</summary>
    public Vector2 BoundsMax { get; }

    /// <summary>Phase durations of every signalled junction.</summary>
    public SignalTiming SignalTiming { get; }

    /// <summary>Automatic street lights along the roads, or null for none.</summary>
    public StreetLightRule? StreetLightRule { get; }

    /// <summary>Junctions; a node's index is its index in the road network.</summary>
    public IReadOnlyList<MapNode> Nodes { get; }

    /// <summary>Roads; a road's index is its index in the road network.</summary>
    public IReadOnlyList<MapRoad> Roads { get; }

    public IReadOnlyList<CityBlock> Blocks { get; }

    public IReadOnlyList<Park> Parks { get; }

    public IReadOnlyList<OpenGround> OpenGrounds { get; }

    public Hospital Hospital { get; }

    /// <summary>Street lights placed one by one, on top of the rule's.</summary>
    public IReadOnlyList<MapPose> StreetLights { get; }

    /// <summary>Named places: level starts and incidents.</summary>
    public IReadOnlyList<MapSite> Sites { get; }

    /// <summary>Index of the node with the id, or -1.</summary>
    public int NodeIndex(string id)
    {
        for (int i = 0; i < Nodes.Count; i++) if (Nodes[i].Id == id) return i;
        return -1;
    }

    /// <summary>The site with the id; throws when there is none.</summary>
    public MapSite Site(string id)
        => Sites.FirstOrDefault(s => s.Id == id) ?? throw new KeyNotFoundException($"The city has no site '{id}'.");

    /// <summary>The centre line of a road from its From node to its To node, bends included.</summary>
    public IReadOnlyList<Vector2> CentreLine(int road)
    {
        MapRoad r = Roads[road];
        var points = new List<Vector2>(r.Via.Count + 2) { Nodes[r.From].Position };
        points.AddRange(r.Via);
        points.Add(Nodes[r.To].Position);
        return points;
    }

    /// <summary>The roads as a traffic network: node and road indices match this map's.</summary>
    public RoadNetwork BuildRoadNetwork()
    {
        var network = new RoadNetwork();
        foreach (MapNode n in Nodes)
            network.AddNode(new Vector3(n.Position.X, 0f, n.Position.Y), n.Signalled, n.SignalOffset, n.Id);
        foreach (MapRoad r in Roads)
        {
            Vector3[] via = r.Via.Select(p => new Vector3(p.X, 0f, p.Y)).ToArray();
            network.AddRoad(r.From, r.To, r.Lanes, r.SpeedLimit, r.Width, via, r.Id);
        }
        return network;
    }
}
