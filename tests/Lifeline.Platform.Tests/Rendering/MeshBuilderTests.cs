/*
 * Checks the meshes that MeshBuilder produces: vertex and triangle counts, winding, normals,
 * colours, texture coordinates and bounds. The broad tests take primitive names from the
 * Primitives and Solids tables, let Build turn a name into a builder call under a given matrix,
 * and pass the result to the MeshAssert helpers. The narrower tests call the builder directly and
 * compare with numbers worked out by hand. Outlines are given as 2D points whose x and y become
 * world X and Z, with height along Y. The last test covers Placement, which makes matrices of the
 * kind the builder takes.
 */
using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Tests.Rendering;

public class MeshBuilderTests
{
    private static readonly Color32 Red = new(200, 30, 30);

    /// <summary>
    /// A 4 x 4 m outline centred on the origin, so a 10 m extrusion has its centre at (0, 5, 0).
    /// </summary>
    private static readonly Vector2[] Square = [new(-2, -2), new(2, -2), new(2, 2), new(-2, 2)];

    // An L-shaped footprint: a concave corner at (0, 0).
    private static readonly Vector2[] LShape = [new(0, 0), new(4, 0), new(4, 2), new(2, 2), new(2, 4), new(0, 4)];

    /// <summary>Each primitive with the vertex and triangle counts its docs promise.</summary>
    public static TheoryData<string, int, int> Primitives => new()
    {
        { "box", 24, 12 },
        { "tapered box", 24, 12 },
        { "wedge", 24, 12 },
        { "cylinder", 8 * 4 + 2 * 9, 8 * 2 + 2 * 8 },
        { "smooth cylinder", 2 * 9 + 2 * 9, 8 * 2 + 2 * 8 },
        { "cone", 8 * 3 + 9, 8 + 8 },
        { "disc", 13, 12 },
        { "quad", 4, 2 },
        { "sphere", 80 * 3, 80 },
        { "smooth sphere", 42, 80 },
        { "extruded square", 4 * 4 + 2 * 4, 4 * 2 + 2 * 2 },
        { "extruded L", 6 * 4 + 6, 6 * 2 + 4 },
    };

    /// <summary>Each primitive and whether it is a closed convex solid (so all faces look away from its centre).</summary>
    public static TheoryData<string, bool> Solids => new()
    {
        { "box", true }, { "tapered box", true }, { "wedge", true }, { "cylinder", true }, { "smooth cylinder", true },
        { "cone", true }, { "disc", false }, { "quad", false }, { "sphere", true }, { "smooth sphere", true },
        { "extruded square", true }, { "extruded L", false },
    };

    /// <summary>
    /// Adds the named primitive to the builder under the matrix. The names must match those in the
    /// tables and inline data, and an unknown one throws. The returned point is not transformed, so
    /// the caller has to apply the matrix to it. For a convex solid any inner point would serve.
    /// </summary>
    private static Vector3 Build(MeshBuilder b, string primitive, in Matrix4x4 m)
    {
        // Returns the local centre of the solid, for the outward-facing check.
        switch (primitive)
        {
            case "box": b.Box(m, new Vector3(2, 3, 4), BoxFaces.Sides(Red, Color32.White)); return Vector3.Zero;
            case "tapered box": b.TaperedBox(m, new Vector3(2, 1, 4), new Vector2(1.5f, 2f), new Vector2(0, -0.5f), Red); return Vector3.Zero;
            // The top has width 0 and depth 6, so it shrinks to a ridge along Z. The counts stay
            // those of a box, but the top triangles have no area, which is why the winding checks
            // skip such triangles. The centroid lies a third of the way up from y = -1, at about
            // -0.33, and -0.3 is close enough.
            case "wedge": b.TaperedBox(m, new Vector3(4, 2, 6), new Vector2(0f, 6f), Vector2.Zero, Red); return new Vector3(0, -0.3f, 0);
            // Cylinders and cones stand on y = 0 instead of being centred, so the middle of a 3 m
            // cylinder is at 1.5.
            case "cylinder": b.Cylinder(m, 1f, 0.6f, 3f, 8, Red); return new Vector3(0, 1.5f, 0);
            case "smooth cylinder": b.Cylinder(m, 1f, 1f, 3f, 8, Red, smooth: true); return new Vector3(0, 1.5f, 0);
            // A cone's centroid is a quarter of the way up, at 0.5 for a height of 2.
            case "cone": b.Cone(m, 1f, 2f, 8, Red); return new Vector3(0, 0.5f, 0);
            // The disc and the quad are flat and marked false in Solids, so the point returned for
            // them is not used.
            case "disc": b.Disc(m, 1.5f, 12, Red); return Vector3.Zero;
            case "quad": b.Quad(m, new Vector2(3, 5), Red); return Vector3.Zero;
            case "sphere": b.Sphere(m, 2f, 1, Red); return Vector3.Zero;
            case "smooth sphere": b.Sphere(m, 2f, 1, Red, flat: false); return Vector3.Zero;
            case "extruded square": b.ExtrudedPolygon(m, Square, 10f, Red, Color32.White, bottomCap: true); return new Vector3(0, 5, 0);
            // Built without a bottom cap and with a concave corner, so Solids leaves it out of the
            // outward-facing check.
            case "extruded L": b.ExtrudedPolygon(m, LShape, 6f, Red, Color32.White); return new Vector3(1, 3, 1);
            default: throw new ArgumentException(primitive);
        }
    }

    /// <summary>
    /// With System.Numerics the left matrix of a product applies first, so "stretched" scales and
    /// then turns. "mirrored" has a negative determinant, which reverses the winding of triangles
    /// unless the builder swaps their order.
    /// </summary>
    private static Matrix4x4 TransformNamed(string name) => name switch
    {
        "identity" => Matrix4x4.Identity,
        "turned and moved" => Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -0.2f) * Matrix4x4.CreateTranslation(10, -2, 5),
        "stretched" => Matrix4x4.CreateScale(3f, 0.5f, 1.5f) * Matrix4x4.CreateRotationY(1.1f),
        "mirrored" => Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(4, 0, 0),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The counts follow from which faces share vertices. A flat cylinder of 8 segments has 4
    /// vertices per side and two caps of 9 (rim and centre), 50 in all. The smooth one shares its
    /// side vertices but repeats one at the seam, hence 9 per ring. A once-divided sphere has 20 *
    /// 4 = 80 triangles, with 240 separate corners when flat and 42 shared vertices when smooth.
    /// </summary>
    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_HasPromisedCounts_AndConsistentData(string primitive, int vertices, int triangles)
    {
        var b = new MeshBuilder();
        Build(b, primitive, Matrix4x4.Identity);

        Assert.Equal(vertices, b.Mesh.VertexCount);
        Assert.Equal(triangles, b.Mesh.TriangleCount);
        MeshAssert.Consistent(b.Mesh);
        MeshAssert.WindingMatchesNormals(b.Mesh);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Primitive_StaysOutwardFacing_UnderEveryTransform(string primitive, bool convexSolid)
    {
        foreach (var name in new[] { "identity", "turned and moved", "stretched", "mirrored" })
        {
            var m = TransformNamed(name);
            var b = new MeshBuilder();
            // The centre is local, so it is moved by the same matrix as the mesh before the faces
            // are compared with it. An affine matrix keeps an inner point inside the solid.
            var localCenter = Build(b, primitive, m);

            MeshAssert.Consistent(b.Mesh);
            MeshAssert.WindingMatchesNormals(b.Mesh);
            if (convexSolid) MeshAssert.FacesOutward(b.Mesh, Vector3.Transform(localCenter, m));
        }
    }

    [Theory]
    [InlineData("box")]
    [InlineData("tapered box")]
    [InlineData("cylinder")]
    [InlineData("sphere")]
    [InlineData("extruded L")]
    public void FlatPrimitive_NormalsStayPerpendicularToFaces_UnderSkewingScale(string primitive)
    {
        // Turning before a non-uniform scale skews the faces: only a proper normal matrix keeps normals perpendicular.
        var m = Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateRotationX(0.3f) * Matrix4x4.CreateScale(3f, 0.7f, 0.5f) * Matrix4x4.CreateTranslation(2, 1, -4);
        var b = new MeshBuilder();
        Build(b, primitive, m);
        var mesh = b.Mesh;
        // Works out each face's normal from its transformed corners and compares it with the three
        // stored normals. This holds only for flat shading, so the smooth primitives are left out.
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (i, j, k) = MeshAssert.Triangle(mesh, t);
            var cross = Vector3.Cross(mesh.Positions[j] - mesh.Positions[i], mesh.Positions[k] - mesh.Positions[i]);
            // A triangle with almost no area has no usable direction, and normalising its cross
            // product would give noise or NaN.
            if (cross.LengthSquared() < 1e-8f) continue;
            var face = Vector3.Normalize(cross);
            foreach (int v in new[] { i, j, k }) MeshAssert.Near(face, mesh.Normals[v], 2e-3f);
        }
    }

    /// <summary>
    /// A box is centred on its matrix's origin: size (2, 4, 6) moved to (1, 2, 3) spans (0, 0, 0)
    /// to (2, 4, 6).
    /// </summary>
    [Fact]
    public void Box_Bounds_MatchSizeAndTransform()
    {
        var b = new MeshBuilder().Box(Matrix4x4.CreateTranslation(1, 2, 3), new Vector3(2, 4, 6), Red);
        var bounds = b.Mesh.ComputeBounds();
        MeshAssert.Near(new Vector3(0, 0, 0), bounds.Min);
        MeshAssert.Near(new Vector3(2, 4, 6), bounds.Max);

        // Turned a quarter about Y, the 2 x 6 footprint becomes 6 x 2.
        var turned = new MeshBuilder().Box(Matrix4x4.CreateRotationY(MathF.PI / 2), new Vector3(2, 4, 6), Red);
        MeshAssert.Near(new Vector3(6, 4, 2), turned.Mesh.ComputeBounds().Size);
    }

    [Fact]
    public void Box_FaceColours_GoToTheNamedFaces()
    {
        // The red channel serves as a face number from 1 to 6, so each vertex tells which face's
        // colour it received.
        var faces = new BoxFaces(Top: new(1, 0, 0), Bottom: new(2, 0, 0), North: new(3, 0, 0), South: new(4, 0, 0), East: new(5, 0, 0), West: new(6, 0, 0));
        var mesh = new MeshBuilder().Box(Matrix4x4.Identity, Vector3.One, faces).Mesh;
        // Fixes the compass: north is -Z, south +Z, east +X and west -X. The lookup is exact, so a
        // normal that is not precisely an axis throws instead of passing.
        var expected = new Dictionary<Vector3, byte>
        {
            [Vector3.UnitY] = 1, [-Vector3.UnitY] = 2, [-Vector3.UnitZ] = 3, [Vector3.UnitZ] = 4, [Vector3.UnitX] = 5, [-Vector3.UnitX] = 6,
        };
        for (int i = 0; i < mesh.VertexCount; i++)
            Assert.Equal(expected[mesh.Normals[i]], mesh.Colors[i].R);
    }

    [Fact]
    public void Box_WithUvTile_RepeatsTextureByMetres()
    {
        // A 12 m tall, 9 m wide facade with a 3 m tile spans four texture rows and three columns.
        var mesh = new MeshBuilder().Box(Matrix4x4.Identity, new Vector3(9, 12, 1), Red, uvTile: 3f).Mesh;
        // Picks the 9 x 12 m face by its exact normal, since the sides of the 1 m deep box have
        // other texture ranges.
        var south = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Normals[i] == Vector3.UnitZ).ToList();
        Assert.Equal(3f, south.Max(i => mesh.Uvs[i].X) - south.Min(i => mesh.Uvs[i].X), 3);
        Assert.Equal(4f, south.Max(i => mesh.Uvs[i].Y) - south.Min(i => mesh.Uvs[i].Y), 3);
        // Texture rows run downwards: the top edge has the smaller v.
        var top = south.Where(i => mesh.Positions[i].Y > 0).Select(i => mesh.Uvs[i].Y).Max();
        // The largest v of the top edge is compared with the smallest of the bottom edge, so the
        // two edges must be wholly apart. The box is centred, so the sign of Y tells them apart.
        var bottom = south.Where(i => mesh.Positions[i].Y < 0).Select(i => mesh.Uvs[i].Y).Min();
        Assert.True(top < bottom);
    }

    [Fact]
    public void ExtrudedPolygon_WithUvTile_RunsAlongTheOutline_AndShiftsByTheOffset()
    {
        // A 6 x 4 footprint walled 9 m high with a 3 m tile: 20 m of outline, 3 storeys.
        Vector2[] rect = [new(0, 0), new(6, 0), new(6, 4), new(0, 4)];
        // Built without a cap, so that only wall coordinates enter the minimum and maximum below.
        var plain = new MeshBuilder().ExtrudedPolygon(Matrix4x4.Identity, rect, 9f, Red, Red, uvTile: 3f, topCap: false).Mesh;
        var shifted = new MeshBuilder().ExtrudedPolygon(Matrix4x4.Identity, rect, 9f, Red, Red, uvTile: 3f, topCap: false,
            uvOffset: new Vector2(0.25f, 0.5f)).Mesh;

        // The u coordinate runs on around the corners: 6 + 4 + 6 + 4 = 20 m over a 3 m tile is
        // 6.67 repeats. Starting again at each wall would give only 2.
        Assert.Equal(20f / 3f, plain.Uvs.Max(u => u.X) - plain.Uvs.Min(u => u.X), 3);
        Assert.Equal(3f, plain.Uvs.Max(u => u.Y) - plain.Uvs.Min(u => u.Y), 3);
        // Both meshes list their vertices in the same order, so they can be compared by index. The
        // offset is added in whole tiles, not metres, so it is not divided by the tile size.
        for (int i = 0; i < plain.VertexCount; i++)
            MeshAssert.Near(new Vector3(plain.Uvs[i] + new Vector2(0.25f, 0.5f), 0), new Vector3(shifted.Uvs[i], 0));
    }

    /// <summary>
    /// Each subdivision splits a triangle into four, so two of them make 20 * 16 = 320. Vertices
    /// added on an edge must be pushed out to the radius, since a plain midpoint would lie closer
    /// to the centre.
    /// </summary>
    [Fact]
    public void Sphere_VerticesLieOnTheRadius()
    {
        var mesh = new MeshBuilder().Sphere(Matrix4x4.CreateTranslation(0, 5, 0), 2.5f, 2, Red).Mesh;
        Assert.Equal(320, mesh.TriangleCount);
        foreach (var p in mesh.Positions)
            Assert.Equal(2.5f, Vector3.Distance(p, new Vector3(0, 5, 0)), 3);
    }

    [Fact]
    public void Cylinder_StandsOnTheOrigin_AndClampsSegments()
    {
        // Asks for 1 segment, which is raised to MinSegments. The vertex count below is therefore
        // written in terms of that constant: 4 for each side and a rim plus centre for each cap.
        var mesh = new MeshBuilder().Cylinder(Matrix4x4.Identity, 0.5f, 0.5f, 4f, 1, Red).Mesh;
        var bounds = mesh.ComputeBounds();
        Assert.Equal(0f, bounds.Min.Y, 5);
        Assert.Equal(4f, bounds.Max.Y, 5);
        Assert.Equal(MeshBuilder.MinSegments * 4 + 2 * (MeshBuilder.MinSegments + 1), mesh.VertexCount);
    }

    [Fact]
    public void ExtrudedPolygon_EitherWinding_GivesTheSameSolid()
    {
        var forward = new MeshBuilder().ExtrudedPolygon(Matrix4x4.Identity, LShape, 6f, Red, Color32.White).Mesh;
        var reversed = new MeshBuilder().ExtrudedPolygon(Matrix4x4.Identity, LShape.Reverse().ToArray(), 6f, Red, Color32.White).Mesh;

        foreach (var mesh in new[] { forward, reversed })
        {
            MeshAssert.WindingMatchesNormals(mesh);
            // The roof faces up and covers the footprint's 12 square metres.
            float roofArea = 0f;
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                var (a, b, c) = MeshAssert.Triangle(mesh, t);
                // Roof triangles are picked by their exact upward normal; walls are skipped here
                // and checked in the second loop.
                if (mesh.Normals[a] != Vector3.UnitY) continue;
                var cross = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
                Assert.True(cross.Y > 0f);
                // The cross product is twice the triangle's area, and for a level face it lies
                // wholly along Y. The sum is 4 * 2 + 2 * 2 = 12, so an overlap or gap in cutting
                // up the concave shape would show.
                roofArea += cross.Y / 2f;
            }
            Assert.Equal(12f, roofArea, 3);
            // Every wall looks out of the footprint, including the two walls of the inner corner.
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                var (a, b, c) = MeshAssert.Triangle(mesh, t);
                var n = mesh.Normals[a];
                if (n.Y != 0f) continue;
                var mid = (mesh.Positions[a] + mesh.Positions[b] + mesh.Positions[c]) / 3f;
                // Steps 5 cm from the middle of the wall triangle along its normal, which must
                // leave the footprint, and 5 cm the other way, which must land inside. The
                // shortest wall is 2 m, so the middle is far enough from the corners for neither
                // step to cross another wall.
                Assert.False(InsideLShape(mid + n * 0.05f));
                Assert.True(InsideLShape(mid - n * 0.05f));
            }
        }
        Assert.Equal(forward.ComputeBounds(), reversed.ComputeBounds());
    }

    /// <summary>
    /// The union of a 4 x 2 and a 2 x 4 rectangle, which has to match LShape. Height is ignored,
    /// and points exactly on the outline count as outside.
    /// </summary>
    private static bool InsideLShape(Vector3 p) =>
        p.X > 0 && p.Z > 0 && ((p.X < 4 && p.Z < 2) || (p.X < 2 && p.Z < 4));

    [Fact]
    public void ExtrudedPolygon_DropsRepeatedAndClosingPoints_AndIgnoresTooFewPoints()
    {
        // The start is repeated at once and again at the end. Dropping both copies leaves 4
        // corners: 16 wall vertices and 4 for the roof, 20 in all.
        Vector2[] closed = [new(0, 0), new(0, 0), new(3, 0), new(3, 3), new(0, 3), new(0, 0)];
        var mesh = new MeshBuilder().ExtrudedPolygon(Matrix4x4.Identity, closed, 3f, Red, Red).Mesh;
        Assert.Equal(4 * 4 + 4, mesh.VertexCount);

        // Three points with one repeated leave only two, which enclose no area: the mesh stays
        // empty and nothing is thrown. A NaN coordinate, in contrast, must throw.
        var empty = new MeshBuilder().ExtrudedPolygon(Matrix4x4.Identity, [new(0, 0), new(1, 0), new(1, 0)], 3f, Red, Red).Mesh;
        Assert.Equal(0, empty.VertexCount);

        Assert.Throws<ArgumentException>(() => new MeshBuilder().Polygon(Matrix4x4.Identity, [new(0, 0), new(float.NaN, 0), new(1, 1)], Red));
    }

    [Fact]
    public void Append_MovesVerticesAndNormals_AndOffsetsIndices()
    {
        var part = new MeshBuilder().Quad(Matrix4x4.Identity, new Vector2(2, 2), Red).Mesh;
        var target = new MeshBuilder().Box(Matrix4x4.Identity, Vector3.One, Red);
        // Read before appending, because the target mesh grows in place and this is where the new
        // vertices begin.
        int before = target.Mesh.VertexCount;

        // Stand the quad up facing +Z, then move it.
        var m = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(5, 1, 0);
        target.Append(part, m);

        Assert.Equal(before + 4, target.Mesh.VertexCount);
        Assert.Equal(12 + 2, target.Mesh.TriangleCount);
        for (int i = 0; i < 4; i++)
        {
            MeshAssert.Near(Vector3.Transform(part.Positions[i], m), target.Mesh.Positions[before + i]);
            MeshAssert.Near(Vector3.UnitZ, target.Mesh.Normals[before + i]);
        }
        // The box owns the first 12 * 3 = 36 indices. The six after them must point at the four
        // appended vertices, so the quad's own 0 to 3 have to be raised by the earlier vertex
        // count.
        Assert.All(target.Mesh.Indices.Skip(36), i => Assert.InRange(i, before, before + 3));
        MeshAssert.WindingMatchesNormals(target.Mesh);
    }

    [Fact]
    public void Append_Mirrored_KeepsTrianglesFrontFacing_AndSelfAppendDoubles()
    {
        var car = new MeshBuilder().TaperedBox(Matrix4x4.Identity, new Vector3(2, 1, 4), new Vector2(1.6f, 2f), new Vector2(0, 0.5f), Red).Mesh;
        // Works on a clone, so the car's own mesh keeps its size and can serve as the source here
        // and as the yardstick below.
        var both = new MeshBuilder(car.Clone());
        both.Append(car, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(3, 0, 0));
        MeshAssert.Consistent(both.Mesh);
        MeshAssert.WindingMatchesNormals(both.Mesh);

        var self = new MeshBuilder(car.Clone());
        // Source and target are the same mesh, so the builder must not read on into vertices it
        // has just added; the result has to be exactly double.
        self.Append(self.Mesh, Matrix4x4.CreateTranslation(0, 2, 0));
        Assert.Equal(2 * car.VertexCount, self.Mesh.VertexCount);
        Assert.Equal(2 * car.TriangleCount, self.Mesh.TriangleCount);
        self.Mesh.Validate();
    }

    [Theory]
    [InlineData(0f, 0f, -1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(180f, 0f, 1f)]
    [InlineData(270f, -1f, 0f)]
    public void Placement_Heading_TurnsNorthClockwise(float heading, float x, float z)
    {
        // The point one unit north is scaled to 2 m, turned and then moved. At heading 90 it lands
        // at (12, 0, 10), due east of the position.
        var m = Placement.At(new Vector3(10, 0, 10), heading, new Vector3(2f));
        MeshAssert.Near(new Vector3(10 + 2 * x, 0, 10 + 2 * z), Vector3.Transform(-Vector3.UnitZ, m));
    }
}
