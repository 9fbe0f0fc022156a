using System.Numerics;
using Lifeline.Platform.Input;
using Raylib_cs;
using PKey = Lifeline.Platform.Input.Key;

namespace Lifeline.Desktop.Input;

/// <summary>
/// Copies the window's keyboard, mouse and gamepad into the engine's input each frame. Presses are taken from
/// the window's queues where it keeps them (every key pressed since the last frame; every mouse button event
/// through <see cref="X11PointerButtons"/>), so a key tap or a click shorter than a frame is never lost; then
/// the held state of the frame is brought in line. The gamepad is read as the window library reads it, once
/// a frame.
/// </summary>
public sealed class InputFeeder : IDisposable
{
    static readonly (KeyboardKey Ray, PKey Game)[] keys =
    {
        (KeyboardKey.Up, PKey.Up), (KeyboardKey.Down, PKey.Down), (KeyboardKey.Left, PKey.Left), (KeyboardKey.Right, PKey.Right),
        (KeyboardKey.W, PKey.W), (KeyboardKey.A, PKey.A), (KeyboardKey.S, PKey.S), (KeyboardKey.D, PKey.D),
        (KeyboardKey.Space, PKey.Space), (KeyboardKey.Enter, PKey.Enter), (KeyboardKey.KpEnter, PKey.Enter), (KeyboardKey.Escape, PKey.Escape),
        (KeyboardKey.H, PKey.H), (KeyboardKey.L, PKey.L), (KeyboardKey.R, PKey.R), (KeyboardKey.M, PKey.M), (KeyboardKey.P, PKey.P),
        (KeyboardKey.F11, PKey.F11), (KeyboardKey.Tab, PKey.Tab), (KeyboardKey.Backspace, PKey.Backspace),
        (KeyboardKey.LeftShift, PKey.LeftShift), (KeyboardKey.One, PKey.One), (KeyboardKey.Two, PKey.Two),
        (KeyboardKey.Three, PKey.Three), (KeyboardKey.Four, PKey.Four), (KeyboardKey.Five, PKey.Five),
        (KeyboardKey.Q, PKey.Q), (KeyboardKey.E, PKey.E), (KeyboardKey.C, PKey.C),
        (KeyboardKey.B, PKey.B), (KeyboardKey.F, PKey.F), (KeyboardKey.G, PKey.G), (KeyboardKey.I, PKey.I),
        (KeyboardKey.J, PKey.J), (KeyboardKey.K, PKey.K), (KeyboardKey.N, PKey.N), (KeyboardKey.O, PKey.O),
        (KeyboardKey.T, PKey.T), (KeyboardKey.U, PKey.U), (KeyboardKey.V, PKey.V), (KeyboardKey.X, PKey.X),
        (KeyboardKey.Y, PKey.Y), (KeyboardKey.Z, PKey.Z), (KeyboardKey.Six, PKey.Six), (KeyboardKey.Seven, PKey.Seven),
        (KeyboardKey.Eight, PKey.Eight), (KeyboardKey.Nine, PKey.Nine), (KeyboardKey.Zero, PKey.Zero),
        (KeyboardKey.LeftControl, PKey.LeftControl), (KeyboardKey.RightControl, PKey.RightControl),
        (KeyboardKey.RightShift, PKey.RightShift), (KeyboardKey.LeftAlt, PKey.LeftAlt),
    };

    static readonly (GamepadButton Ray, PadButton Game)[] padButtons =
    {
        (GamepadButton.RightFaceDown, PadButton.FaceDown), (GamepadButton.RightFaceRight, PadButton.FaceRight),
        (GamepadButton.RightFaceLeft, PadButton.FaceLeft), (GamepadButton.RightFaceUp, PadButton.FaceUp),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleLeft, PadButton.Select), (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftThumb, PadButton.LeftStick), (GamepadButton.RightThumb, PadButton.RightStick),
    };

    // The game's key for each window key code, for the pressed-key queue.
    static readonly PKey[] byRayKey = BuildKeyLookup();

    static PKey[] BuildKeyLookup()
    {
        int max = 0;
        foreach (var (ray, _) in keys) max = Math.Max(max, (int)ray);
        var map = new PKey[max + 1];
        foreach (var (ray, game) in keys) map[(int)ray] = game;
        return map;
    }

    readonly bool[] held = new bool[(int)PKey.Count];
    readonly bool[] mouseHeld = new bool[3];
    readonly PointerButtonFeed pointer = new();
    readonly X11PointerButtons? buttonEvents;
    bool hadFocus = true;

    public InputFeeder(Action<string>? log = null)
    {
        buttonEvents = X11PointerButtons.TryOpen(out var why);
        if (buttonEvents == null) log?.Invoke($"Mouse buttons are read once a frame ({why}): a click shorter than a frame may be missed.");
    }

    public void Dispose() => buttonEvents?.Dispose();

    /// <summary>While false (the autopilot drives), the real keyboard and mouse are ignored.</summary>
    public bool Enabled { get; set; } = true;

    public void Feed(InputState input)
    {
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool focus = Raylib.IsWindowFocused();
        input.HasFocus = focus;
        if (hadFocus && !focus) input.ReleaseAll(); // nothing stays held while the window is away
        hadFocus = focus;
        if (!Enabled)
        {
            Discard();
            return;
        }

        // Keys pressed since the last frame, in order: a tap shorter than a frame goes down here and up below.
        for (int ray = Raylib.GetKeyPressed(); ray != 0; ray = Raylib.GetKeyPressed())
        {
            var k = ray < byRayKey.Length ? byRayKey[ray] : PKey.None;
            if (k == PKey.None) continue;
            if (input.GetKey(k)) input.SetKey(k, false); // released and pressed again within the frame
            input.SetKey(k, true);
        }
        Array.Clear(held);
        foreach (var (ray, game) in keys)
            if (Raylib.IsKeyDown(ray)) held[(int)game] = true;
        for (int i = 1; i < held.Length; i++)
            if (input.GetKey((PKey)i) != held[i]) input.SetKey((PKey)i, held[i]);

        input.SetMousePosition(Raylib.GetMousePosition());
        mouseHeld[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        mouseHeld[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        mouseHeld[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        pointer.Apply(input, buttonEvents, focus && Raylib.IsCursorOnScreen(), mouseHeld);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);

        bool pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        if (pad)
        {
            float steer = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            input.GamepadSteer = MathF.Abs(steer) < 0.12f ? 0 : steer;
            input.GamepadThrottle = Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger));
            input.GamepadBrake = Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger));
            // The stick reads -1 pushed forward.
            input.GamepadLeftY = DeadZone(-Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            input.GamepadRightX = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
            foreach (var (ray, game) in padButtons) input.SetPadButton(game, Raylib.IsGamepadButtonDown(0, ray));
        }
        else
        {
            input.GamepadSteer = input.GamepadThrottle = input.GamepadBrake = input.GamepadLeftY = input.GamepadRightX = 0;
            foreach (var (_, game) in padButtons) input.SetPadButton(game, false);
        }
    }

    // While the autopilot holds the controls the window's queued presses are dropped, not kept for later.
    void Discard()
    {
        while (Raylib.GetKeyPressed() != 0) { }
        PointerButtonFeed.Drop(buttonEvents);
    }

    /// <summary>
    /// Values inside the zone become 0 and the rest pass unscaled: 0.11 gives 0, while 0.2 stays
    /// 0.2.
    /// </summary>
    static float DeadZone(float axis) => MathF.Abs(axis) < 0.12f ? 0 : axis;

    // Triggers rest at -1 and go to 1 when pulled.
    static float Trigger(float raw) => Math.Clamp((raw + 1) * 0.5f, 0, 1);
}
