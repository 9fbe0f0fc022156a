/*
 * Pins down the order and timing of behaviour callbacks through loading, activation, ticking and
 * destruction, and also covers reparenting, instantiation and contained exceptions. Most tests
 * build a scene in which Recorder behaviours write into one journal, then compare that journal
 * with an exact sequence. Loading already writes the Awake and OnEnable entries, so tests often
 * clear the journal before they step the engine. A Recorder's On hook lets a test act from inside
 * a callback, for instance to destroy or activate another object in the middle of a frame.
 */
using Lifeline.Platform.Core;
using Lifeline.Platform.Scenes;

namespace Lifeline.Platform.Tests.Core;

public class LifecycleTests
{
    static (Engine, List<string>) Scene(Action<Scene, List<string>> build)
    {
        // The list must exist before the scene is built, because recorders write to it while
        // WithScene is still loading.
        var journal = new List<string>();
        var engine = TestEngine.WithScene(s => build(s, journal));
        return (engine, journal);
    }

    static Recorder Add(Scene s, List<string> j, string id, bool active = true)
    {
        var o = s.Create(id);
        // The object goes inactive before the recorder joins it, so the recorder does not see an
        // active object until a test switches it on.
        if (!active) o.SetActive(false);
        return o.AddComponent(new Recorder { Journal = j, Id = id });
    }

    [Fact]
    public void SceneLoad_AwakesEverythingBeforeAnyStart_ThenTicksInOrder()
    {
        var (engine, j) = Scene((s, j) => { Add(s, j, "A"); Add(s, j, "B"); });
        // No frame has run yet, so waking and enabling belong to the load itself and Start does
        // not. Each object finishes its Awake and OnEnable before the next one begins.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable" }, j);
        j.Clear();
        engine.Frame(1f / 60);
        // From Start on the order turns round: a phase visits both objects before the next phase
        // begins, in the order they were created.
        Assert.Equal(new[] { "A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate" }, j);
    }

    [Fact]
    public void InactiveObject_IsAwokenOnlyWhenFirstActivated()
    {
        Recorder? b = null;
        var (engine, j) = Scene((s, j) => { b = Add(s, j, "B", active: false); });
        engine.Frame(0.016f);
        Assert.Empty(j);
        // Activation wakes the object before SetActive returns, as the journal shows without
        // another frame. Start still waits for the next frame.
        b!.SceneObject.SetActive(true);
        Assert.Equal(new[] { "B.Awake", "B.OnEnable" }, j);
        engine.Frame(0.016f);
        Assert.Equal(new[] { "B.Awake", "B.OnEnable", "B.Start", "B.Update", "B.LateUpdate" }, j);
    }

    [Fact]
    public void ObjectActivatedInsideUpdate_StartsBeforeItsFirstTick_AndSkipsTheRunningPass()
    {
        Recorder? late = null;
        var (engine, j) = Scene((s, j) =>
        {
            var a = Add(s, j, "A");
            late = Add(s, j, "L", active: false);
            a.On = (r, what) => { if (what == "Update") late!.SceneObject.SetActive(true); };
        });
        j.Clear();
        engine.Frame(0.016f);
        // L woke up during A's tick; its Start waits for the next phase, so it has no Update this frame.
        Assert.Equal(new[] { "A.Start", "A.Update", "L.Awake", "L.OnEnable", "L.Start", "A.LateUpdate", "L.LateUpdate" }, j);
    }

    [Fact]
    public void DestroyInsideCallback_HappensAtEndOfFrame_AfterOtherCallbacks()
    {
        Recorder? victim = null;
        var (engine, j) = Scene((s, j) =>
        {
            var a = Add(s, j, "A");
            victim = Add(s, j, "V");
            // The request comes during A's Update, yet V still gets its own Update and LateUpdate.
            // Its OnDisable and OnDestroy follow only after the last LateUpdate.
            a.On = (r, what) => { if (what == "Update") r.Engine.Destroy(victim!.SceneObject); };
        });
        j.Clear();
        engine.Frame(0.016f);
        Assert.Equal(new[] { "A.Start", "V.Start", "A.Update", "V.Update", "A.LateUpdate", "V.LateUpdate", "V.OnDisable", "V.OnDestroy" }, j);
        // The variable still refers to a C# object after the destruction, so a plain null check
        // would not tell; IsAlive does.
        Assert.False(victim!.SceneObject.IsAlive());
        Assert.Null(engine.Find("V"));
    }

    [Fact]
    public void DestroyImmediate_RunsDisableAndDestroyAtOnce_ForTheSubtree()
    {
        var j = new List<string>();
        SceneObject? root = null;
        var engine = TestEngine.WithScene(s =>
        {
            root = s.Create("Root");
            root.AddComponent(new Recorder { Journal = j, Id = "R" });
            root.AddChild("Kid").AddComponent(new Recorder { Journal = j, Id = "K" });
        });
        j.Clear();
        // All four callbacks run before this call returns, and the parent gets both of its own
        // before the child gets any.
        engine.DestroyImmediate(root);
        Assert.Equal(new[] { "R.OnDisable", "R.OnDestroy", "K.OnDisable", "K.OnDestroy" }, j);
        Assert.Equal(0, engine.BehaviourCount);
    }

    [Fact]
    public void DestroyImmediate_OfADeeperTree_GoesParentFirst_OverTheChildrenEachHasWhenReached()
    {
        // Root ─ A ─ A1, A2
        //      └ B ─ B1
        // A's OnDestroy moves B1 to the scene's top and gives A a new child. An object's children are listed once
        // its own callbacks have run: the newcomer goes with A, and B1, no longer B's when B is reached, stays.
        var j = new List<string>();
        SceneObject? root = null, late = null;
        var engine = TestEngine.WithScene(s =>
        {
            root = s.Create("Root");
            root.AddComponent(new Recorder { Journal = j, Id = "R" });
            var a = root.AddChild("A");
            var b = root.AddChild("B");
            a.AddChild("A1").AddComponent(new Recorder { Journal = j, Id = "A1" });
            a.AddChild("A2").AddComponent(new Recorder { Journal = j, Id = "A2" });
            var b1 = b.AddChild("B1");
            b1.AddComponent(new Recorder { Journal = j, Id = "B1" });
            // B and A receive their recorders after their children do, so the parent-first order
            // expected below must come from the tree and not from the order in which behaviours
            // were added.
            b.AddComponent(new Recorder { Journal = j, Id = "B" });
            a.AddComponent(new Recorder
            {
                Journal = j, Id = "A",
                On = (r, what) =>
                {
                    if (what != "OnDestroy") return;
                    b1.Transform.SetParent(null);
                    late = r.SceneObject.AddChild("Late");
                },
            });
        });
        j.Clear();
        engine.DestroyImmediate(root);
        Assert.Equal(
            new[] { "R.OnDisable", "R.OnDestroy", "A.OnDisable", "A.OnDestroy", "A1.OnDisable", "A1.OnDestroy",
                "A2.OnDisable", "A2.OnDestroy", "B.OnDisable", "B.OnDestroy" }, j);
        // Late carries no recorder, so its end leaves no journal entry and has to be checked
        // directly.
        Assert.False(late.IsAlive());
        var b1 = engine.ActiveScene!.Find("B1");
        Assert.True(b1.IsAlive());
        // Of the six recorders only the one on B1 is left.
        Assert.Equal(1, engine.BehaviourCount);
        engine.DestroyImmediate(b1);

        // The kept list is empty again: a second tree goes the same way.
        Assert.Equal(new[] { "B1.OnDisable", "B1.OnDestroy" }, j.Skip(j.Count - 2));
        var again = engine.ActiveScene!.Create("Again");
        again.AddChild("Kid").AddComponent(new Recorder { Journal = j, Id = "K" });
        j.Clear();
        engine.DestroyImmediate(again);
        Assert.Equal(new[] { "K.OnDisable", "K.OnDestroy" }, j);
    }

    [Fact]
    public void DelayedDestroy_UsesScaledTime()
    {
        SceneObject? o = null;
        var engine = TestEngine.WithScene(s => o = s.Create("X"));
        // Due after 1 s of scaled time: 0.9 s pass, the next 5 s count for nothing at scale zero,
        // and the final 0.2 s bring the total to 1.1 s.
        engine.Destroy(o, 1f);
        engine.Step(0.9f);
        Assert.True(o.IsAlive());
        engine.Time.TimeScale = 0;
        engine.Step(5f);
        Assert.True(o.IsAlive());
        engine.Time.TimeScale = 1;
        engine.Step(0.2f);
        Assert.False(o.IsAlive());
    }

    [Theory]
    [InlineData(true, false, false)]   // parent off: child's behaviour disabled
    [InlineData(false, true, true)]    // only a sibling off: child untouched
    public void ParentActiveFlag_SwitchesTheWholeSubtree(bool switchParent, bool switchSibling, bool expectChildEnabled)
    {
        var j = new List<string>();
        SceneObject? parent = null, sibling = null;
        Recorder? child = null;
        var engine = TestEngine.WithScene(s =>
        {
            parent = s.Create("P");
            child = parent.AddChild("C").AddComponent(new Recorder { Journal = j, Id = "C" });
            sibling = s.Create("S");
        });
        if (switchParent) parent!.SetActive(false);
        if (switchSibling) sibling!.SetActive(false);
        Assert.Equal(expectChildEnabled, child!.IsActiveAndEnabled);
        // The flag and the callback must agree. The journal still holds the entries from loading,
        // which do no harm because waking up writes no OnDisable.
        Assert.Equal(expectChildEnabled, !j.Contains("C.OnDisable"));
    }

    [Fact]
    public void Reparenting_UnderInactiveParent_Disables()
    {
        var j = new List<string>();
        SceneObject? hidden = null;
        Recorder? r = null;
        var engine = TestEngine.WithScene(s =>
        {
            hidden = s.Create("Hidden");
            hidden.SetActive(false);
            r = s.Create("R").AddComponent(new Recorder { Journal = j, Id = "R" });
        });
        j.Clear();
        // Moving under an inactive parent disables the behaviour at once but does not destroy it.
        // Being inactive now, the object is also passed over by engine.Find.
        r!.Transform.SetParent(hidden!.Transform);
        Assert.Equal(new[] { "R.OnDisable" }, j);
        Assert.Null(engine.Find("R"));
    }

    [Fact]
    public void Instantiate_CopiesTheTree_AndRemapsReferencesIntoTheCopy()
    {
        SceneObject? template = null;
        var engine = TestEngine.WithScene(s =>
        {
            template = s.Create("Template");
            var child = template.AddChild("Lamp");
            // Target lies inside the template's tree and Outside beyond it, so the copy must point
            // to its own Lamp but still to the one World.
            template.AddComponent(new Pointer { Target = child, Outside = s.Create("World") });
            // Switched off while the scene is still being built, so the template's own Pointer
            // does not wake; the last assertion relies on that.
            template.SetActive(false);
        });
        var copy = engine.Instantiate(template!, new System.Numerics.Vector3(5, 0, 0));
        copy.SetActive(true);
        var p = copy.GetComponent<Pointer>()!;
        Assert.Same(copy.Transform.Find("Lamp")!.SceneObject, p.Target);
        Assert.Equal("World", p.Outside!.Name);
        Assert.Equal(5, copy.Transform.Position.X, 3);
        Assert.True(p.Awoken);
        Assert.False(template!.GetComponent<Pointer>()!.Awoken);
    }

    sealed class Pointer : Behaviour
    {
        public SceneObject? Target;
        public SceneObject? Outside;
        public bool Awoken;
        protected override void Awake() => Awoken = true;
    }

    [Fact]
    public void Exceptions_AreContained_WhenNotRethrown()
    {
        var engine = TestEngine.WithScene(s => s.Create("Bad").AddComponent<Thrower>());
        // With the test engine's usual setting the exception would come out of Step and fail the
        // test. Switched off, it is counted and Step returns normally.
        engine.RethrowExceptions = false;
        engine.Step(0.1f);
        Assert.True(engine.ExceptionCount > 0);
    }

    sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
