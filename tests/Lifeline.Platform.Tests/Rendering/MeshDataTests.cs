/*
 * Checks mesh data on three fronts: validation, narrowing indices to 16 bits, and cutting a mesh
 * into pieces under a vertex limit. Meshes come from MeshBuilder or are filled vertex by vertex,
 * then damaged or split and inspected. The split test reads triangles back through the Triangles
 * helper, which compares them by content because pieces number their vertices afresh.
 */
using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Tests.Rendering;

public class MeshDataTests
{
    [Fact]
    public void Validate_NamesBrokenData()
    {
        var mesh = new MeshBuilder().Quad(Matrix4x4.Identity, Vector2.One, Color32.White).Mesh;
        mesh.Validate();

        // Each broken case starts from its own clone, so one kind of damage cannot mask the next.
        var outOfRange = mesh.Clone();
        // The quad has vertices 0 to 3, so 4 is the first index out of range.
        outOfRange.AddTriangle(0, 1, 4);
        Assert.Contains("Index 4", Assert.Throws<InvalidOperationException>(outOfRange.Validate).Message);

        var partial = mesh.Clone();
        // A seventh index leaves a triangle with one corner, so the count is no longer a multiple
        // of three.
        partial.Indices.Add(0);
        Assert.Throws<InvalidOperationException>(partial.Validate);

        var missingNormal = mesh.Clone();
        missingNormal.Normals.RemoveAt(0);
        Assert.Throws<InvalidOperationException>(missingNormal.Validate);
    }

    [Fact]
    public void ToUInt16Indices_RefusesMoreVerticesThanSixteenBitsAddress()
    {
        var mesh = new MeshData();
        for (int i = 0; i < MeshData.MaxUInt16VertexCount; i++) mesh.AddVertex(Vector3.Zero, Vector3.UnitY, Color32.White, Vector2.Zero);
        // The highest vertex is one below the count and must come out as ushort.MaxValue, 65535.
        mesh.AddTriangle(0, 1, MeshData.MaxUInt16VertexCount - 1);
        Assert.Equal(new ushort[] { 0, 1, ushort.MaxValue }, mesh.ToUInt16Indices());

        mesh.AddVertex(Vector3.Zero, Vector3.UnitY, Color32.White, Vector2.Zero);
        Assert.False(mesh.FitsUInt16Indices);
        Assert.Throws<InvalidOperationException>(() => mesh.ToUInt16Indices());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(50)]
    [InlineData(1000)]
    public void SplitByVertexLimit_KeepsEveryTriangle_WithinTheLimit(int limit)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 10; i++) b.Sphere(Matrix4x4.CreateTranslation(i * 3, 0, 0), 1f, 1, new Color32((byte)i, 0, 0), flat: false);
        var mesh = b.Mesh;

        var pieces = mesh.SplitByVertexLimit(limit);

        Assert.All(pieces, p => { p.Validate(); Assert.InRange(p.VertexCount, 3, limit); });
        // The set comparison below ignores duplicates, so this count is what catches a triangle
        // emitted twice.
        Assert.Equal(mesh.TriangleCount, pieces.Sum(p => p.TriangleCount));
        var original = Triangles(mesh).ToHashSet();
        Assert.True(original.SetEquals(pieces.SelectMany(Triangles)));
        if (mesh.VertexCount <= limit) Assert.Single(pieces);
    }

    private static IEnumerable<(Vector3, Vector3, Vector3, Color32)> Triangles(MeshData m)
    {
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var (a, b, c) = MeshAssert.Triangle(m, t);
            yield return (m.Positions[a], m.Positions[b], m.Positions[c], m.Colors[a]);
        }
    }
}
