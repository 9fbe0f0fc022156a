/*
 * Builds the ambulance prefab on its own, with no host or physics stepping, and checks what the
 * rest of the game relies on. One test gathers the meshes under two separately built roots and
 * compares them renderer by renderer, so it depends on both trees listing their parts in the same
 * order. The other looks parts up by component type and object name, the way game code would, so
 * renaming or moving a part fails here.
 */
using Lifeline.Game.Level;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Vehicles;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.Game.Tests.Vehicle;

public sealed class AmbulancePrefabTests
{
    [Fact]
    public void TwoAmbulances_ShareTheirMeshes_EachAFewHundredVertices()
    {
        var a = AmbulancePrefab.Create();
        var b = AmbulancePrefab.Create();
        var meshesA = Meshes(a);
        var meshesB = Meshes(b);

        Assert.Equal(meshesA, meshesB); // the same instances
        // A mesh used by several renderers is checked once, while the count below takes every
        // renderer, so four wheels count as four even if they share one mesh.
        foreach (var mesh in meshesA.Distinct())
        {
            mesh.Validate();
            // The body is the one detailed model of the scene (cab, arches, doors' surround); every other part stays small.
            Assert.InRange(mesh.VertexCount, 8, ReferenceEquals(mesh, AmbulanceModel.Body) ? 2000 : 700);
        }
        Assert.True(meshesA.Count >= 8, "body, four wheels, light bar, headlamps, indicator bulbs");
    }

    static List<MeshData> Meshes(Platform.Core.SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        return renderers.Select(r => r.Mesh!).ToList();
    }

    [Fact]
    public void TheRigsPartsAreWhereTheGameLooksForThem()
    {
        var root = AmbulancePrefab.Create();

        Assert.Equal("Ambulance", root.Name);
        Assert.Equal(AmbulancePrefab.Mass, root.GetComponent<Rigidbody>()!.Mass);
        Assert.Same(global::Lifeline.Scenes.GamePlayScene.SirenClip, root.GetComponent<AudioSource>()!.Clip); // the siren is the ambulance's own source
        var vehicle = root.GetComponent<RaycastVehicle>()!;
        Assert.Equal(4, vehicle.WheelCount);
        Assert.All(vehicle.WheelVisuals, w => Assert.NotNull(w));

        IVehicleIndicators lamps = root.GetComponent<Lifeline.Game.Ambulance.AmbulanceCollision>()!;
        Assert.Same(root.Transform.Find("Indicators")!.SceneObject, lamps.indicators);
        Assert.Equal("IndicatorLeft", lamps.IndicatorLeft!.Name);
        Assert.False(lamps.IndicatorLeft.ActiveSelf);
        // Bulbs at the corners: the left ones on the left, front and back.
        foreach (var (side, sign) in new[] { (lamps.IndicatorLeft, -1f), (lamps.IndicatorRight!, 1f) })
        {
            var bulbs = Enumerable.Range(0, side.Transform.ChildCount).Select(i => side.Transform.GetChild(i).LocalPosition).ToArray();
            Assert.Equal(2, bulbs.Length);
            Assert.All(bulbs, p => Assert.True(p.X * sign > 1f));
            Assert.Contains(bulbs, p => p.Z < -3f);
            Assert.Contains(bulbs, p => p.Z > 3f);
        }
    }
}
