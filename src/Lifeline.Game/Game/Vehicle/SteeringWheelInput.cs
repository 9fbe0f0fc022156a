using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.UI;

namespace Lifeline.Game.Vehicle;

/// <summary>
/// The on-screen steering wheel: while its button is held, the wheel follows the pointer round its centre (the
/// angle it turns through, not where it points, so it can be turned past half a turn); let go, it springs back
/// to the centre. Its angle is shown by turning the wheel's image.
/// </summary>
public sealed class SteeringWheelInput
{
    float angle, lastPointer;
    bool dragging;

    /// <summary>Degrees the wheel turns to reach full lock either way.</summary>
    public float Lock { get; set; } = 135f;

    /// <summary>Degrees per second it springs back when let go.</summary>
    public float ReturnSpeed { get; set; } = 420f;

    /// <summary>Turned angle in degrees, clockwise positive.</summary>
    public float Angle => angle;

    /// <summary>Steering, -1 to 1.</summary>
    public float Steer => Lock > 0 ? angle / Lock : 0;

    /// <summary>Follows the pointer for one frame.</summary>
    public void Update(UiButton? wheel, Engine engine, float dt)
    {
        if (wheel is { Pressed: true } && wheel.IsActiveAndEnabled && engine.Ui.ScreenRect(wheel.SceneObject) is { } rect)
        {
            var offset = engine.Input.MousePosition - rect.Center;
            // Right at the hub the direction means nothing.
            if (offset.LengthSquared() > 16)
            {
                // Screen y runs down, so this angle grows clockwise.
                float pointer = MathF.Atan2(offset.Y, offset.X) * (180f / MathF.PI);
                if (dragging) angle = Math.Clamp(angle + Wrap(pointer - lastPointer), -Lock, Lock);
                dragging = true;
                lastPointer = pointer;
            }
        }
        else
        {
            dragging = false;
            float back = ReturnSpeed * dt;
            angle = MathF.Abs(angle) <= back ? 0 : angle - MathF.Sign(angle) * back;
        }
        if (wheel?.GetComponent<UiElement>() is { } element) element.Rotation = angle;
    }

    /// <summary>Lets go at once: the wheel is centred.</summary>
    public void Release(UiButton? wheel)
    {
        dragging = false;
        angle = 0;
        if (wheel?.GetComponent<UiElement>() is { } element) element.Rotation = 0;
    }

    static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
