using System.Numerics;
using Lifeline.Game.Traffic;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Hosting;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.Traffic;
using Lifeline.Scenes;
using Lifeline.Scenes.Prefabs;
using Lifeline.World;

namespace Lifeline.Game.Tests.Traffic;

/// <summary>
/// A small scene around the traffic spawner on a stepped clock of one fixed step per frame: a camera, an
/// ambulance with its siren (and, when asked, a dynamic body with a solid box that records what it hits: 7 m
/// long, its middle 0.4 m behind the object's origin, so traffic must measure it), a
/// "Parent_Traffic" object, and the spawner object switched off until <see cref="Start"/>. The lane graph and
/// signals are registered as engine services, as the city does.
/// </summary>
sealed class TrafficRig
{
    public const float Frame = 0.02f;

    /// <summary>The ambulance body's length, and how far its middle sits behind the object's origin.</summary>
    public const float AmbulanceLength = 7f, AmbulanceRearShift = 0.4f;

    static readonly Lazy<(CityMap Map, LaneGraph Graph)> city = new(() =>
    {
        var map = MapLoader.LoadEmbedded();
        return (map, LaneGraph.Build(map.BuildRoadNetwork()));
    });

    /// <summary>The Port Lumen city and its lanes, loaded once for all tests.</summary>
    public static (CityMap Map, LaneGraph Graph) City => city.Value;

    public TrafficRig(LaneGraph graph, SignalTiming timing, TrafficSettings? settings = null, bool ambulanceBody = false,
        Action<Scene, TrafficRig>? extra = null)
    {
        Graph = graph;
        Signals = new Signals(graph, timing);
        Settings = settings ?? TrafficSpawner.DefaultSettings;
        var services = GameTestServices.Create();
        Host = new HeadlessHost(new SceneCatalog().Add("Traffic", scene => Build(scene, ambulanceBody, extra)), services, Frame);
        Engine.RethrowExceptions = true;
        Engine.AddService(graph);
        Engine.AddService(Signals);
        Host.Load(0);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public LaneGraph Graph { get; }
    public Signals Signals { get; }
    public TrafficSettings Settings { get; }
    public SceneObject Camera { get; private set; } = null!;
    public SceneObject Ambulance { get; private set; } = null!;
    public AudioSource Siren { get; private set; } = null!;
    public SceneObject ParentTraffic { get; private set; } = null!;
    public SceneObject SpawnerObject { get; private set; } = null!;
    public TrafficSpawner Spawner { get; private set; } = null!;

    /// <summary>Tags of what the ambulance's body started to touch.</summary>
    public List<string> AmbulanceHits { get; } = new();

    public TrafficSimulation Sim => Spawner.Simulation ?? throw new InvalidOperationException("traffic has not started");

    void Build(Scene scene, bool ambulanceBody, Action<Scene, TrafficRig>? extra)
    {
        Camera = scene.Create("Camera");
        Camera.AddComponent(new Camera { FieldOfView = 60, FarClip = 420 });
        Ambulance = scene.Create("Ambulance");
        Siren = Ambulance.AddComponent(new AudioSource { Clip = GamePlayScene.SirenClip, Loop = true, PlayOnAwake = true });
        if (ambulanceBody)
        {
            Ambulance.AddComponent(new BoxCollider { Size = new Vector3(2.3f, 2.6f, AmbulanceLength), Center = new Vector3(0, 1.3f, AmbulanceRearShift) });
            Ambulance.AddComponent(new Rigidbody { Mass = 3000, FreezeRotation = true });
            Ambulance.AddComponent(new HitRecorder { Hits = AmbulanceHits });
        }
        ParentTraffic = scene.Create("Parent_Traffic");
        var ground = scene.Create("Ground");
        ground.AddComponent(new BoxCollider { Size = new Vector3(2000, 1, 2000), Center = new Vector3(0, -0.5f, 0) });
        SpawnerObject = scene.Create("Traffic_Spawner");
        SpawnerObject.SetActive(false);
        Spawner = SpawnerObject.AddComponent(new TrafficSpawner
        {
            Player = Ambulance,
            TrafficCarPrefab = TrafficCars.Create(Settings, new Material("TrafficCar")),
            Settings = Settings,
        });
        extra?.Invoke(scene, this);
    }

    /// <summary>Puts the ambulance at a pose (before or between frames).</summary>
    public void PlaceAmbulance(Vector3 position, float heading)
    {
        Ambulance.Transform.Position = position;
        Ambulance.Transform.Rotation = Transform.FromHeading(heading);
    }

    /// <summary>Looks from a point towards another.</summary>
    public void Look(Vector3 from, Vector3 at)
    {
        Camera.Transform.Position = from;
        Camera.Transform.LookAt(at);
    }

    public void Start() => SpawnerObject.SetActive(true);

    public void Frames(int count) => Host.StepFrames(count);

    public void Step(float seconds) => Host.StepFrames((int)MathF.Round(seconds / Frame));

    /// <summary>Runs frame by frame, calling the check after each.</summary>
    public void Run(float seconds, Action check)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            Host.Frame();
            check();
        }
    }

    /// <summary>The car object showing the car in a slot.</summary>
    public TrafficCarRig Object(int id) => Spawner.CarObjects[id];

    /// <summary>A road lane and the pose of a point on it, for placing things on the road.</summary>
    public (Vector3 Position, float Heading) OnLane(int lane, float distance)
    {
        var path = Graph.Lanes[lane].Path;
        return (path.PointAt(distance), path.HeadingAt(distance));
    }

    /// <summary>Objects of that name in the loaded scene, active or not.</summary>
    public int CountNamed(string name) => Engine.ActiveScene!.AllObjects.Count(o => !o.IsDestroyed && o.Name == name);

    sealed class HitRecorder : Behaviour
    {
        public List<string> Hits = null!;
        protected override void OnCollisionEnter(Collision collision) => Hits.Add(collision.Tag);
    }
}
