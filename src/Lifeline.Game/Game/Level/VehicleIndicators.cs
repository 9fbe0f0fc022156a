using Lifeline.Platform.Core;

namespace Lifeline.Game.Level;

/// <summary>The ambulance's indicator lamps and the state machine that blinks them (scene data).</summary>
public sealed class VehicleIndicators : Component, IVehicleIndicators
{
    public SceneObject? indicators;
    public SceneObject? IndicatorLeft;
    public SceneObject? IndicatorRight;

    SceneObject? IVehicleIndicators.indicators => indicators;
    SceneObject? IVehicleIndicators.IndicatorLeft => IndicatorLeft;
    SceneObject? IVehicleIndicators.IndicatorRight => IndicatorRight;
}
