using System.Globalization;
using Lifeline.Autopilot;
using Lifeline.Platform.Scenes;
using Lifeline.Scenes;
using Xunit.Abstractions;

namespace Lifeline.Game.Tests.Faults;

/// <summary>A test that runs only when LIFELINE_SOAK=1 (as tools/soak sets it); skipped, and says so, otherwise.</summary>
public sealed class SoakFactAttribute : FactAttribute
{
    public SoakFactAttribute()
    {
        if (System.Environment.GetEnvironmentVariable("LIFELINE_SOAK") != "1")
            Skip = "a long soak: run tools/soak (LIFELINE_SOAK=1)";
    }
}

/// <summary>
/// The autopilot plays level after level for an hour of game time on one engine, headless, with the house-ad
/// network: no callback may throw, managed memory measured at each return to the menu stays flat after a
/// warm-up, and no object of an unloaded scene stays reachable in growing numbers.
/// </summary>
[Trait("Category", "Soak")]
public sealed class AutopilotSoakTests(ITestOutputHelper output)
{
    const double WarmUpSeconds = 15 * 60;
    const double AllowedGrowth = 0.05;

    sealed record Sample(double GameSeconds, long ManagedBytes, int OldSceneObjectsAlive, int Behaviours, int Bodies, int Statics, int PersistentObjects, int MenuObjects)
    {
        /// <summary>What keeps the first object of an unloaded scene reachable, when one is.</summary>
        public string? Root { get; init; }
    }

    [SoakFact]
    public void OneHourOfAutopilot_ThrowsNothing_KeepsMemoryFlat_AndLeaksNoSceneObjects()
    {
        double minutes = double.TryParse(System.Environment.GetEnvironmentVariable("LIFELINE_SOAK_MINUTES"), NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0 ? m : 60;
        double seconds = minutes * 60;
        using var folder = new DataFolder();
        using var game = new FileBackedGame(folder.Path, withAds: true);
        var engine = game.Engine;

        // Every object a scene built, weakly: after the scene is gone none should stay reachable for long.
        var built = new List<(Scene Scene, WeakReference Object)>();
        var samples = new List<Sample>();
        bool sampleDue = false;
        int loads = 0;
        engine.SceneLoaded += (scene, _) =>
        {
            loads++;
            foreach (var o in scene.AllObjects) built.Add((scene, new WeakReference(o)));
            if (scene.Name == GameCatalog.MainMenu) sampleDue = true;
        };

        var results = new List<LevelResult>();
        int cycle = 0;
        GameAutopilot NewPilot()
        {
            // Each level in turn, every other round with its cutscenes.
            var pilot = new GameAutopilot(engine, new AutopilotSettings { Level = cycle % 5, SkipCutscenes = cycle / 5 % 2 == 1 }, MissionDrivers.For);
            pilot.LevelEnded += results.Add;
            cycle++;
            return pilot;
        }

        var pilot = NewPilot();
        game.Host.Load(0);
        while (engine.Time.UnscaledTime < seconds && !engine.QuitRequested)
        {
            if (pilot.Done)
            {
                // The level's outcome panel is up: back to the menu through it, then the next level.
                if (!game.Host.ClickObject("Complete_Menu_Btn") && !game.Host.ClickObject("Fail_Menu_Btn")) game.Host.ClickObject("Pause_Menu_Btn");
                pilot = NewPilot();
            }
            pilot.BeforeFrame();
            game.Host.Frame();
            if (sampleDue)
            {
                sampleDue = false;
                samples.Add(Measure(game, built));
            }
        }

        int exceptions = engine.ExceptionCount;
        output.WriteLine($"soak: {engine.Time.UnscaledTime / 60:0.0} min of game time, {loads} scene loads, {results.Count} levels " +
            $"({results.Count(r => r.Completed)} completed), {exceptions} exception(s)");
        output.WriteLine("  game s | managed MB | old-scene objects alive | behaviours | bodies | statics | persistent | menu objects");
        foreach (var s in samples)
            output.WriteLine($"  {s.GameSeconds,6:0} | {s.ManagedBytes / 1048576.0,10:0.00} | {s.OldSceneObjectsAlive,23} | {s.Behaviours,10} | {s.Bodies,6} | {s.Statics,7} | {s.PersistentObjects,10} | {s.MenuObjects,12}");

        var warm = samples.Where(s => s.GameSeconds >= WarmUpSeconds).ToList();
        Assert.True(warm.Count >= 2, $"only {warm.Count} returns to the menu after the warm-up");
        var first = warm[0];
        var last = warm[^1];
        double growth = (double)(last.ManagedBytes - first.ManagedBytes) / first.ManagedBytes;
        output.WriteLine($"  managed memory after the warm-up: {first.ManagedBytes / 1048576.0:0.00} MB -> {last.ManagedBytes / 1048576.0:0.00} MB ({growth:P2})");

        Assert.True(exceptions == 0, string.Join("\n", game.Errors.Where(e => e.StartsWith("Exception", StringComparison.Ordinal)).Take(5)));
        Assert.True(growth < AllowedGrowth, $"managed memory grew {growth:P1} after the warm-up");
        // At the menu nothing of an earlier scene may still be reachable.
        var kept = samples.FirstOrDefault(s => s.OldSceneObjectsAlive > 0);
        Assert.True(kept == null, $"{kept?.OldSceneObjectsAlive} objects of unloaded scenes alive at {kept?.GameSeconds:0} s, through {kept?.Root}");
        Assert.Equal(first.Behaviours, last.Behaviours);
        Assert.Equal(first.Bodies, last.Bodies);
        Assert.Equal(first.Statics, last.Statics);
        Assert.Equal(first.PersistentObjects, last.PersistentObjects);
    }

    static Sample Measure(FileBackedGame game, List<(Scene Scene, WeakReference Object)> built)
    {
        for (int i = 0; i < 2; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        var engine = game.Engine;
        var active = engine.ActiveScene;
        built.RemoveAll(b => !b.Object.IsAlive);
        var old = new HashSet<object>(built.Where(b => !ReferenceEquals(b.Scene, active)).Select(b => b.Object.Target).OfType<object>(),
            ReferenceEqualityComparer.Instance);
        return new Sample(engine.Time.UnscaledTime, GC.GetTotalMemory(forceFullCollection: true), old.Count, engine.BehaviourCount,
            engine.Physics.BodyCount, engine.Physics.StaticColliderCount, engine.PersistentScene.AllObjects.Count(), active?.AllObjects.Count() ?? 0)
        {
            Root = old.Count > 0 ? RootFinder.PathTo(engine, old) : null,
        };
    }
}
