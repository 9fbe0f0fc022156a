using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// Low-poly models for the render demo, built the way the game's prefabs build theirs: a car, trees, a
/// street light. Each model stands on its local origin and faces north (-Z).
/// </summary>
internal static class DemoModels
{
    private static readonly Color32 Tyre = new(28, 28, 30);
    private static readonly Color32 Glass = new(46, 58, 74);
    private static readonly Color32 Trim = new(40, 40, 44);

    /// <summary>A small saloon car, 4.4 m long, in the given paint.</summary>
    public static MeshData Car(Color32 paint)
    {
        var b = new MeshBuilder();
        var light = paint.Scale(1.12f);
        b.Box(Placement.At(0, 0.58f, 0), new Vector3(1.8f, 0.56f, 4.4f), BoxFaces.Sides(paint, light, Trim));
        // The cabin leans back: its roof is shorter than its base and sits towards the rear.
        b.TaperedBox(Placement.At(0, 1.11f, 0.25f), new Vector3(1.64f, 0.5f, 2.3f), new Vector2(1.36f, 1.45f), new Vector2(0f, 0.2f),
            new BoxFaces(Top: light, Bottom: paint, North: Glass, South: Glass, East: Glass, West: Glass));
        b.Box(Placement.At(0, 0.36f, -2.2f), new Vector3(1.84f, 0.2f, 0.14f), Trim);
        b.Box(Placement.At(0, 0.36f, 2.2f), new Vector3(1.84f, 0.2f, 0.14f), Trim);
        b.Box(Placement.At(0, 0.62f, -2.21f), new Vector3(0.7f, 0.16f, 0.04f), Trim);
        var head = new Color32(255, 248, 225).WithGlow(1f);
        var tail = new Color32(230, 30, 30).WithGlow(0.8f);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Box(Placement.At(side * 0.62f, 0.7f, -2.21f), new Vector3(0.34f, 0.13f, 0.04f), head);
            b.Box(Placement.At(side * 0.66f, 0.72f, 2.21f), new Vector3(0.3f, 0.12f, 0.04f), tail);
            foreach (float axle in new[] { -1.38f, 1.38f })
            {
                // A cylinder stands on Y: centre it, then lay it on its side across the car.
                var wheel = Matrix4x4.CreateTranslation(0, -0.12f, 0) * Matrix4x4.CreateRotationZ(MathF.PI / 2) *
                    Matrix4x4.CreateTranslation(side * 0.8f, 0.34f, axle);
                b.Cylinder(wheel, 0.34f, 0.34f, 0.24f, 8, Tyre);
            }
        }
        return b.Mesh;
    }

    /// <summary>A broadleaf tree: a tapering trunk and two faceted crowns.</summary>
    public static MeshData BroadleafTree(Random random)
    {
        var b = new MeshBuilder();
        float height = 2.4f + (float)random.NextDouble() * 1.2f;
        b.Cylinder(Matrix4x4.Identity, 0.2f, 0.12f, height + 0.6f, 6, new Color32(96, 70, 50));
        var green = Color32.Lerp(new Color32(70, 128, 60), new Color32(110, 150, 62), (float)random.NextDouble());
        float r = 1.6f + (float)random.NextDouble() * 0.6f;
        b.Sphere(Placement.At(new Vector3(0, height + r * 0.7f, 0), (float)random.NextDouble() * 90f, new Vector3(1f, 0.85f, 1f)), r, 1, green);
        b.Sphere(Placement.At(new Vector3(0.5f, height + r * 1.35f, -0.3f), 30f), r * 0.65f, 1, green.Scale(1.1f));
        return b.Mesh;
    }

    /// <summary>A conifer: a short trunk under three stacked cones.</summary>
    public static MeshData Pine(Random random)
    {
        var b = new MeshBuilder();
        float scale = 0.85f + (float)random.NextDouble() * 0.4f;
        b.Cylinder(Matrix4x4.CreateScale(scale), 0.18f, 0.14f, 1.4f, 6, new Color32(90, 66, 48));
        var green = new Color32(46, 98, 62);
        for (int i = 0; i < 3; i++)
        {
            float radius = (1.9f - i * 0.45f) * scale;
            b.Cone(Placement.At(new Vector3(0, (1.1f + i * 1.35f) * scale, 0), i * 20f), radius, 2.6f * scale, 7, green.Scale(1f + i * 0.08f));
        }
        return b.Mesh;
    }

    /// <summary>A street light whose arm reaches towards -X (over the road when placed on the east kerb).</summary>
    public static MeshData StreetLight(out Vector3 lampOffset)
    {
        var b = new MeshBuilder();
        var metal = new Color32(92, 98, 104);
        b.Cylinder(Matrix4x4.Identity, 0.12f, 0.08f, 7.2f, 6, metal);
        b.Box(Placement.At(-0.9f, 7.05f, 0), new Vector3(1.9f, 0.1f, 0.12f), metal);
        var glow = new Color32(255, 226, 170).WithGlow(1f);
        b.TaperedBox(Placement.At(-1.8f, 6.95f, 0), new Vector3(0.7f, 0.2f, 0.36f), new Vector2(0.5f, 0.26f), Vector2.Zero,
            new BoxFaces(Top: metal, Bottom: glow, North: metal, South: metal, East: metal, West: metal));
        lampOffset = new Vector3(-1.8f, 6.6f, 0);
        return b.Mesh;
    }
}
