using System.Numerics;
using Lifeline.Game.Helicopter;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Hosting;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.UI;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.Game.Tests.Helicopter;

/// <summary>The route manager as the helicopter sees it: counts the advances and where the helicopter was at each.</summary>
sealed class RouteProbe : Behaviour, ICheckPointRoute
{
    public SceneObject Helicopter = null!;
    public List<Vector3> PlainAdvances { get; } = new();
    public int OwnAdvances { get; private set; }

    public Transform? GoToNextCheckPoint()
    {
        PlainAdvances.Add(Helicopter.Transform.Position);
        return Transform;
    }

    public Transform? GoToNextCheckPointOwn()
    {
        OwnAdvances++;
        return Transform;
    }
}

/// <summary>
/// The helicopter mission on its own: the helicopter (engine off, standing on the ground) with its mission
/// filled in as the scene data would, a level manager that only tells the level, the outcome panels, a route
/// probe, and per level a pick-up camera and a rescue group. Steps 0.01 s a frame.
/// </summary>
sealed class MissionRig : IDisposable
{
    public MissionRig(int level = 2, int health = 100, Action<Scene>? extra = null)
    {
        ResetStatics();
        Host = new HeadlessHost(new SceneCatalog().Add("Mission", scene =>
        {
            var ground = scene.Create("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(400, 1, 400) });

            var manager = scene.Create("GameManager");
            manager.SetActive(false); // tells the level, nothing more
            GameManager._instance = manager.AddComponent(new GameManager { levelno = level });

            var outcome = scene.Create("GP_UIManager").AddComponent(new GP_UIManager());
            outcome.Fail_Panel = Hidden(scene, "Fail_Panel");
            outcome.Pause_Panel = Hidden(scene, "Pause_Panel");
            outcome.Complete_Panel = Hidden(scene, "Complete_Panel");

            Heli = HelicopterPrefab.Create("Helicopter", new Material("Plain"), new Material("Glow"));
            Heli.Root.Transform.Position = HelicopterMarkers.Parked(Vector3.Zero);
            scene.Add(Heli.Root);
            var mission = Heli.Mission;
            mission.Health = health;
            mission.helicopterPeople2 = Enumerable.Range(1, 5).Select(n => Hidden(scene, $"People_{n}")).ToArray();
            mission.PickCamHeli = Enumerable.Range(1, 5).Select(n => Hidden(scene, $"PickCam_{n}")).ToArray();
            mission.Touch_Controls = scene.Create("Touch_Controls");
            mission.Health_Slider = scene.Create("Health_Slider").AddComponent(new UiSlider { MinValue = 0, MaxValue = 100, Value = health });
            mission.blast = scene.Add(HelicopterBlast.Create("Blast", Heli));

            Route = scene.Create("Route").AddComponent(new RouteProbe { Helicopter = Heli.Root });
            extra?.Invoke(scene);
        }), GameTestServices.Create(), 0.01f);
        Engine.RethrowExceptions = true;
        Host.Load(0);
        Host.Frame();
    }

    static SceneObject Hidden(Scene scene, string name)
    {
        var o = scene.Create(name);
        o.SetActive(false);
        return o;
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public HelicopterPrefab.Parts Heli { get; private set; } = null!;
    public HelicopterCollision Mission => Heli.Mission;
    public Rigidbody Body => Heli.Body;
    public RouteProbe Route { get; private set; } = null!;
    public SceneObject FailPanel => GP_UIManager._instance!.Fail_Panel;
    public SceneObject CompletePanel => GP_UIManager._instance!.Complete_Panel;

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Now => Engine.Time.Time;

    public void Step(float seconds) => Host.Step(seconds);

    public void Frames(int count) => Host.StepFrames(count);

    /// <summary>An object of the live scene with a tag, as a contact would bring it.</summary>
    public SceneObject Thing(string name, string tag, Vector3 position)
    {
        var o = Engine.ActiveScene!.Create(name);
        o.Tag = tag;
        o.Transform.Position = position;
        return o;
    }

    public int Logged(string text, LogLevel level) => Engine.Log.Count(text, level);

    public int LogCount => Engine.Log.Lines.Count;

    static void ResetStatics()
    {
        GameManager._instance = null;
        GP_UIManager._instance = null;
        HelicopterCollision._instance = null;
        GameManager.m_startTimer = false;
    }

    public void Dispose()
    {
        Engine.RethrowExceptions = false;
        foreach (var root in Engine.ActiveScene!.RootObjects.ToArray()) Engine.DestroyImmediate(root);
        ResetStatics();
    }
}
