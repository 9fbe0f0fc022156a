using System.Numerics;
using Lifeline.Game.Helicopter;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// The obstacles of the helicopter routes, as detached object trees standing on their foot: a tower crane
/// (lattice tower, jib and counter-jib with its weight, cab, hook), a red and white radio mast, a water tower on
/// four legs. Every solid part is a collider on its own child tagged "B", named after the obstacle, so the
/// mission knows what it hit; the meshes are static. Warning lights glow at the tops and tips.
/// </summary>
public static class HelicopterObstacles
{
    static readonly Color32 Yellow = Color32.FromRgb(0xF2B705);
    static readonly Color32 Concrete = Color32.FromRgb(0x9C9A94);
    static readonly Color32 Steel = Color32.FromRgb(0x4A4F55);
    static readonly Color32 RedPaint = Color32.FromRgb(0xD0312D);
    static readonly Color32 WhitePaint = Color32.FromRgb(0xF1F1EE);
    static readonly Color32 TankBlue = Color32.FromRgb(0x8FB3C9);
    static readonly Color32 WarningLight = Color32.FromRgb(0xFF2A1A).WithGlow(1);

    public static SceneObject Create(HeliObstacle o, Material plain, Material glow)
    {
        var root = new SceneObject(o.Id);
        root.Transform.LocalPosition = o.Position;
        root.Transform.LocalRotation = Transform.FromHeading(o.Heading);
        var (solid, lights) = o.Kind switch
        {
            HeliObstacleKind.Crane => Crane(root, o),
            HeliObstacleKind.Mast => Mast(root, o),
            _ => Tower(root, o),
        };
        root.AddComponent(new MeshRenderer(solid.Mesh, plain, isStatic: true));
        root.AddChild(o.Id + "_Lights").AddComponent(new MeshRenderer(lights.Mesh, glow, isStatic: true));
        return root;
    }

    /// <summary>A solid part: a box collider on a child tagged "B", in the obstacle's frame.</summary>
    static void Solid(SceneObject root, string name, Vector3 center, Vector3 size)
    {
        var part = root.AddChild(name, center);
        part.Tag = HeliTags.Obstacle;
        part.AddComponent(new BoxCollider { Size = size });
    }

    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    static (MeshBuilder, MeshBuilder) Crane(SceneObject root, HeliObstacle o)
    {
        var b = new MeshBuilder();
        var l = new MeshBuilder();
        float h = o.Height, jib = o.Jib, counter = jib * HeliObstacle.CounterJibShare, w = HeliObstacle.MastHalfWidth * 2;
        b.Box(At(0, 0.6f, 0), new Vector3(w + 2.4f, 1.2f, w + 2.4f), Concrete);
        // Lattice tower: corner posts and a rung on every side every 3 m.
        for (int c = 0; c < 4; c++)
            b.Box(At((c & 1) == 0 ? -w / 2 : w / 2, h / 2, (c & 2) == 0 ? -w / 2 : w / 2), new Vector3(0.18f, h, 0.18f), Yellow);
        for (float y = 3; y < h; y += 3)
        {
            b.Box(At(0, y, -w / 2), new Vector3(w, 0.12f, 0.12f), Yellow);
            b.Box(At(0, y, w / 2), new Vector3(w, 0.12f, 0.12f), Yellow);
            b.Box(At(-w / 2, y, 0), new Vector3(0.12f, 0.12f, w), Yellow);
            b.Box(At(w / 2, y, 0), new Vector3(0.12f, 0.12f, w), Yellow);
        }
        // Cab, jib ahead (forward is -Z), counter-jib behind with its weight, and the apex above.
        b.Box(At(w * 0.75f, h + 0.2f, -0.4f), new Vector3(1.4f, 1.8f, 1.6f), Yellow);
        b.Box(At(0, h + 0.8f, -(jib - counter) / 2), new Vector3(1.4f, 1.4f, jib + counter), Yellow);
        b.Box(At(0, h + 0.2f, counter - 2f), new Vector3(2.4f, 2.2f, 3f), Concrete);
        b.TaperedBox(At(0, h + 3.4f, 0), new Vector3(w, 3.8f, w), new Vector2(0.4f, 0.4f), Vector2.Zero, Yellow);
        // The hook hangs from a trolley two thirds out along the jib.
        float hook = -jib * 0.66f;
        b.Box(At(0, h - 0.2f, hook), new Vector3(1.2f, 0.5f, 1.2f), Steel);
        b.Box(At(0, h - 7f, hook), new Vector3(0.06f, 13f, 0.06f), Steel);
        b.Box(At(0, h - 13.8f, hook), new Vector3(0.8f, 0.9f, 0.6f), RedPaint);
        l.Box(At(0, h + 5.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), WarningLight);
        l.Box(At(0, h + 1.8f, -jib + 0.3f), new Vector3(0.5f, 0.5f, 0.5f), WarningLight);

        Solid(root, o.Id, new Vector3(0, h / 2, 0), new Vector3(w, h, w));
        Solid(root, o.Id + "_Jib", new Vector3(0, h + 0.8f, -(jib - counter) / 2), new Vector3(1.6f, 1.8f, jib + counter));
        Solid(root, o.Id + "_Apex", new Vector3(0, h + 3.4f, 0), new Vector3(w * 0.8f, 3.8f, w * 0.8f));
        return (b, l);
    }

    static (MeshBuilder, MeshBuilder) Mast(SceneObject root, HeliObstacle o)
    {
        var b = new MeshBuilder();
        var l = new MeshBuilder();
        float h = o.Height;
        const float band = 10f, bottom = 1.6f, top = 0.5f;
        b.Box(At(0, 0.4f, 0), new Vector3(3f, 0.8f, 3f), Concrete);
        // Bands of red and white, narrowing towards the top.
        int bands = (int)MathF.Ceiling(h / band);
        for (int i = 0; i < bands; i++)
        {
            float y0 = i * band, y1 = MathF.Min(h, y0 + band);
            float w0 = bottom + (top - bottom) * y0 / h, w1 = bottom + (top - bottom) * y1 / h;
            b.TaperedBox(At(0, (y0 + y1) / 2, 0), new Vector3(w0, y1 - y0, w0), new Vector2(w1, w1), Vector2.Zero, i % 2 == 0 ? RedPaint : WhitePaint);
        }
        b.Box(At(0, h + 1.5f, 0), new Vector3(0.12f, 3f, 0.12f), Steel);
        for (float y = 30; y < h; y += 30) l.Box(At(0, y, 0), new Vector3(1.5f, 0.4f, 1.5f), WarningLight);
        l.Box(At(0, h + 3.1f, 0), new Vector3(0.45f, 0.45f, 0.45f), WarningLight);

        Solid(root, o.Id, new Vector3(0, (h + 3f) / 2, 0), new Vector3(bottom + 0.2f, h + 3f, bottom + 0.2f));
        return (b, l);
    }

    static (MeshBuilder, MeshBuilder) Tower(SceneObject root, HeliObstacle o)
    {
        var b = new MeshBuilder();
        var l = new MeshBuilder();
        float h = o.Height, legs = h * 0.68f, tank = h * 0.26f, r = HeliObstacle.TowerRadius, spread = r * 0.7f;
        for (int c = 0; c < 4; c++)
        {
            float x = (c & 1) == 0 ? -spread : spread, z = (c & 2) == 0 ? -spread : spread;
            b.Box(At(x, legs / 2, z), new Vector3(0.6f, legs, 0.6f), Steel);
            Solid(root, $"{o.Id}_Leg_{c}", new Vector3(x, legs / 2, z), new Vector3(0.7f, legs, 0.7f));
        }
        for (float y = legs / 3; y < legs; y += legs / 3)
        {
            b.Box(At(0, y, -spread), new Vector3(spread * 2, 0.25f, 0.25f), Steel);
            b.Box(At(0, y, spread), new Vector3(spread * 2, 0.25f, 0.25f), Steel);
            b.Box(At(-spread, y, 0), new Vector3(0.25f, 0.25f, spread * 2), Steel);
            b.Box(At(spread, y, 0), new Vector3(0.25f, 0.25f, spread * 2), Steel);
        }
        b.Cylinder(At(0, legs, 0), r, r, tank, 12, TankBlue);
        b.Cone(At(0, legs + tank, 0), r * 1.04f, h - legs - tank, 12, WhitePaint);
        l.Box(At(0, h + 0.2f, 0), new Vector3(0.45f, 0.45f, 0.45f), WarningLight);

        // The round tank as the square inside it, with its roof.
        float side = r * 1.7f;
        Solid(root, o.Id, new Vector3(0, legs + (h - legs) / 2, 0), new Vector3(side, h - legs, side));
        return (b, l);
    }
}
