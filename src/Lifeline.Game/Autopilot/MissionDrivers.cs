using Lifeline.Platform.Core;

namespace Lifeline.Autopilot;

/// <summary>Picks the driver for the loaded level's vehicle.</summary>
public static class MissionDrivers
{
    public static IMissionDriver? For(Engine engine) => AmbulanceMissionDriver.For(engine);
}
