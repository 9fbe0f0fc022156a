using System.Numerics;
using Lifeline.Game.Helicopter;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// What the helicopter routes show and touch, as detached object trees: the landing pads painted on the ground,
/// the pick-up and finish triggers with their glowing ring and beacon, and the failure volumes with the red frame
/// of a no-fly zone or the buoys of open water.
/// </summary>
public static class HelicopterMarkers
{
    /// <summary>Footprint and height of a pick-up trigger: coming down within it parks the helicopter on the spot.</summary>
    public const float PickUpWidth = 18f, PickUpHeight = 7f;

    /// <summary>Footprint of the finish trigger on the helipad.</summary>
    public const float FinishWidth = 16f;

    /// <summary>Top and bottom of the beacon over a pick-up or the helipad, metres above the ground.</summary>
    public const float BeaconHeight = 45f, BeaconBase = 6f;

    public static readonly Color32 PickUpColour = Color32.FromRgb(0xFF5A00);
    public static readonly Color32 FinishColour = Color32.FromRgb(0x10C050);
    static readonly Color32 Tarmac = Color32.FromRgb(0x4B4F55);
    static readonly Color32 Paint = Color32.FromRgb(0xF4F1E8);
    static readonly Color32 Yellow = Color32.FromRgb(0xF2C230);
    static readonly Color32 Red = Color32.FromRgb(0xD7263D);
    static readonly Color32 WarningRed = Color32.FromRgb(0xFF2A2A).WithGlow(1);

    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>Where the helicopter's origin stands when its skids are on the ground at a spot.</summary>
    public static Vector3 Parked(Vector3 ground) => ground + new Vector3(0, HelicopterModel.SkidHeight + 0.05f, 0);

    /// <summary>A landing pad painted flat on the ground: a dark disc, a ring and an H. Static, no collider.</summary>
    public static SceneObject Pad(string name, Vector3 ground, float heading, float radius, Color32 ring, Material plain)
    {
        var b = new MeshBuilder();
        b.Disc(At(0, 0.03f, 0), radius, 24, Tarmac);
        Ring(b, radius * 0.86f, 0.05f, 0.5f, ring, 20);
        b.Box(At(-1.4f, 0.06f, 0), new Vector3(0.7f, 0.02f, 4.2f), Paint);
        b.Box(At(1.4f, 0.06f, 0), new Vector3(0.7f, 0.02f, 4.2f), Paint);
        b.Box(At(0, 0.06f, 0), new Vector3(2.1f, 0.02f, 0.7f), Paint);
        var pad = new SceneObject(name);
        pad.Transform.LocalPosition = ground;
        pad.Transform.LocalRotation = Transform.FromHeading(heading);
        pad.AddComponent(new MeshRenderer(b.Mesh, plain, isStatic: true));
        return pad;
    }

    /// <summary>A pick-up trigger tagged <paramref name="tag"/>, its origin where the parked helicopter stands.</summary>
    public static SceneObject PickUp(string name, string tag, Vector3 ground, float heading, Material glow) =>
        Trigger(name, tag, ground, heading, PickUpWidth, PickUpHeight, PickUpColour, glow);

    /// <summary>The finish trigger on the helipad, reaching <paramref name="height"/> above it.</summary>
    public static SceneObject Finish(string name, Vector3 pad, float height, Material glow) =>
        Trigger(name, HeliTags.Finish, pad, 0, FinishWidth, height, FinishColour, glow);

    static SceneObject Trigger(string name, string tag, Vector3 ground, float heading, float width, float height, Color32 colour, Material glow)
    {
        var o = new SceneObject(name) { Tag = tag };
        var origin = Parked(ground);
        o.Transform.LocalPosition = origin;
        o.Transform.LocalRotation = Transform.FromHeading(heading);
        float lift = origin.Y - ground.Y;
        o.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0, height / 2 - lift, 0), Size = new Vector3(width, height, width) });

        var b = new MeshBuilder();
        Ring(b, width * 0.42f, 0.08f - lift, 0.35f, colour.WithGlow(1), 24);
        // The beacon starts above a parked helicopter's rotor, so it never runs through it.
        b.Box(At(0, (BeaconHeight + BeaconBase) / 2 - lift, 0), new Vector3(0.5f, BeaconHeight - BeaconBase, 0.5f), colour.WithGlow(1));
        b.Box(At(0, BeaconHeight - lift, 0), new Vector3(1.6f, 1.6f, 1.6f), colour.WithGlow(1));
        o.AddChild(name + "_Marker").AddComponent(new MeshRenderer(b.Mesh, glow));
        return o;
    }

    /// <summary>A failure volume tagged "Fail" and named by its id, with its marks.</summary>
    public static SceneObject FailZone(HeliFailZone zone, Material plain, Material glow)
    {
        var min = zone.Area.Min;
        var max = zone.Area.Max;
        var centre = new Vector3((min.X + max.X) / 2, (zone.Bottom + zone.Top) / 2, (min.Y + max.Y) / 2);
        var o = new SceneObject(zone.Id) { Tag = HeliTags.Fail };
        o.Transform.LocalPosition = centre;
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(max.X - min.X, zone.Top - zone.Bottom, max.Y - min.Y) });
        var paint = new MeshBuilder();
        var lamps = new MeshBuilder();
        if (zone.Mark == FailMark.Frame) Frame(paint, lamps, zone, centre);
        else if (zone.Mark == FailMark.Buoys) Buoys(paint, lamps, zone, centre);
        if (paint.Mesh.VertexCount > 0) o.AddChild(zone.Id + "_Marks").AddComponent(new MeshRenderer(paint.Mesh, plain, isStatic: true));
        if (lamps.Mesh.VertexCount > 0) o.AddChild(zone.Id + "_Lamps").AddComponent(new MeshRenderer(lamps.Mesh, glow, isStatic: true));
        return o;
    }

    /// <summary>Highest a no-fly zone's frame is drawn, metres: above it the sky is clear anyway.</summary>
    const float FrameTop = 160f;

    static void Frame(MeshBuilder paint, MeshBuilder lamps, HeliFailZone zone, Vector3 centre)
    {
        var min = zone.Area.Min - new Vector2(centre.X, centre.Z);
        var max = zone.Area.Max - new Vector2(centre.X, centre.Z);
        float ground = MathF.Max(0, zone.Bottom) - centre.Y, top = MathF.Min(zone.Top, FrameTop) - centre.Y;
        Vector2[] corners = [min, new(max.X, min.Y), max, new(min.X, max.Y)];
        foreach (var c in corners)
            for (float y = ground; y < top; y += 10f)
                paint.Box(At(c.X, y + MathF.Min(5, (top - y) / 2), c.Y), new Vector3(1.2f, MathF.Min(10, top - y), 1.2f), ((int)((y - ground) / 10) & 1) == 0 ? Red : Paint);
        // Glowing beams round the top and halfway up.
        foreach (float y in new[] { top, (ground + top) / 2 })
            for (int i = 0; i < 4; i++)
            {
                var a = corners[i];
                var d = corners[(i + 1) % 4] - a;
                float length = d.Length();
                var mid = a + d / 2;
                var size = MathF.Abs(d.X) > MathF.Abs(d.Y) ? new Vector3(length, 0.6f, 0.6f) : new Vector3(0.6f, 0.6f, length);
                lamps.Box(At(mid.X, y, mid.Y), size, WarningRed);
            }
    }

    /// <summary>How far out buoys are laid, metres from the city's middle: the water beyond is out of sight.</summary>
    const float BuoyReach = 650f, BuoySpacing = 30f;

    static void Buoys(MeshBuilder paint, MeshBuilder lamps, HeliFailZone zone, Vector3 centre)
    {
        var min = zone.Area.Min;
        var max = zone.Area.Max;
        Vector2[] corners = [min, new(max.X, min.Y), max, new(min.X, max.Y)];
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            float length = Vector2.Distance(a, b);
            for (float s = 0; s <= length; s += BuoySpacing)
            {
                var p = Vector2.Lerp(a, b, s / length);
                if (MathF.Abs(p.X) > BuoyReach || MathF.Abs(p.Y) > BuoyReach) continue;
                float x = p.X - centre.X, z = p.Y - centre.Z, y = -centre.Y;
                paint.Cylinder(At(x, y - 0.4f, z), 0.7f, 0.55f, 1.3f, 8, Red);
                paint.Cylinder(At(x, y + 0.3f, z), 0.56f, 0.5f, 0.3f, 8, Paint);
                lamps.Box(At(x, y + 1.05f, z), new Vector3(0.3f, 0.3f, 0.3f), WarningRed);
            }
        }
    }

    static void Ring(MeshBuilder b, float radius, float y, float width, Color32 colour, int segments)
    {
        float chord = 2 * radius * MathF.Sin(MathF.PI / segments) + 0.05f;
        for (int i = 0; i < segments; i++)
        {
            float angle = i * MathF.Tau / segments;
            b.Box(Matrix4x4.CreateRotationY(-angle) * At(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius),
                new Vector3(width, 0.04f, chord), colour);
        }
    }
}
