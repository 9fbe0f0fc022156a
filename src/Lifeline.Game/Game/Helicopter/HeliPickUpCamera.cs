using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;

namespace Lifeline.Game.Helicopter;

/// <summary>
/// On a pick-up camera: each time it comes on it stands at the first of its <see cref="Spots"/> from which every
/// point of <see cref="MustSee"/> (the patient, the parked helicopter) is in clear sight, so that no lamp post,
/// sign or tree in the street stands in front of the lens; with none clear it keeps the first. It then looks at
/// <see cref="LookAt"/>.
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

    bool Clear(Vector3 from)
    {
        foreach (var point in MustSee)
        {
            var to = point - from;
            float distance = to.Length();
            if (distance < 1e-3f) continue;
            if (Engine.Physics.Raycast(from, to / distance, distance, out _, Helicopter)) return false;
        }
        return true;
    }
}
