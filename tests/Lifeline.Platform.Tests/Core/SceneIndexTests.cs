/*
 * Checks finding objects by name, sending ticks to the types that override them, and the version
 * number that moves when the set of drawable things changes. The name test renames, destroys,
 * deactivates and creates objects in one long sequence, where each step builds on the state left
 * by the one before. The tick test counts callbacks over a fixed number of frames, and the render
 * test compares the version before and after each change.
 */
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Scenes;

namespace Lifeline.Platform.Tests.Core;

/// <summary>The engine's look-ups and bookkeeping that stand in for walks over every object or behaviour.</summary>
public class SceneIndexTests
{
    [Fact]
    public void Find_AnswersAsAScanInCreationOrder_ThroughRenamesDestroysAndDeactivation()
    {
        SceneObject a = null!, b = null!, c = null!;
        var engine = TestEngine.WithScene(s =>
        {
            a = s.Create("x");
            b = s.Create("y");
            c = s.Create("x");
        });
        var scene = engine.ActiveScene!;
        Assert.Same(a, scene.Find("x"));

        // Two objects were called "x" and the older one answered. Once it is renamed, the name
        // must pass to c, and the new name must find a at once.
        a.Name = "z";
        Assert.Same(c, scene.Find("x"));
        Assert.Same(a, scene.Find("z"));

        // b was created before c: taking c's name puts it first, as the scan over all objects would.
        b.Name = "x";
        Assert.Same(b, scene.Find("x"));
        Assert.Null(scene.Find("y"));

        engine.DestroyImmediate(b);
        Assert.Same(c, scene.Find("x"));

        // The only "z" takes a name nobody has: the old name finds nothing, and a newcomer there starts afresh.
        a.Name = "w";
        Assert.Null(scene.Find("z"));
        Assert.Same(a, scene.Find("w"));
        var z = scene.Create("z");
        Assert.Same(z, scene.Find("z"));
        Assert.Same(a, scene.Find("w"));
        a.Name = "z";
        Assert.Same(a, scene.Find("z")); // created before the newcomer
        Assert.Null(scene.Find("w"));

        // By now c is the only object called "x", so Find has nothing left to return once it is
        // inactive.
        c.SetActive(false);
        Assert.Null(scene.Find("x"));
        Assert.Same(c, scene.FindIncludingInactive("x"));

        var child = a.AddChild("kid");
        Assert.Same(child, engine.Find("kid"));
        // The child is younger than c but active, so it answers to the name while c is passed
        // over.
        child.Name = "x";
        Assert.Same(child, scene.Find("x"));
    }

    sealed class Keeper : Behaviour
    {
        /// <summary>
        /// Awake runs while the first scene loads, so the object is already marked as persistent
        /// when the second load comes.
        /// </summary>
        protected override void Awake() => Engine.DontDestroyOnLoad(SceneObject);
    }

    [Fact]
    public void Find_ReachesPersistentObjects_AfterTheNextSceneLoads()
    {
        var engine = TestEngine.Create(new SceneCatalog()
            .Add("First", s => s.Create("Kept").AddComponent<Keeper>())
            .Add("Second", s => s.Create("Local")));
        engine.LoadSceneNow(0);
        engine.LoadSceneNow(1);
        Assert.NotNull(engine.Find("Kept"));
        Assert.NotNull(engine.Find("Local"));
        // A persistent object no longer counts as part of the active scene: only the engine-wide
        // look-up reaches it.
        Assert.Null(engine.ActiveScene!.Find("Kept"));
    }

    sealed class Ticks : Behaviour
    {
        public int Fixed;
        protected override void FixedUpdate() => Fixed++;
    }

    /// <summary>
    /// Derives straight from Behaviour and overrides LateUpdate itself; the case of an inherited
    /// tick is DerivedTicker.
    /// </summary>
    sealed class InheritsTicks : Behaviour
    {
        public int Late;
        protected override void LateUpdate() => Late++;
    }

    class BaseTicker : Behaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    /// <summary>
    /// Overrides nothing of its own, so it is ticked only if the search for overrides includes base
    /// types.
    /// </summary>
    sealed class DerivedTicker : BaseTicker;

    [Fact]
    public void Passes_CallTheTicksATypeOrItsBaseOverrides()
    {
        Ticks t = null!;
        InheritsTicks l = null!;
        DerivedTicker d = null!;
        var engine = TestEngine.WithScene(s =>
        {
            t = s.Create("t").AddComponent<Ticks>();
            l = s.Create("l").AddComponent<InheritsTicks>();
            d = s.Create("d").AddComponent<DerivedTicker>();
        });
        // The test expects one fixed step for each 0.02 s frame, so the three counters reach 6
        // together.
        for (int i = 0; i < 6; i++) engine.Frame(0.02f);
        Assert.Equal(6, t.Fixed);
        Assert.Equal(6, l.Late);
        Assert.Equal(6, d.Updates);

        // The object goes at the end of a frame, so the next frame may still tick it. The count is
        // therefore read after that frame, and one more must leave it unchanged.
        engine.Destroy(d.SceneObject);
        engine.Frame(0.02f);
        int before = d.Updates;
        engine.Frame(0.02f);
        Assert.Equal(before, d.Updates);
        Assert.Equal(2, engine.BehaviourCount);
    }

    [Fact]
    public void RenderSetVersion_ChangesWithWhatCanShow_NotWithMotion()
    {
        MeshRenderer r = null!;
        SceneObject holder = null!;
        var engine = TestEngine.WithScene(s =>
        {
            holder = s.Create("holder");
            var o = holder.AddChild("box");
            r = o.AddComponent(new MeshRenderer(new MeshData(), new Material("m")));
        });
        long v = engine.RenderSetVersion;

        // Moving the holder moves the box beneath it too, yet the version must stand still, even
        // after a frame has run.
        holder.Transform.Position = new Vector3(3, 0, 0);
        engine.Frame(1f / 60);
        Assert.Equal(v, engine.RenderSetVersion);

        holder.SetActive(false);
        // Arguments are evaluated from left to right: the old v is passed first, then the new
        // version is read and stored in v for the next comparison.
        Assert.NotEqual(v, v = engine.RenderSetVersion);
        holder.SetActive(true);
        Assert.NotEqual(v, v = engine.RenderSetVersion);
        r.Enabled = false;
        Assert.NotEqual(v, v = engine.RenderSetVersion);
        // The renderer is disabled at this point, yet changing Static must still move the version
        // on.
        r.Static = true;
        Assert.NotEqual(v, v = engine.RenderSetVersion);
        engine.ActiveScene!.Create("more").AddComponent(new MeshRenderer(new MeshData(), new Material("m")));
        Assert.NotEqual(v, v = engine.RenderSetVersion);
        engine.DestroyImmediate(holder);
        Assert.NotEqual(v, engine.RenderSetVersion);
    }
}
