using Lifeline.Platform.Core;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Game.Vehicle;

/// <summary>The road's grip under the ambulance's tyres follows the weather: rain and snow make it slippery.</summary>
public sealed class WeatherGrip : Behaviour
{
    public RaycastVehicle? Vehicle;

    /// <summary>Grip for a wetness and a snow cover, each 0 to 1: dry 1, soaked 0.7, full snow 0.5.</summary>
    public static float GripFor(float wetness, float snowCover) =>
        Math.Clamp(1f - 0.3f * Math.Clamp(wetness, 0, 1) - 0.5f * Math.Clamp(snowCover, 0, 1), 0.35f, 1f);

    protected override void FixedUpdate()
    {
        if (Vehicle == null) return;
        var render = Engine.Render;
        Vehicle.SurfaceGrip = GripFor(render.Wetness, render.SnowCover);
    }
}
