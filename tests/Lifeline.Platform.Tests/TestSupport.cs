using Lifeline.Platform.Core;
using Lifeline.Platform.Scenes;

namespace Lifeline.Platform.Tests;

/// <summary>An engine on a stepped clock with an in-memory store, for platform tests.</summary>
static class TestEngine
{
    public static Engine Create(SceneCatalog catalog) =>
        new(catalog, TestServices.Create()) { RethrowExceptions = true };

    /// <summary>An engine with one scene built by <paramref name="build"/>, already loaded.</summary>
    public static Engine WithScene(Action<Scene> build, string name = "Test")
    {
        var e = Create(new SceneCatalog().Add(name, build));
        e.LoadSceneNow(0);
        return e;
    }

    public static void Step(this Engine e, float seconds, float frame = 1f / 60)
    {
        int frames = (int)Math.Round(seconds / frame);
        for (int i = 0; i < frames; i++) e.Frame(frame);
    }
}
