using Lifeline.Platform.Scenes;

namespace Lifeline.Platform.Core;

public sealed partial class Engine
{
    int requestedScene = -1;

    /// <summary>Raised after a scene was built and woken, with its name and the time it took (if timed).</summary>
    public event Action<Scene, double>? SceneLoaded;

    /// <summary>Requests a load by name; it happens at the end of the current frame. Unknown names log an error.</summary>
    public void LoadScene(string name)
    {
        int index = Catalog.IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build order.");
            return;
        }
        requestedScene = index;
    }

    /// <summary>Requests a load by build position; it happens at the end of the current frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Catalog.Count)
        {
            Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build order.");
            return;
        }
        requestedScene = buildIndex;
    }

    /// <summary>True while a load is pending for the end of this frame.</summary>
    public bool SceneLoadPending => requestedScene >= 0;

    /// <summary>Loads a scene at once (the hosts use it for the first scene).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        requestedScene = buildIndex;
        ProcessSceneLoad();
    }

    void ProcessSceneLoad()
    {
        if (requestedScene < 0) return;
        int index = requestedScene;
        requestedScene = -1;
        double t0 = PerformanceTimer?.Invoke() ?? 0;

        if (ActiveScene != null)
        {
            var old = ActiveScene;
            old.IsLive = false;
            foreach (var root in old.roots.ToArray()) DestroyImmediate(root);
            old.ClearAll();
            // Pending work that belonged to the old scene ends with it.
            delayedDestroy.RemoveAll(static d => !d.Obj.IsAlive() || !d.Obj.Persistent);
            destroyQueue.Clear();
            CompactBehaviours();
        }

        var scene = new Scene(this, Catalog.NameAt(index), index);
        ActiveScene = scene;
        Catalog.BuilderAt(index)(scene);
        scene.ReserveForPlay();
        scene.IsLive = true;
        var roots = scene.roots.ToArray();
        foreach (var root in roots) Attach(root);
        foreach (var root in roots) WakeTree(root);
        double elapsed = PerformanceTimer != null ? PerformanceTimer() - t0 : 0;
        SceneLoaded?.Invoke(scene, elapsed);
    }
}
