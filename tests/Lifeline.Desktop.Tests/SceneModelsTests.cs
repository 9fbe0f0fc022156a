using Lifeline.Autopilot;
using Lifeline.Desktop.Hosting;
using Lifeline.Desktop.Rendering;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Scenes;
using Lifeline.Frontend;
using Lifeline.Game.Ambulance;
using Lifeline.Game.Helicopter;
using Lifeline.Game.Level;
using Lifeline.Services;

namespace Lifeline.Desktop.Tests;

/// <summary>
/// The window uploads what <see cref="SceneModels"/> lists when a scene arrives and nothing more in play (an upload
/// then allocates and stalls the frame). The game plays itself in-process, films included, and every time the set
/// of shown renderers changes each shown moving renderer's mesh and every material must be on the list made at
/// the scene's arrival: a car dressed as another shape or paint, a signal changing, the siren and indicator lamps.
/// </summary>
public class SceneModelsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EverythingShownInPlay_WasListedWhenItsSceneArrived(bool helicopter)
    {
        ResetRunStatics();
        string[] args = ["--headless", "--autopilot", "--data-dir", GameProcess.TempDir(), .. helicopter ? new[] { "--helicopter" } : []];
        var options = Options.Parse(args, out var error) ?? throw new InvalidOperationException(error);
        var session = new GameSession(options);
        var engine = session.Engine;
        var pilot = AutopilotRun.For(session)!.Pilot;
        try
        {
            session.Start();
            PlayChecking(session, pilot);
        }
        finally
        {
            foreach (var scene in new[] { engine.ActiveScene, engine.PersistentScene })
                if (scene != null)
                    foreach (var root in scene.RootObjects.ToArray()) engine.DestroyImmediate(root);
            ResetRunStatics();
        }
    }

    static void PlayChecking(GameSession session, GameAutopilot pilot)
    {
        var engine = session.Engine;

        var meshes = new HashSet<MeshData>(ReferenceEqualityComparer.Instance);
        var materials = new HashSet<Material>();
        var missed = new SortedSet<string>(StringComparer.Ordinal);
        var scenesSeen = new HashSet<string>();
        Scene? listedFor = null;
        long checkedSet = -1;
        int swapsSeen = 0;
        var shownBy = new Dictionary<MeshRenderer, MeshData>(ReferenceEqualityComparer.Instance);
        // Five levels with their films take well under this many frames.
        for (int frame = 0; frame < 400_000 && !pilot.Done; frame++)
        {
            pilot.BeforeFrame();
            engine.Frame(session.Options.FrameTime);
            if (engine.ActiveScene != listedFor)
            {
                listedFor = engine.ActiveScene;
                meshes.Clear();
                materials.Clear();
                shownBy.Clear();
                SceneModels.Collect(engine, meshes, materials);
                if (listedFor != null) scenesSeen.Add(listedFor.Name);
                checkedSet = -1;
            }
            if (engine.RenderSetVersion == checkedSet) continue;
            checkedSet = engine.RenderSetVersion;
            foreach (var r in engine.Renderers)
            {
                if (r.Material != null && r.IsActiveAndEnabled && !materials.Contains(r.Material))
                    missed.Add($"{listedFor?.Name}: material {r.Material.Name} of {r.SceneObject.Name}");
                if (r.Static || r.Mesh == null || r.Mesh.TriangleCount == 0 || !r.IsActiveAndEnabled) continue;
                if (!meshes.Contains(r.Mesh)) missed.Add($"{listedFor?.Name}: mesh of {r.SceneObject.Name} under {r.Transform.Parent?.SceneObject.Name}");
                if (shownBy.TryGetValue(r, out var before) && !ReferenceEquals(before, r.Mesh)) swapsSeen++;
                shownBy[r] = r.Mesh;
            }
        }

        Assert.True(pilot.Done && pilot.ExitCode == 0, "the five levels are played to the end");
        Assert.Contains("GamePlay", scenesSeen);
        // The run did swap meshes on renderers in view, so the swapped-in ones were put to the test.
        Assert.True(swapsSeen > 100, $"{swapsSeen} mesh swaps seen");
        Assert.Empty(missed);
    }

    // The game's singletons outlive a run; a test process plays more than one, each as if freshly launched.
    static void ResetRunStatics()
    {
        GameManager._instance = null;
        GameManager.m_startTimer = false;
        GP_UIManager._instance = null;
        AdsManager.instance = null;
        MM_UIManager._inst = null;
        AmbulanceCollision._instance = null;
        MyPathManager._instance = null;
        HelicopterCollision._instance = null;
    }
}
