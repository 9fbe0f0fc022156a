using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Ambulance;

/// <summary>
/// The checkpoint confetti: every time its object is switched on, its children (the paper pieces) burst up
/// from above <see cref="Follow"/> and flutter down, spinning, on game time. What switches the object off
/// again (after the burst) is the object's own business.
/// </summary>
public sealed class ConfettiBurst : Behaviour
{
    /// <summary>What the burst starts above (the ambulance).</summary>
    public SceneObject Follow = null!;

    /// <summary>Where the burst starts, relative to <see cref="Follow"/>.</summary>
    public Vector3 Offset = new(0, 3.2f, 0);

    /// <summary>Launch speed of the pieces, metres per second.</summary>
    public float Speed = 7f;

    /// <summary>Downward pull on the pieces (paper falls slowly), metres per second squared.</summary>
    public float Fall = 6f;

    // Drag per second: the pieces slow quickly and drift.
    const float Drag = 1.6f;

    // Seeded, so every burst of a run looks different while a run replays the same way.
    readonly Random random = new(20240611);
    Vector3[] velocity = [];
    Vector3[] spin = [];

    /// <summary>
    /// Makes room for the pieces now under the object. The scene builder calls it once the pieces are in, so the
    /// first burst (in play) makes nothing; a burst over a different number of pieces makes room for itself.
    /// </summary>
    public void Prepare()
    {
        int n = Transform.ChildCount;
        if (velocity.Length == n) return;
        velocity = new Vector3[n];
        spin = new Vector3[n];
    }

    // A copy bursts its own pieces: it must not share the room of the original.
    protected override Component CloneShallow()
    {
        var c = (ConfettiBurst)base.CloneShallow();
        c.velocity = new Vector3[velocity.Length];
        c.spin = new Vector3[spin.Length];
        return c;
    }

    protected override void OnEnable()
    {
        if (Follow.IsAlive()) Transform.Position = Follow.Transform.Position + Offset;
        Prepare();
        int n = Transform.ChildCount;
        for (int i = 0; i < n; i++)
        {
            float angle = (float)(random.NextDouble() * Math.Tau);
            float up = 0.55f + 0.45f * (float)random.NextDouble();
            float out_ = MathF.Sqrt(1 - up * up);
            velocity[i] = new Vector3(MathF.Cos(angle) * out_, up, MathF.Sin(angle) * out_) * Speed * (0.6f + 0.4f * (float)random.NextDouble());
            spin[i] = new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 1440f;
            var piece = Transform.GetChild(i);
            piece.LocalPosition = Vector3.Zero;
            piece.LocalRotation = Quaternion.CreateFromYawPitchRoll(angle, up * 3, angle * 2);
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        float keep = MathF.Max(0, 1 - Drag * dt);
        for (int i = 0; i < velocity.Length && i < Transform.ChildCount; i++)
        {
            velocity[i] = velocity[i] * keep - Vector3.UnitY * (Fall * dt);
            var piece = Transform.GetChild(i);
            piece.LocalPosition += velocity[i] * dt;
            piece.Rotate(spin[i] * dt);
        }
    }
}
