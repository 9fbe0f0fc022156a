using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.UI;

namespace Lifeline.Game.Helicopter;

/// <summary>
/// The pilot, on the helicopter's controller root (the level's vehicle controller): turns the keyboard, a
/// gamepad and the held buttons of the on-screen controls into the flight model's controls. Keyboard: W/S
/// pitch forward and back, A/D roll, Q/E (or Left/Right) yaw, Space/Shift (or Up/Down) climb and sink.
/// Gamepad: left stick pitch and roll, right stick yaw, right and left trigger climb and sink. All of them
/// fly at once. While the controller is on, the engine runs; switched off, the hands leave the controls and
/// the rotor spools down.
/// </summary>
public sealed class HeliController : Behaviour
{
    /// <summary>The helicopter's flight model (scene data).</summary>
    public HelicopterFlight Flight = null!;

    /// <summary>The on-screen controls; their buttons are found by name (scene data).</summary>
    public SceneObject? TouchControls;

    /// <summary>Names of the held buttons in the on-screen controls.</summary>
    public const string UpButton = "Heli_Up", DownButton = "Heli_Down", ForwardButton = "Heli_Forward", BackButton = "Heli_Back",
        LeftButton = "Heli_Left", RightButton = "Heli_Right", YawLeftButton = "Heli_YawLeft", YawRightButton = "Heli_YawRight";

    UiButton? up, down, forward, back, left, right, yawLeft, yawRight;

    protected override void Awake()
    {
        up = ButtonIn(UpButton);
        down = ButtonIn(DownButton);
        forward = ButtonIn(ForwardButton);
        back = ButtonIn(BackButton);
        left = ButtonIn(LeftButton);
        right = ButtonIn(RightButton);
        yawLeft = ButtonIn(YawLeftButton);
        yawRight = ButtonIn(YawRightButton);
    }

    UiButton? ButtonIn(string name) => TouchControls?.Transform.FindDeep(name)?.SceneObject.GetComponent<UiButton>();

    protected override void OnEnable() => Flight.EngineOn = true;

    protected override void OnDisable()
    {
        Flight.EngineOn = false;
        Flight.Controls = default;
    }

    // A failed level takes the controls away: the hands leave them and the helicopter settles into a hover.
    protected override void Update() => Flight.Controls = Level.GP_UIManager.LevelFailed ? default : Read(Engine.Input);

    HelicopterInput Read(InputState input)
    {
        float collective = Axis(input, Key.Space, Key.Up, Key.LeftShift, Key.Down) + input.GamepadThrottle - input.GamepadBrake
                           + Touch(up, down);
        float pitch = Axis(input, Key.W, Key.None, Key.S, Key.None) + input.GamepadLeftY + Touch(forward, back);
        float roll = Axis(input, Key.D, Key.None, Key.A, Key.None) + input.GamepadSteer + Touch(right, left);
        float yaw = Axis(input, Key.E, Key.Right, Key.Q, Key.Left) + input.GamepadRightX + Touch(yawRight, yawLeft);
        return new HelicopterInput(collective, pitch, roll, yaw).Clamped();
    }

    static float Axis(InputState input, Key plus, Key plusToo, Key minus, Key minusToo) =>
        (Held(input, plus) || Held(input, plusToo) ? 1 : 0) - (Held(input, minus) || Held(input, minusToo) ? 1 : 0);

    static bool Held(InputState input, Key key) => key != Key.None && input.GetKey(key);

    static float Touch(UiButton? plus, UiButton? minus) => (Held(plus) ? 1 : 0) - (Held(minus) ? 1 : 0);

    static bool Held(UiButton? button) => button is { Pressed: true } && button.IsActiveAndEnabled;
}
