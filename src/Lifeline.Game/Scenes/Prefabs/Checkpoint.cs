using System.Numerics;
using Lifeline.Game.Ambulance;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Rendering;
using Lifeline.World;

namespace Lifeline.Scenes.Prefabs;

/// <summary>What a mission trigger is for; decides its colour and emblem.</summary>
public enum CheckpointKind
{
    /// <summary>A checkpoint on the way to the patient (amber).</summary>
    Route,
    /// <summary>A checkpoint on the way to the hospital (green).</summary>
    Return,
    /// <summary>The patient's pick-up point (red, a cross).</summary>
    PickUp,
    /// <summary>The trigger of the mid-level cutscene (blue).</summary>
    CutScene,
    /// <summary>The finish at the hospital bay (white).</summary>
    Finish,
}

/// <summary>
/// A mission trigger across the road: a trigger volume from kerb to kerb with the contact tag, and a glowing
/// gate over it with a tall beam and a spinning emblem that can be seen from far down the road.
/// </summary>
public static class Checkpoint
{
    /// <summary>Height and depth (along the road) of the trigger volume, metres.</summary>
    public const float TriggerHeight = 7f, TriggerDepth = 5f;

    /// <summary>Height of the beam's top: it shows over the rooftops.</summary>
    public const float BeamTop = 42f;

    /// <summary>Height of the gate's bar and of the spinning emblem.</summary>
    public const float BarHeight = 6.2f, EmblemHeight = 8.6f;

    static readonly Dictionary<(CheckpointKind, float), MeshData> gates = new();
    static readonly Dictionary<CheckpointKind, MeshData> emblems = new();

    /// <summary>
    /// Creates the trigger under <paramref name="parent"/> at the marker's place, turned along the road, tagged
    /// <paramref name="tag"/>. Its first child is the spinning emblem.
    /// </summary>
    public static SceneObject Create(SceneObject parent, string name, string tag, LevelMarker marker, CheckpointKind kind, Material glow)
    {
        var root = parent.AddChild(name);
        root.Tag = tag;
        root.Transform.Position = marker.Position;
        root.Transform.Rotation = Transform.FromHeading(marker.Heading);
        float width = marker.Width + 1f;
        root.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector3(width, TriggerHeight, TriggerDepth),
            Center = new Vector3(0, TriggerHeight / 2, 0),
        });

        var emblem = root.AddChild(name + "_Emblem", new Vector3(0, EmblemHeight, 0));
        emblem.AddComponent(new MeshRenderer(Emblem(kind), glow));
        emblem.AddComponent(new RotateCheckpoint { rotateY = true });
        root.AddChild(name + "_Gate").AddComponent(new MeshRenderer(Gate(kind, MathF.Round(width * 2) / 2), glow));
        return root;
    }

    /// <summary>
    /// A route step nobody sees: a checkpoint contact advances the route twice (the second advance removes
    /// what the first one showed), so the game puts one of these after each checkpoint.
    /// </summary>
    public static SceneObject Relay(SceneObject parent, string name, Vector3 position)
    {
        var relay = parent.AddChild(name);
        relay.Transform.Position = position;
        return relay;
    }

    /// <summary>The colour of a kind, glowing.</summary>
    public static Color32 ColourOf(CheckpointKind kind) => kind switch
    {
        CheckpointKind.Route => new Color32(255, 184, 36),
        CheckpointKind.Return => new Color32(64, 226, 116),
        CheckpointKind.PickUp => new Color32(236, 44, 44),
        CheckpointKind.CutScene => new Color32(80, 168, 255),
        _ => new Color32(236, 244, 255),
    };

    static MeshData Gate(CheckpointKind kind, float width)
    {
        lock (gates)
        {
            if (gates.TryGetValue((kind, width), out var mesh)) return mesh;
            var glow = ColourOf(kind).WithGlow(0.9f);
            var dim = ColourOf(kind).Scale(0.55f).WithGlow(0.5f);
            float post = width / 2 + 0.3f;
            var b = new MeshBuilder();
            b.Box(Matrix4x4.CreateTranslation(-post, BarHeight / 2, 0), new Vector3(0.4f, BarHeight, 0.4f), dim);
            b.Box(Matrix4x4.CreateTranslation(post, BarHeight / 2, 0), new Vector3(0.4f, BarHeight, 0.4f), dim);
            b.Box(Matrix4x4.CreateTranslation(0, BarHeight, 0), new Vector3(2 * post + 0.4f, 0.5f, 0.4f), glow);
            // A glowing line across the road to drive over, and the beam that shows the place from afar.
            b.Quad(Matrix4x4.CreateTranslation(0, 0.04f, 0), new Vector2(width, 1.1f), glow);
            b.Cylinder(Matrix4x4.CreateTranslation(0, BarHeight + 0.25f, 0), 0.32f, 0.2f, BeamTop - BarHeight, 8, glow, caps: true);
            return gates[(kind, width)] = b.Mesh;
        }
    }

    static MeshData Emblem(CheckpointKind kind)
    {
        lock (emblems)
        {
            if (emblems.TryGetValue(kind, out var mesh)) return mesh;
            var glow = ColourOf(kind).WithGlow(1f);
            var b = new MeshBuilder();
            if (kind == CheckpointKind.PickUp)
            {
                // A medical cross, white-edged so it reads against the red beam.
                var white = Color32.White.WithGlow(0.9f);
                b.Box(Matrix4x4.Identity, new Vector3(2.6f, 0.9f, 0.3f), glow);
                b.Box(Matrix4x4.Identity, new Vector3(0.9f, 2.6f, 0.3f), glow);
                b.Box(Matrix4x4.Identity, new Vector3(3.0f, 1.3f, 0.2f), white);
                b.Box(Matrix4x4.Identity, new Vector3(1.3f, 3.0f, 0.2f), white);
            }
            else
            {
                // A diamond: two cones base to base.
                float size = kind == CheckpointKind.Finish ? 1.6f : 1.2f;
                b.Cone(Matrix4x4.Identity, size, size * 1.3f, 4, glow, cap: false);
                b.Cone(Matrix4x4.CreateRotationX(MathF.PI), size, size * 1.3f, 4, glow, cap: false);
            }
            return emblems[kind] = b.Mesh;
        }
    }
}
