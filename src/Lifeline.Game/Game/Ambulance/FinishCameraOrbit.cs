using System.Numerics;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Ambulance;

/// <summary>
/// The finish camera: circles the ambulance at the hospital while the finish sequence shows it, starting
/// from the level's start offset (world axes, relative to the ambulance) and keeping its radius and height.
/// Where the hospital stands between it and the ambulance (a canopy column, the canopy's roof, a wing) it is
/// drawn in along its line of sight at once and eases back out once past, so it never stands inside a solid
/// nor looks at a wall.
/// </summary>
public sealed class FinishCameraOrbit : Behaviour
{
    /// <summary>What the camera circles and looks at.</summary>
    public SceneObject Target = null!;

    /// <summary>Where the circle starts for each level, relative to the target in world axes.</summary>
    public Vector3[] StartOffsets = [];

    /// <summary>Used for a level without its own start offset.</summary>
    public Vector3 DefaultOffset = new(-7, 4, 9);

    /// <summary>Turning speed round the target, degrees per second of game time.</summary>
    public float DegreesPerSecond = 22.5f;

    /// <summary>The point looked at, above the target's origin.</summary>
    public float LookHeight = 1.2f;

    /// <summary>Gap kept from a solid in the way, metres, and the nearest it comes to the look point.</summary>
    public float WallMargin = 0.5f, MinDistance = 2f;

    float angle, radius, height, reach = 1f;
    Platform.Physics.Rigidbody? targetBody;

    protected override void OnEnable()
    {
        int level = Engine.Prefs.GetInt(PrefKeys.Level);
        var offset = level >= 0 && level < StartOffsets.Length ? StartOffsets[level] : DefaultOffset;
        radius = new Vector2(offset.X, offset.Z).Length();
        height = offset.Y;
        angle = MathF.Atan2(offset.X, offset.Z);
        reach = 1f;
        targetBody = Target.IsAlive() ? Target.GetComponent<Platform.Physics.Rigidbody>() : null;
        height = ClearHeight(height);
        Place(snap: true);
    }

    protected override void LateUpdate()
    {
        angle += DegreesPerSecond * MathF.PI / 180f * Time.DeltaTime;
        Place(snap: false);
    }

    void Place(bool snap)
    {
        if (!Target.IsAlive()) return;
        var centre = Target.Transform.Position;
        var look = centre + Vector3.UnitY * LookHeight;
        var wanted = centre + new Vector3(MathF.Sin(angle) * radius, height, MathF.Cos(angle) * radius);
        var line = wanted - look;
        float full = line.Length();
        if (full < 1e-3f) return;
        var outward = line / full;
        float clear = ClearDistance(look, outward, full) / full;
        // In at once, out gently.
        reach = snap ? clear : MathF.Min(clear, reach + (1f - reach) * (1f - MathF.Exp(-2f * Time.DeltaTime)));
        Transform.Position = look + outward * (full * reach);
        Transform.LookAt(look);
    }

    /// <summary>Heights tried, highest first, when the level's own one looks at the ambulance through a roof (the bay's canopy).</summary>
    static readonly float[] LowerHeights = [4f, 3.2f, 2.4f];

    const int CircleSamples = 24;

    /// <summary>
    /// The level's height if the circle sees the ambulance from all round at it, else the height (no higher than
    /// the level's) from which it is hidden least.
    /// </summary>
    float ClearHeight(float wanted)
    {
        if (!Target.IsAlive()) return wanted;
        float best = wanted;
        int fewest = HiddenSamples(wanted);
        foreach (float h in LowerHeights)
        {
            if (fewest == 0) break;
            if (h >= wanted) continue;
            int hidden = HiddenSamples(h);
            if (hidden < fewest) (best, fewest) = (h, hidden);
        }
        return best;
    }

    int HiddenSamples(float h)
    {
        var look = Target.Transform.Position + Vector3.UnitY * LookHeight;
        float sweep = DegreesPerSecond * AmbulanceCollision.FinishCameraSeconds * MathF.PI / 180f;
        int hidden = 0;
        for (int k = 0; k < CircleSamples; k++)
        {
            float a = angle + sweep * k / CircleSamples;
            var point = Target.Transform.Position + new Vector3(MathF.Sin(a) * radius, h, MathF.Cos(a) * radius);
            var line = point - look;
            float length = line.Length();
            if (length > 1e-3f && ClearDistance(look, line / length, length) < length - 0.01f) hidden++;
        }
        return hidden;
    }

    /// <summary>How far out from the look point the line to the camera is clear of fixed solids, up to the wanted length.</summary>
    float ClearDistance(Vector3 from, Vector3 outward, float wanted)
    {
        var physics = Engine.Physics;
        float travelled = 0f;
        var origin = from;
        // Past moving things (a traffic car): only the city's fixed solids draw the camera in.
        for (int tries = 0; tries < 4; tries++)
        {
            float left = wanted + WallMargin - travelled;
            if (left <= 0f || !physics.Raycast(origin, outward, left, out var hit, targetBody)) break;
            if (hit.Rigidbody == null) return Math.Clamp(travelled + hit.Distance - WallMargin, MathF.Min(MinDistance, wanted), wanted);
            float step = hit.Distance + 0.05f;
            travelled += step;
            origin += outward * step;
        }
        return wanted;
    }
}
