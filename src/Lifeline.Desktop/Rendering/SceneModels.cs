using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Scenes;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// Every mesh and material the moving renderers of the live scenes can show in play, hidden ones included: what
/// each renderer holds now, and what the components that swap meshes (<see cref="IMeshSwapper"/>: a traffic car
/// dressed as another shape or paint, a signal's lit lamp, the ambulance's flashing and indicator lamps) may put
/// on renderers later. The window uploads all of them while a scene arrives, so nothing coming into view makes a
/// GPU upload in mid-play.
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
            var components = objects[i].Components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is IMeshSwapper swapper && !components[k].IsDestroyed) swapper.ListSwaps(meshes, materials);
        }
    }
}
