/*
 * Checks how point lights are picked for a viewpoint. Lights are ranked by distance minus range,
 * so a far lamp with a long range can beat a nearer one. The output span's length is the capacity,
 * and the returned count tells how much of it was filled.
 */
using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Tests.Rendering;

public class PointLightSelectorTests
{
    private static PointLight Lamp(float x, float range = 10f, float intensity = 1f) =>
        new(new Vector3(x, 5, 0), Vector3.One, intensity, range);

    [Fact]
    public void SelectNearest_TakesTheClosestReach_InOrder_UpToCapacity()
    {
        PointLight[] lamps = [Lamp(90), Lamp(30), Lamp(-20), Lamp(60), Lamp(40, range: 30f), Lamp(5)];
        Span<PointLight> picked = stackalloc PointLight[3];

        int n = PointLightSelector.SelectNearest(lamps, new Vector3(0, 5, 0), 1000f, picked);

        Assert.Equal(3, n);
        // Reach keys: 5 -> -5, -20 -> 10, 40 (range 30) -> 10, 30 -> 20: ties keep the first seen.
        Assert.Equal([5f, -20f, 40f], picked.ToArray().Select(l => l.Position.X));
    }

    [Fact]
    public void SelectNearest_SkipsLightsThatAreOff_OrBeyondReach()
    {
        // The first two lamps are off. The one at 200 reaches no closer than about 190, past the
        // limit of 100, while 15 reaches about 6.
        PointLight[] lamps = [Lamp(5, intensity: 0f), Lamp(8, range: 0f), Lamp(200), Lamp(15)];
        var picked = new PointLight[8];

        int n = PointLightSelector.SelectNearest(lamps, Vector3.Zero, 100f, picked);

        Assert.Equal(1, n);
        Assert.Equal(15f, picked[0].Position.X);
        Assert.Equal(0, PointLightSelector.SelectNearest(lamps, Vector3.Zero, 100f, Span<PointLight>.Empty));
    }
}
