/*
 * Builds one explosion per call to Create, which leaves it dormant: the root is inactive, the
 * pieces have zero scale and the flash has zero intensity. Each piece's velocity, size and delay
 * are drawn here from one seeded generator and stored in a BlastPiece. Create then hands the
 * pieces, materials, light and sound to a HeliExplosion on the root, together with the
 * helicopter's own root, model and flight.
 */
using System.Numerics;
using Lifeline.Game.Helicopter;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// The helicopter's explosion as a detached, switched-off object tree: balls of fire, puffs of smoke and
/// pieces of wreckage (shared meshes, one material per kind so each kind fades together), a flash and the bang.
/// Its <see cref="HeliExplosion"/> sets it off at the helicopter when it is switched on.
/// </summary>
public static class HelicopterBlast
{
    public const int FireBalls = 9, SmokePuffs = 8, Pieces = 14;

    /// <summary>
    /// Built on first use and then shared by every blast. At radius 0.5 the sphere is one unit
    /// across, so a uniform scale equals its diameter.
    /// </summary>
    static readonly Lazy<MeshData> ball = new(() => new MeshBuilder()
        .Sphere(Matrix4x4.Identity, 0.5f, 1, Color32.FromRgb(0xFFFFFF).WithGlow(1)).Mesh);
    static readonly Lazy<MeshData> puff = new(() => new MeshBuilder()
        .Sphere(Matrix4x4.Identity, 0.5f, 1, Color32.FromRgb(0xFFFFFF)).Mesh);
    static readonly Lazy<MeshData> shard = new(() => new MeshBuilder()
        .Box(Matrix4x4.Identity, new Vector3(0.9f, 0.25f, 0.6f), Color32.FromRgb(0x2C2A28))
        .Box(Matrix4x4.CreateTranslation(0.2f, 0.14f, 0), new Vector3(0.5f, 0.06f, 0.4f), Color32.FromRgb(0xFF6A1A).WithGlow(1))
        .Mesh);

    public static SceneObject Create(string name, HelicopterPrefab.Parts helicopter, int seed = 7)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        // New materials for each call, unlike the shared meshes, so changing one blast's materials
        // leaves another's alone.
        var fire = new Material(name + "_Fire");
        var smoke = new Material(name + "_Smoke");
        var debris = new Material(name + "_Debris");
        // The same seed repeats the same blast. Draws are taken in code order, so adding or moving
        // one changes every value after it.
        var random = new Random(seed);
        var pieces = new List<BlastPiece>();

        for (int i = 0; i < FireBalls; i++)
            pieces.Add(Piece(root, $"{name}_Fire_{i}", ball.Value, fire, BlastPieceKind.Fire,
                Direction(random, 0.1f) * (2f + 4f * random.NextSingle()), 3.5f + 3f * random.NextSingle(), 0.12f * random.NextSingle()));
        // The lift added after scaling keeps smoke rising at 2 or more: at the slowest, 0.5 * 1 +
        // 1.5.
        for (int i = 0; i < SmokePuffs; i++)
            pieces.Add(Piece(root, $"{name}_Smoke_{i}", puff.Value, smoke, BlastPieceKind.Smoke,
                Direction(random, 0.5f) * (1f + 1.5f * random.NextSingle()) + new Vector3(0, 1.5f, 0), 5f + 3f * random.NextSingle(), 0.15f + 0.35f * random.NextSingle()));
        for (int i = 0; i < Pieces; i++)
        {
            var piece = Piece(root, $"{name}_Debris_{i}", shard.Value, debris, BlastPieceKind.Debris,
                Direction(random, 0.2f) * (8f + 9f * random.NextSingle()) + new Vector3(0, 5f, 0), 0.6f + 0.9f * random.NextSingle(), 0);
            // The nudge along x changes the unit vector's length slightly, so it is normalised
            // again; the sum is at least 0.99 long, never zero.
            piece.SpinAxis = Vector3.Normalize(Direction(random, -1f) + new Vector3(0.01f, 0, 0));
            piece.Spin = 200f + 500f * random.NextSingle();
            pieces.Add(piece);
        }

        var flash = root.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.6f, 0.25f), Intensity = 0, Range = 40f });
        var bang = root.AddComponent(new AudioSource { Clip = HelicopterSounds.ExplosionClip, Volume = 1f });
        root.AddComponent(new HeliExplosion
        {
            Source = helicopter.Root, Wreck = helicopter.Model, Flight = helicopter.Flight, Bang = bang, Flash = flash,
            Pieces = [.. pieces], FireMaterial = fire, SmokeMaterial = smoke, DebrisMaterial = debris,
        });
        return root;
    }

    static BlastPiece Piece(SceneObject root, string name, MeshData mesh, Material material, BlastPieceKind kind, Vector3 velocity, float size, float delay)
    {
        var o = root.AddChild(name);
        o.Transform.LocalScale = Vector3.Zero;
        o.AddComponent(new MeshRenderer(mesh, material));
        return new BlastPiece { Object = o, Kind = kind, Velocity = velocity, Size = size, Delay = delay };
    }

    // A random direction, leaning upwards by at least minUp (−1 for any).
    static Vector3 Direction(Random random, float minUp)
    {
        // Maps a draw from 0 up to 1 onto minUp up to 1: with 0.2, a draw of 0.5 gives 0.6.
        float y = minUp + (1 - minUp) * random.NextSingle();
        float angle = random.NextSingle() * MathF.Tau;
        // The horizontal length that makes the whole vector a unit one: y = 0.6 gives 0.8. Max
        // stops rounding from passing a negative number to the root, which would give NaN.
        float flat = MathF.Sqrt(MathF.Max(0, 1 - y * y));
        return new Vector3(MathF.Cos(angle) * flat, y, MathF.Sin(angle) * flat);
    }
}
