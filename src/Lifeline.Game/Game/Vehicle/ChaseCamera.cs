using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Settings;

namespace Lifeline.Game.Vehicle;

/// <summary>
/// The chase camera on the rig's camera root "Vehicle_Cam": behind and above the ambulance, swinging round
/// smoothly to look where it is going, and pulled in towards it whenever a building stands between them, so
/// it never looks through a wall. It follows the ambulance's position rigidly (no lag to shake at speed) and
/// only smooths its direction and height. Enabling it, or a jump of the ambulance, puts it straight behind.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    public SceneObject Target = null!;

    public float Distance = 8.5f, Height = 3.6f, LookHeight = 1.8f, LookAhead = 3f;

    /// <summary>How quickly the view swings round behind the direction of travel, per second.</summary>
    public float TurnSharpness = 3.5f;

    /// <summary>How quickly the camera moves back out after being pulled in, per second.</summary>
    public float ReturnSharpness = 2f;

    /// <summary>Gap kept between the camera and a wall in the way, metres; the closest it comes to the ambulance.</summary>
    public float WallMargin = 0.4f, MinDistance = 1f;

    /// <summary>Layers that block the view.</summary>
    public int ObstacleMask = ~0;

    Vector3 direction = -Vector3.UnitZ, lastTarget;
    float pivotHeight, reach;
    bool snap = true;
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
        // Moving forward, the view leans into the direction of travel (a slide, a turn).
        if (body != null)
        {
            var v = body.Velocity;
            var flat = new Vector3(v.X, 0, v.Z);
            float speed = flat.Length();
            if (speed > 3f && Vector3.Dot(flat, facing) > 0)
                wanted = Vector3.Normalize(Vector3.Lerp(facing, flat / speed, Math.Clamp((speed - 3f) / 6f, 0, 1) * 0.6f));
        }

        // The player's camera distance (settings) moves the camera out or in along its line.
        float zoom = Engine.TryService<SettingsService>()?.Current.CameraDistance ?? 1f;
        float distance = Distance * zoom;
        if (snap)
        {
            direction = wanted;
            pivotHeight = position.Y + LookHeight;
            reach = distance;
        }
        else
        {
            direction = Flat(Vector3.Lerp(direction, wanted, Sharp(TurnSharpness, dt)), wanted);
            pivotHeight += (position.Y + LookHeight - pivotHeight) * Sharp(6f, dt);
            reach += (distance - reach) * Sharp(ReturnSharpness, dt);
        }
        snap = false;

        var pivot = new Vector3(position.X, pivotHeight, position.Z);
        var offset = -direction * distance + Vector3.UnitY * (Height - LookHeight) * zoom;
        float full = offset.Length();
        var toCamera = offset / full;
        // Scaled so the whole offset shrinks along its line; pull in at once, ease back out.
        // Without a screen nobody sees a wall in the way: the look-out for walls is left out.
        float clear = Engine.Render.Presented ? ClearDistance(pivot, toCamera, full * reach / distance) : full * reach / distance;
        float scale = MathF.Min(reach / distance, clear / full);
        reach = scale * distance;

        var camera = pivot + offset * scale;
        Transform.Position = camera;
        var look = pivot + direction * LookAhead;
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

    static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        var f = new Vector3(v.X, 0, v.Z);
        float length = f.Length();
        return length > 1e-4f ? f / length : fallback;
    }

    // Frame-rate independent share of the way to go this frame.
    static float Sharp(float sharpness, float dt) => 1f - MathF.Exp(-sharpness * dt);
}
