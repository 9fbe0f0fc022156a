using Lifeline.Platform.Core;
using Lifeline.Platform.Timing;
using Lifeline.Platform.Traffic;

namespace Lifeline.World;

/// <summary>
/// The city's running services, on the "City" root: when the scene wakes it builds the road network, the lane
/// graph and the signals from the map and registers the graph, the signals and the map with the engine, so the
/// traffic, the signal lamps and the minimap find them. It steps the signals on every fixed step until the
/// traffic takes that over (<see cref="SignalsDrivenElsewhere"/>).
/// </summary>
public sealed class CityRuntime : Behaviour
{
    public CityMap Map = null!;

    /// <summary>Set by the traffic once it steps the signals itself, so they do not run twice as fast.</summary>
    public bool SignalsDrivenElsewhere;

    public RoadNetwork? Network { get; private set; }

    public LaneGraph? Graph { get; private set; }

    public Signals? Signals { get; private set; }

    protected override void Awake()
    {
        Network = Map.BuildRoadNetwork();
        Graph = LaneGraph.Build(Network);
        Signals = new Signals(Graph, Map.SignalTiming);
        Engine.AddService(Graph);
        Engine.AddService(Signals);
        Engine.AddService(Map);
    }

    protected override void FixedUpdate()
    {
        if (!SignalsDrivenElsewhere) Signals?.Step(GameTime.FixedDeltaTime);
    }
}
