/*
 * Polls raylib and writes what it finds into the engine's InputState; the window loop calls Feed
 * just before the engine frame, so that frame sees fresh input. Screen size and focus are passed
 * on even while Enabled is false, but keys, mouse and gamepad are not. Keys are gathered in held
 * and sent as changes, while gamepad axes are written directly after a dead zone or trigger
 * mapping.
 */
using System.Numerics;
using Lifeline.Platform.Input;
using Raylib_cs;
using PKey = Lifeline.Platform.Input.Key;

namespace Lifeline.Desktop.Input;

/// <summary>Copies the window's keyboard, mouse and gamepad into the engine's input each frame.</summary>
public sealed class InputFeeder
{
    /// <summary>
    /// Two window keys may share one game key, as Enter and KpEnter do. Feed does not set a game
    /// key that has no row here.
    /// </summary>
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
    };

    /// <summary>
    /// Indexed by game key and reused, so Feed needs no new array each frame.
    /// </summary>
    readonly bool[] held = new bool[(int)PKey.Count];
    bool hadFocus = true;

    /// <summary>While false (the autopilot drives), the real keyboard and mouse are ignored.</summary>
    public bool Enabled { get; set; } = true;

    public void Feed(InputState input)
    {
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool focus = Raylib.IsWindowFocused();
        input.HasFocus = focus;
        if (hadFocus && !focus) input.ReleaseAll(); // nothing stays held while the window is away
        hadFocus = focus;
        if (!Enabled) return;

        // The whole table is gathered before anything is sent: with Enter down and KpEnter up,
        // sending row by row would press Enter and then release it.
        Array.Clear(held);
        foreach (var (ray, game) in keys)
            if (Raylib.IsKeyDown(ray)) held[(int)game] = true;
        // Starts at 1, so the key with value 0 is left alone. SetKey runs only where the engine's
        // state differs.
        for (int i = 1; i < held.Length; i++)
            if (input.GetKey((PKey)i) != held[i]) input.SetKey((PKey)i, held[i]);

        input.SetMousePosition(Raylib.GetMousePosition());
        input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);

        bool pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        // Without a pad the axes are zeroed, so one unplugged in mid-turn does not leave its last
        // steering value behind.
        if (pad)
        {
            float steer = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            input.GamepadSteer = MathF.Abs(steer) < 0.12f ? 0 : steer;
            input.GamepadThrottle = Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger));
            input.GamepadBrake = Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger));
            // The stick reads -1 pushed forward.
            input.GamepadLeftY = DeadZone(-Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            input.GamepadRightX = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
        }
        else input.GamepadSteer = input.GamepadThrottle = input.GamepadBrake = input.GamepadLeftY = input.GamepadRightX = 0;
    }

    /// <summary>
    /// Values inside the zone become 0 and the rest pass unscaled: 0.11 gives 0, while 0.2 stays
    /// 0.2.
    /// </summary>
    static float DeadZone(float axis) => MathF.Abs(axis) < 0.12f ? 0 : axis;

    // Triggers rest at -1 and go to 1 when pulled.
    static float Trigger(float raw) => Math.Clamp((raw + 1) * 0.5f, 0, 1);
}
