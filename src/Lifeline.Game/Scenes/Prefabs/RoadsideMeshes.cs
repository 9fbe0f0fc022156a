using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// The shared meshes of the roadside props, one per kind (and one per lamp state of a signal), made once and
/// drawn by every standing and fallen copy. Each stands on y = -<c>lift</c>, so that the object's origin sits
/// at the middle of the prop's height, where it turns when knocked over.
/// </summary>
internal static class RoadsideMeshes
{
    // Static fields initialise in order: the colours must come before the meshes made with them.
    private static readonly Color32 Metal = new(132, 136, 142), DarkMetal = new(84, 88, 94);

    public static readonly MeshData StreetLight = BuildStreetLight(RoadsideKinds.StreetLightHeight / 2f);
    public static readonly MeshData SignalRed = BuildSignal(RoadsideKinds.SignalHeight / 2f, lit: 0);
    public static readonly MeshData SignalAmber = BuildSignal(RoadsideKinds.SignalHeight / 2f, lit: 1);
    public static readonly MeshData SignalGreen = BuildSignal(RoadsideKinds.SignalHeight / 2f, lit: 2);
    public static readonly MeshData SignalDark = BuildSignal(RoadsideKinds.SignalHeight / 2f, lit: -1);
    public static readonly MeshData PalmTree = BuildPalm(RoadsideKinds.PalmHeight / 2f);
    public static readonly MeshData SimpleTree = BuildSimpleTree(RoadsideKinds.SimpleTreeHeight / 2f);
    public static readonly MeshData BushesTree = BuildBushes(RoadsideKinds.BushesHeight / 2f);
    public static readonly MeshData ChristmisTree = BuildChristmasTree(RoadsideKinds.ChristmasTreeHeight / 2f);

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    private static MeshData BuildStreetLight(float lift)
    {
        var b = new MeshBuilder();
        Matrix4x4 down = At(0f, -lift, 0f);
        b.Cylinder(down, 0.17f, 0.15f, 0.55f, 6, DarkMetal);
        b.Cylinder(At(0f, 0.55f, 0f) * down, 0.1f, 0.065f, 7.25f, 6, Metal, caps: false);
        // The arm reaches out over the carriageway (local -Z faces the road) and the head hangs at its end.
        b.TaperedBox(At(0f, 7.62f, -0.85f) * down, new Vector3(0.09f, 0.1f, 1.75f), new Vector2(0.06f, 1.75f), Vector2.Zero, Metal);
        b.TaperedBox(At(0f, 7.58f, -1.85f) * down, new Vector3(0.36f, 0.16f, 0.78f), new Vector2(0.24f, 0.6f), Vector2.Zero, DarkMetal);
        b.Box(At(0f, 7.49f, -1.85f) * down, new Vector3(0.28f, 0.03f, 0.62f), new Color32(255, 238, 205).WithGlow(0.85f));
        return b.Mesh;
    }

    /// <summary>A signal post with its head facing local -Z; <paramref name="lit"/> 0 red, 1 amber, 2 green, -1 none.</summary>
    private static MeshData BuildSignal(float lift, int lit)
    {
        var b = new MeshBuilder();
        Matrix4x4 down = At(0f, -lift, 0f);
        b.Cylinder(down, 0.12f, 0.1f, 0.3f, 6, DarkMetal);
        b.Cylinder(At(0f, 0.3f, 0f) * down, 0.075f, 0.065f, 2.6f, 6, new Color32(60, 64, 70), caps: false);
        b.Box(At(0f, 3.0f, -0.12f) * down, new Vector3(0.58f, 1.3f, 0.04f), new Color32(24, 24, 26));
        b.Box(At(0f, 3.0f, 0f) * down, new Vector3(0.38f, 1.1f, 0.22f), new Color32(44, 46, 50));
        (Color32 On, Color32 Off)[] lamps =
        [
            (new Color32(255, 46, 34), new Color32(70, 20, 18)),
            (new Color32(255, 176, 28), new Color32(72, 52, 16)),
            (new Color32(52, 255, 130), new Color32(16, 60, 34)),
        ];
        var facing = Matrix4x4.CreateRotationX(-MathF.PI / 2f);
        for (int i = 0; i < 3; i++)
        {
            float y = 3.34f - 0.34f * i;
            Color32 colour = i == lit ? lamps[i].On.WithGlow(1f) : lamps[i].Off;
            b.Cylinder(facing * At(0f, y, -0.125f) * down, 0.12f, 0.12f, 0.03f, 8, colour, caps: true);
            // A visor over each lamp keeps the sun off it.
            b.TaperedBox(At(0f, y + 0.15f, -0.2f) * down, new Vector3(0.3f, 0.03f, 0.16f), new Vector2(0.3f, 0.16f), Vector2.Zero, new Color32(30, 31, 34));
        }
        return b.Mesh;
    }

    private static MeshData BuildSimpleTree(float lift)
    {
        var b = new MeshBuilder();
        Matrix4x4 down = At(0f, -lift, 0f);
        b.Cylinder(down, 0.24f, 0.14f, 2.9f, 6, new Color32(104, 78, 56));
        b.Sphere(Matrix4x4.CreateScale(1f, 0.9f, 1f) * At(0f, 4.1f, 0f) * down, 2.1f, 1, new Color32(78, 138, 58), flat: false);
        b.Sphere(At(1.0f, 3.5f, 0.6f) * down, 1.45f, 1, new Color32(96, 156, 66), flat: false);
        b.Sphere(At(-0.8f, 3.7f, -0.7f) * down, 1.5f, 1, new Color32(66, 122, 52), flat: false);
        b.Sphere(At(0.1f, 5.4f, 0.1f) * down, 1.1f, 1, new Color32(104, 166, 72), flat: false);
        return b.Mesh;
    }

    private static MeshData BuildBushes(float lift)
    {
        var b = new MeshBuilder();
        Matrix4x4 down = At(0f, -lift, 0f);
        b.Cylinder(down, 0.14f, 0.1f, 0.7f, 5, new Color32(96, 72, 52), caps: false);
        (float X, float Y, float Z, float R, Color32 C)[] blobs =
        [
            (0f, 1.15f, 0f, 1.1f, new Color32(58, 112, 48)),
            (0.85f, 0.8f, 0.3f, 0.8f, new Color32(72, 128, 54)),
            (-0.75f, 0.85f, 0.45f, 0.85f, new Color32(50, 100, 44)),
            (0.2f, 0.8f, -0.85f, 0.8f, new Color32(66, 120, 50)),
            (-0.35f, 1.75f, -0.2f, 0.7f, new Color32(80, 138, 58)),
        ];
        foreach (var (x, y, z, r, c) in blobs)
            b.Sphere(Matrix4x4.CreateScale(1f, 0.85f, 1f) * At(x, y, z) * down, r, 1, c, flat: false);
        // A few blossoms on the outside.
        (float X, float Y, float Z)[] flowers = [(0.9f, 1.3f, 0.75f), (-1.2f, 1.1f, 0.5f), (0.4f, 2.05f, -0.4f), (0.1f, 1.0f, -1.5f)];
        foreach (var (x, y, z) in flowers) b.Sphere(At(x, y, z) * down, 0.17f, 0, new Color32(238, 150, 190), flat: false);
        return b.Mesh;
    }

    private static MeshData BuildChristmasTree(float lift)
    {
        var b = new MeshBuilder();
        Matrix4x4 down = At(0f, -lift, 0f);
        b.Cylinder(down, 0.2f, 0.16f, 1.0f, 6, new Color32(92, 66, 46), caps: false);
        (float Y, float R, float H, Color32 C)[] tiers =
        [
            (0.7f, 1.9f, 2.1f, new Color32(34, 92, 52)),
            (1.9f, 1.5f, 1.9f, new Color32(40, 104, 58)),
            (3.0f, 1.1f, 1.7f, new Color32(46, 114, 62)),
            (4.0f, 0.7f, 1.6f, new Color32(52, 124, 68)),
        ];
        foreach (var (y, r, h, c) in tiers) b.Cone(At(0f, y, 0f) * down, r, h, 8, c);
        b.Sphere(At(0f, 5.72f, 0f) * down, 0.2f, 0, new Color32(255, 220, 90).WithGlow(1f), flat: false);
        // Baubles hang on the tiers' lower rims.
        var baubles = new[] { new Color32(230, 40, 40), new Color32(250, 200, 60), new Color32(70, 130, 255) };
        for (int i = 0; i < 9; i++)
        {
            float tier = i % 3, angle = i * 2.3f;
            float y = 1.05f + tier * 1.15f, r = 1.55f - tier * 0.38f;
            b.Sphere(At(MathF.Cos(angle) * r, y, MathF.Sin(angle) * r) * down, 0.12f, 0, baubles[i % 3].WithGlow(0.55f), flat: false);
        }
        return b.Mesh;
    }

    private static MeshData BuildPalm(float lift)
    {
        var b = new MeshBuilder();
        Matrix4x4 down = At(0f, -lift, 0f);
        // The trunk curves gently as it rises, in rings that narrow towards the top.
        Vector3 at = Vector3.Zero;
        const int rings = 5;
        float lean = 0f;
        for (int i = 0; i < rings; i++)
        {
            float height = 1.5f, r0 = 0.24f - 0.025f * i, r1 = r0 - 0.02f;
            var tilt = Matrix4x4.CreateRotationZ(-lean);
            var colour = i % 2 == 0 ? new Color32(142, 112, 78) : new Color32(126, 98, 68);
            b.Cylinder(tilt * At(at.X, at.Y, at.Z) * down, r0, r1, height + 0.05f, 6, colour, caps: i == rings - 1);
            at += Vector3.Transform(new Vector3(0f, height, 0f), tilt);
            lean += 0.06f;
        }
        Vector3 top = at;
        for (int i = 0; i < 3; i++)
        {
            float a = i * 2.1f;
            b.Sphere(At(top.X + MathF.Cos(a) * 0.22f, top.Y - 0.25f, top.Z + MathF.Sin(a) * 0.22f) * down, 0.16f, 0, new Color32(110, 84, 40), flat: false);
        }
        // Fronds: two blades each, the inner one rising and widening, the outer one drooping to a point.
        const int fronds = 7;
        for (int i = 0; i < fronds; i++)
        {
            var turn = Matrix4x4.CreateRotationY(i * MathF.Tau / fronds + 0.3f);
            var leaf = i % 2 == 0 ? new Color32(70, 132, 52) : new Color32(86, 148, 60);
            Vector3 tip = Blade(b, top, turn, pitch: 0.3f, length: 1.9f, new Vector3(0.45f, 0f, 0.05f), new Vector2(0.85f, 0.05f), leaf, down);
            Blade(b, tip, turn, pitch: -0.6f, length: 1.7f, new Vector3(0.85f, 0f, 0.05f), new Vector2(0.1f, 0.04f), leaf.Scale(0.88f), down);
        }
        return b.Mesh;
    }

    /// <summary>A flat blade from <paramref name="from"/> outwards along the turned -Z, raised by <paramref name="pitch"/>; returns its tip.</summary>
    private static Vector3 Blade(MeshBuilder b, Vector3 from, Matrix4x4 turn, float pitch, float length, Vector3 baseSize, Vector2 tipSize,
        Color32 colour, Matrix4x4 down)
    {
        // The blade is built upright (its length along +Y) and laid down to point outwards.
        var lay = Matrix4x4.CreateRotationX(-MathF.PI / 2f + pitch) * turn;
        b.TaperedBox(At(0f, length / 2f, 0f) * lay * At(from.X, from.Y, from.Z) * down,
            baseSize with { Y = length }, tipSize, Vector2.Zero, colour);
        return from + Vector3.Transform(new Vector3(0f, length, 0f), lay);
    }
}
