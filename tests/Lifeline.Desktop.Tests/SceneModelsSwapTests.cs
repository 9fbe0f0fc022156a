using Lifeline.Desktop.Rendering;
using Lifeline.Platform.Core;
using Lifeline.Platform.Device;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.Storage;

namespace Lifeline.Desktop.Tests;

public class SceneModelsSwapTests
{
    // A component the upload has never heard of: it is asked only through the interface.
    sealed class Flipper(MeshData other, Material paint) : Component, IMeshSwapper
    {
        public void ListSwaps(ICollection<MeshData> meshes, ICollection<Material> materials)
        {
            meshes.Add(other);
            materials.Add(paint);
        }
    }

    [Fact]
    public void AnyMeshSwapper_HasItsSwapsListed_InactiveOnesToo()
    {
        var shown = new MeshData();
        var swapped = new MeshData();
        var hiddenSwap = new MeshData();
        var paint = new Material("Paint");
        var log = Log.InMemory();
        var engine = new Engine(new SceneCatalog().Add("Test", scene =>
        {
            var car = scene.Create("Car");
            car.AddComponent(new MeshRenderer(shown, new Material("Body")));
            car.AddComponent(new Flipper(swapped, paint));
            var spare = scene.Create("Spare");
            spare.AddComponent(new MeshAlternates(hiddenSwap));
            spare.SetActive(false);
        }), new EngineServices
        {
            Log = log,
            Prefs = new PreferenceStore(null, log, () => DateTimeOffset.UnixEpoch),
            Device = new DeviceServices(log, _ => { }),
        });
        engine.LoadSceneNow(0);

        var meshes = new HashSet<MeshData>(ReferenceEqualityComparer.Instance);
        var materials = new HashSet<Material>();
        SceneModels.Collect(engine, meshes, materials);

        Assert.Contains(shown, meshes);
        Assert.Contains(swapped, meshes);
        Assert.Contains(hiddenSwap, meshes);
        Assert.Contains(paint, materials);
    }
}
