using Lifeline.Platform.Core;
using Lifeline.Platform.Hosting;
using Lifeline.Platform.Scenes;
using Lifeline.World;

namespace Lifeline.Game.Tests.World;

/// <summary>
/// A scene holding only a built city, live on a headless host with a stepped clock; its first physics step has run.
/// Callback exceptions fail the test.
/// </summary>
sealed class CityRig : IDisposable
{
    public CityRig(CityMap? map = null, CityBuildOptions? options = null)
    {
        Map = map ?? CityMaps.PortLumen;
        Options = options ?? new CityBuildOptions();
        var catalog = new SceneCatalog().Add("City", scene => City = CityBuilder.Build(scene, Map, Options));
        Host = new HeadlessHost(catalog, GameTestServices.Create());
        Engine.RethrowExceptions = true;
        Host.Load(0);
        // Two frames: the scene starts, and one physics step puts the colliders in the world.
        Host.StepFrames(2);
    }

    public CityMap Map { get; }
    public CityBuildOptions Options { get; }
    public BuiltCity City { get; private set; } = null!;
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;

    public IReadOnlyList<SceneObject> Objects => Engine.ActiveScene!.AllObjects;

    /// <summary>Every component of a type in the scene, on active and inactive objects.</summary>
    public List<T> All<T>() where T : class
    {
        var found = new List<T>();
        City.Root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    public void Dispose()
    {
        Engine.RethrowExceptions = false;
        foreach (var root in Engine.ActiveScene!.RootObjects.ToArray()) Engine.DestroyImmediate(root);
    }
}

/// <summary>The whole of Port Lumen built once for a test class that only looks at it.</summary>
public sealed class PortLumenFixture : IDisposable
{
    internal CityRig Rig { get; } = new();

    public void Dispose() => Rig.Dispose();
}
