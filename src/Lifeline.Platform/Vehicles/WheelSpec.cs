using System.Numerics;

namespace Lifeline.Platform.Vehicles;

/// <summary>
/// Where a wheel sits on a <see cref="RaycastVehicle"/> and what it does.
/// </summary>
/// <param name="Mount">Top of the suspension in the vehicle's local space: the ray starts here and reaches down
/// <see cref="VehicleTuning.RestLength"/> plus <see cref="VehicleTuning.WheelRadius"/>.</param>
/// <param name="Steered">Turns with the steering.</param>
/// <param name="Driven">Takes engine force.</param>
/// <param name="Handbraked">Held by the handbrake.</param>
/// <param name="Axle">Wheels with the same axle share an anti-roll bar; axle 0 is the front (brake bias).</param>
public readonly record struct WheelSpec(Vector3 Mount, bool Steered, bool Driven, bool Handbraked, int Axle);
