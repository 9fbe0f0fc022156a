using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Scenes.Prefabs;

// The models: a body per kind and paint (a few hundred vertices, windows, head and tail lamps that glow through
// the vertex alpha) and a pair of wheels per axle, drawn on their own so they can turn. Each model stands on its
// origin facing north (-Z); an axle's wheels turn about its origin.
public static partial class TrafficCars
{
    static readonly Color32 Glass = new(44, 58, 76);
    static readonly Color32 Trim = new(36, 36, 40);
    static readonly Color32 Tyre = new(26, 26, 28);
    static readonly Color32 Hub = new(168, 170, 176);
    static readonly Color32 Plate = new(232, 232, 222);
    static readonly Color32 HeadLamp = new Color32(255, 248, 226).WithGlow(1f);
    static readonly Color32 TailLamp = new Color32(222, 28, 28).WithGlow(0.75f);
    static readonly Color32 TaxiSign = new Color32(255, 246, 200).WithGlow(0.6f);

    // Bumpers stand this far out from the body's ends.
    const float BumperDepth = 0.16f;

    /// <summary>Paint of every taxi, whatever colour traffic gave the car.</summary>
    public const uint TaxiYellow = 0xF2C230;

    /// <summary>The body of a car of that layout in a paint (0xRRGGBB). A taxi is always yellow.</summary>
    public static MeshData Body(in TrafficCarLayout car, uint paintRgb)
    {
        var b = new MeshBuilder();
        var paint = Color32.FromRgb(car.Kind == TrafficCarKind.Taxi ? TaxiYellow : paintRgb);
        switch (car.Kind)
        {
            case TrafficCarKind.Van: Van(b, car, paint); break;
            case TrafficCarKind.Suv: Suv(b, car, paint); break;
            case TrafficCarKind.Pickup: Pickup(b, car, paint); break;
            case TrafficCarKind.Hatchback: Saloon(b, car, paint, sill: 0.3f, belt: 0.84f, cabinLength: 0.62f, cabinAt: 0.12f, roofLength: 0.44f, roofShift: 0.06f); break;
            default: Saloon(b, car, paint, sill: 0.28f, belt: 0.84f, cabinLength: 0.5f, cabinAt: 0.06f, roofLength: 0.28f, roofShift: 0.03f); break;
        }
        return b.Mesh;
    }

    /// <summary>The two wheels of an axle of that layout, centred on the axle.</summary>
    public static MeshData Axle(in TrafficCarLayout car)
    {
        var b = new MeshBuilder();
        float r = car.WheelRadius, w = car.WheelWidth;
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * car.Track / 2f;
            // A cylinder stands on +Y: centre it on its height, then lay it across the car.
            var tyre = Matrix4x4.CreateTranslation(0, -w / 2f, 0) * Matrix4x4.CreateRotationZ(side * MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0, 0);
            b.Cylinder(tyre, r, r, w, 8, Tyre);
            // The hub cap faces outwards: the disc's +Y turned to -X on the left, +X on the right.
            var hub = Matrix4x4.CreateRotationZ(-side * MathF.PI / 2f) * Matrix4x4.CreateTranslation(x + side * (w / 2f + 0.005f), 0, 0);
            b.Disc(hub, r * 0.58f, 8, Hub);
        }
        return b.Mesh;
    }

    /// <summary>Saloons, hatchbacks and taxis: a lower body with bonnet and boot, a glass cabin with a roof and pillar.</summary>
    static void Saloon(MeshBuilder b, in TrafficCarLayout car, Color32 paint, float sill, float belt,
        float cabinLength, float cabinAt, float roofLength, float roofShift)
    {
        float l = car.Length, w = car.Width, roof = car.Height;
        var top = paint.Scale(1.1f);
        b.Box(Placement.At(0, (sill + belt) / 2f, 0), new Vector3(w, belt - sill, l - BumperDepth), BoxFaces.Sides(paint, top, Trim));
        Cabin(b, paint, top, belt, roof, bottom: new Vector2(w - 0.12f, l * cabinLength), at: l * cabinAt,
            roofSize: new Vector2(w - 0.36f, l * roofLength), roofShift: l * roofShift);
        float cabinFront = l * (cabinAt - cabinLength / 2f);
        Ends(b, car, paint, sill, belt, cabinFront);
        if (car.Kind != TrafficCarKind.Taxi) return;
        b.Box(Placement.At(0, roof + 0.08f, l * (cabinAt + roofShift)), new Vector3(0.62f, 0.16f, 0.24f), TaxiSign);
        b.Box(Placement.At(0, belt - 0.1f, l * cabinAt), new Vector3(w + 0.03f, 0.1f, l * 0.5f), Trim);
    }

    /// <summary>A sport utility: higher body with dark cladding, a tall upright cabin and roof rails.</summary>
    static void Suv(MeshBuilder b, in TrafficCarLayout car, Color32 paint)
    {
        float l = car.Length, w = car.Width, roof = car.Height, sill = 0.4f, belt = 1.02f;
        var top = paint.Scale(1.1f);
        b.Box(Placement.At(0, (sill + belt) / 2f, 0), new Vector3(w, belt - sill, l - BumperDepth), BoxFaces.Sides(paint, top, Trim));
        b.Box(Placement.At(0, sill + 0.08f, 0), new Vector3(w + 0.02f, 0.16f, l - 0.3f), Trim);
        var roofSize = new Vector2(w - 0.26f, l * 0.52f);
        Cabin(b, paint, top, belt, roof, bottom: new Vector2(w - 0.1f, l * 0.64f), at: l * 0.1f, roofSize: roofSize, roofShift: l * 0.03f);
        foreach (float side in new[] { -1f, 1f })
            b.Box(Placement.At(side * (roofSize.X / 2f - 0.06f), roof + 0.03f, l * 0.13f), new Vector3(0.05f, 0.06f, l * 0.46f), Trim);
        Ends(b, car, paint, sill, belt, l * (0.1f - 0.32f));
    }

    /// <summary>A pick-up truck: a high body, a cab over the front half and an open load bed behind it with a tailgate.</summary>
    static void Pickup(MeshBuilder b, in TrafficCarLayout car, Color32 paint)
    {
        float l = car.Length, w = car.Width, roof = car.Height, sill = 0.42f, belt = 1.0f, board = 0.32f;
        var top = paint.Scale(1.1f);
        b.Box(Placement.At(0, (sill + belt) / 2f, 0), new Vector3(w, belt - sill, l - BumperDepth), BoxFaces.Sides(paint, top, Trim));
        b.Box(Placement.At(0, sill + 0.08f, 0), new Vector3(w + 0.02f, 0.16f, l - 0.3f), Trim);
        float cabFront = -l * 0.3f, cabRear = l * 0.06f;
        Cabin(b, paint, top, belt, roof, bottom: new Vector2(w - 0.1f, cabRear - cabFront), at: (cabFront + cabRear) / 2f,
            roofSize: new Vector2(w - 0.3f, (cabRear - cabFront) * 0.62f), roofShift: (cabRear - cabFront) * 0.14f);
        // The load bed: its floor, the two side boards, the front board behind the cab and the tailgate.
        float face = l / 2f - BumperDepth / 2f, bedLength = face - cabRear;
        b.Box(Placement.At(0, belt + 0.005f, (cabRear + face) / 2f), new Vector3(w - 0.16f, 0.01f, bedLength - 0.1f), Trim.Scale(1.5f));
        foreach (float side in new[] { -1f, 1f })
            b.Box(Placement.At(side * (w / 2f - 0.04f), belt + board / 2f, (cabRear + face) / 2f), new Vector3(0.08f, board, bedLength), BoxFaces.Sides(paint, top));
        b.Box(Placement.At(0, belt + board / 2f, cabRear + 0.04f), new Vector3(w, board, 0.08f), BoxFaces.Sides(paint, top));
        b.Box(Placement.At(0, belt + board / 2f, face - 0.04f), new Vector3(w, board, 0.08f), BoxFaces.Sides(paint, top));
        Ends(b, car, paint, sill, belt, cabFront);
    }

    /// <summary>A panel van: a short bonnet, a cab with a raked windscreen, a tall cargo box with rear windows.</summary>
    static void Van(MeshBuilder b, in TrafficCarLayout car, Color32 paint)
    {
        float l = car.Length, w = car.Width, roof = car.Height, sill = 0.36f, belt = 1.0f;
        var top = paint.Scale(1.1f);
        b.Box(Placement.At(0, (sill + belt) / 2f, 0), new Vector3(w, belt - sill, l - BumperDepth), BoxFaces.Sides(paint, top, Trim));
        float cabFront = -l / 2f + 0.8f, cargoFront = -l / 2f + 1.7f;
        b.TaperedBox(Placement.At(0, (belt + roof - 0.04f) / 2f, (cabFront + cargoFront) / 2f),
            new Vector3(w - 0.06f, roof - 0.04f - belt, cargoFront - cabFront), new Vector2(w - 0.1f, 0.3f), new Vector2(0f, 0.3f),
            new BoxFaces(Top: top, Bottom: paint, North: Glass, South: paint, East: Glass, West: Glass));
        float face = l / 2f - BumperDepth / 2f;
        b.Box(Placement.At(0, (belt + roof) / 2f, (cargoFront + face) / 2f), new Vector3(w - 0.04f, roof - belt, face - cargoFront),
            BoxFaces.Sides(paint, top));
        b.Box(Placement.At(0, belt + 0.2f, (cargoFront + face) / 2f), new Vector3(w, 0.1f, face - cargoFront - 0.2f), paint.Scale(0.7f));
        foreach (float side in new[] { -1f, 1f })
            b.Box(Placement.At(side * 0.45f, roof - 0.45f, face + 0.01f), new Vector3(0.7f, 0.45f, 0.03f), Glass);
        Ends(b, car, paint, sill, belt, cabFront);
    }

    /// <summary>A cabin of glass on every side under a painted roof, with a painted pillar between the doors.</summary>
    static void Cabin(MeshBuilder b, Color32 paint, Color32 top, float belt, float roof, Vector2 bottom, float at, Vector2 roofSize, float roofShift)
    {
        float h = roof - belt;
        b.TaperedBox(Placement.At(0, belt + h / 2f, at), new Vector3(bottom.X, h, bottom.Y), roofSize, new Vector2(0f, roofShift),
            new BoxFaces(Top: top, Bottom: paint, North: Glass, South: Glass, East: Glass, West: Glass));
        // The pillar follows the cabin's taper so it never stands proud of the roof.
        float pillarAt = at + roofShift * 0.5f;
        b.TaperedBox(Placement.At(0, belt + h / 2f - 0.01f, pillarAt), new Vector3(bottom.X + 0.02f, h - 0.02f, 0.14f),
            new Vector2(roofSize.X + 0.02f, 0.14f), Vector2.Zero, paint);
    }

    /// <summary>
    /// Bumpers, grille, number plate, mirrors, and the lamps: white at the front, red at the back. The bumpers
    /// end the car at its shape's length; everything else sits on the body's end faces inside them.
    /// </summary>
    static void Ends(MeshBuilder b, in TrafficCarLayout car, Color32 paint, float sill, float belt, float cabinFront)
    {
        float l = car.Length, w = car.Width, face = l / 2f - BumperDepth / 2f, onFace = face + 0.01f;
        b.Box(Placement.At(0, sill + 0.08f, -(l - BumperDepth) / 2f), new Vector3(w + 0.04f, 0.2f, BumperDepth), Trim);
        b.Box(Placement.At(0, sill + 0.08f, (l - BumperDepth) / 2f), new Vector3(w + 0.04f, 0.2f, BumperDepth), Trim);
        b.Box(Placement.At(0, belt - 0.2f, -onFace), new Vector3(w * 0.42f, 0.13f, 0.04f), Trim);
        b.Box(Placement.At(0, sill + 0.28f, onFace), new Vector3(0.48f, 0.12f, 0.03f), Plate);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Box(Placement.At(side * (w / 2f - 0.28f), belt - 0.16f, -onFace), new Vector3(0.32f, 0.12f, 0.04f), HeadLamp);
            b.Box(Placement.At(side * (w / 2f - 0.25f), belt - 0.14f, onFace), new Vector3(0.28f, 0.13f, 0.04f), TailLamp);
            b.Box(Placement.At(side * (w / 2f + 0.06f), belt + 0.1f, cabinFront + 0.15f), new Vector3(0.16f, 0.1f, 0.09f), paint);
        }
    }
}
