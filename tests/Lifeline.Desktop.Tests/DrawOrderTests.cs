/*
 * Checks two choices the renderer makes without opening a window: the order in which draws are
 * issued, and which shader variant a frame uses. The ordering tests turn small made-up draws into
 * keys, sort them through DrawOrder and look at the draws in their new order. The variant tests
 * fill a SceneLighting and read the variant that LitShader picks, or check that variant indexes do
 * not collide.
 */
using System.Numerics;
using Lifeline.Desktop.Rendering;
using Lifeline.Platform.Rendering;

namespace Lifeline.Desktop.Tests;

public sealed class DrawOrderTests
{
    readonly record struct Draw(int Program, uint Texture, int Material, float DistanceSquared);

    /// <summary>
    /// DrawOrder sorts an array of indexes by their keys, so order starts as 0, 1, 2 and so on, and
    /// afterwards gives the position in draws of each draw to issue.
    /// </summary>
    static Draw[] Sorted(Draw[] draws)
    {
        var keys = draws.Select(d => DrawOrder.KeyOf(d.Program, d.Texture, d.Material, d.DistanceSquared)).ToArray();
        var order = Enumerable.Range(0, draws.Length).ToArray();
        DrawOrder.Sort(keys, order, draws.Length);
        return order.Select(i => draws[i]).ToArray();
    }

    /// <summary>
    /// Fails when a value returns after a different one: A A B passes, but A B A fails at the last
    /// A, which is already in seen. The first flag is needed because the default of T can be a real
    /// value, such as program 0.
    /// </summary>
    static void AssertContiguous<T>(IEnumerable<T> runs, string what)
    {
        var seen = new HashSet<T>();
        T? previous = default;
        bool first = true;
        foreach (var r in runs)
        {
            if (first || !EqualityComparer<T>.Default.Equals(r, previous))
                Assert.True(seen.Add(r), $"{what} {r} comes back after another one at the same distance");
            previous = r;
            first = false;
        }
    }

    [Fact]
    public void AFrame_DrawsNearestFirst_AndGroupsDrawsAtOneDistanceByTheirState()
    {
        // The fixed seed gives the same draws on each run, so a failure can be repeated.
        var random = new Random(7);
        // Many draws at a few distances (the chunks of one cell share their centre), of 3 programs and 40 materials.
        var draws = Enumerable.Range(0, 600).Select(_ =>
        {
            int material = random.Next(40);
            // The texture follows from the material, so materials 0, 6 and 12 share texture 1.
            // With 600 draws over 8 distances, each distance gets about 75, enough for states to
            // repeat.
            return new Draw(random.Next(3), (uint)(1 + material % 6), material, random.Next(8) * 1000f);
        }).ToArray();

        var sorted = Sorted(draws);

        for (int i = 1; i < sorted.Length; i++)
            Assert.True(sorted[i].DistanceSquared >= sorted[i - 1].DistanceSquared, $"draw {i} is nearer than the one before it");
        // GroupBy keeps the sorted order inside each group, so each ring is seen as it would be
        // drawn.
        foreach (var ring in sorted.GroupBy(d => d.DistanceSquared))
        {
            AssertContiguous(ring.Select(d => d.Program), "program");
            // The program is part of the value because one texture may rightly come back under
            // another program.
            AssertContiguous(ring.Select(d => (d.Program, d.Texture)), "texture");
            AssertContiguous(ring.Select(d => (d.Program, d.Texture, d.Material)), "material");
        }
    }

    [Theory]
    // Distances a culled draw can bring: under the camera, rounding below zero, not a number, very far.
    [InlineData(0f, 1f)]
    [InlineData(-4f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(3f, float.MaxValue)]
    [InlineData(1e6f, float.PositiveInfinity)]
    public void TheNearerDrawComesFirst_WhateverTheDistanceAndState(float nearer, float farther)
    {
        // The farther draw goes in first and has the lower program, texture and material, so a
        // sort that put state before distance would leave it in front.
        var sorted = Sorted([new Draw(0, 1, 2, farther), new Draw(1, 5, 9, nearer)]);
        Assert.Equal(farther, sorted[1].DistanceSquared);
    }

    [Fact]
    public void EveryShaderVariant_HasItsOwnSlot_AndNoFogSharesTheLinearProgram()
    {
        // Four light counts, two wet, two emission and three fog choices make 48 variants. With
        // indexes held to 0 to 47 and no repeats, every slot is used once.
        var slots = new Dictionary<int, LitVariant>();
        foreach (int lights in new[] { 0, 2, 4, 8 })
            foreach (bool wet in new[] { false, true })
                foreach (bool emission in new[] { false, true })
                    foreach (var fog in new[] { FogMode.Linear, FogMode.Exponential, FogMode.ExponentialSquared })
                    {
                        var v = new LitVariant(lights, wet, emission, fog);
                        Assert.InRange(v.Index, 0, 47);
                        Assert.True(slots.TryAdd(v.Index, v), $"{v} and {slots.GetValueOrDefault(v.Index)} share a slot");
                    }
        Assert.Equal(new LitVariant(4, true, false, FogMode.Linear).Index, new LitVariant(4, true, false, FogMode.Off).Index);
    }

    /// <summary>
    /// The count is rounded up to 0, 2, 4 or 8: 3 lights take the program for 4, and 5 take the one
    /// for 8.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(5, 8)]
    [InlineData(8, 8)]
    public void AFrame_TakesTheSmallestProgramThatHoldsItsLights(int lights, int program)
    {
        var lighting = new SceneLighting { Fog = FogMode.Linear };
        var candidates = Enumerable.Range(0, lights).Select(i => new PointLight(new Vector3(i, 3, 0), Vector3.One, 1f, 10f)).ToArray();
        lighting.SetPointLights(candidates, Vector3.Zero);
        Assert.Equal(program, LitShader.VariantFor(lighting, emissionMap: false).PointLights);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.01f, true)]
    [InlineData(1f, true)]
    public void TheWetLook_IsCompiledIn_OnlyWhenTheGroundIsWet(float wetness, bool wet)
    {
        var lighting = new SceneLighting { Wetness = wetness };
        Assert.Equal(wet, LitShader.VariantFor(lighting, emissionMap: true).Wet);
    }
}
