using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// The ambulance's low-poly meshes, built once and shared by every ambulance: a white box body behind a
/// lower cab with a sloped windscreen, a red stripe, red crosses on the sides, the back and the roof, dark
/// windows, bumpers; the wheels; the light bar's red and blue lamps, the headlamps and the indicator bulbs,
/// each lit (glowing) and dark. Forward is -Z; the origin is on the ground between the wheels.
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
    public static readonly Vector3[] HeadlampPositions = [new(-0.78f, 0.95f, -3.12f), new(0.78f, 0.95f, -3.12f)];

    /// <summary>Corners for the indicator bulbs: front then rear, for the left (-X) side; mirror X for the right.</summary>
    public static readonly Vector3[] LeftIndicatorPositions = [new(-1.1f, 1.0f, -3.13f), new(-1.17f, 1.0f, 3.13f)];

    public const float WheelRadius = 0.4f;
    public const float WheelWidth = 0.3f;

    static readonly Color32 White = Color32.FromRgb(0xF4F4F2);
    static readonly Color32 Red = Color32.FromRgb(0xD0202A);
    static readonly Color32 Glass = Color32.FromRgb(0x1E2833);
    static readonly Color32 Trim = Color32.FromRgb(0x2A2B2E);
    static readonly Color32 Tyre = Color32.FromRgb(0x1A1A1C);
    static readonly Color32 Hub = Color32.FromRgb(0xB8BBC0);

    static readonly Lazy<MeshData> body = new(BuildBody);
    static readonly Lazy<MeshData> wheel = new(BuildWheel);
    static readonly Lazy<MeshData> redLit = new(() => Lamp(Color32.FromRgb(0xFF2020).WithGlow(1)));
    static readonly Lazy<MeshData> redDark = new(() => Lamp(Color32.FromRgb(0x6A1014)));
    static readonly Lazy<MeshData> blueLit = new(() => Lamp(Color32.FromRgb(0x2050FF).WithGlow(1)));
    static readonly Lazy<MeshData> blueDark = new(() => Lamp(Color32.FromRgb(0x12205E)));
    static readonly Lazy<MeshData> headLit = new(() => Headlamps(Color32.FromRgb(0xFFF6D8).WithGlow(1)));
    static readonly Lazy<MeshData> headDark = new(() => Headlamps(Color32.FromRgb(0xD8DCE0).WithGlow(0.15f)));
    static readonly Lazy<MeshData> bulbLit = new(() => Bulb(Color32.FromRgb(0xFFA020).WithGlow(1)));
    static readonly Lazy<MeshData> bulbDark = new(() => Bulb(Color32.FromRgb(0x8A5A1A)));

    public static MeshData Body => body.Value;
    public static MeshData Wheel => wheel.Value;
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
        // The box body and the cab in front of it.
        b.Box(At(BoxBody.Center), BoxBody.Size, White);
        b.Box(At(0, 0.95f, -2.05f), new Vector3(2.15f, 1.0f, 2.1f), BoxFaces.Sides(White, White, Trim));
        // The cabin: its front face slopes back into the windscreen; glass all round under a white roof.
        b.TaperedBox(At(0, 1.9f, -1.75f), new Vector3(2.1f, 0.9f, 1.5f), new Vector2(2.02f, 1.05f), new Vector2(0, 0.22f),
            new BoxFaces(White, White, Glass, White, Glass, Glass));
        b.Box(At(0, 0.72f, -3.16f), new Vector3(2.05f, 0.28f, 0.12f), Trim); // front bumper
        b.Box(At(0, 1.05f, -3.13f), new Vector3(1.1f, 0.3f, 0.06f), Trim);  // grille
        b.Box(At(0, 0.62f, 3.15f), new Vector3(2.2f, 0.24f, 0.14f), Trim);  // rear bumper
        b.Box(At(0, 0.55f, 0.1f), new Vector3(1.5f, 0.25f, 5.9f), Trim);   // underbody between the wheels
        // The red stripe round the box body and the cab.
        b.Box(At(0, 1.22f, 1.05f), new Vector3(2.34f, 0.26f, 4.12f), Red);
        b.Box(At(0, 1.22f, -2.05f), new Vector3(2.19f, 0.26f, 2.12f), Red);
        // Windows: one each side of the box body, two in the rear doors; mirrors on the cab.
        foreach (float x in new[] { -1.16f, 1.16f })
        {
            b.Box(At(x, 2.1f, -0.45f), new Vector3(0.02f, 0.5f, 0.7f), Glass);
            b.Box(At(x * 1.03f, 1.75f, -2.35f), new Vector3(0.12f, 0.25f, 0.08f), Trim);
        }
        foreach (float x in new[] { -0.5f, 0.5f })
            b.Box(At(x, 2.05f, 3.11f), new Vector3(0.7f, 0.55f, 0.02f), Glass);
        // Tail lamps.
        foreach (float x in new[] { -1.0f, 1.0f })
            b.Box(At(x, 1.0f, 3.12f), new Vector3(0.2f, 0.35f, 0.04f), Color32.FromRgb(0xB01018).WithGlow(0.35f));
        // Red crosses: both sides of the box body, the rear doors, the roof; the light bar's base.
        Cross(b, Matrix4x4.CreateRotationZ(-MathF.PI / 2) * At(1.161f, 1.95f, 1.35f));
        Cross(b, Matrix4x4.CreateRotationZ(MathF.PI / 2) * At(-1.161f, 1.95f, 1.35f));
        Cross(b, Matrix4x4.CreateRotationX(MathF.PI / 2) * At(0, 1.6f, 3.121f), size: 0.55f);
        Cross(b, At(0, 2.751f, 1.2f), size: 1.2f);
        b.Box(At(0, 2.79f, -0.72f), new Vector3(1.5f, 0.08f, 0.36f), Trim);
        return b.Mesh;
    }

    /// <summary>A red cross of two quads facing the placement's +Y.</summary>
    static void Cross(MeshBuilder b, Matrix4x4 placement, float size = 0.9f)
    {
        float bar = size * 0.3f;
        b.Quad(placement, new Vector2(bar, size), Red);
        b.Quad(Matrix4x4.CreateTranslation(0, 0.001f, 0) * placement, new Vector2(size, bar), Red);
    }

    static MeshData BuildWheel()
    {
        var b = new MeshBuilder();
        // Cylinders stand on +Y: turn them onto the X axle and centre them on the wheel.
        var axle = Matrix4x4.CreateTranslation(0, -WheelWidth / 2, 0) * Matrix4x4.CreateRotationZ(-MathF.PI / 2);
        b.Cylinder(axle, WheelRadius, WheelRadius, WheelWidth, 12, Tyre);
        var hub = Matrix4x4.CreateTranslation(0, -WheelWidth / 2 - 0.01f, 0) * Matrix4x4.CreateRotationZ(-MathF.PI / 2);
        b.Cylinder(hub, 0.22f, 0.22f, WheelWidth + 0.02f, 8, Hub);
        return b.Mesh;
    }

    static MeshData Lamp(Color32 color)
    {
        var b = new MeshBuilder();
        b.Box(Matrix4x4.Identity, new Vector3(0.62f, 0.16f, 0.3f), color);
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
