using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// The ambulance's low-poly meshes, built once and shared by every ambulance: a box body with bevelled roof
/// edges on a van cab whose side profile rounds the bonnet into a raked windscreen, wheel arches cut round the
/// wheels (which stand clear below the box, so they show from behind as well as from the side), a chassis and
/// step bumper, mirrors, a red stripe and crosses, vertical tail-lamp clusters; the two rear doors on their own
/// hinges with the lit interior behind them; the wheels; the light bar's red and blue lamps (each with a matching
/// beacon on the box's rear corner and a flasher in the grille), the headlamps and the indicator bulbs, each lit
/// (glowing) and dark. Forward is -Z; the origin is on the ground between the wheels.
/// </summary>
public static class AmbulanceModel
{
    /// <summary>Overall size: width, height, length in metres.</summary>
    public static readonly Vector3 Size = new(2.3f, 2.75f, 6.2f);

    /// <summary>The rear box and the cab, as the colliders see them (centre, size).</summary>
    public static readonly (Vector3 Center, Vector3 Size) BoxBody = (new(0, 1.6f, 1.05f), new(2.3f, 2.3f, 4.1f));
    public static readonly (Vector3 Center, Vector3 Size) Cab = (new(0, 1.4f, -2.05f), new(2.15f, 1.9f, 2.1f));

    /// <summary>Where the light bar's lamps sit (left red, right blue), and the headlamps.</summary>
    public static readonly Vector3 RedLampPosition = new(-0.42f, 2.86f, -0.72f);
    public static readonly Vector3 BlueLampPosition = new(0.42f, 2.86f, -0.72f);
    public static readonly Vector3[] HeadlampPositions = [new(-0.74f, 0.98f, -3.12f), new(0.74f, 0.98f, -3.12f)];

    /// <summary>Corners for the indicator bulbs: front then rear, for the left (-X) side; mirror X for the right.</summary>
    public static readonly Vector3[] LeftIndicatorPositions = [new(-1.02f, 0.98f, -3.125f), new(-1.12f, 2.0f, 3.14f)];

    /// <summary>The rear doors' hinges (left, right): their outer bottom corners on the back of the box.</summary>
    public static readonly Vector3[] RearDoorHinges = [new(-DoorWidth, DoorBottom, BoxRear), new(DoorWidth, DoorBottom, BoxRear)];

    public const float WheelRadius = 0.4f;
    public const float WheelWidth = 0.3f;

    // The box body: bevelled cross-section from its floor to the roof, front to back.
    const float BoxFloor = 0.95f, BoxRoof = 2.75f, BoxFront = -0.98f, BoxRear = 3.1f, BoxHalf = 1.15f;
    const float CabHalf = 1.075f;
    const float DoorWidth = 1.07f, DoorBottom = 1.0f, DoorHeight = 1.55f, DoorThickness = 0.05f;
    // The wheel arches: round each axle (front -1.85, rear 1.75 m), a little larger than the tyres.
    const float FrontAxle = -1.85f, RearAxle = 1.75f, ArchRadius = 0.53f, FlareRadius = 0.61f;

    static readonly Color32 White = Color32.FromRgb(0xF4F4F2);
    static readonly Color32 Red = Color32.FromRgb(0xD0202A);
    static readonly Color32 Glass = Color32.FromRgb(0x1E2833);
    static readonly Color32 Trim = Color32.FromRgb(0x2A2B2E);
    static readonly Color32 Chassis = Color32.FromRgb(0x1F2022);
    static readonly Color32 Tyre = Color32.FromRgb(0x1A1A1C);
    static readonly Color32 Hub = Color32.FromRgb(0xB8BBC0);
    static readonly Color32 Interior = Color32.FromRgb(0x56606C);
    static readonly Color32 TailLamp = Color32.FromRgb(0xC0141C).WithGlow(0.6f);

    static readonly Lazy<MeshData> body = new(BuildBody);
    static readonly Lazy<MeshData> wheel = new(BuildWheel);
    static readonly Lazy<MeshData> leftDoor = new(() => Door(-1));
    static readonly Lazy<MeshData> rightDoor = new(() => Door(1));
    static readonly Lazy<MeshData> redLit = new(() => Lamp(RedLampPosition, -1, Color32.FromRgb(0xFF2020).WithGlow(1)));
    static readonly Lazy<MeshData> redDark = new(() => Lamp(RedLampPosition, -1, Color32.FromRgb(0x6A1014)));
    static readonly Lazy<MeshData> blueLit = new(() => Lamp(BlueLampPosition, 1, Color32.FromRgb(0x2050FF).WithGlow(1)));
    static readonly Lazy<MeshData> blueDark = new(() => Lamp(BlueLampPosition, 1, Color32.FromRgb(0x12205E)));
    static readonly Lazy<MeshData> headLit = new(() => Headlamps(Color32.FromRgb(0xFFF6D8).WithGlow(1)));
    static readonly Lazy<MeshData> headDark = new(() => Headlamps(Color32.FromRgb(0xD8DCE0).WithGlow(0.15f)));
    static readonly Lazy<MeshData> bulbLit = new(() => Bulb(Color32.FromRgb(0xFFA020).WithGlow(1)));
    static readonly Lazy<MeshData> bulbDark = new(() => Bulb(Color32.FromRgb(0x8A5A1A)));

    public static MeshData Body => body.Value;
    public static MeshData Wheel => wheel.Value;
    /// <summary>The rear doors, each drawn from its hinge (<see cref="RearDoorHinges"/>) with the door closed at no turn.</summary>
    public static MeshData RearDoorLeft => leftDoor.Value;
    public static MeshData RearDoorRight => rightDoor.Value;
    public static MeshData RedLampLit => redLit.Value;
    public static MeshData RedLampDark => redDark.Value;
    public static MeshData BlueLampLit => blueLit.Value;
    public static MeshData BlueLampDark => blueDark.Value;
    public static MeshData HeadlampsLit => headLit.Value;
    public static MeshData HeadlampsDark => headDark.Value;
    public static MeshData IndicatorLit => bulbLit.Value;
    public static MeshData IndicatorDark => bulbDark.Value;

    static MeshData BuildBody()
    {
        var b = new MeshBuilder();
        BoxAndChassis(b);
        CabShell(b);
        BoxDetails(b);
        return b.Mesh;
    }

    /// <summary>The box body on its chassis: bevelled above, lockers between the wheels, the step bumper behind.</summary>
    static void BoxAndChassis(MeshBuilder b)
    {
        const float top = 0.15f, bottom = 0.05f;
        Vector2[] section =
        [
            new(-BoxHalf + bottom, BoxFloor), new(BoxHalf - bottom, BoxFloor), new(BoxHalf, BoxFloor + bottom),
            new(BoxHalf, BoxRoof - top), new(BoxHalf - top, BoxRoof), new(-BoxHalf + top, BoxRoof),
            new(-BoxHalf, BoxRoof - top), new(-BoxHalf, BoxFloor + bottom),
        ];
        AlongZ(b, section, BoxFront, BoxRear, White);
        // The chassis rails and the underbody between the wheels, dark, narrower than the track.
        b.Box(At(0, 0.68f, 0.05f), new Vector3(1.4f, 0.3f, 5.7f), Chassis);
        // Lockers below the box, from the cab to the rear arch.
        float lockerEnd = RearAxle - FlareRadius;
        foreach (float side in new[] { -1f, 1f })
            b.Box(At(side * (BoxHalf - 0.06f), 0.76f, (BoxFront + lockerEnd) / 2), new Vector3(0.12f, 0.4f, lockerEnd - BoxFront), BoxFaces.Sides(White, White, Trim));
        // The step bumper: narrower than the box, so the rear tyres show beside it.
        b.Box(At(0, 0.55f, BoxRear + 0.14f), new Vector3(1.6f, 0.18f, 0.32f), BoxFaces.Sides(Trim, Chassis.Scale(1.6f)));
        b.Box(At(0, 0.78f, BoxRear + 0.05f), new Vector3(1.2f, 0.3f, 0.1f), Chassis);
        // Mud flaps behind the rear wheels.
        foreach (float side in new[] { -1f, 1f })
            b.Box(At(side * 0.95f, 0.42f, RearAxle + 0.62f), new Vector3(0.32f, 0.5f, 0.03f), Chassis);
        foreach (float side in new[] { -1f, 1f }) Flare(b, side * (BoxHalf + 0.01f), RearAxle, 0.02f);
    }

    /// <summary>The cab: a side profile (bumper, grille face, rounded bonnet, raked windscreen, roof) with the front arch cut out.</summary>
    static void CabShell(MeshBuilder b)
    {
        var profile = new List<Vector2> { new(BoxFront, 0.55f), new(-1.32f, 0.55f) };
        float start = MathF.Asin((0.55f - WheelRadius) / ArchRadius);
        for (int i = 0; i <= 8; i++)
        {
            float a = start + (MathF.PI - 2 * start) * i / 8f;
            profile.Add(new(FrontAxle + ArchRadius * MathF.Cos(a), WheelRadius + ArchRadius * MathF.Sin(a)));
        }
        profile.AddRange(
        [
            new(-3.0f, 0.55f), new(-3.1f, 0.65f), new(-3.1f, 1.05f), new(-3.03f, 1.24f), new(-2.86f, 1.36f),
            new(-2.3f, 1.45f), new(-1.72f, 2.3f), new(-1.56f, 2.38f), new(BoxFront, 2.4f),
        ]);
        AlongX(b, profile.ToArray(), CabHalf, White);
        foreach (float side in new[] { -1f, 1f }) Flare(b, side * (CabHalf + 0.01f), FrontAxle, 0.287f);

        // Glass: the windscreen on its slope, the door windows on both sides.
        SlopeQuad(b, new Vector2(-2.26f, 1.52f), new Vector2(-1.76f, 2.25f), 1.9f, Glass);
        Vector2[] window = [new(-2.12f, 1.58f), new(-1.14f, 1.58f), new(-1.14f, 2.24f), new(-1.72f, 2.24f)];
        foreach (float side in new[] { -1f, 1f }) SidePolygon(b, window, side * (CabHalf + 0.004f), side, Glass);
        // Red stripe along the cab's flanks and nose.
        Vector2[] stripe = [new(-3.08f, 1.12f), new(BoxFront, 1.12f), new(BoxFront, 1.37f), new(-2.88f, 1.37f), new(-3.06f, 1.26f)];
        foreach (float side in new[] { -1f, 1f }) SidePolygon(b, stripe, side * (CabHalf + 0.006f), side, Red);

        b.Box(At(0, 0.72f, -3.12f), new Vector3(2.12f, 0.3f, 0.16f), Trim);                 // front bumper
        b.Box(At(0, 1.0f, -3.105f), new Vector3(1.0f, 0.28f, 0.04f), Trim);                  // grille
        foreach (var lamp in HeadlampPositions) b.Box(At(lamp + new Vector3(0, 0, 0.012f)), new Vector3(0.4f, 0.26f, 0.04f), Trim); // lamp bezels
        b.Box(At(0, 0.7f, -3.205f), new Vector3(0.5f, 0.12f, 0.02f), Color32.FromRgb(0xE8E8DE)); // number plate
        // Mirrors on arms ahead of the doors.
        foreach (float side in new[] { -1f, 1f })
        {
            b.Box(At(side * (CabHalf + 0.12f), 1.7f, -2.08f), new Vector3(0.24f, 0.05f, 0.05f), Trim);
            b.Box(At(side * (CabHalf + 0.26f), 1.82f, -2.08f), new Vector3(0.07f, 0.34f, 0.2f), new BoxFaces(Trim, Trim, Trim, Glass, Trim, Trim));
        }
    }

    /// <summary>What goes on the box: stripe, windows, crosses, the light bar's base, tail lamps, and the interior behind the doors.</summary>
    static void BoxDetails(MeshBuilder b)
    {
        float length = BoxRear - BoxFront, middle = (BoxFront + BoxRear) / 2;
        // Along the flanks only: across the back it is the doors' own, and the saloon behind them stays clear.
        b.Box(At(0, 1.275f, middle - 0.003f), new Vector3(2 * BoxHalf + 0.02f, 0.25f, length), Red);
        foreach (float side in new[] { -1f, 1f })
            b.Box(At(side * (BoxHalf + 0.003f), 2.15f, -0.35f), new Vector3(0.02f, 0.5f, 0.75f), Glass);
        Cross(b, Matrix4x4.CreateRotationZ(-MathF.PI / 2) * At(BoxHalf + 0.004f, 2.0f, 1.55f));
        Cross(b, Matrix4x4.CreateRotationZ(MathF.PI / 2) * At(-BoxHalf - 0.004f, 2.0f, 1.55f));
        Cross(b, At(0, BoxRoof + 0.002f, 1.3f), size: 1.2f);
        // The light bar's base and its white middle lamp.
        b.Box(At(0, 2.79f, -0.72f), new Vector3(1.56f, 0.08f, 0.38f), Trim);
        b.Box(At(0, 2.86f, -0.72f), new Vector3(0.2f, 0.1f, 0.26f), Color32.FromRgb(0xF0F0F0).WithGlow(0.2f));
        // Tail-lamp clusters up the rear corners (the amber indicators sit above them).
        foreach (float side in new[] { -1f, 1f })
            b.Box(At(side * 1.11f, 1.45f, BoxRear + 0.03f), new Vector3(0.1f, 0.8f, 0.06f), TailLamp);
        // Behind the doors: the saloon's back wall, its light, the floor's edge.
        var inside = Matrix4x4.CreateRotationX(MathF.PI / 2) * At(0, DoorBottom + DoorHeight / 2, BoxRear + 0.002f);
        b.Quad(inside, new Vector2(2 * DoorWidth - 0.04f, DoorHeight - 0.02f), Interior);
        b.Quad(Matrix4x4.CreateRotationX(MathF.PI / 2) * At(0, DoorBottom + DoorHeight - 0.1f, BoxRear + 0.003f), new Vector2(1.5f, 0.07f), Color32.FromRgb(0xFFF8E8).WithGlow(1));
        b.Quad(Matrix4x4.CreateRotationX(MathF.PI / 2) * At(0, DoorBottom + 0.04f, BoxRear + 0.003f), new Vector2(2 * DoorWidth - 0.04f, 0.08f), Hub);
        b.Box(At(0.35f, DoorBottom + 0.32f, BoxRear + 0.02f), new Vector3(0.9f, 0.08f, 0.02f), Color32.FromRgb(0xE0E4E8)); // the stretcher's edge
    }

    /// <summary>A rear door drawn from its hinge, closing towards the middle: side -1 the left, 1 the right.</summary>
    static MeshData Door(float side)
    {
        var b = new MeshBuilder();
        // A finger's gap at the middle shows where the two doors meet.
        float inward = -side, width = DoorWidth - 0.012f, half = width / 2;
        b.Box(At(inward * half, DoorHeight / 2, DoorThickness / 2), new Vector3(width, DoorHeight, DoorThickness),
            new BoxFaces(White, White, Interior, White, White, White));
        float outside = DoorThickness + 0.003f;
        // Its part of the stripe, a window, and half of the red cross the two doors make when closed.
        b.Box(At(inward * half, 1.275f - DoorBottom, outside - 0.002f), new Vector3(width, 0.25f, 0.006f), Red.Scale(0.8f));
        b.Box(At(inward * (half + 0.04f), 1.22f, outside), new Vector3(0.62f, 0.44f, 0.006f), Glass);
        var face = Matrix4x4.CreateRotationX(MathF.PI / 2);
        const float arm = 0.5f, bar = 0.16f, middle = 0.71f;
        b.Quad(face * At(inward * (width - bar / 4), middle, outside), new Vector2(bar / 2, arm), Red);
        b.Quad(face * At(inward * (width - arm / 4), middle, outside + 0.001f), new Vector2(arm / 2, bar), Red);
        return b.Mesh;
    }

    /// <summary>A red cross of two quads facing the placement's +Y.</summary>
    static void Cross(MeshBuilder b, Matrix4x4 placement, float size = 0.9f)
    {
        float bar = size * 0.3f;
        b.Quad(placement, new Vector2(bar, size), Red);
        b.Quad(Matrix4x4.CreateTranslation(0, 0.001f, 0) * placement, new Vector2(size, bar), Red);
    }

    /// <summary>The dark lip round a wheel arch on one flank (at <paramref name="x"/>), from the angle <paramref name="from"/> over the top.</summary>
    static void Flare(MeshBuilder b, float x, float axle, float from)
    {
        const int steps = 8;
        var ring = new Vector2[2 * (steps + 1)];
        for (int i = 0; i <= steps; i++)
        {
            float a = from + (MathF.PI - 2 * from) * i / steps;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            ring[i] = new Vector2(axle, WheelRadius) + dir * FlareRadius;
            ring[ring.Length - 1 - i] = new Vector2(axle, WheelRadius) + dir * ArchRadius;
        }
        float side = MathF.Sign(x);
        // Stands 6 cm proud of the flank.
        var place = Matrix4x4.CreateRotationZ(-MathF.PI / 2) * At(MathF.Abs(x) - 0.02f, 0, 0);
        if (side < 0) place = Matrix4x4.CreateRotationZ(-MathF.PI / 2) * At(-MathF.Abs(x) - 0.04f, 0, 0);
        b.ExtrudedPolygon(place, ToFootprintX(ring), 0.06f, Trim, Trim, bottomCap: true);
    }

    /// <summary>A side profile (z, y) extruded across the vehicle from -<paramref name="half"/> to +<paramref name="half"/>.</summary>
    static void AlongX(MeshBuilder b, Vector2[] profile, float half, Color32 color) =>
        b.ExtrudedPolygon(Matrix4x4.CreateRotationZ(-MathF.PI / 2) * At(-half, 0, 0), ToFootprintX(profile), 2 * half, color, color, bottomCap: true);

    /// <summary>A cross-section (x, y) extruded along the vehicle from <paramref name="z0"/> to <paramref name="z1"/>.</summary>
    static void AlongZ(MeshBuilder b, Vector2[] section, float z0, float z1, Color32 color)
    {
        var footprint = new Vector2[section.Length];
        // Turned a quarter about X, the footprint's z runs down the world's y.
        for (int i = 0; i < section.Length; i++) footprint[i] = new Vector2(section[i].X, -section[i].Y);
        b.ExtrudedPolygon(Matrix4x4.CreateRotationX(MathF.PI / 2) * At(0, 0, z0), footprint, z1 - z0, color, color, bottomCap: true);
    }

    // Turned a quarter about Z (local +Y to world +X), a footprint point (-y, z) lands at height y, length z.
    static Vector2[] ToFootprintX(Vector2[] profile)
    {
        var footprint = new Vector2[profile.Length];
        for (int i = 0; i < profile.Length; i++) footprint[i] = new Vector2(-profile[i].Y, profile[i].X);
        return footprint;
    }

    /// <summary>A flat outline (z, y) on a flank at <paramref name="x"/>, facing outwards (<paramref name="side"/> -1 left, 1 right).</summary>
    static void SidePolygon(MeshBuilder b, Vector2[] outline, float x, float side, Color32 color)
    {
        // Right: local +Y turns to +X, local x to -y. Left: local +Y turns to -X, local x to +y.
        var footprint = new Vector2[outline.Length];
        for (int i = 0; i < outline.Length; i++) footprint[i] = new Vector2(side > 0 ? -outline[i].Y : outline[i].Y, outline[i].X);
        b.Polygon(Matrix4x4.CreateRotationZ(side > 0 ? -MathF.PI / 2 : MathF.PI / 2) * At(x, 0, 0), footprint, color);
    }

    /// <summary>A quad across the vehicle lying on the slope from <paramref name="low"/> to <paramref name="high"/> (z, y), facing forward and up.</summary>
    static void SlopeQuad(MeshBuilder b, Vector2 low, Vector2 high, float width, Color32 color)
    {
        var d = high - low;
        float length = d.Length();
        var normal = new Vector2(-d.Y, d.X) / length; // (z, y): forward (-z) and up
        float tilt = MathF.Atan2(normal.X, normal.Y);  // the quad's +Y turned about X onto the normal
        var middle = (low + high) / 2 + normal * 0.006f;
        b.Quad(Matrix4x4.CreateRotationX(tilt) * At(0, middle.Y, middle.X), new Vector2(width, length), color);
    }

    static MeshData BuildWheel()
    {
        var b = new MeshBuilder();
        // Cylinders stand on +Y: turn them onto the X axle and centre them on the wheel.
        var axle = Matrix4x4.CreateTranslation(0, -WheelWidth / 2, 0) * Matrix4x4.CreateRotationZ(-MathF.PI / 2);
        b.Cylinder(axle, WheelRadius, WheelRadius, WheelWidth, 14, Tyre);
        var hub = Matrix4x4.CreateTranslation(0, -WheelWidth / 2 - 0.01f, 0) * Matrix4x4.CreateRotationZ(-MathF.PI / 2);
        b.Cylinder(hub, 0.24f, 0.24f, WheelWidth + 0.02f, 8, Hub);
        // Wheel nuts, so the spin shows.
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5;
            foreach (float side in new[] { -1f, 1f })
                b.Box(At(side * (WheelWidth / 2 + 0.02f), 0.12f * MathF.Sin(a), 0.12f * MathF.Cos(a)), new Vector3(0.03f, 0.05f, 0.05f), Trim);
        }
        return b.Mesh;
    }

    /// <summary>
    /// A light-bar lamp standing at <paramref name="at"/> (drawn about its own origin), with its beacon on the
    /// box's rear corner and a flasher in the grille on the same side, all in one colour.
    /// </summary>
    static MeshData Lamp(Vector3 at, float side, Color32 color)
    {
        var b = new MeshBuilder();
        b.TaperedBox(Matrix4x4.Identity, new Vector3(0.62f, 0.16f, 0.3f), new Vector2(0.54f, 0.22f), Vector2.Zero, color);
        var beacon = new Vector3(side * (BoxHalf - 0.2f), BoxRoof + 0.06f, BoxRear - 0.18f) - at;
        b.TaperedBox(At(beacon), new Vector3(0.26f, 0.12f, 0.2f), new Vector2(0.2f, 0.14f), Vector2.Zero, color);
        var grille = new Vector3(side * 0.32f, 1.0f, -3.13f) - at;
        b.Box(At(grille), new Vector3(0.2f, 0.08f, 0.03f), color);
        return b.Mesh;
    }

    static MeshData Headlamps(Color32 color)
    {
        var b = new MeshBuilder();
        foreach (var p in HeadlampPositions) b.Box(At(p), new Vector3(0.34f, 0.2f, 0.04f), color);
        return b.Mesh;
    }

    static MeshData Bulb(Color32 color)
    {
        var b = new MeshBuilder();
        b.Box(Matrix4x4.Identity, new Vector3(0.16f, 0.12f, 0.06f), color);
        return b.Mesh;
    }

    static Matrix4x4 At(Vector3 p) => Matrix4x4.CreateTranslation(p);
    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);
}
