using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// The air ambulance's low-poly meshes, built once: the airframe (white fuselage with red crosses and stripe,
/// dark cockpit glass, engine housing, tail boom with fin and stabiliser, skids), its glowing lights (navigation
/// lights, beacon, searchlight lens), and the two rotors that turn. The origin is the fuselage's centre of mass;
/// the skids' bottom is <see cref="SkidHeight"/> below it; forward is -Z.
/// </summary>
public static class HelicopterModel
{
    /// <summary>Height of the origin above the bottom of the skids, metres.</summary>
    public const float SkidHeight = 1.35f;

    /// <summary>Where the main rotor's hub and the tail rotor's hub sit, in the helicopter's frame.</summary>
    public static readonly Vector3 MainRotorHub = new(0, 1.95f, 0.15f);
    public static readonly Vector3 TailRotorHub = new(0.3f, 1.05f, 7.35f);

    /// <summary>Main rotor radius, metres.</summary>
    public const float RotorRadius = 5f;

    static readonly Color32 White = Color32.FromRgb(0xF3F4F1);
    static readonly Color32 Red = Color32.FromRgb(0xD7263D);
    static readonly Color32 Glass = Color32.FromRgb(0x1C2B3A);
    static readonly Color32 Grey = Color32.FromRgb(0x8D949B);
    static readonly Color32 Dark = Color32.FromRgb(0x2A2D31);
    static readonly Color32 Metal = Color32.FromRgb(0xB9BEC3);

    static readonly Lazy<MeshData> airframe = new(BuildAirframe);
    static readonly Lazy<MeshData> lights = new(BuildLights);
    static readonly Lazy<MeshData> mainRotor = new(BuildMainRotor);
    static readonly Lazy<MeshData> tailRotor = new(BuildTailRotor);

    public static MeshData Airframe => airframe.Value;
    public static MeshData Lights => lights.Value;
    public static MeshData MainRotor => mainRotor.Value;
    public static MeshData TailRotor => tailRotor.Value;

    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    // A tapered box's narrow end (its "top") turned to point along -Z (forward) or +Z (back).
    static Matrix4x4 PointingForward(float x, float y, float z) => Matrix4x4.CreateRotationX(-MathF.PI / 2) * At(x, y, z);
    static Matrix4x4 PointingBack(float x, float y, float z) => Matrix4x4.CreateRotationX(MathF.PI / 2) * At(x, y, z);

    static MeshData BuildAirframe()
    {
        var b = new MeshBuilder();
        // Cabin, the rounded nose and the cockpit glass.
        b.Box(At(0, 0.15f, 0.4f), new Vector3(2.1f, 1.9f, 3.4f), White);
        b.TaperedBox(PointingForward(0, 0.0f, -1.8f), new Vector3(2.1f, 1.0f, 1.6f), new Vector2(1.3f, 0.9f), new Vector2(0, 0.25f), White);
        b.TaperedBox(PointingForward(0, 0.62f, -1.55f), new Vector3(1.9f, 0.7f, 0.75f), new Vector2(1.2f, 0.3f), new Vector2(0, -0.1f), Glass);
        b.Box(At(-1.055f, 0.45f, -0.55f), new Vector3(0.02f, 0.75f, 1.1f), Glass); // side windows
        b.Box(At(1.055f, 0.45f, -0.55f), new Vector3(0.02f, 0.75f, 1.1f), Glass);
        // Engine housing and rotor mast.
        b.TaperedBox(At(0, 1.38f, 0.7f), new Vector3(1.4f, 0.56f, 2.4f), new Vector2(1.0f, 1.9f), new Vector2(0, 0.1f), White);
        b.Cylinder(At(MainRotorHub.X, 1.62f, MainRotorHub.Z), 0.16f, 0.12f, 0.36f, 8, Grey);
        b.Box(At(0, 1.2f, 2.05f), new Vector3(0.9f, 0.45f, 0.5f), Dark); // exhaust
        // Tail boom, fin, stabiliser and tail skid.
        b.TaperedBox(PointingBack(0, 0.55f, 4.6f), new Vector3(0.8f, 5.4f, 0.8f), new Vector2(0.32f, 0.38f), new Vector2(0, -0.15f), White);
        b.TaperedBox(At(0, 1.15f, 7.3f), new Vector3(0.14f, 1.3f, 1.1f), new Vector2(0.1f, 0.55f), new Vector2(0, 0.3f), Red);
        b.Box(At(0, 0.62f, 6.5f), new Vector3(2.0f, 0.08f, 0.5f), White);
        b.Box(At(0, 0.15f, 7.3f), new Vector3(0.08f, 0.5f, 0.08f), Metal);
        // Red stripe, and a red cross on both flanks and on the roof.
        b.Box(At(0, -0.32f, 0.4f), new Vector3(2.12f, 0.22f, 3.42f), Red);
        b.Box(PointingBack(0, 0.5f, 4.2f), new Vector3(0.66f, 2.5f, 0.14f), Red);
        foreach (float side in new[] { -1.06f, 1.06f })
        {
            b.Box(At(side, 0.35f, 0.95f), new Vector3(0.03f, 0.95f, 0.3f), Red);
            b.Box(At(side, 0.35f, 0.95f), new Vector3(0.03f, 0.3f, 0.95f), Red);
        }
        b.Box(At(0, 1.67f, 1.35f), new Vector3(0.26f, 0.02f, 0.8f), Red);
        b.Box(At(0, 1.67f, 1.35f), new Vector3(0.8f, 0.02f, 0.26f), Red);
        // Skids: two tubes with turned-up fronts on four struts.
        foreach (float side in new[] { -1.05f, 1.05f })
        {
            b.Box(At(side, -SkidHeight + 0.06f, 0.35f), new Vector3(0.12f, 0.12f, 4.0f), Metal);
            b.Box(Matrix4x4.CreateRotationX(0.6f) * At(side, -SkidHeight + 0.2f, -1.8f), new Vector3(0.12f, 0.12f, 0.55f), Metal);
            foreach (float z in new[] { -0.9f, 1.3f })
                b.Box(Matrix4x4.CreateRotationZ(side * 0.25f) * At(side * 0.9f, -0.92f, z), new Vector3(0.1f, 0.85f, 0.1f), Metal);
        }
        // The searchlight's housing under the nose.
        b.Box(At(0, -0.78f, -1.85f), new Vector3(0.42f, 0.3f, 0.42f), Dark);
        return b.Mesh;
    }

    static MeshData BuildLights()
    {
        var b = new MeshBuilder();
        b.Box(At(-1.0f, 0.62f, 6.5f), new Vector3(0.1f, 0.1f, 0.14f), Color32.FromRgb(0xFF2A2A).WithGlow(1));  // port, left
        b.Box(At(1.0f, 0.62f, 6.5f), new Vector3(0.1f, 0.1f, 0.14f), Color32.FromRgb(0x2AFF5A).WithGlow(1));   // starboard, right
        b.Box(At(0, 1.85f, 7.75f), new Vector3(0.1f, 0.1f, 0.1f), Color32.FromRgb(0xFFFFFF).WithGlow(1));       // tail
        b.Box(At(0, 1.7f, 1.95f), new Vector3(0.18f, 0.12f, 0.18f), Color32.FromRgb(0xFF3030).WithGlow(1));     // beacon
        b.Box(At(0, -0.95f, -1.85f), new Vector3(0.34f, 0.04f, 0.34f), Color32.FromRgb(0xFFF4D6).WithGlow(1));  // searchlight lens
        return b.Mesh;
    }

    static MeshData BuildMainRotor()
    {
        var b = new MeshBuilder();
        b.Cylinder(At(0, -0.06f, 0), 0.28f, 0.2f, 0.22f, 8, Dark);
        for (int i = 0; i < 4; i++)
        {
            var turn = Matrix4x4.CreateRotationY(i * MathF.PI / 2);
            b.Box(At(RotorRadius / 2 + 0.15f, 0.06f, 0) * turn, new Vector3(RotorRadius - 0.3f, 0.05f, 0.3f), Dark);
            b.Box(At(RotorRadius - 0.1f, 0.07f, 0) * turn, new Vector3(0.2f, 0.05f, 0.31f), Red); // painted tips
        }
        return b.Mesh;
    }

    static MeshData BuildTailRotor()
    {
        var b = new MeshBuilder();
        b.Cylinder(Matrix4x4.CreateRotationZ(-MathF.PI / 2) * At(0, 0, 0), 0.1f, 0.1f, 0.14f, 6, Dark);
        b.Box(At(0.08f, 0, 0), new Vector3(0.04f, 1.5f, 0.14f), Dark);
        b.Box(At(0.08f, 0, 0), new Vector3(0.04f, 0.14f, 1.5f), Dark);
        return b.Mesh;
    }
}
