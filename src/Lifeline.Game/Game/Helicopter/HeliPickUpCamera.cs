using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;

namespace Lifeline.Game.Helicopter;

/// <summary>
/// On a pick-up camera: each time it comes on it stands at the first of its <see cref="Spots"/> from which every
/// point of <see cref="MustSee"/> (the patient, the parked helicopter) is in clear sight and nothing solid stands
/// close before the lens across the middle of the view, so that no lamp post, sign or tree in the street fills
/// the picture; with none clear it keeps the first. It then looks at <see cref="LookAt"/>.
/// </summary>
public sealed class HeliPickUpCamera : Behaviour
{
    /// <summary>Where the camera may stand, best first (scene data).</summary>
    public Vector3[] Spots = [];

    /// <summary>What it must see past everything solid (scene data).</summary>
    public Vector3[] MustSee = [];

    public Vector3 LookAt;

    /// <summary>The helicopter's body: the helicopter itself is what the camera looks at, not in its way (scene data).</summary>
    public Rigidbody? Helicopter;

    protected override void OnEnable()
    {
        if (Spots.Length == 0) return;
        var spot = Spots.FirstOrDefault(Clear, Spots[0]);
        Transform.Position = spot;
        Transform.LookAt(LookAt);
    }

    /// <summary>Share of the way to <see cref="LookAt"/> within which nothing may stand across the middle of the view.</summary>
    public const float NearShare = 0.6f;

    /// <summary>Half the width and height of the middle of the view, as a share of the distance to <see cref="LookAt"/>.</summary>
    const float ViewSpread = 0.3f;

    bool Clear(Vector3 from)
    {
        var ahead = LookAt - from;
        float reach = ahead.Length();
        if (reach < 1e-3f) return false;
        var forward = ahead / reach;
        var side = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        var up = Vector3.Cross(side, forward);
        for (int i = -2; i <= 2; i++)
            for (int j = -1; j <= 1; j++)
            {
                var direction = Vector3.Normalize(forward + side * (i * ViewSpread / 2) + up * (j * ViewSpread));
                if (Blocked(from, direction, reach * NearShare)) return false;
            }
        foreach (var point in MustSee)
        {
            var to = point - from;
            float distance = to.Length();
            if (distance < 1e-3f) continue;
            if (Blocked(from, to / distance, distance)) return false;
        }
        return true;
    }

    /// <summary>The layer of the street's lamp posts, signals and trees, whose standing volumes are triggers (scene data).</summary>
    public int PropsLayer = -1;

    // Something solid, or a lamp post, signal or tree, on the way.
    bool Blocked(Vector3 from, Vector3 direction, float distance) =>
        Engine.Physics.Raycast(from, direction, distance, out _, Helicopter)
        || PropsLayer >= 0 && Engine.Physics.Raycast(from, direction, distance, out _, Helicopter, 1 << PropsLayer, hitTriggers: true);
}
