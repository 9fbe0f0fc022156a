using Lifeline.Platform.Core;

namespace Lifeline.Autopilot;

/// <summary>Picks the driver for the loaded level's vehicle: the helicopter's when it flies the level, else the ambulance's.</summary>
public static class MissionDrivers
{
    public static IMissionDriver? For(Engine engine) => (IMissionDriver?)HeliDrivers.For(engine) ?? AmbulanceMissionDriver.For(engine);
}
