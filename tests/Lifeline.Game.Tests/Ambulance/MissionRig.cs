using System.Numerics;
using Lifeline.Game.Ambulance;
using Lifeline.Game.Level;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Timing;
using Lifeline.Scenes;

namespace Lifeline.Game.Tests.Ambulance;

/// <summary>
/// The gameplay scene on a clock of one physics step per frame, a level started and (by default) driving.
/// Contacts are made the way the game makes them: the ambulance's body is placed inside a tagged trigger (or
/// against a tagged solid) and the next physics step reports it. Tagged test objects stand in the air above
/// the city, clear of every level's own triggers.
/// </summary>
sealed class MissionRig : IDisposable
{
    /// <summary>A spot in the air where no level content stands.</summary>
    public static readonly Vector3 Lab = new(0, 80, 0);

    public MissionRig(int level = 2, int cash = 0, bool drive = true)
    {
        if (cash != 0) Game.SetPref(PrefKeys.Cash, cash);
        Game.StartLevel(level);
        if (drive) Game.Press("_Start_Engine").Frames(1);
    }

    public GameHarness Game { get; } = new(frameTime: GameTime.FixedDeltaTime);
    public Engine Engine => Game.Engine;
    public GameManager Gm => Game.Game;
    public AmbulanceCollision Mission => AmbulanceCollision._instance.IsAlive() ? AmbulanceCollision._instance : throw new InvalidOperationException("no mission");
    public MyPathManager Route => MyPathManager._instance.IsAlive() ? MyPathManager._instance : throw new InvalidOperationException("no route");
    public SceneObject Ambulance => Gm.Ambulance;
    public Rigidbody Body => Ambulance.GetComponent<Rigidbody>()!;
    public int Cash => Game.Prefs.GetInt(PrefKeys.Cash);
    public bool Failed => Game.Outcome.Fail_Panel.ActiveSelf;
    public bool Completed => Game.Outcome.Complete_Panel.ActiveSelf;

    /// <summary>Teleports the ambulance (at rest) to a place and heading.</summary>
    public void Place(Vector3 at, float heading = 0)
    {
        Ambulance.Transform.Position = at;
        Ambulance.Transform.Rotation = Transform.FromHeading(heading);
        Body.Velocity = Vector3.Zero;
    }

    /// <summary>A tagged trigger (a fresh object) at a place.</summary>
    public SceneObject Trigger(string tag, Vector3 at, string name = "Test_Trigger")
    {
        var o = Engine.ActiveScene!.Create(name);
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4, 4, 4) });
        return o;
    }

    // Each contact gets a spot of its own, so an earlier test object is left behind, never touched again.
    int spots;

    /// <summary>A fresh spot at the lab, 25 m from the last.</summary>
    public Vector3 NextSpot() => Lab + new Vector3(25 * ++spots, 0, 0);

    /// <summary>The ambulance drives into a fresh trigger with the tag; one frame runs the contact.</summary>
    public SceneObject Touch(string tag, float heading = 0)
    {
        var at = NextSpot();
        Place(at, heading);
        var trigger = Trigger(tag, at);
        Game.Frames(1);
        return trigger;
    }

    /// <summary>Drives into an existing trigger of the scene: the ambulance is placed on it and one frame runs.</summary>
    public void TouchAt(SceneObject trigger, float heading = 0)
    {
        Place(trigger.Transform.Position + new Vector3(0, 1, 0), heading);
        Game.Frames(1);
    }

    /// <summary>A solid object with the tag placed against the ambulance's nose; one frame runs the collision.</summary>
    public SceneObject Bump(string tag)
    {
        var at = NextSpot();
        Place(at);
        var solid = Engine.ActiveScene!.Create("Test_Solid");
        solid.Tag = tag;
        solid.Transform.Position = at + new Vector3(0, 1.35f, -3.6f);
        solid.AddComponent(new BoxCollider { Size = new Vector3(3, 3, 2) });
        Game.Frames(1);
        return solid;
    }

    public void Dispose() => Game.Dispose();
}
