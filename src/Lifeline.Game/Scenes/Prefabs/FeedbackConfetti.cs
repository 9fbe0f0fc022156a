using System.Numerics;
using Lifeline.Game.Ambulance;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Scenes.Prefabs;

/// <summary>The checkpoint celebration: a handful of bright paper pieces that burst over the ambulance.</summary>
public static class FeedbackConfetti
{
    /// <summary>Pieces in one burst.</summary>
    public const int PieceCount = 48;

    static readonly Color32[] Colours =
    [
        new(255, 72, 72), new(255, 196, 40), new(72, 220, 120), new(64, 160, 255), new(220, 96, 255), new(255, 255, 255),
    ];

    static readonly Lazy<MeshData[]> pieces = new(() => Colours
        .Select(c => new MeshBuilder().Box(Matrix4x4.Identity, new Vector3(0.32f, 0.03f, 0.2f), c.WithGlow(0.35f)).Mesh)
        .ToArray());

    /// <summary>Gives <paramref name="confetti"/> its pieces and the burst that throws them over <paramref name="follow"/>.</summary>
    public static ConfettiBurst Attach(SceneObject confetti, SceneObject follow, Material material)
    {
        for (int i = 0; i < PieceCount; i++)
            confetti.AddChild($"Confetti_Piece_{i}").AddComponent(new MeshRenderer(pieces.Value[i % Colours.Length], material));
        var burst = confetti.AddComponent(new ConfettiBurst { Follow = follow });
        burst.Prepare();
        return burst;
    }
}
