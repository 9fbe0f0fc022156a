using Lifeline.Platform.Core;

namespace Lifeline.Game.Level;

/// <summary>
/// The indicator lights of a vehicle, found on the ambulance object at every indicator press: the object
/// whose animation state machine blinks the lamps (states "leftindicator" and "rightindicator") and the two lamps.
/// </summary>
public interface IVehicleIndicators
{
    SceneObject? indicators { get; }
    SceneObject? IndicatorLeft { get; }
    SceneObject? IndicatorRight { get; }
}
