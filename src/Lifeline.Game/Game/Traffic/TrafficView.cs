using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;

namespace Lifeline.Game.Traffic;

/// <summary>
/// What the player might see, so traffic never appears or vanishes in sight: a point is visible when it lies
/// within the drawing distance of the current camera and inside a cone round its view, wider than the picture's
/// corners by a margin (a car's nose pokes into view before its centre does). Points right next to the camera
/// count as seen whichever way it looks. Without a camera nothing is seen.
/// </summary>
public sealed class TrafficView
{
    /// <summary>Degrees added round the picture's diagonal.</summary>
    public const float MarginDegrees = 12f;

    /// <summary>Anything this close to the camera counts as seen.</summary>
    public const float NearRadius = 12f;

    /// <summary>Half a car's length: a car is seen while any of it may be within the drawing distance.</summary>
    public const float CarRadius = 3f;

    readonly Func<Vector3, bool> isVisible;
    Camera? camera;
    Vector3 position, forward;
    float cosHalfAngle, far;

    public TrafficView() => isVisible = IsVisible;

    /// <summary>True while a camera is looking.</summary>
    public bool HasCamera { get; private set; }

    /// <summary>The camera's position at the last <see cref="Look"/>.</summary>
    public Vector3 Position => position;

    /// <summary>The visibility test as one delegate, made once, for the traffic simulation's calls.</summary>
    public Func<Vector3, bool> Test => isVisible;

    /// <summary>Takes the view of the engine's current camera: its pose, field of view, far plane and fog.</summary>
    public void Update(Engine engine)
    {
        camera = Camera.Current(engine);
        if (camera == null)
        {
            HasCamera = false;
            return;
        }
        var screen = engine.Input.ScreenSize;
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 16f / 9f;
        float distance = camera.FarClip;
        if (engine.Render.Fog) distance = Math.Min(distance, engine.Render.FogEnd);
        Look(camera.Transform.Position, camera.Transform.Forward, camera.FieldOfView, aspect, distance);
    }

    /// <summary>Sets the view directly: vertical field of view in degrees, width over height, drawing distance.</summary>
    public void Look(Vector3 eye, Vector3 direction, float verticalFieldOfView, float aspect, float drawDistance)
    {
        position = eye;
        forward = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitZ;
        float tanHalf = MathF.Tan(verticalFieldOfView * (MathF.PI / 360f));
        float diagonal = MathF.Atan(tanHalf * MathF.Sqrt(1f + aspect * aspect));
        float half = Math.Min(diagonal + MarginDegrees * (MathF.PI / 180f), MathF.PI);
        cosHalfAngle = MathF.Cos(half);
        far = drawDistance;
        HasCamera = true;
    }

    /// <summary>Whether a car standing at this ground point might be seen.</summary>
    public bool IsVisible(Vector3 point)
    {
        if (!HasCamera) return false;
        // Look at the middle of a car's height rather than at its wheels.
        Vector3 offset = point + new Vector3(0f, 0.8f, 0f) - position;
        float distance = offset.Length();
        if (distance < NearRadius) return true;
        if (distance - CarRadius > far) return false;
        if (camera != null && !camera.IsVisibleAtDistance(TrafficSpawner.Layer, Math.Max(0f, distance - CarRadius))) return false;
        return Vector3.Dot(offset / distance, forward) >= cosHalfAngle;
    }
}
