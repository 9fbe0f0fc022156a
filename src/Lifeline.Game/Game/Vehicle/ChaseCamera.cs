using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Settings;

namespace Lifeline.Game.Vehicle;

/// <summary>
/// The chase camera on the rig's camera root "Vehicle_Cam": behind and well above the ambulance, so the road and
/// the junction ahead show over its roof; it draws further back and up as speed rises, looks ahead into a turn,
/// swings round to look behind while the ambulance reverses, and is pulled in towards the ambulance whenever a
/// building stands between them, so it never looks through a wall. It follows the ambulance's position rigidly
/// (no lag to shake at speed) and only smooths its direction, height and reach. Enabling it, or a jump of the
/// ambulance, puts it straight behind.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    public SceneObject Target = null!;

    public float Distance = 11f, Height = 5.2f, LookHeight = 1.8f, LookAhead = 3f;

    /// <summary>How much further back, higher and further ahead the camera looks at full speed, and the speed that counts as full.</summary>
    public float SpeedDistance = 5f, SpeedHeight = 1.6f, SpeedLookAhead = 8f, FullSpeed = 22f;

    /// <summary>How far the look point leads into a turn per radian a second of turning, and at most, metres.</summary>
    public float TurnLead = 5f, MaxTurnLead = 6f;

    /// <summary>Reversing faster than this (metres a second) swings the view round to look behind; driving forward again, back.</summary>
    public float ReverseSpeed = 1.2f;

    /// <summary>How quickly the view swings round behind the direction of travel, per second.</summary>
    public float TurnSharpness = 3.5f;

    /// <summary>How quickly the camera moves back out after being pulled in, per second.</summary>
    public float ReturnSharpness = 2f;

    /// <summary>Gap kept between the camera and a wall in the way, metres; the closest it comes to the ambulance.</summary>
    public float WallMargin = 0.4f, MinDistance = 1f;

    /// <summary>Layers that block the view.</summary>
    public int ObstacleMask = ~0;

    Vector3 direction = -Vector3.UnitZ, lastTarget;
    float pivotHeight, reach, pace, lead;
    bool snap = true, reversing;

    /// <summary>True while the view looks behind the reversing ambulance.</summary>
    public bool LooksBehind => reversing;
    Rigidbody? body;

    /// <summary>How far the camera stands from its pivot above the ambulance now (shorter while a wall is in the way).</summary>
    public float CurrentDistance => reach;

    protected override void OnEnable() => snap = true;

    protected override void LateUpdate()
    {
        if (!Target.IsAlive()) return;
        body ??= Target.GetComponent<Rigidbody>();
        var t = Target.Transform;
        var position = t.Position;
        float dt = Time.DeltaTime;
        if (Vector3.DistanceSquared(position, lastTarget) > 30f * 30f) snap = true;
        lastTarget = position;

        var facing = Flat(t.Forward, direction);
        var wanted = facing;
        float speed = 0f, turning = 0f;
        if (body != null)
        {
            var v = body.Velocity;
            var flat = new Vector3(v.X, 0, v.Z);
            speed = flat.Length();
            float forwardSpeed = Vector3.Dot(flat, facing);
            if (forwardSpeed < -ReverseSpeed) reversing = true;
            else if (forwardSpeed > 0.5f) reversing = false;
            // Moving forward, the view leans into the direction of travel (a slide, a turn).
            if (speed > 3f && forwardSpeed > 0)
                wanted = Vector3.Normalize(Vector3.Lerp(facing, flat / speed, Math.Clamp((speed - 3f) / 6f, 0, 1) * 0.6f));
            turning = body.AngularVelocity.Y;
        }
        // Reversing, the camera stands beyond the ambulance's nose and looks back over it, the way it goes.
        if (reversing) wanted = -facing;
        float wantedPace = Math.Clamp(speed / FullSpeed, 0f, 1f);
        // A turn to the right spins the ambulance clockwise seen from above (negative about +Y): the look leads right.
        float wantedLead = reversing ? 0f : Math.Clamp(-turning * TurnLead * Math.Clamp(speed / 4f, 0f, 1f), -MaxTurnLead, MaxTurnLead);

        // The player's camera distance (settings) moves the camera out or in along its line.
        float zoom = Engine.TryService<SettingsService>()?.Current.CameraDistance ?? 1f;
        if (snap)
        {
            direction = wanted;
            pivotHeight = position.Y + LookHeight;
            pace = wantedPace;
            lead = wantedLead;
            reach = (Distance + SpeedDistance * pace) * zoom;
        }
        else
        {
            direction = Turn(direction, wanted, Sharp(reversing ? TurnSharpness * 0.6f : TurnSharpness, dt));
            pivotHeight += (position.Y + LookHeight - pivotHeight) * Sharp(6f, dt);
            pace += (wantedPace - pace) * Sharp(1.2f, dt);
            lead += (wantedLead - lead) * Sharp(2.5f, dt);
        }
        snap = false;

        float distance = (Distance + SpeedDistance * pace) * zoom;
        reach += (distance - reach) * Sharp(ReturnSharpness, dt);
        reach = MathF.Min(reach, distance);
        var pivot = new Vector3(position.X, pivotHeight, position.Z);
        var offset = -direction * distance + Vector3.UnitY * (Height + SpeedHeight * pace - LookHeight) * zoom;
        float full = offset.Length();
        var toCamera = offset / full;
        // Scaled so the whole offset shrinks along its line; pull in at once, ease back out.
        // Without a screen nobody sees a wall in the way: the look-out for walls is left out.
        float clear = Engine.Render.Presented ? ClearDistance(pivot, toCamera, full * reach / distance) : full * reach / distance;
        float scale = MathF.Min(reach / distance, clear / full);
        reach = scale * distance;

        var camera = pivot + offset * scale;
        Transform.Position = camera;
        var right = new Vector3(-direction.Z, 0f, direction.X);
        var look = pivot + direction * (LookAhead + SpeedLookAhead * pace) + right * lead;
        if (Vector3.DistanceSquared(look, camera) > 1e-4f) Transform.LookAt(look);
    }

    /// <summary>How far the view from the pivot is clear of walls, up to the wanted length.</summary>
    float ClearDistance(Vector3 pivot, Vector3 toCamera, float wanted)
    {
        var physics = Engine.Physics;
        float travelled = 0;
        var origin = pivot;
        // Look past moving things (traffic, people): only the city's fixed colliders push the camera in.
        for (int tries = 0; tries < 4; tries++)
        {
            float left = wanted + WallMargin - travelled;
            if (left <= 0 || !physics.Raycast(origin, toCamera, left, out var hit, body, ObstacleMask)) break;
            if (hit.Rigidbody == null)
                return Math.Clamp(travelled + hit.Distance - WallMargin, MathF.Min(MinDistance, wanted), wanted);
            float step = hit.Distance + 0.05f;
            travelled += step;
            origin += toCamera * step;
        }
        return wanted;
    }

    /// <summary>
    /// Turns a flat direction the given share of the angle towards another about the vertical: swinging through
    /// the side, so a view that must turn right round (to look behind) does, where blending would not.
    /// </summary>
    static Vector3 Turn(Vector3 from, Vector3 to, float share)
    {
        float cross = from.X * to.Z - from.Z * to.X;
        float angle = MathF.Atan2(cross, Vector3.Dot(from, to));
        // Straight opposite: round by the right.
        if (MathF.Abs(angle) > MathF.PI - 1e-3f) angle = MathF.PI;
        float turn = angle * share;
        float c = MathF.Cos(turn), sn = MathF.Sin(turn);
        // A rotation in the ground plane, from x towards z.
        return Flat(new Vector3(from.X * c - from.Z * sn, 0f, from.X * sn + from.Z * c), to);
    }

    static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        var f = new Vector3(v.X, 0, v.Z);
        float length = f.Length();
        return length > 1e-4f ? f / length : fallback;
    }

    // Frame-rate independent share of the way to go this frame.
    static float Sharp(float sharpness, float dt) => 1f - MathF.Exp(-sharpness * dt);
}
