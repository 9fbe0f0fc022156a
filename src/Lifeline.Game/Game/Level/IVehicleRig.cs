namespace Lifeline.Game.Level;

/// <summary>
/// The vehicle rig as the level sees it: the on-screen control mode of the ambulance's controller.
/// Mode 0 shows the touch buttons, mode 2 the steering wheel; keyboard and gamepad drive in every mode.
/// </summary>
public interface IVehicleRig
{
    /// <summary>Switches the on-screen controls to <paramref name="mode"/> at once.</summary>
    void SetMobileControllerMode(int mode);

    /// <summary>The mode the rig currently shows.</summary>
    int Mode { get; }
}
