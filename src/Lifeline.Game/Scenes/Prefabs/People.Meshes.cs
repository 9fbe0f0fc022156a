using System.Collections.Concurrent;
using System.Numerics;
using Lifeline.Platform.Rendering;
using static Lifeline.Game.Characters.FigureMeasures;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// The body-part meshes of the game's people, built once per part and colour and shared by every figure
/// (the renderer uploads one copy per mesh). Each mesh sits around its joint: limbs hang down -Y from it,
/// the torso and head rise up +Y, feet point forward (-Z). Every part is one or two boxes: a figure has
/// a few hundred vertices.
/// </summary>
public static class PeopleMeshes
{
    public enum Part { Pelvis, Torso, Head, UpperArm, LowerArm, Hand, UpperLeg, LowerLeg, Foot }

    static readonly ConcurrentDictionary<string, MeshData> cache = new();

    /// <summary>The shared mesh of a part in a look.</summary>
    public static MeshData Get(Part part, PersonLook look) =>
        cache.GetOrAdd($"{part}:{KeyOf(part, look)}", _ => Build(part, look));

    /// <summary>Meshes built so far (for tests of sharing).</summary>
    public static int CachedCount => cache.Count;

    // Only what shows on the part goes into its key, so parts are shared as widely as possible.
    static string KeyOf(Part part, PersonLook l) => part switch
    {
        Part.Pelvis or Part.UpperLeg => Hex(l.Bottom),
        Part.LowerLeg => Hex(l.Bottom) + (l.Reflective ? "R" : ""),
        Part.Torso => Hex(l.Top) + Hex(l.Skin) + (l.Reflective ? "R" : ""),
        Part.Head => Hex(l.Skin) + Hex(l.Hair) + (l.Bandage ? "B" : "") + (l.LongHair ? "H" : ""),
        Part.UpperArm => Hex(l.Top),
        Part.LowerArm => l.LongSleeves ? Hex(l.Top) : Hex(l.Skin),
        Part.Hand => Hex(l.Skin),
        Part.Foot => Hex(l.Shoes),
        _ => l.Key,
    };

    static string Hex(Color32 c) => $"{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}";

    static MeshData Build(Part part, PersonLook l)
    {
        var b = new MeshBuilder();
        switch (part)
        {
            case Part.Pelvis:
                b.Box(At(0, 0.02f, 0), new Vector3(0.32f, 0.17f, 0.19f), l.Bottom);
                break;
            case Part.Torso:
                // Narrow at the waist, broad at the shoulders; the jacket's band goes round the chest.
                b.TaperedBox(At(0, TorsoHeight / 2, 0), new Vector3(0.31f, TorsoHeight, 0.19f), new Vector2(0.42f, 0.22f), Vector2.Zero,
                    BoxFaces.Sides(l.Top, Shade(l.Top, 0.9f), l.Top));
                if (l.Reflective) b.Box(At(0, 0.27f, 0), new Vector3(0.39f, 0.06f, 0.225f), PeopleLooks.Stripe);
                break;
            case Part.Head:
                b.Box(At(0, 0.145f, 0), new Vector3(0.19f, 0.22f, 0.21f), l.Skin);
                // Hair on top and down the back shows which way a figure faces.
                float hairDown = l.LongHair ? 0.2f : 0.1f;
                b.Box(At(0, 0.265f - hairDown / 2 + 0.02f, 0.025f), new Vector3(0.205f, hairDown + 0.04f, 0.18f), l.Bandage ? PeopleLooks.BandageWhite : l.Hair);
                break;
            case Part.UpperArm:
                b.Box(At(0, -UpperArmLength / 2, 0), new Vector3(0.085f, UpperArmLength + 0.02f, 0.09f), l.Top);
                break;
            case Part.LowerArm:
                b.Box(At(0, -LowerArmLength / 2, 0), new Vector3(0.075f, LowerArmLength, 0.08f), l.LongSleeves ? l.Top : l.Skin);
                break;
            case Part.Hand:
                b.Box(At(0, -0.045f, 0), new Vector3(0.065f, 0.095f, 0.04f), l.Skin);
                break;
            case Part.UpperLeg:
                b.Box(At(0, -ThighLength / 2, 0), new Vector3(0.13f, ThighLength + 0.03f, 0.14f), l.Bottom);
                break;
            case Part.LowerLeg:
                b.Box(At(0, -ShinLength / 2, 0), new Vector3(0.11f, ShinLength, 0.12f), l.Bottom);
                if (l.Reflective) b.Box(At(0, -0.3f, 0), new Vector3(0.12f, 0.045f, 0.13f), PeopleLooks.Stripe);
                break;
            case Part.Foot:
                b.Box(At(0, -AnkleHeight / 2, -0.05f), new Vector3(0.1f, AnkleHeight, 0.25f), l.Shoes);
                break;
        }
        return b.Mesh;
    }

    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    static Color32 Shade(Color32 c, float k) => c.Scale(k);
}
