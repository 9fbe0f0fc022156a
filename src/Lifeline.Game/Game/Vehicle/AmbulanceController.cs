using Lifeline.Game.Level;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.UI;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Game.Vehicle;

/// <summary>
/// The driver, on the rig's controller root "Vehicle_Con": turns the keyboard (arrows or WASD, Space for the
/// handbrake, H horn, L siren, R back on the road), a gamepad and the on-screen controls of the rig's mode
/// (touch buttons in mode 0, the steering wheel and pedals in mode 2) into the ambulance's steering and pedals.
/// All of them drive at once. While the controller root is off nobody drives: the ambulance is parked and rolls
/// to a stop under its brakes.
/// </summary>
public sealed class AmbulanceController : Behaviour
{
    /// <summary>The ambulance's vehicle, its reset and its sounds (scene data).</summary>
    public RaycastVehicle Vehicle = null!;
    public AmbulanceReset? Reset;
    public AmbulanceSounds? Sounds;

    /// <summary>The siren, switched by L when there is no gameplay manager to do it (and keep its icon right).</summary>
    public AudioSource? Siren;

    /// <summary>The on-screen controls' mode and groups; found on this object when not set.</summary>
    public VehicleRigControls? Rig;

    readonly SteeringWheelInput wheel = new();
    UiButton? touchLeft, touchRight, touchGas, touchBrake, wheelButton, wheelGas, wheelBrake;

    /// <summary>The steering wheel on screen.</summary>
    public SteeringWheelInput Wheel => wheel;

    protected override void Awake()
    {
        Rig ??= GetComponent<VehicleRigControls>();
        var touch = Rig?.TouchButtons;
        touchLeft = ButtonIn(touch, "Touch_Steer_Left");
        touchRight = ButtonIn(touch, "Touch_Steer_Right");
        touchGas = ButtonIn(touch, "Touch_Gas");
        touchBrake = ButtonIn(touch, "Touch_Brake");
        var wheelGroup = Rig?.SteeringWheel;
        wheelButton = ButtonIn(wheelGroup, "Steering_Wheel");
        wheelGas = ButtonIn(wheelGroup, "Wheel_Gas");
        wheelBrake = ButtonIn(wheelGroup, "Wheel_Brake");
    }

    static UiButton? ButtonIn(SceneObject? group, string name) =>
        group?.Transform.FindDeep(name)?.SceneObject.GetComponent<UiButton>();

    protected override void OnEnable() => Vehicle.Parked = false;

    protected override void OnDisable()
    {
        Vehicle.Steer = Vehicle.Throttle = Vehicle.Brake = Vehicle.Handbrake = 0;
        Vehicle.Parked = true;
        if (Sounds != null) Sounds.Horn = false;
        wheel.Release(wheelButton);
    }

    protected override void Update()
    {
        // A failed level takes the wheel away: nobody drives, and the ambulance rolls to rest under its brakes.
        if (GP_UIManager.LevelFailed)
        {
            if (!Vehicle.Parked) OnDisable();
            return;
        }
        var input = Engine.Input;
        float steer = input.GetAxis("Horizontal");
        float gas = MathF.Max(input.GetAction(InputAction.Throttle) ? 1 : 0, input.GamepadThrottle);
        float brake = MathF.Max(input.GetAction(InputAction.Brake) ? 1 : 0, input.GamepadBrake);

        int mode = Rig?.Mode ?? 0;
        if (mode == 0)
        {
            steer += (Held(touchRight) ? 1 : 0) - (Held(touchLeft) ? 1 : 0);
            if (Held(touchGas)) gas = 1;
            if (Held(touchBrake)) brake = 1;
        }
        wheel.Update(mode == 2 ? wheelButton : null, Engine, Time.DeltaTime);
        if (mode == 2)
        {
            steer += wheel.Steer;
            if (Held(wheelGas)) gas = 1;
            if (Held(wheelBrake)) brake = 1;
        }

        Vehicle.Parked = false;
        Vehicle.Steer = steer;
        Vehicle.Throttle = gas;
        Vehicle.Brake = brake;
        Vehicle.Handbrake = input.GetAction(InputAction.Handbrake) ? 1 : 0;
        // A pause holds the game: no horn, siren or reset from the keys while it lasts.
        bool running = Time.TimeScale > 0;
        if (Sounds != null) Sounds.Horn = running && input.GetAction(InputAction.Horn);
        if (!running) return;
        if (input.GetActionDown(InputAction.Siren)) ToggleSiren();
        if (input.GetActionDown(InputAction.ResetVehicle)) ResetToRoad();
    }

    static bool Held(UiButton? button) => button is { Pressed: true } && button.IsActiveAndEnabled;

    /// <summary>Puts the ambulance back on the road (the reset button and R).</summary>
    public void ResetToRoad() => Reset?.ResetToRoad();

    /// <summary>Switches the siren as the HUD's siren button does, so its icon stays right.</summary>
    public void ToggleSiren()
    {
        if (GameManager._instance.IsAlive())
        {
            GameManager._instance.SoundsPlayer();
            return;
        }
        if (Siren != null) Siren.Enabled = !Siren.Enabled;
    }
}
