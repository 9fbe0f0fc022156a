/*
 * Checks the particle meshes, the ready-made looks built on them, and the list of active fields
 * that the renderer reads. ParticleMesh.Build turns a count, a seed and a palette into quads whose
 * four corners sit on one point and differ only in their Uvs. The looks are ParticleField
 * components that supply such a mesh. Once in a scene, a field is listed while its object is
 * active and leaves the list when the object is switched off, destroyed or unloaded with its
 * scene.
 */
using System.Numerics;
using Lifeline.Game.Environment;
using Lifeline.Platform.Hosting;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Scenes;

namespace Lifeline.Game.Tests.Environment;

public class ParticleFieldTests
{
    /// <summary>
    /// One colour is half transparent, so the comparison with the palette covers the alpha as well.
    /// </summary>
    static readonly Color32[] Palette = [new(255, 0, 0), new(0, 255, 0, 128), new(0, 0, 255)];

    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(ParticleField.MaxCount)]
    public void Mesh_HasOneQuadPerParticle_WhoseCornersShareThePlace(int count)
    {
        var mesh = ParticleMesh.Build(count, seed: 3, Palette);

        mesh.Validate();
        Assert.Equal(4 * count, mesh.VertexCount);
        Assert.Equal(2 * count, mesh.TriangleCount);
        // Four vertices per particle must stay within reach of 16-bit indices, even at MaxCount.
        Assert.True(mesh.FitsUInt16Indices);
        for (int p = 0; p < count; p++)
        {
            // Particle p owns the vertices 4p to 4p + 3, so particle 2 has 8 to 11.
            int v = 4 * p;
            var place = mesh.Positions[v];
            // The upper bound is the largest float below 1, so a place lies in the unit box with 1
            // itself excluded.
            Assert.All(new[] { place.X, place.Y, place.Z }, c => Assert.InRange(c, 0f, 0.99999994f));
            var corners = new HashSet<Vector2>();
            for (int k = 0; k < 4; k++)
            {
                Assert.Equal(place, mesh.Positions[v + k]);
                Assert.Equal(mesh.Normals[v], mesh.Normals[v + k]);
                Assert.Equal(mesh.Colors[v], mesh.Colors[v + k]);
                Assert.Contains(mesh.Colors[v + k], Palette);
                corners.Add(mesh.Uvs[v + k]);
            }
            // Compared as sets: the order of the corners is free, but a repeated corner would
            // leave fewer than four and fail.
            Assert.Equal(new HashSet<Vector2> { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) }, corners);
        }
    }

    [Fact]
    public void Mesh_IsTheSameForASeed_AndSpreadsTheParticles()
    {
        var a = ParticleMesh.Build(500, 9, Palette);
        var b = ParticleMesh.Build(500, 9, Palette);
        var c = ParticleMesh.Build(500, 10, Palette);
        Assert.Equal(a.Positions, b.Positions);
        Assert.Equal(a.Colors, b.Colors);
        Assert.NotEqual(a.Positions, c.Positions);
        // Every octant of the box gets particles, and every colour is used.
        Assert.Equal(8, a.Positions.Select(p => (p.X < 0.5f, p.Y < 0.5f, p.Z < 0.5f)).Distinct().Count());
        Assert.Equal(Palette.Length, a.Colors.Distinct().Count());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(ParticleField.MaxCount + 1, 1)]
    [InlineData(10, 0)]
    public void Mesh_RefusesCountsItCannotDraw_AndAnEmptyPalette(int count, int colours)
    {
        // Taking 0 colours gives an empty palette. ThrowsAny also accepts exceptions derived from
        // ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => ParticleMesh.Build(count, 1, Palette.Take(colours).ToArray()));
    }

    [Fact]
    public void TheGamesFields_AllBuildDrawableMeshes()
    {
        ParticleField[] looks = [ParticleLooks.Rain(), ParticleLooks.Snow(), ParticleLooks.Leaves(), ParticleLooks.Dust(), ParticleLooks.LightSnow(), ParticleLooks.Sparks()];
        Assert.All(looks, f =>
        {
            Assert.Equal(4 * f.Count, f.Mesh.VertexCount);
            // Two reads must give one object, so the mesh is built once and kept.
            Assert.Same(f.Mesh, f.Mesh);
            Assert.All(new[] { f.Area.X, f.Area.Y, f.Area.Z }, side => Assert.True(side >= 8));
        });
        // Falling speeds are negative, hence the smaller-than: if snow fell at -2, rain would have
        // to be below -8.
        Assert.True(ParticleLooks.Rain().Velocity.Y < 4 * ParticleLooks.Snow().Velocity.Y); // rain falls far faster
        Assert.Equal(ParticleShape.Streak, ParticleLooks.Rain().Shape);
    }

    [Fact]
    public void ActiveFields_AreListedForTheRenderer_WhileTheirObjectIsActive()
    {
        ParticleField field = null!, hidden = null!;
        var host = new HeadlessHost(new SceneCatalog()
            .Add("A", s =>
            {
                field = s.Create("Rain").AddComponent(ParticleLooks.Rain());
                var o = s.Create("Snow");
                hidden = o.AddComponent(ParticleLooks.Snow());
                // Switched off only after it got its field, and still the list must not contain it
                // once the scene is loaded.
                o.SetActive(false);
            })
            .Add("B", s => s.Create("Empty")), GameTestServices.Create());
        host.Engine.RethrowExceptions = true;
        host.Load("A");
        var fields = ParticleFields.Of(host.Engine);
        Assert.Equal([field], fields.Active);

        hidden.SceneObject.SetActive(true);
        field.SceneObject.SetActive(false);
        field.SceneObject.SetActive(true);
        // The list follows the order of activation: the rain field left it and came back behind
        // the snow.
        Assert.Equal([hidden, field], fields.Active);

        host.Engine.DestroyImmediate(hidden.SceneObject);
        Assert.Equal([field], fields.Active);
        host.Load("B");
        Assert.Empty(fields.Active);
    }
}
