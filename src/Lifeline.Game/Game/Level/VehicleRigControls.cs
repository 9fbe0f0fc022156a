using Lifeline.Platform.Core;

namespace Lifeline.Game.Level;

/// <summary>
/// The on-screen half of the vehicle rig: holds the control mode and shows the matching control group
/// (touch buttons for mode 0, steering wheel for mode 2) while the rig's controller root is active.
/// The driving itself reads the pressed state of the buttons in those groups.
/// </summary>
public sealed class VehicleRigControls : Behaviour, IVehicleRig
{
    /// <summary>Group shown in mode 0: steer left and right, gas and brake buttons.</summary>
    public SceneObject? TouchButtons;

    /// <summary>Group shown in mode 2: the steering wheel with its pedals.</summary>
    public SceneObject? SteeringWheel;

    /// <summary>Mode the rig starts the scene in (scene data).</summary>
    public int StartMode;

    int mode = -1;

    /// <inheritdoc />
    public int Mode => mode < 0 ? StartMode : mode;

    /// <inheritdoc />
    public void SetMobileControllerMode(int value)
    {
        mode = value;
        if (IsActiveAndEnabled) Show(Mode);
    }

    protected override void OnEnable() => Show(Mode);

    // With the controller switched off (cutscenes, boarding) no on-screen control is offered.
    protected override void OnDisable() => Show(-1);

    void Show(int m)
    {
        TouchButtons?.SetActive(m == 0);
        SteeringWheel?.SetActive(m == 2);
    }
}
