/*
 * Moves bodies and trigger volumes into and out of each other and checks which enter, stay and
 * exit events the behaviours on either side hear. A test builds its own PhysicsFixture, adds
 * ContactLog behaviours that record lines such as "enter Car", changes the scene, calls Step and
 * then compares the recorded lines or their counts. The order matters: a change made between steps
 * is heard during the next Step, not at the moment of the change. Step counts and distances rest
 * on a step of 0.02 s, so 5 m/s is 0.1 m a step. Further tests cover sleeping bodies, child
 * colliders, layers, and callbacks that throw or alter the scene.
 */
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;

namespace Lifeline.Platform.Tests.Physics;

public class TriggerTests
{
    // Each step: an action on the car, then one physics step; what the trigger's and the car's behaviours heard.
    // in/out = teleport into / far out of the volume, hide/show = SetActive, off/on = the car's collider switch,
    // destroy/destroyNow = Destroy/DestroyImmediate.
    public static TheoryData<string, string, string, bool> Sequences()
    {
        // The three strings of a row line up by position: "in,,,out" is four steps, the two empty
        // entries being steps without an action, and "-" marks a step in which nothing was heard.
        // The two sides differ where the car is hidden or destroyed: the trigger hears an exit,
        // but the car's own behaviours no longer do. Switching off just the collider leaves the
        // car active, so it does hear the exit.
        var rows = new (string Actions, string Trigger, string Car)[]
        {
            ("in,,,out",             "enter,stay,stay,exit",          "enter,stay,stay,exit"),
            ("in,out,in,out",        "enter,exit,enter,exit",         "enter,exit,enter,exit"),
            ("in,,hide,,show,",      "enter,stay,exit,-,enter,stay",  "enter,stay,-,-,enter,stay"),
            ("in,,off,,on",          "enter,stay,exit,-,enter",       "enter,stay,exit,-,enter"),
            // Destroy takes effect at the end of the frame, after that frame's step.
            ("in,destroy,,",         "enter,stay,exit,-",             "enter,stay,-,-"),
            ("in,destroyNow,,",      "enter,exit,-,-",                "enter,-,-,-"),
            ("in,hide,show",         "enter,exit,enter",              "enter,-,enter"),
            (",off,in,on,",          "-,-,-,enter,stay",              "-,-,-,enter,stay"),
        };
        // Each row runs once with a kinematic and once with a dynamic car, with the same expected
        // events, so 8 rows give 16 cases.
        var data = new TheoryData<string, string, string, bool>();
        foreach (var kinematic in new[] { true, false })
            foreach (var r in rows) data.Add(r.Actions, r.Trigger, r.Car, kinematic);
        return data;
    }

    /// <summary>
    /// Replays one row: apply an action, run one step, note what each side heard, and compare the
    /// joined notes with the expected strings. The car starts 10 m out, so nothing overlaps until
    /// an "in".
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void TriggerEvents_FollowTheCar(string actions, string expectedTrigger, string expectedCar, bool kinematic)
    {
        using var f = new PhysicsFixture();
        var trigger = f.Box("Trigger", Vector3.Zero, new Vector3(2), trigger: true);
        var triggerLog = trigger.AddComponent<ContactLog>();
        var car = f.Body("Car", new Vector3(-10, 0, 0), kinematic, gravity: false);
        var carLog = car.SceneObject.AddComponent<ContactLog>();
        var carCollider = car.SceneObject.GetComponent<BoxCollider>()!;

        var heardByTrigger = new List<string>();
        var heardByCar = new List<string>();
        foreach (var action in actions.Split(','))
        {
            // An empty action matches no case, so that pass only runs the step.
            switch (action)
            {
                case "in": car.Transform.Position = Vector3.Zero; break;
                case "out": car.Transform.Position = new Vector3(10, 0, 0); break;
                case "hide": car.SceneObject.SetActive(false); break;
                case "show": car.SceneObject.SetActive(true); break;
                case "off": carCollider.Enabled = false; break;
                case "on": carCollider.Enabled = true; break;
                case "destroy": f.Engine.Destroy(car.SceneObject); break;
                case "destroyNow": f.Engine.DestroyImmediate(car.SceneObject); break;
            }
            // Cleared after the action and before the step, so each note holds only what that one
            // step delivered. The logs are held by reference and can still be read after the car
            // has been destroyed.
            triggerLog.Events.Clear();
            carLog.Events.Clear();
            f.Step();
            heardByTrigger.Add(Summary(triggerLog));
            heardByCar.Add(Summary(carLog));
        }

        Assert.Equal(expectedTrigger, string.Join(",", heardByTrigger));
        Assert.Equal(expectedCar, string.Join(",", heardByCar));
        // A row that ends outside, hidden or destroyed must also leave no overlap on record.
        // Without this check a stale pair could stay behind unnoticed, because it might never
        // raise another event.
        if (heardByTrigger[^1] is "exit" or "-") Assert.Equal(0, f.Physics.TriggerOverlapCount);
    }

    /// <summary>
    /// Keeps the first word of each event, so "enter Car" becomes "enter". Two events in one step
    /// are joined as "enter+stay", which matches no expected entry and so fails the row.
    /// </summary>
    static string Summary(ContactLog log) =>
        log.Events.Count == 0 ? "-" : string.Join("+", log.Events.Select(e => e.Split(' ')[0]));

    [Fact]
    public void DrivingThrough_EntersOnceStaysEveryStepAndExitsOnce()
    {
        using var f = new PhysicsFixture();
        var trigger = f.Box("Trigger", Vector3.Zero, new Vector3(2), trigger: true).AddComponent<ContactLog>();
        var car = f.Body("Car", new Vector3(-3, 0, 0), kinematic: true);
        car.Velocity = new Vector3(5, 0, 0); // 0.1 m a step: overlapping while |x| < 1.5, 30 steps

        f.Step(60);

        // The 60 steps carry the car from x = -3 to x = 3. The positions from -1.4 to 1.4 are 29
        // overlapping steps, one enter and 28 stays; if rounding also counts the two touching
        // positions at -1.5 and 1.5, there are 30 stays.
        Assert.Equal(1, trigger.Count("enter"));
        Assert.Equal(1, trigger.Count("exit"));
        Assert.InRange(trigger.Count("stay"), 28, 30);
        Assert.Equal("enter Car", trigger.Events[0]);
        Assert.Equal("exit Car", trigger.Events[^1]);
    }

    // A kinematic car drives along x through a trigger set up in different ways; each must be entered once and
    // left once, wherever the trigger sits and however it came to be one.
    [Theory]
    [InlineData("plain")]
    [InlineData("acrossCells")]   // straddles the lines between ground cells
    [InlineData("huge")]          // far larger than the car's route
    [InlineData("movedHere")]     // a static trigger moved by code onto the route
    [InlineData("madeTrigger")]   // a solid static box switched to a trigger
    [InlineData("onBody")]        // a trigger riding on a parked kinematic body
    [InlineData("farAway")]       // a kilometre further than any grid of the other triggers would reach
    public void TriggerOnTheRoute_IsEnteredAndLeftOnce(string how)
    {
        using var f = new PhysicsFixture();
        var centre = how switch { "acrossCells" => new Vector3(64, 0, 0), "farAway" => new Vector3(1e6f, 0, 0), _ => new Vector3(40, 0, 0) };
        // A second trigger at the origin, so that the two triggers lie a million metres apart.
        if (how == "farAway") f.Box("NearTrigger", Vector3.Zero, trigger: true);
        var size = how == "huge" ? new Vector3(600, 4, 600) : new Vector3(2, 2, 2);
        SceneObject trigger;
        if (how == "onBody")
        {
            // The holder stands 6 m beside the route and the child's local offset of -6 brings the
            // trigger back to the centre. The holder's own box thus stays clear of both the
            // trigger and the car.
            var holder = f.Body("Holder", centre + new Vector3(0, 0, 6), kinematic: true, gravity: false);
            trigger = new SceneObject("Trigger");
            trigger.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
            trigger.Transform.SetParent(holder.Transform, worldPositionStays: false);
            trigger.Transform.LocalPosition = new Vector3(0, 0, -6);
        }
        else
        {
            // Two cases start out wrong on purpose: "movedHere" is built off the route and
            // "madeTrigger" as a solid box. Both are put right only after a first step.
            var start = how == "movedHere" ? new Vector3(-300, 0, 200) : centre;
            trigger = f.Box("Trigger", start, size, trigger: how != "madeTrigger");
        }
        var log = trigger.AddComponent<ContactLog>();
        var car = f.Body("Car", new Vector3(-2000, 0, 0), kinematic: true, gravity: false);
        // This step runs with the starting arrangement, so the move or switch below changes a
        // collider that the physics has already stepped with.
        f.Step();
        if (how == "movedHere") trigger.Transform.Position = centre;
        if (how == "madeTrigger") trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        f.Step();
        // The car waits at x = -2000, outside even the huge volume, which reaches from x = -260 to
        // 340. The changes alone must not raise an enter.
        Assert.Equal(0, log.Count("enter"));

        // 0.2 m a step for 80 steps: from 8 m before the centre to 8 m past it (huge: inside it all along).
        car.Transform.Position = new Vector3(centre.X - 8, 0, 0);
        car.Velocity = new Vector3(10, 0, 0);
        f.Step(80);
        // Stopped and then taken 1000 m past the centre, which is beyond the huge volume's edge at
        // x = 340, so that case gets its exit in the last step. The smaller triggers were already
        // left during the drive.
        car.Velocity = Vector3.Zero;
        car.Transform.Position = new Vector3(centre.X + 1000, 0, 0);
        f.Step();

        Assert.Equal(1, log.Count("enter"));
        Assert.Equal(1, log.Count("exit"));
    }

    /// <summary>
    /// A body inside a trigger must not fall asleep, or its stay events would stop. The floor
    /// touches the trigger as well but adds no events, since both are static.
    /// </summary>
    [Fact]
    public void BodyRestingInTrigger_StaysAwakeAndNeverEntersTwice()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var trigger = f.Box("Trigger", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true).AddComponent<ContactLog>();
        var box = f.Body("Box", new Vector3(0, 0.5f, 0));
        var parked = f.Body("Parked", new Vector3(1, 0.5f, 1), kinematic: true);

        f.Step(300); // 6 s: far beyond the 1 s a resting body needs to fall asleep

        // Two bodies, dynamic and kinematic, each enter in the first of the 300 steps and stay for
        // the other 299.
        Assert.Equal(2, trigger.Count("enter"));
        Assert.Equal(0, trigger.Count("exit"));
        Assert.Equal(2 * 299, trigger.Count("stay"));
        Assert.False(box.IsSleeping);
        Assert.False(parked.IsSleeping);
    }

    [Theory]
    [InlineData("move")]
    [InlineData("grow")]
    [InlineData("switch on")]
    public void TriggerArrivingOverASleepingBody_EntersIt(string how)
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var box = f.Body("Box", new Vector3(0, 0.5f, 0));
        var trigger = f.Box("Trigger", new Vector3(0, 0.5f, 20), trigger: true);
        var log = trigger.AddComponent<ContactLog>();
        var volume = trigger.GetComponent<BoxCollider>()!;
        // The volume already lies over the box but is disabled, because an enabled one would keep
        // the box awake and the sleeping state could not be reached.
        if (how == "switch on")
        {
            trigger.Transform.Position = new Vector3(0, 0.5f, 0);
            volume.Enabled = false;
        }
        f.Step(200);
        // Proves the starting condition: without a sleeping body the rest would test nothing
        // special.
        Assert.True(box.IsSleeping);

        switch (how)
        {
            case "move": trigger.Transform.Position = new Vector3(0, 0.5f, 0.5f); break;
            // Centred on z = 20, a depth of 41 reaches back to z = -0.5, which takes in the box at
            // the origin.
            case "grow": volume.Size = new Vector3(1, 1, 41); break;
            default: volume.Enabled = true; break;
        }
        f.Step();
        Assert.Equal(new[] { "enter Box" }, log.Events);
    }

    /// <summary>
    /// The counterpart of BodyRestingInTrigger_StaysAwakeAndNeverEntersTwice: the same 300 steps
    /// without a trigger do put the box to sleep, so it is the trigger that keeps it awake there.
    /// </summary>
    [Fact]
    public void BodyOutsideTriggers_FallsAsleep()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var box = f.Body("Box", new Vector3(0, 0.5f, 0));
        f.Step(300);
        Assert.True(box.IsSleeping);
    }

    [Fact]
    public void ColliderOnChildOfBody_ReportsToChildAndToBodyObject()
    {
        using var f = new PhysicsFixture();
        var trigger = f.Box("Trigger", Vector3.Zero, new Vector3(2), trigger: true).AddComponent<ContactLog>();
        var car = f.Scene.Create("Car");
        car.Transform.Position = new Vector3(-10, 0, 0);
        // The body sits on the parent, which has no collider of its own; the only collider is on
        // the child.
        var rb = car.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var carLog = car.AddComponent<ContactLog>();
        var bumper = car.AddChild("Bumper", new Vector3(0, 0, -1));
        bumper.AddComponent<BoxCollider>();
        var bumperLog = bumper.AddComponent<ContactLog>();

        car.Transform.Position = new Vector3(0, 0, 1.5f); // only the bumper (at z = 0.5) reaches the volume
        f.Step();

        // The trigger hears one event, named after the object that carries the collider and not
        // after the body. The child and the body's object each hear the trigger once.
        Assert.Equal(new[] { "enter Bumper" }, trigger.Events);
        Assert.Equal(new[] { "enter Trigger" }, bumperLog.Events);
        Assert.Equal(new[] { "enter Trigger" }, carLog.Events);
        Assert.Same(rb, bumper.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    /// <summary>
    /// Both boxes share the same centre but neither has a body, and a pair without a body raises no
    /// events on either side.
    /// </summary>
    [Fact]
    public void StaticColliderInStaticTrigger_ReportsNothing()
    {
        using var f = new PhysicsFixture();
        var trigger = f.Box("Trigger", Vector3.Zero, new Vector3(2), trigger: true).AddComponent<ContactLog>();
        var post = f.Box("Post", Vector3.Zero).AddComponent<ContactLog>();
        f.Step(5);
        Assert.Empty(trigger.Events);
        Assert.Empty(post.Events);
    }

    [Fact]
    public void TriggerVolume_NeverPushes()
    {
        using var f = new PhysicsFixture();
        f.Box("Trigger", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4), trigger: true);
        var box = f.Body("Box", new Vector3(0, 3, 0));
        f.Step(100);
        // The trigger's top is at y = 1, so a box held up by it would rest near y = 1.5. Two
        // seconds of falling from y = 3 take it well below -5.
        Assert.True(box.Transform.Position.Y < -5, "falls straight through a trigger with no floor below");
    }

    [Fact]
    public void ChangesInsideCallbacks_DoNotBreakTheStep()
    {
        using var f = new PhysicsFixture();
        var trigger = f.Box("Trigger", Vector3.Zero, new Vector3(4), trigger: true).AddComponent<ContactLog>();
        var first = f.Body("First", new Vector3(-10, 0, 0), kinematic: true);
        var second = f.Body("Second", new Vector3(-10, 0, 5), kinematic: true);
        var secondLog = second.SceneObject.AddComponent<ContactLog>();
        // The template is built with new and not through the fixture. The overlap count at the end
        // shows that it takes no part itself, only its copy does.
        var spawnTemplate = new SceneObject("Spawned");
        spawnTemplate.AddComponent<BoxCollider>();
        spawnTemplate.AddComponent<Rigidbody>().IsKinematic = true;
        // The first enter removes the second car before its own enter is delivered, and adds a new body inside.
        trigger.OnEnter = other =>
        {
            // Without this guard the copy's own enter, one step later, would run the destroy and
            // the spawn again.
            if (other.Name != "First") return;
            f.Engine.DestroyImmediate(second.SceneObject);
            f.Engine.Instantiate(spawnTemplate, new Vector3(0, 0, 1));
        };

        // Both cars arrive before the same step, so both enters are due together and the first
        // callback can cancel the second.
        first.Transform.Position = new Vector3(0, 0, -1);
        second.Transform.Position = new Vector3(0, 0, 1);
        f.Step();
        Assert.Equal(new[] { "enter First" }, trigger.Events);
        Assert.Empty(secondLog.Events);

        trigger.Events.Clear();
        f.Step();
        // No exit for a car whose enter was never heard; the copy made in the callback enters at the next step.
        Assert.Equal(new[] { "enter Spawned", "stay First" }, trigger.Events);
        // The two pairs are First and the spawned copy; the destroyed car's pair must be gone.
        Assert.Equal(2, f.Physics.TriggerOverlapCount);
    }

    /// <summary>
    /// Throws on enter only, so the stay of the second step passes quietly and the exception count
    /// ends at 1.
    /// </summary>
    sealed class Throwing : Lifeline.Platform.Core.Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void ThrowingCallback_IsLoggedAndTheOthersStillRun()
    {
        using var f = new PhysicsFixture();
        // With rethrowing off, the engine counts and logs the exception and the step goes on,
        // instead of the exception ending the test.
        f.Engine.RethrowExceptions = false;
        var trigger = f.Box("Trigger", Vector3.Zero, new Vector3(2), trigger: true);
        trigger.AddComponent<Throwing>();
        var second = trigger.AddComponent<ContactLog>();
        var car = f.Body("Car", Vector3.Zero, kinematic: true).SceneObject.AddComponent<ContactLog>();

        f.Step(2);

        Assert.Equal(1, f.Engine.ExceptionCount);
        Assert.True(f.Engine.Log.Contains("OnTriggerEnter on Trigger"));
        Assert.Equal(new[] { "enter Car", "stay Car" }, second.Events);
        Assert.Equal(new[] { "enter Trigger", "stay Trigger" }, car.Events);
    }

    [Fact]
    public void TriggerSwitchedOff_TellsTheCarInsideItLeft()
    {
        using var f = new PhysicsFixture();
        var trigger = f.Box("Trigger", Vector3.Zero, new Vector3(2), trigger: true);
        var car = f.Body("Car", Vector3.Zero, kinematic: true).SceneObject.AddComponent<ContactLog>();
        f.Step(2);
        // Hides the trigger and not the car, so the car's behaviours are still active and must
        // hear the exit.
        trigger.SetActive(false);
        f.Step();
        Assert.Equal(new[] { "enter Trigger", "stay Trigger", "exit Trigger" }, car.Events);
    }

    [Fact]
    public void LayersKeptApart_ReportNoTriggerContact()
    {
        using var f = new PhysicsFixture();
        var trigger = f.Box("Trigger", Vector3.Zero, new Vector3(2), trigger: true);
        trigger.Layer = 3;
        var log = trigger.AddComponent<ContactLog>();
        var car = f.Body("Car", Vector3.Zero, kinematic: true);
        car.SceneObject.Layer = 5;
        f.Physics.IgnoreLayerCollision(3, 5);
        f.Step(3);
        Assert.Empty(log.Events);

        // The layers are given in the opposite order here, so the setting must hold for the pair
        // whichever comes first. Neither object has moved, yet the enter must come with the next
        // step.
        f.Physics.IgnoreLayerCollision(5, 3, ignore: false);
        f.Step();
        Assert.Equal(new[] { "enter Car" }, log.Events);
    }
}
