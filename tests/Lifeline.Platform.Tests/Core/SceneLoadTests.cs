/*
 * Checks that a scene requested during a frame replaces the old one only when the frame ends, that
 * persistent objects outlive the change, that an unknown name is merely logged, and that repeated
 * loads leave nothing behind. LoadSceneNow brings up the first scene directly, and Loader then
 * makes its request from Update. The catalog numbers scenes from zero in the order they were
 * added, so position 1 is "Second".
 */
using Lifeline.Platform.Core;
using Lifeline.Platform.Scenes;

namespace Lifeline.Platform.Tests.Core;

public class SceneLoadTests
{
    sealed class Keeper : Behaviour
    {
        protected override void Awake() => Engine.DontDestroyOnLoad(SceneObject);
    }

    sealed class Loader : Behaviour
    {
        public string? Target;
        public int Index = -1;
        public bool AfterRequest;
        protected override void Update()
        {
            // The name takes precedence over the position. With Target null and Index at -1 no
            // request is made.
            if (Target != null) Engine.LoadScene(Target);
            else if (Index >= 0) Engine.LoadScene(Index);
            AfterRequest = Engine.ActiveScene!.Name == "First"; // still the old scene within the frame
        }
    }

    static SceneCatalog Catalog(Action<Scene> first) => new SceneCatalog()
        .Add("First", first)
        .Add("Second", s => s.Create("SecondMarker"));

    [Theory]
    [InlineData("Second", -1)]
    [InlineData(null, 1)]
    public void Load_ByNameOrPosition_HappensAtEndOfFrame_AndKeepsPersistentObjects(string? name, int index)
    {
        Loader? loader = null;
        var e = TestEngine.Create(Catalog(s =>
        {
            s.Create("Keeper").AddComponent<Keeper>();
            loader = s.Create("Loader").AddComponent(new Loader { Target = name, Index = index });
        }));
        e.LoadSceneNow(0);
        e.Frame(0.016f);
        // The loader's object is gone by now, but the field can still be read through the C#
        // reference and holds what Update saw.
        Assert.True(loader!.AfterRequest);
        Assert.Equal("Second", e.ActiveScene!.Name);
        Assert.NotNull(e.Find("SecondMarker"));
        Assert.NotNull(e.Find("Keeper"));
        Assert.Null(e.Find("Loader"));
        Assert.False(loader.SceneObject.IsAlive());
    }

    [Theory]
    [InlineData("Nowhere")]
    public void UnknownScene_IsLogged_AndNothingChanges(string name)
    {
        var e = TestEngine.Create(Catalog(s => s.Create("Loader").AddComponent(new Loader { Target = name })));
        e.LoadSceneNow(0);
        e.Frame(0.016f);
        Assert.Equal("First", e.ActiveScene!.Name);
        Assert.True(e.Log.Contains(name));
    }

    [Fact]
    public void StaticState_AndBehaviourCounts_DoNotLeakAcrossLoads()
    {
        var e = TestEngine.Create(new SceneCatalog().Add("A", s => { for (int i = 0; i < 50; i++) s.Create("o").AddComponent<Keeperless>(); }));
        e.LoadSceneNow(0);
        // If a load left the old objects behind, the counts would grow by 50 each time, reaching
        // 300 after these five reloads.
        for (int i = 0; i < 5; i++) { e.LoadScene(0); e.Frame(0.016f); }
        Assert.Equal(50, e.BehaviourCount);
        Assert.Equal(50, e.ActiveScene!.AllObjects.Count);
    }

    /// <summary>
    /// Unlike Keeper it does not make its object persistent, so the object goes with its scene at
    /// each reload.
    /// </summary>
    sealed class Keeperless : Behaviour { }
}
