using System.Numerics;
using Lifeline.Desktop.Hosting;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Input;
using Lifeline.Platform.Physics;
using Lifeline.Platform.UI;
using Lifeline.Scenes;

namespace Lifeline.Showcase;

/// <summary>
/// One game session set up for a shot through the game's own code: the level and weather are chosen by the
/// preferences the menu and the weather panel write, the gameplay scene is loaded as the menu loads it, buttons
/// are pressed with the pointer, contacts happen by putting the ambulance where the trigger is.
/// </summary>
public sealed class Stage : IDisposable
{
    readonly Studio studio;
    Camera? lens;

    Stage(Studio studio, bool helicopter = false)
    {
        this.studio = studio;
        Session = studio.NewSession(helicopter);
    }

    /// <summary>The main menu, opened as a first launch opens it after the splash.</summary>
    public static Stage Menu(Studio studio)
    {
        var stage = new Stage(studio);
        stage.Engine.LoadSceneNow(stage.Engine.Catalog.IndexOf(GameCatalog.MainMenu));
        return stage;
    }

    public Stage(Studio studio, int level, int weather = 0, int controller = -1, bool helicopter = false) : this(studio, helicopter)
    {
        var prefs = Engine.Prefs;
        prefs.SetInt(PrefKeys.Level, level);
        prefs.SetInt(PrefKeys.LevelPassed, 5);
        if (weather != 0) prefs.SetInt(PrefKeys.Weather, weather);
        if (controller >= 0) prefs.SetInt(PrefKeys.MobileController, controller);
        int scene = Engine.Catalog.IndexOf(GameCatalog.GamePlay);
        Engine.LoadSceneNow(scene);
        if (!studio.RunUntil(Engine, () => GameManager._instance.IsAlive() && GameManager._instance!.SceneObject.Engine == Engine, 5))
            throw new InvalidOperationException("the gameplay scene did not start");
    }

    public GameSession Session { get; }
    public Engine Engine => Session.Engine;
    public GameManager Game => GameManager._instance!;
    public GP_UIManager Outcome => GP_UIManager._instance!;
    public SceneObject Ambulance => Game.Ambulance;

    public void Run(float seconds, Action? beforeFrame = null) => studio.Run(Engine, seconds, beforeFrame);

    public bool RunUntil(Func<bool> done, float timeout, Action? beforeFrame = null) => studio.RunUntil(Engine, done, timeout, beforeFrame);

    public void Shoot(string path) => studio.Shoot(Engine, path);

    /// <summary>Presses and releases a button with the pointer, as a player clicks it.</summary>
    public void Click(string name)
    {
        var o = Engine.ActiveScene!.Find(name) ?? throw new InvalidOperationException($"no active object {name}");
        var rect = Engine.Ui.ScreenRect(o) ?? throw new InvalidOperationException($"{name} has no layout");
        var input = Engine.Input;
        input.SetMousePosition(rect.Center);
        studio.Frame(Engine);
        input.SetMouseButton(0, true);
        studio.Frame(Engine);
        input.SetMouseButton(0, false);
        studio.Frame(Engine);
        input.SetMousePosition(new Vector2(-100, -100));
    }

    /// <summary>The start-engine button, then the reset key that puts the ambulance on the road (levels that open with the vehicle on).</summary>
    public void StartEngine()
    {
        RunUntil(() => Engine.ActiveScene!.Find("_Start_Engine") != null, 3);
        Click("_Start_Engine");
        Engine.Input.SetKey(Key.R, true);
        studio.Frame(Engine);
        Engine.Input.SetKey(Key.R, false);
        Run(0.5f);
        // A level that opens at once types its mission on a panel: read, it is put away as a player would.
        string ok = $"Brief{Game.levelno + 1}_Instruction_Back_Btn";
        if (Game.levelno >= Shots.FilmedLevels && RunUntil(() => Engine.ActiveScene!.Find(ok) != null, 2))
        {
            Run(0.4f);
            Click(ok);
            Run(0.1f);
        }
    }

    /// <summary>Puts the ambulance at a place, at rest, facing a heading (degrees clockwise from north).</summary>
    public void Place(Vector3 at, float heading)
    {
        Ambulance.Transform.Position = at;
        Ambulance.Transform.Rotation = Transform.FromHeading(heading);
        if (Ambulance.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Sets the ambulance going forward at a speed, m/s.</summary>
    public void Launch(float speed)
    {
        if (Ambulance.GetComponent<Rigidbody>() is { } body) body.Velocity = Ambulance.Transform.Forward * speed;
    }

    /// <summary>Holds the throttle key for the next frames (false lets go).</summary>
    public void Throttle(bool on) => Engine.Input.SetKey(Key.Up, on);

    /// <summary>
    /// A camera of the shot's own, above every camera of the scene, with the player camera's culling distances
    /// (so it shows what the chase camera would show from there).
    /// </summary>
    public void Look(Vector3 from, Vector3 at, float fov = 55)
    {
        if (lens == null)
        {
            var player = Game.Vehicle_Cam.GetComponentInChildren<Camera>(includeInactive: true);
            var o = Engine.ActiveScene!.Create("Showcase_Camera");
            lens = o.AddComponent(new Camera { Depth = 1000, FarClip = player?.FarClip ?? 600, NearClip = 0.2f });
            if (player != null) lens.LayerCullDistances = (float[])player.LayerCullDistances.Clone();
        }
        lens.FieldOfView = fov;
        lens.Transform.Position = from;
        lens.Transform.LookAt(at);
    }

    /// <summary>Objects of the scene with a tag, active ones only.</summary>
    public IEnumerable<SceneObject> Tagged(string tag) =>
        Engine.ActiveScene!.AllObjects.Where(o => o.Tag == tag && o.ActiveInHierarchy && !o.IsDestroyed);

    /// <summary>Destroys every object, so the scene's instances left in statics read as empty for the next stage.</summary>
    public void Dispose()
    {
        foreach (var scene in new[] { Engine.ActiveScene, Engine.PersistentScene })
            if (scene != null)
                foreach (var root in scene.RootObjects.ToArray()) Engine.DestroyImmediate(root);
        GameManager._instance = null;
        GameManager.m_startTimer = false;
        GP_UIManager._instance = null;
        global::Lifeline.Services.AdsManager.instance = null;
        global::Lifeline.Frontend.MM_UIManager._inst = null;
        global::Lifeline.Game.Ambulance.AmbulanceCollision._instance = null;
        global::Lifeline.Game.Ambulance.MyPathManager._instance = null;
    }
}
