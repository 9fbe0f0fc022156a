using System.Numerics;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Physics;
using Lifeline.World;

namespace Lifeline.Game.Tests.World;

// The executable works out the city's plans on worker threads while the boot and the menu run; a scene then
// builds from the prepared plan. Two maps read from the same file are two cache entries, so one can be
// prepared ahead and the other planned by the scene itself, and the two cities compared.
public class CityPlanPrepareTests
{
    static readonly CityBuildOptions Part = new() { Centre = new Vector2(0, 300), Radius = 180f, NightLightEvery = 2 };

    [Fact]
    public async Task APreparedPlan_BuildsTheSameCityAsOneThePlanMakesItself()
    {
        var prepared = MapLoader.LoadEmbedded(MapLoader.CityFile);
        var direct = MapLoader.LoadEmbedded(MapLoader.CityFile);
        // Several asks at once: the plan is worked out once and every one of them finds it.
        await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => CityBuilder.Prepare(() => prepared, _ => Part)));

        using var a = new CityRig(prepared, Part);
        using var b = new CityRig(direct, Part);
        Assert.Equal(b.City.StaticVertices, a.City.StaticVertices);
        Assert.Equal(b.City.StaticRenderers, a.City.StaticRenderers);
        Assert.Equal(b.City.Buildings, a.City.Buildings);
        Assert.Equal(b.City.Props, a.City.Props);

        var meshesA = a.All<MeshRenderer>().Where(r => r.Static).Select(r => r.Mesh!).ToList();
        var meshesB = b.All<MeshRenderer>().Where(r => r.Static).Select(r => r.Mesh!).ToList();
        Assert.Equal(meshesB.Count, meshesA.Count);
        for (int i = 0; i < meshesA.Count; i++)
        {
            Assert.Equal(meshesB[i].Positions, meshesA[i].Positions);
            Assert.Equal(meshesB[i].Indices, meshesA[i].Indices);
        }
        var boxes = (CityRig r) => r.All<BoxCollider>().Select(c => (c.Transform.Position, c.Center, c.Size)).ToList();
        Assert.Equal(boxes(b), boxes(a));
    }

    [Fact]
    public async Task APlanThatFails_IsLeftToTheSceneToReport()
    {
        // A refused map surfaces when the scene reads it, with its own message; the worker only gives up.
        var task = CityBuilder.Prepare(() => throw new ContentException("city.txt", 3, "road", "no such node"), _ => Part);
        await task;
        Assert.True(task.IsCompletedSuccessfully);

        var map = MapLoader.LoadEmbedded(MapLoader.CityFile);
        await CityBuilder.Prepare(() => map, _ => throw new InvalidOperationException("options"));
        using var rig = new CityRig(map, Part);
        Assert.True(rig.City.Buildings > 0);
    }
}
