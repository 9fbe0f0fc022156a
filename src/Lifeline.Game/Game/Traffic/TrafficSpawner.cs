using Lifeline.Platform.Rendering;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Timing;
using Lifeline.Platform.Traffic;

namespace Lifeline.Game.Traffic;

/// <summary>
/// The road traffic of the gameplay scene, switched on by the start-engine button. When it first becomes active it
/// creates the scene-level object "TrafficCarsContainer" with one car object per simulation slot, runs a
/// <see cref="TrafficSimulation"/> over the city's lane graph and fills it around the player out of the camera's
/// view. Every fixed tick it tells traffic where the player's vehicle is (and whether its siren sounds), steps
/// the simulation, keeps the cars around the player topped up, and moves each car object to its car's pose.
/// The container may be moved under another parent; the cars keep their world poses.
/// Split by concern: the car objects, the player's vehicle.
/// </summary>
public sealed partial class TrafficSpawner : Behaviour, IMeshSwapper
{
    /// <summary>The pooled cars are copied from the prefab, possibly only once traffic starts: its swaps are theirs.</summary>
    public void ListSwaps(ICollection<MeshData> meshes, ICollection<Material> materials)
    {
        if (TrafficCarPrefab.IsAlive() && TrafficCarPrefab.GetComponent<TrafficCarRig>() is { } template)
            template.ListSwaps(meshes, materials);
    }

    /// <summary>Name of the object that holds the traffic cars.</summary>
    public const string ContainerName = "TrafficCarsContainer";

    /// <summary>The tag of traffic cars: the ambulance's contacts treat it as a collision with traffic.</summary>
    public const string CarTag = "B";

    /// <summary>The layer traffic cars are on.</summary>
    public const int Layer = Lifeline.Game.Environment.Layers.Traffic;

    /// <summary>The city's traffic: six kinds of car, 35 kept around the player in 40 slots.</summary>
    public static readonly TrafficSettings DefaultSettings = new()
    {
        Shapes =
        [
            new("Hatchback", 3.9f, 1.75f),
            new("Sedan", 4.6f, 1.8f),
            new("SUV", 4.7f, 1.9f),
            new("Van", 5.2f, 2.0f),
            new("Taxi", 4.6f, 1.8f),
            new("Pickup", 5.1f, 1.9f),
        ],
    };

    /// <summary>The player's vehicle: traffic keeps around it, stops for it and gives way to its siren.</summary>
    public SceneObject Player = null!;

    /// <summary>The car prefab (with a <see cref="TrafficCarRig"/>), copied once per slot; built for <see cref="Settings"/>.</summary>
    public SceneObject TrafficCarPrefab = null!;

    /// <summary>Tuning of the traffic; its shapes and paints must be those the prefab was built for.</summary>
    public TrafficSettings Settings = DefaultSettings;

    /// <summary>Seed of the traffic's choices: the same seed and the same driving replay the same traffic.</summary>
    public int Seed = 1;

    const int PopulatePasses = 4;

    TrafficSimulation? simulation;
    CitySignalsHandover? handover;
    readonly TrafficView view = new();

    /// <summary>The simulation, once the city's lane graph was found; null before.</summary>
    public TrafficSimulation? Simulation => simulation;

    /// <summary>What counts as in sight of the player this tick.</summary>
    public TrafficView View => view;

    /// <summary>
    /// Makes the car objects ahead of time, while the scene starts, so switching traffic on later (the start-engine
    /// button) makes nothing new in the middle of play. Switching on without it makes them then.
    /// </summary>
    public void PrepareCars()
    {
        EnsureContainer(ahead: true);
        Engine.Physics.Prepare(container!);
        if (simulation == null) prepared ??= MakeSimulation(out preparedSeed);
        preparedHandover ??= CitySignalsHandover.Find(Engine);
    }

    // A simulation made ahead by PrepareCars (making one only sets it up: it starts when traffic is switched on),
    // and the city's lights found then.
    TrafficSimulation? prepared;
    CitySignalsHandover? preparedHandover;
    int preparedSeed;

    TrafficSimulation? MakeSimulation(out int seed)
    {
        seed = Seed;
        var graph = Engine.TryService<LaneGraph>();
        if (graph == null) return null;
        // Without the city's lights (a bare road network) traffic keeps lights of its own.
        var signals = Engine.TryService<Signals>() ?? new Signals(graph, SignalTiming.Default);
        return new TrafficSimulation(graph, signals, Settings, Seed);
    }

    protected override void OnEnable()
    {
        EnsureContainer();
        // The container made ahead waited under the spawner under a name of its own; it becomes the scene-level
        // container now, as if made at this moment (the same object: switching traffic on makes nothing new).
        if (containerAhead)
        {
            containerAhead = false;
            container!.Name = ContainerName;
            container.Transform.SetParent(null, worldPositionStays: false);
        }
        container!.SetActive(true);
        if (simulation == null) TryStart();
        else HandOverSignals(true);
    }

    protected override void OnDisable()
    {
        // The cars wait where they are, out of the world, until traffic is switched on again.
        if (container.IsAlive()) container.SetActive(false);
        HandOverSignals(false);
    }

    protected override void OnDestroy()
    {
        HandOverSignals(false);
        if (container.IsAlive()) Engine.Destroy(container);
    }

    protected override void FixedUpdate()
    {
        EnsureContainer();
        if (simulation == null && !TryStart()) return;
        const float dt = GameTime.FixedDeltaTime;
        view.Update(Engine);
        FeedPlayer(dt);
        DetectCrashes(dt);
        simulation!.Step(dt);
        if (TryCentre(out var centre)) simulation.Maintain(centre, view.Test);
        MoveCars(dt);
    }

    /// <summary>Builds the simulation once the city's lanes are there: fills the roads out of view and places the cars.</summary>
    bool TryStart()
    {
        // The prepared one serves if nothing it was made from changed since.
        var ready = prepared;
        prepared = null;
        if (ready != null && (preparedSeed != Seed || ready.Settings != Settings || ready.Graph != Engine.TryService<LaneGraph>()
            || (Engine.TryService<Signals>() is { } citySignals && ready.Signals != citySignals)))
            ready = null;
        simulation = ready ?? MakeSimulation(out _);
        if (simulation == null) return false;
        // The runtime found while the scene started serves if it is still there.
        handover = preparedHandover is { IsAlive: true } found ? found : CitySignalsHandover.Find(Engine);
        preparedHandover = null;
        HandOverSignals(true);
        MeasurePlayer();
        view.Update(Engine);
        if (TryCentre(out var centre))
        {
            // Each pass tries random places; a few passes fill a city whose roads near the player are few.
            for (int pass = 0; pass < PopulatePasses && simulation.Count < Settings.TargetCars; pass++)
                if (simulation.Populate(centre, view.Test) == 0) break;
        }
        MoveCars(0f);
        return true;
    }

    void HandOverSignals(bool toTraffic)
    {
        if (simulation == null) return;
        // With no city runtime nothing else steps the lights; one that cannot be told keeps stepping them.
        if (handover == null)
        {
            simulation.StepsSignals = true;
            return;
        }
        simulation.StepsSignals = handover.Set(toTraffic) && toTraffic;
    }

    /// <summary>Traffic keeps around the player's vehicle, or around the camera while the vehicle is hidden.</summary>
    bool TryCentre(out System.Numerics.Vector3 centre)
    {
        if (Player.IsAlive() && Player.ActiveInHierarchy)
        {
            centre = Player.Transform.Position;
            return true;
        }
        centre = view.Position;
        return view.HasCamera;
    }
}
