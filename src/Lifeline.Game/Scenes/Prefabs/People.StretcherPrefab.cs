using System.Numerics;
using Lifeline.Game.Characters;
using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// The stretcher <c>str</c>: a frame with a mattress, handles at both ends and short legs, carried at hand
/// height. Its state machine lowers it to the ground while "Down" is on and raises it again when it goes off.
/// Its local origin is the top of the mattress, where a patient lies.
/// </summary>
public static class StretcherPrefab
{
    public const string DownParameter = WaitingCivilians.DownParameter;
    public const string Carried = "Carried", Down = "Down", Up = "Up";

    /// <summary>Height of the mattress above the ground while carried, and when set down.</summary>
    public const float CarryHeight = 0.88f, GroundHeight = 0.2f;

    /// <summary>Seconds to lower or raise it.</summary>
    public const float MoveSeconds = 0.5f;

    /// <summary>Half the length of the frame, handles included.</summary>
    public const float HalfLength = 1.3f;

    public static readonly AnimatorController Controller = new AnimatorController("Stretcher")
        .Bool(DownParameter)
        .State(Carried, Height(Carried, _ => CarryHeight), entry: true)
        .State(Down, Height(Down, k => CarryHeight + (GroundHeight - CarryHeight) * k))
        .State(Up, Height(Up, k => GroundHeight + (CarryHeight - GroundHeight) * k))
        .Transition(Carried, Down, (DownParameter, true))
        .Transition(Up, Down, (DownParameter, true))
        .Transition(Down, Up, (DownParameter, false));

    static AnimationClip Height(string name, Func<float, float> at) => new(name, MoveSeconds, false, (o, t) =>
    {
        float k = FigureSolver.Smooth(Math.Clamp(t / MoveSeconds, 0, 1));
        var p = o.Transform.LocalPosition;
        o.Transform.LocalPosition = new Vector3(p.X, at(k), p.Z);
    });

    static readonly Lazy<MeshData> mesh = new(BuildMesh);

    /// <summary>The stretcher's mesh, shared by every stretcher.</summary>
    public static MeshData Mesh => mesh.Value;

    /// <summary>Builds a stretcher under <paramref name="parent"/>, its long side along the parent's Z.</summary>
    public static SceneObject Create(SceneObject parent, string name = "str", float x = 0, float z = 0, Material? material = null)
    {
        var str = parent.AddChild(name, new Vector3(x, CarryHeight, z));
        str.AddComponent(new MeshRenderer(Mesh, material ?? PersonPrefab.DefaultMaterial));
        str.AddComponent(new Animator()).Controller = Controller;
        return str;
    }

    static MeshData BuildMesh()
    {
        var b = new MeshBuilder();
        var frame = Color32.FromRgb(0xB8BEC4);
        var mattress = Color32.FromRgb(0xE2632B);
        var dark = Color32.FromRgb(0x2A2D31);
        b.Box(Matrix4x4.CreateTranslation(0, -0.04f, 0), new Vector3(0.56f, 0.08f, 1.84f), BoxFaces.Sides(mattress, mattress.Scale(1.08f)));
        b.Box(Matrix4x4.CreateTranslation(0, 0.025f, 0.72f), new Vector3(0.42f, 0.05f, 0.28f), Color32.FromRgb(0xF2F2F2));
        foreach (float x in new[] { -0.3f, 0.3f })
        {
            b.Box(Matrix4x4.CreateTranslation(x, -0.06f, 0), new Vector3(0.045f, 0.045f, HalfLength * 2), frame);
            foreach (float z in new[] { -0.75f, 0.75f })
                b.Box(Matrix4x4.CreateTranslation(x, -0.14f, z), new Vector3(0.04f, 0.12f, 0.04f), dark);
        }
        return b.Mesh;
    }
}
