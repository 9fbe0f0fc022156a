using System.Numerics;
using Lifeline.Game.Ambulance;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// The floating direction guide: a thick glowing arrow with a dark rim that rides ahead of the ambulance and
/// points the way, its face turned to the driver (see <see cref="GuideArrow"/>).
/// </summary>
public static class FeedbackArrow
{
    // An arrow pointing along -Z, seen from above: a shaft behind a broad head.
    static readonly Vector2[] Outline =
    [
        new(-0.55f, 2.0f), new(0.55f, 2.0f), new(0.55f, 0.1f), new(1.45f, 0.1f),
        new(0f, -2.1f), new(-1.45f, 0.1f), new(-0.55f, 0.1f),
    ];

    static readonly Dictionary<uint, MeshData> meshes = new();

    /// <summary>
    /// Turns <paramref name="guide"/> (a level's arrow object) into a direction guide for
    /// <paramref name="vehicle"/> (shown while <paramref name="driver"/> is on), with an arrow of the given colour, floating as <paramref name="ahead"/> and
    /// <paramref name="height"/> say.
    /// </summary>
    public static GuideArrow Attach(SceneObject guide, SceneObject vehicle, SceneObject driver, Color32 colour, float ahead, float height, Material glow)
    {
        var pointer = guide.AddChild(guide.Name + "_Pointer");
        pointer.AddComponent(new MeshRenderer(Mesh(colour), glow));
        pointer.SetActive(false);
        return guide.AddComponent(new GuideArrow { Vehicle = vehicle, Driver = driver, Pointer = pointer, Ahead = ahead, Height = height });
    }

    static MeshData Mesh(Color32 colour)
    {
        uint key = (uint)(colour.R << 16 | colour.G << 8 | colour.B);
        lock (meshes)
        {
            if (meshes.TryGetValue(key, out var mesh)) return mesh;
            // A glowing face on a thick darker body, with a dark rim round the face so it reads against a bright sky.
            var top = colour.WithGlow(1f);
            var side = colour.Scale(0.55f).WithGlow(0.35f);
            var rim = Color32.FromRgb(0x20242C).WithGlow(0.1f);
            var b = new MeshBuilder();
            b.ExtrudedPolygon(Matrix4x4.CreateTranslation(0, -0.3f, 0), Outline, 0.5f, side, top, bottomCap: true);
            b.ExtrudedPolygon(Matrix4x4.CreateScale(1.14f, 1f, 1.12f) * Matrix4x4.CreateTranslation(0, -0.32f, 0.02f), Outline, 0.48f, rim, rim, bottomCap: true);
            mesh = b.Mesh;
            return meshes[key] = mesh;
        }
    }
}
