using System.Numerics;

namespace Lifeline.Game.Helicopter;

// The cruise altitude of a leg: what stands under the straight way, found with rays cast down along it.
public sealed partial class HelicopterAutopilot
{
    /// <summary>Spacing of the rays along the way and across it, metres; the rays cover the rotor's width either side.</summary>
    const float Spacing = 2f, HalfWidth = 8f;

    /// <summary>Height the rays start from, metres: above anything the city builds.</summary>
    const float RayTop = 500f;

    /// <summary>
    /// The altitude to fly from <paramref name="from"/> to <paramref name="to"/> at: <see cref="Clearance"/> above
    /// the highest solid thing within the rotor's reach of the straight line between them (the helicopter
    /// itself and triggers aside), and at least <see cref="MinimumCruise"/>.
    /// </summary>
    public float CruiseAltitudeBetween(Vector3 from, Vector3 to)
    {
        var a = new Vector2(from.X, from.Z);
        var b = new Vector2(to.X, to.Z);
        var along = b - a;
        float length = along.Length();
        var dir = length > 1e-3f ? along / length : Vector2.UnitX;
        var across = new Vector2(-dir.Y, dir.X);
        float highest = float.NegativeInfinity;
        for (float s = 0; s <= length + Spacing; s += Spacing)
        {
            for (float w = -HalfWidth; w <= HalfWidth; w += HalfWidth / 2)
            {
                var p = a + dir * MathF.Min(s, length) + across * w;
                if (engine.Physics.Raycast(new Vector3(p.X, RayTop, p.Y), -Vector3.UnitY, RayTop + 50f, out var hit, body))
                    highest = MathF.Max(highest, hit.Point.Y);
            }
        }
        float ground = MathF.Max(from.Y, to.Y);
        return MathF.Max(MathF.Max(highest, ground) + Clearance, MinimumCruise);
    }
}
