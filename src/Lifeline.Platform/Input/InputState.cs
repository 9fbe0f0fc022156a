using System.Numerics;

namespace Lifeline.Platform.Input;

/// <summary>Keys the game reads. The desktop host maps its keyboard onto these.</summary>
public enum Key
{
    None, Up, Down, Left, Right, W, A, S, D, Space, Enter, Escape, H, L, R, M, P, F11, Tab, Backspace,
    LeftShift, One, Two, Three, Four, Five, Q, E, C,
    B, F, G, I, J, K, N, O, T, U, V, X, Y, Z, Six, Seven, Eight, Nine, Zero,
    LeftControl, RightControl, RightShift, LeftAlt, Count,
}

/// <summary>
/// Gamepad buttons by where they sit on a standard pad: the face buttons (bottom, right, left, top), the
/// d-pad, the shoulders, the two middle buttons and the stick clicks.
/// </summary>
public enum PadButton
{
    None, FaceDown, FaceRight, FaceLeft, FaceUp, DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder, Select, Start, LeftStick, RightStick, Count,
}

public enum GuiEventType { Press, Drag, Release, KeyDown, ScrollWheel, PadDown, Other }

/// <summary>One input event of the immediate-mode GUI pass. Positions are in window pixels.</summary>
public readonly record struct GuiEvent(GuiEventType Type, Vector2 Position, Vector2 Delta, Key Key = Key.None, int Button = 0, PadButton Pad = PadButton.None);

/// <summary>A touch-like pointer: the mouse's left button acts as the first finger on the desktop.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>
/// The input of the current frame. The host feeds it before <c>Engine.Frame</c> (key and button states,
/// pointer position, gamepad axes) and the engine clears the per-frame edges at the end of the frame.
/// Positions are in window pixels, origin top left; "Mouse X"/"Mouse Y" are the pointer's movement this frame
/// scaled like a mouse axis (positive right and up).
/// </summary>
public sealed class InputState
{
    readonly bool[] down = new bool[(int)Key.Count];
    readonly bool[] pressed = new bool[(int)Key.Count];
    readonly bool[] released = new bool[(int)Key.Count];
    readonly List<GuiEvent> guiEvents = new(8);
    readonly bool[] mouseDown = new bool[3];
    readonly bool[] mousePressed = new bool[3];
    readonly bool[] mouseReleased = new bool[3];
    readonly bool[] padDown = new bool[(int)PadButton.Count];
    readonly bool[] padPressed = new bool[(int)PadButton.Count];
    readonly bool[] padReleased = new bool[(int)PadButton.Count];

    /// <summary>Axis units per pixel of pointer movement.</summary>
    public float MouseAxisScale { get; set; } = 0.1f;

    /// <summary>False on the desktop: drag semantics come from the mouse rather than touches.</summary>
    public bool IsMobilePlatform { get; set; }

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float ScrollDelta { get; private set; }

    /// <summary>Window size in pixels, for UI scaling and hit tests.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Gamepad axes: left stick X (steer), triggers (throttle, brake), -1 to 1 / 0 to 1.</summary>
    public float GamepadSteer { get; set; }
    public float GamepadThrottle { get; set; }
    public float GamepadBrake { get; set; }

    /// <summary>Gamepad left stick Y (positive pushed forward) and right stick X (positive right), -1 to 1.</summary>
    public float GamepadLeftY { get; set; }
    public float GamepadRightX { get; set; }
    public bool GamepadConnected { get; set; }

    /// <summary>Whether the window has focus (the host updates it).</summary>
    public bool HasFocus { get; set; } = true;

    public IReadOnlyList<GuiEvent> GuiEvents => guiEvents;

    /// <summary>The player's key and pad bindings of the driving actions.</summary>
    public InputMap Bindings { get; set; } = new();

    public bool GetKey(Key k) => down[(int)k];
    public bool GetKeyDown(Key k) => pressed[(int)k];
    public bool GetKeyUp(Key k) => released[(int)k];

    public bool GetMouseButton(int b) => b is >= 0 and < 3 && mouseDown[b];
    public bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && mousePressed[b];
    public bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && mouseReleased[b];

    public bool GetPadButton(PadButton b) => padDown[(int)b];
    public bool GetPadButtonDown(PadButton b) => padPressed[(int)b];
    public bool GetPadButtonUp(PadButton b) => padReleased[(int)b];

    public float GetAxis(string name) => name switch
    {
        "Mouse X" => MouseDelta.X * MouseAxisScale,
        "Mouse Y" => -MouseDelta.Y * MouseAxisScale,
        "Horizontal" => Math.Clamp(Held(InputAction.SteerRight) - Held(InputAction.SteerLeft) + GamepadSteer, -1, 1),
        "Vertical" => Math.Clamp(Held(InputAction.Throttle) - Held(InputAction.Brake) + GamepadThrottle - GamepadBrake, -1, 1),
        _ => 0,
    };

    float Held(InputAction a) => Bindings.IsHeld(this, a) ? 1 : 0;

    /// <summary>True while any key or pad button bound to the action is held.</summary>
    public bool GetAction(InputAction a) => Bindings.IsHeld(this, a);

    /// <summary>True in the frame a key or pad button bound to the action went down.</summary>
    public bool GetActionDown(InputAction a) => Bindings.WasPressed(this, a);

    /// <summary>On the desktop the left mouse button held down is one touch.</summary>
    public int TouchCount => mouseDown[0] || mouseReleased[0] ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        var phase = mousePressed[0] ? TouchPhase.Began : mouseReleased[0] ? TouchPhase.Ended
            : MouseDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, MousePosition, MouseDelta, phase);
    }

    // ---- feeding, by the host ----

    public void SetKey(Key k, bool isDown)
    {
        int i = (int)k;
        if (isDown && !down[i]) { pressed[i] = true; guiEvents.Add(new GuiEvent(GuiEventType.KeyDown, MousePosition, Vector2.Zero, k)); }
        if (!isDown && down[i]) released[i] = true;
        down[i] = isDown;
    }

    /// <summary>Moves the pointer; with the left button held this is a drag event.</summary>
    public void SetMousePosition(Vector2 position)
    {
        var delta = position - MousePosition;
        MouseDelta += delta;
        MousePosition = position;
        if (delta != Vector2.Zero && mouseDown[0])
            guiEvents.Add(new GuiEvent(GuiEventType.Drag, position, delta));
    }

    public void SetMouseButton(int button, bool isDown)
    {
        if (button is < 0 or > 2) return;
        if (isDown && !mouseDown[button])
        {
            mousePressed[button] = true;
            guiEvents.Add(new GuiEvent(GuiEventType.Press, MousePosition, Vector2.Zero, Button: button));
        }
        if (!isDown && mouseDown[button])
        {
            mouseReleased[button] = true;
            guiEvents.Add(new GuiEvent(GuiEventType.Release, MousePosition, Vector2.Zero, Button: button));
        }
        mouseDown[button] = isDown;
    }

    /// <summary>A gamepad button went down or up; each press is also a GUI event, in order with the others.</summary>
    public void SetPadButton(PadButton b, bool isDown)
    {
        int i = (int)b;
        if (i <= 0 || i >= padDown.Length) return;
        if (isDown && !padDown[i])
        {
            padPressed[i] = true;
            guiEvents.Add(new GuiEvent(GuiEventType.PadDown, MousePosition, Vector2.Zero, Pad: b));
        }
        if (!isDown && padDown[i]) padReleased[i] = true;
        padDown[i] = isDown;
    }

    public void AddScroll(float amount)
    {
        ScrollDelta += amount;
        guiEvents.Add(new GuiEvent(GuiEventType.ScrollWheel, MousePosition, new Vector2(0, amount)));
    }

    /// <summary>Releases everything held (focus lost): nothing stays stuck down.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < down.Length; i++) if (down[i]) SetKey((Key)i, false);
        for (int b = 0; b < 3; b++) SetMouseButton(b, false);
        for (int b = 1; b < padDown.Length; b++) SetPadButton((PadButton)b, false);
        GamepadSteer = GamepadThrottle = GamepadBrake = GamepadLeftY = GamepadRightX = 0;
    }

    internal void EndFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        Array.Clear(padPressed);
        Array.Clear(padReleased);
        guiEvents.Clear();
        MouseDelta = Vector2.Zero;
        ScrollDelta = 0;
    }
}
