/*
 * Sets up a small drivable world for the vehicle tests and gives them short calls to work it. The
 * constructor registers a single scene whose callback builds the ground, the ambulance, the
 * controller object and the camera, then loads it on a headless host. Tests hold keys and run time
 * through chained calls, and read the outcome from the properties, which look into the live scene.
 * Keys stay down between runs until they are let go.
 */
using System.Numerics;
using Lifeline.Game.Level;
using Lifeline.Game.Vehicle;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Hosting;
using Lifeline.Platform.Input;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.Traffic;
using Lifeline.Platform.Vehicles;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.Game.Tests.Vehicle;

/// <summary>
/// The ambulance with its rig on a flat ground (top at y = 0) of its own, on a headless host stepping one
/// physics step per frame; optionally a lane graph service and extra colliders (walls, parked cars).
/// </summary>
sealed class DrivingScene : IDisposable
{
    public const float FrameTime = 0.02f;

    public DrivingScene(Vector3? start = null, float heading = 0, RoadNetwork? roads = null, Action<Scene>? extra = null, bool ground = true)
    {
        Lanes = roads != null ? LaneGraph.Build(roads) : null;
        var catalog = new SceneCatalog().Add("Drive", scene =>
        {
            if (ground)
            {
                var floor = scene.Create("Ground");
                // The box is 1 m thick and centred half a metre down, which brings its top to y =
                // 0. It reaches 750 m from the origin each way, so a long drive or a jump must
                // stay within that.
                floor.Transform.Position = new Vector3(0, -0.5f, 0);
                floor.AddComponent(new BoxCollider { Size = new Vector3(1500, 1, 1500) });
            }

            Ambulance = scene.Add(AmbulancePrefab.Create());
            Ambulance.Transform.Position = start ?? Vector3.Zero;
            Ambulance.Transform.Rotation = Transform.FromHeading(heading);

            // The controls and the driver share this object, so switching it off takes both away
            // at once while the ambulance itself stays active.
            Controller = scene.Create("Vehicle_Con");
            Controller.AddComponent<VehicleRigControls>();
            Driver = Controller.AddComponent(new AmbulanceController
            {
                Vehicle = Ambulance.GetComponent<RaycastVehicle>()!,
                Reset = Ambulance.GetComponent<AmbulanceReset>(),
                Sounds = Ambulance.GetComponent<AmbulanceSounds>(),
                Siren = Ambulance.GetComponent<AudioSource>(),
            });

            CameraRoot = scene.Create("Vehicle_Cam");
            Chase = CameraRoot.AddComponent(new ChaseCamera { Target = Ambulance });
            CameraRoot.AddChild("Vehicle_Camera").AddComponent(new Camera());
            // Runs last, when the ambulance and camera already exist.
            extra?.Invoke(scene);
        });
        Host = new HeadlessHost(catalog, GameTestServices.Create(), FrameTime);
        // Set before the scene loads, so that an exception thrown inside the engine reaches the
        // test instead of passing unnoticed. The lane graph is likewise added first, to be there
        // when the scene's components start.
        Engine.RethrowExceptions = true;
        if (Lanes != null) Engine.AddService(Lanes);
        Host.Load(0);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public LaneGraph? Lanes { get; }
    /// <summary>
    /// This and the other scene objects are assigned by the catalog callback, hence null until the
    /// scene has been built.
    /// </summary>
    public SceneObject Ambulance { get; private set; } = null!;
    public SceneObject Controller { get; private set; } = null!;
    public SceneObject CameraRoot { get; private set; } = null!;
    public AmbulanceController Driver { get; private set; } = null!;
    public ChaseCamera Chase { get; private set; } = null!;
    public RaycastVehicle Vehicle => Ambulance.GetComponent<RaycastVehicle>()!;
    public Rigidbody Body => Ambulance.GetComponent<Rigidbody>()!;
    public Transform Transform => Ambulance.Transform;
    /// <summary>
    /// Metres per second to km/h: 10 m/s reads 36. Negative in reverse.
    /// </summary>
    public float Kmh => Vehicle.ForwardSpeed * 3.6f;

    public DrivingScene Run(float seconds)
    {
        Host.Step(seconds);
        return this;
    }

    public DrivingScene Hold(Key key, bool down = true)
    {
        Host.SetKey(key, down);
        return this;
    }

    /// <summary>Presses a key for exactly one frame.</summary>
    public DrivingScene Tap(Key key)
    {
        Host.SetKey(key, true);
        Host.Frame();
        Host.SetKey(key, false);
        Host.Frame();
        return this;
    }

    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, seconds);

    /// <summary>
    /// Takes the centre, not the foot: a wall 8 m high needs y = 4 to stand on the ground. Without
    /// a Rigidbody it is a fixed obstacle.
    /// </summary>
    public static SceneObject Wall(Scene scene, string name, Vector3 centre, Vector3 size)
    {
        var wall = scene.Create(name);
        wall.Transform.Position = centre;
        wall.AddComponent(new BoxCollider { Size = size });
        return wall;
    }

    public void Dispose()
    {
        Engine.RethrowExceptions = false;
        Engine.Physics.Dispose();
    }
}
