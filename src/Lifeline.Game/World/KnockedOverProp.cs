using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;

namespace Lifeline.World;

/// <summary>
/// On the knocked-over copy of a roadside prop: once the push sets it sliding, it tips the prop over in the
/// direction it slides, turning about its foot, as a post or trunk struck low falls away from what hit it;
/// gravity and the ground do the rest. A copy that is never pushed stays as it is.
/// </summary>
public sealed class KnockedOverProp : Behaviour
{
    /// <summary>Slower than this (m/s) the prop has not been pushed yet.</summary>
    public float PushedSpeed = 0.02f;

    /// <summary>Turn rate given per m/s of slide, on top of <see cref="BaseSpin"/>, radians a second.</summary>
    public float SpinPerSpeed = 0.6f;

    public float BaseSpin = 1.2f;

    public float MaxSpin = 4f;

    /// <summary>Height of the object's origin above the prop's foot, metres.</summary>
    public float FootDepth = 1f;

    /// <summary>Seconds after which a prop not yet pushed is left alone.</summary>
    public float Patience = 1f;

    float waited;
    bool tipped;

    protected override void FixedUpdate()
    {
        if (tipped || waited > Patience) return;
        waited += Platform.Timing.GameTime.FixedDeltaTime;
        var body = GetComponent<Rigidbody>();
        if (body == null) return;
        Vector3 slide = body.Velocity with { Y = 0f };
        float speed = slide.Length();
        if (speed < PushedSpeed) return;
        tipped = true;
        // Turning about up × slide moves the top the way the foot slides; moving the middle on at the matching
        // speed keeps the foot where it is, so the ground does not brake the fall.
        Vector3 direction = slide / speed;
        Vector3 axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        float spin = Math.Clamp(BaseSpin + SpinPerSpeed * speed, BaseSpin, MaxSpin);
        body.AngularVelocity = axis * spin;
        body.Velocity = direction * MathF.Max(speed, spin * FootDepth) + Vector3.UnitY * body.Velocity.Y;
    }
}
