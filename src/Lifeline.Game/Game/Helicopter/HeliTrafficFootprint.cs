using Lifeline.Platform.Core;

namespace Lifeline.Game.Helicopter;

/// <summary>
/// The helicopter as road traffic sees it: <see cref="Footprint"/> (the traffic's player object) stands where the
/// helicopter is, facing its way, and is switched on only while the helicopter is down in the streets (landing,
/// parked at a pick-up, lifting off), so that cars stop short of it there and drive on under it in flight.
/// </summary>
public sealed class HeliTrafficFootprint : Behaviour
{
    /// <summary>The helicopter's flight model (scene data).</summary>
    public HelicopterFlight Flight = null!;

    /// <summary>The object traffic keeps clear of; no colliders of its own (scene data).</summary>
    public SceneObject Footprint = null!;

    /// <summary>Below this height above the ground the helicopter is in the traffic's way, metres.</summary>
    public float LowHeight = 20f;

    protected override void FixedUpdate() => Follow();

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        if (!Flight.IsAlive() || !Footprint.IsAlive()) return;
        var heli = Flight.SceneObject;
        bool low = heli.ActiveInHierarchy && Flight.HeightAboveGround < LowHeight;
        if (Footprint.ActiveSelf != low) Footprint.SetActive(low);
        var t = heli.Transform;
        Footprint.Transform.Position = t.Position;
        Footprint.Transform.Rotation = Transform.FromHeading(t.Heading);
    }
}
