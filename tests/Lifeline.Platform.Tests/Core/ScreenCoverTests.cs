/*
 * Checks that a covering screen freezes the game and takes the input, and that play then resumes
 * from the same state. Counter tallies engine callbacks, a scheduled call and the steps of a
 * coroutine, while a falling body shows whether physics moves. The test lets the game run, takes a
 * snapshot as the cover comes on, steps more than two seconds and compares. It then lifts the
 * cover and checks that the counts and the pending call carry on.
 */
using System.Collections;
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Timing;

namespace Lifeline.Platform.Tests.Core;

public class ScreenCoverTests
{
    sealed class Cover : IScreenCover
    {
        public bool IsCovering { get; set; }
        public List<GuiEventType> Events { get; } = [];
        public int KeysDown;

        public void TakeInput(InputState input)
        {
            foreach (var e in input.GuiEvents) Events.Add(e.Type);
            // GetKeyDown is true only in the frame where the key goes down, so a key held longer
            // still counts once.
            if (input.GetKeyDown(Key.Escape)) KeysDown++;
        }
    }

    sealed class Counter : Behaviour
    {
        public int Updates, LateUpdates, Fixed, Calls, Steps, Keys, Gui;

        protected override void Update()
        {
            Updates++;
            // Must stay at zero: Escape is pressed only while covered, and the press must not
            // reach the game once the cover is gone.
            if (Engine.Input.GetKeyDown(Key.Escape)) Keys++;
        }

        protected override void LateUpdate() => LateUpdates++;
        protected override void FixedUpdate() => Fixed++;
        protected internal override void OnGUI(GuiEvent current) => Gui++;
        public void Call() => Calls++;

        public IEnumerator Stepping()
        {
            while (true)
            {
                yield return new WaitForSeconds(0.1f);
                Steps++;
            }
        }
    }

    [Fact]
    public void WhileCovered_NothingOfTheGameRuns_AndEveryInputGoesToTheCover_ThenItCarriesOnWhereItStood()
    {
        Counter counter = null!;
        Rigidbody body = null!;
        var engine = TestEngine.WithScene(s =>
        {
            counter = s.Create("Counter").AddComponent<Counter>();
            var falling = s.Create("Falling");
            falling.Transform.Position = new Vector3(0, 50, 0);
            falling.AddComponent(new BoxCollider { Size = Vector3.One });
            body = falling.AddComponent(new Rigidbody());
        });
        var cover = new Cover();
        // A cover that is installed but not covering leaves the game running, as the next frames
        // show.
        engine.Cover = cover;
        engine.Frame(1f / 60);
        counter.StartCoroutine(counter.Stepping());
        counter.Invoke(nameof(Counter.Call), 0.5f);
        // Stops short of the 0.5 s call, so the call is still pending when the cover comes on.
        engine.Step(0.3f);

        cover.IsCovering = true;
        // Tuples compare by value, so the single Equal below checks all nine readings at once.
        var before = (counter.Updates, counter.LateUpdates, counter.Fixed, counter.Calls, counter.Steps, counter.Gui,
            engine.Time.Time, body.SceneObject.Transform.Position, body.Velocity);
        double unscaled = engine.Time.UnscaledTime;
        engine.Input.SetKey(Key.Escape, true);
        engine.Input.SetMouseButton(0, true);
        engine.Frame(1f / 60);
        engine.Input.SetKey(Key.Escape, false);
        engine.Input.SetMouseButton(0, false);
        engine.Step(2);

        Assert.Equal(before, (counter.Updates, counter.LateUpdates, counter.Fixed, counter.Calls, counter.Steps, counter.Gui,
            engine.Time.Time, body.SceneObject.Transform.Position, body.Velocity));
        Assert.Equal(0, counter.Keys);
        Assert.Equal(1, cover.KeysDown);
        // Letting go of the mouse button produces an event, but letting go of Escape does not,
        // hence three entries for four changes of input.
        Assert.Equal([GuiEventType.KeyDown, GuiEventType.Press, GuiEventType.Release], cover.Events);
        Assert.True(engine.Time.UnscaledTime > unscaled + 1.9); // real time runs on: the cover's own timers need it

        cover.IsCovering = false;
        engine.Step(1);
        Assert.Equal(1, counter.Calls); // due at 0.5 s of game time, 0.2 s after the cover went
        // One second holds about ten waits of 0.1 s. Each ends on a frame at or past its time, so
        // nine are required.
        Assert.True(counter.Steps >= before.Steps + 9);
        Assert.True(counter.Updates > before.Updates + 50);
        Assert.True(body.SceneObject.Transform.Position.Y < before.Position.Y - 1);
        Assert.Equal(0, counter.Keys);
    }
}
