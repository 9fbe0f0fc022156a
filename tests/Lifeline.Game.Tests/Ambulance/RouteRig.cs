/*
 * Builds a small headless world in which checkpoint contacts can be run one frame at a time. The
 * constructor clears the static instances, loads the scene through Build, puts the inactive
 * manager in place as GameManager._instance by hand and then runs the first frame. A test calls
 * Touch and reads the route's target, the confetti, the chime or the cash from the rig. The static
 * instances belong to the whole process, so two rigs must not be alive at once.
 */
using System.Numerics;
using Lifeline.Game.Ambulance;
using Lifeline.Game.Level;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Platform.Hosting;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.Timing;
using Lifeline.Platform.UI;
using Lifeline.Scenes;

namespace Lifeline.Game.Tests.Ambulance;

/// <summary>
/// A route of a given length on its own: checkpoint triggers 40 m apart along +X, the route manager, an
/// ambulance body carrying the mission, and the few shared objects a checkpoint contact uses (popup,
/// confetti, chime, cash text) on a gameplay manager that never starts. One frame is one physics step.
/// </summary>
sealed class RouteRig : IDisposable
{
    public const float Spacing = 40f;

    readonly int checkpoints;
    readonly string firstTag;
    /// <summary>
    /// Set by Build while the constructor loads the scene, so it is not usable before Host.Load has
    /// returned.
    /// </summary>
    GameManager shared = null!;

    public RouteRig(int checkpoints, string firstTag = "CheckPoint", int level = 0)
    {
        this.checkpoints = checkpoints;
        this.firstTag = firstTag;
        // Static references outlive a test, so those of an earlier scene are dropped before the
        // new components are created.
        GameManager._instance = null;
        MyPathManager._instance = null;
        AmbulanceCollision._instance = null;
        Host = new HeadlessHost(new SceneCatalog().Add("Route", Build), GameTestServices.Create(), GameTime.FixedDeltaTime);
        // An exception in a component's callback should fail the test at once instead of only
        // being noted by the engine.
        Engine.RethrowExceptions = true;
        // The preferences are written before the scene loads, so that components find the level
        // and the cash from their first callback on.
        Engine.Prefs.SetInt(PrefKeys.Level, level);
        Engine.Prefs.SetInt(PrefKeys.Cash, 100);
        Host.Load("Route");
        // The manager sits on an inactive object, so the reference is set here, after Build has
        // created it and before the first frame, in which other components may look for it.
        GameManager._instance = shared;
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public MyPathManager Route { get; private set; } = null!;
    public SceneObject[] CheckPoints { get; private set; } = [];
    public SceneObject Ambulance { get; private set; } = null!;
    public SceneObject Confetti => shared.Confetti_Particles;
    public AudioSource Chime => shared.CheckPoint_s;

    void Build(Scene scene)
    {
        var data = scene.Create("Shared");
        // Switched off before the manager is added: on an active object the manager would start
        // and expect a full gameplay scene.
        data.SetActive(false);
        shared = data.AddComponent(new GameManager());
        shared.PlusTen = Inactive(scene.Create("PlusTen"));
        shared.Confetti_Particles = Inactive(scene.Create("Confetti"));
        shared.CheckPoint_s = scene.Create("Chime").AddComponent(new AudioSource { Clip = GamePlayScene.ChimeClip });
        shared.Heart_Bar_Text = scene.Create("Cash").AddComponent(new UiText());

        var root = scene.Create("Route_Root");
        CheckPoints = new SceneObject[checkpoints];
        for (int k = 0; k < checkpoints; k++)
        {
            // The first checkpoint stands at x = 40 and the third at 120, which leaves the origin
            // free of triggers.
            var cp = root.AddChild($"CP{k}", new Vector3(Spacing * (k + 1), 0, 0));
            cp.Tag = k == 0 ? firstTag : "CheckPoint";
            cp.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4, 4, 4) });
            CheckPoints[k] = cp;
        }
        Route = scene.Create("MyPathManager").AddComponent(new MyPathManager { CheckPointManage = [root.Transform] });

        Ambulance = scene.Create("Ambulance");
        // There is no ground in this scene, so gravity would pull the ambulance away from the
        // triggers.
        Ambulance.AddComponent(new Rigidbody { UseGravity = false, FreezeRotation = true });
        Ambulance.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 4) });
        Ambulance.AddComponent(new AmbulanceCollision
        {
            PickCam = [Inactive(scene.Create("PickCam"))],
            AmbulancePeople = [Inactive(scene.Create("People"))],
            Vehicle_Con = scene.Create("Vehicle_Con"),
            Health_Slider = scene.Create("Health").AddComponent(new UiSlider { MaxValue = 100, Value = 100 }),
            Health = 100,
        });
    }

    static SceneObject Inactive(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }

    /// <summary>The ambulance drives into checkpoint k; one frame runs the contact.</summary>
    public void Touch(int k)
    {
        Ambulance.Transform.Position = CheckPoints[k].Transform.Position;
        Host.Frame();
    }

    /// <summary>Index of the current target among the checkpoints, or -1.</summary>
    public int TargetIndex => Array.FindIndex(CheckPoints, c => Route.Target == c.Transform);

    public void Dispose()
    {
        // Teardown callbacks may throw once the scene is half gone; that must not hide the test's
        // own result.
        Engine.RethrowExceptions = false;
        // Destroying a root can change the scene's list, so the loop runs over a copy.
        foreach (var root in Engine.ActiveScene!.RootObjects.ToArray()) Engine.DestroyImmediate(root);
        GameManager._instance = null;
    }
}
