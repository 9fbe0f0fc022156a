using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;

namespace Lifeline.Frontend;

/// <summary>
/// Keeps the camera on a sphere around <see cref="target"/>, always looking at it. A finger or mouse drag
/// turns the view while <see cref="Own_rotate"/> allows it; otherwise the camera turns slowly by itself at
/// <see cref="rotationSpeed"/>. The pitch stays between <see cref="yMinLimit"/> and <see cref="yMaxLimit"/>.
/// </summary>
/// <remarks>
/// Angles: yaw <c>x</c> in degrees clockwise seen from above (0 looks north, along -Z), pitch <c>y</c> in
/// degrees, positive looking down at the target. The camera sits <see cref="distance"/> behind the target
/// along its own view axis.
/// </remarks>
public sealed class Rotation : Behaviour
{
    public Transform? target;
    public float distance = 40f;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float rotationSpeed;

    float x;
    float y;
    Vector3 position;
    Quaternion rotation = Quaternion.Identity;

    /// <summary>True while the camera follows the pointer (shared by all orbit cameras).</summary>
    public static bool isDrag;
    /// <summary>True between a press and the following release.</summary>
    public static bool isMousePressed;

    float counter;
    Vector3 mouseUpPosition, mouseDownPosition;
    float xMouseMoved, yMouseMoved;

    /// <summary>The first live orbit camera.</summary>
    public static Rotation? instance;

    // Emptied when this one goes with its scene, so the static reference does not keep a dead scene reachable.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Dragging may start only while this is on.</summary>
    public bool Own_rotate;

    const float Deg2Rad = 0.017453292f;

    internal float Yaw => x;
    internal float Pitch => y;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    protected override void Start()
    {
        bool hasTarget = HasTarget;
        if (hasTarget) Transform.LookAt(target!.Position);
        isDrag = false;
        (x, y) = ReadAngles(Transform.Rotation);
        // The camera has no rigid body of its own in the scenes so far; a body's rotation freeze goes here once bodies exist.
        if (hasTarget) Place(target!.Position);
    }

    protected override void Update()
    {
        if (TwoFingersDown) isDrag = false;
    }

    protected override void LateUpdate()
    {
        var input = Engine.Input;
        if (HasTarget && isDrag)
        {
            if (input.IsMobilePlatform)
            {
                if (input.TouchCount == 0) return;
                var d = input.GetTouch(0).DeltaPosition;
                x += d.X * xSpeed * 0.008f;
                y -= d.Y * ySpeed * 0.008f;
            }
            else
            {
                x += input.GetAxis("Mouse X") * xSpeed * 0.02f;
                y -= input.GetAxis("Mouse Y") * ySpeed * 0.02f;
            }
        }
        else
        {
            if (!HasTarget) return;
            x += rotationSpeed * (Time.DeltaTime * xSpeed * 0.02f);
        }

        y = ClampAngle(y, yMinLimit, yMaxLimit);
        Place(target!.Position);
    }

    protected override void OnGUI(GuiEvent current)
    {
        if (TwoFingersDown) isDrag = false;
        switch (current.Type)
        {
            case GuiEventType.Press:
                mouseDownPosition = PointerPosition();
                isMousePressed = true;
                break;
            case GuiEventType.Drag:
                CancelInvoke(nameof(StartCounting));
                counter = 0;
                if (Own_rotate) isDrag = true;
                break;
            case GuiEventType.Release:
                isMousePressed = false;
                mouseUpPosition = PointerPosition();
                xMouseMoved = MathF.Abs(mouseUpPosition.X - mouseDownPosition.X);
                yMouseMoved = MathF.Abs(mouseUpPosition.Y - mouseDownPosition.Y);
                // Per axis: a release that barely moved on either axis ends the drag at once.
                if (xMouseMoved < 5 || yMouseMoved < 5) isDrag = false;
                else InvokeRepeating(nameof(StartCounting), 0.02f, 0.02f);
                break;
        }
    }

    /// <summary>End-of-drag timer; keeps running until the next drag cancels it.</summary>
    void StartCounting()
    {
        counter += Time.DeltaTime;
        if (counter > 0.01f) isDrag = false;
    }

    /// <summary>Wraps an angle once into -360..360 and limits it to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        if (angle < min) return min;
        if (angle > max) return max;
        return angle;
    }

    /// <summary>The orientation for a yaw and a pitch in degrees: pitch about the right axis, then yaw about up; no roll.</summary>
    public static Quaternion Orientation(float yawDegrees, float pitchDegrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yawDegrees * Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitchDegrees * Deg2Rad);

    /// <summary>Yaw and pitch of an orientation without roll, each in [0, 360).</summary>
    public static (float Yaw, float Pitch) ReadAngles(Quaternion orientation)
    {
        var f = Vector3.Transform(-Vector3.UnitZ, orientation);
        float yaw = MathF.Atan2(f.X, -f.Z) / Deg2Rad;
        float pitch = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f)) / Deg2Rad;
        return (Wrap360(yaw), Wrap360(pitch));
    }

    static float Wrap360(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0) d += 360f;
        return d >= 360f ? 0 : d;
    }

    void Place(Vector3 targetPosition)
    {
        rotation = Orientation(x, y);
        // Behind the target along the view axis: the view looks along -Z, so "behind" is +Z.
        position = targetPosition + Vector3.Transform(new Vector3(0, 0, distance), rotation);
        Transform.SetPositionAndRotation(position, rotation);
    }

    bool HasTarget => target != null && target.SceneObject.IsAlive();

    bool TwoFingersDown => Engine.Input.IsMobilePlatform && Engine.Input.TouchCount >= 2;

    Vector3 PointerPosition()
    {
        var input = Engine.Input;
        var p = input.IsMobilePlatform && input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
        return new Vector3(p.X, p.Y, 0);
    }
}
