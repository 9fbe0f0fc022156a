using Lifeline.Game.Traffic;
using Lifeline.Game.Vehicle;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Scenes;
using Lifeline.Scenes.Prefabs;
using Lifeline.World;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// Every mesh and material the moving renderers of the live scenes can show in play, hidden ones included: what
/// each renderer holds now, and the meshes the game swaps onto renderers later (a traffic car dressed as another
/// shape or paint, a signal's lit lamp, the ambulance's flashing and indicator lamps). The window uploads all of
/// them while a scene arrives, so no car type or lamp coming into view makes a GPU upload in mid-play.
/// </summary>
public static class SceneModels
{
    /// <summary>Adds the meshes that moving renderers can show, and the materials of every renderer.</summary>
    public static void Collect(Engine engine, ISet<MeshData> meshes, ISet<Material> materials)
    {
        var renderers = engine.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Material != null) materials.Add(r.Material);
            // Static renderers are merged into the scene's batch; only moving ones draw their own mesh.
            if (r.Static || r.Mesh == null) continue;
            meshes.Add(r.Mesh);
            // The indicator blink swaps these two on the bulbs it finds.
            if (ReferenceEquals(r.Mesh, AmbulanceModel.IndicatorLit) || ReferenceEquals(r.Mesh, AmbulanceModel.IndicatorDark))
            {
                meshes.Add(AmbulanceModel.IndicatorLit);
                meshes.Add(AmbulanceModel.IndicatorDark);
            }
        }
        AddSwapped(engine.ActiveScene, meshes, materials);
        // Objects kept across scene loads.
        if (engine.PersistentScene != engine.ActiveScene) AddSwapped(engine.PersistentScene, meshes, materials);
    }

    static void AddSwapped(Scene? scene, ISet<MeshData> meshes, ISet<Material> materials)
    {
        if (scene == null) return;
        var objects = scene.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.GetComponent<TrafficCarRig>() is { } rig) AddRig(rig, meshes);
            // The spawner makes its pooled cars from this prefab, possibly only once traffic starts.
            if (obj.GetComponent<TrafficSpawner>()?.TrafficCarPrefab is { } prefab && prefab.IsAlive()
                && prefab.GetComponent<TrafficCarRig>() is { } template)
            {
                AddRig(template, meshes);
                if (template.BodyRenderer?.Material is { } m) materials.Add(m);
            }
            if (obj.GetComponent<SignalLamps>() is { } signal)
            {
                Add(meshes, signal.Red, signal.Amber, signal.Green, signal.Dark);
                if (signal.Renderer?.Material is { } m) materials.Add(m);
            }
            if (obj.GetComponent<AmbulanceLights>() is { } lights)
                Add(meshes, lights.RedLit, lights.RedDark, lights.BlueLit, lights.BlueDark, lights.HeadlampsLit, lights.HeadlampsDark);
        }
    }

    static void AddRig(TrafficCarRig rig, ISet<MeshData> meshes)
    {
        foreach (var paints in rig.BodyMeshes)
            foreach (var body in paints)
                if (body != null) meshes.Add(body);
        foreach (var axle in rig.AxleMeshes)
            if (axle != null) meshes.Add(axle);
    }

    static void Add(ISet<MeshData> meshes, params MeshData?[] some)
    {
        foreach (var m in some)
            if (m != null) meshes.Add(m);
    }
}
