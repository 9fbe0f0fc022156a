using System.Numerics;

namespace Lifeline.Platform.Vehicles;

/// <summary>Common wheel layouts for <see cref="RaycastVehicle.Wheels"/>.</summary>
public static class WheelLayouts
{
    /// <summary>
    /// Four wheels: front pair steered (axle 0), rear pair handbraked (axle 1), in the order front left, front
    /// right, rear left, rear right. Forward is -Z, so the front axle has the smaller Z.
    /// </summary>
    public static WheelSpec[] FourWheels(float track, float frontAxleZ, float rearAxleZ, float mountHeight,
        bool frontDrive = false, bool rearDrive = true)
    {
        float x = track / 2;
        return
        [
            new(new Vector3(-x, mountHeight, frontAxleZ), Steered: true, Driven: frontDrive, Handbraked: false, Axle: 0),
            new(new Vector3(x, mountHeight, frontAxleZ), Steered: true, Driven: frontDrive, Handbraked: false, Axle: 0),
            new(new Vector3(-x, mountHeight, rearAxleZ), Steered: false, Driven: rearDrive, Handbraked: true, Axle: 1),
            new(new Vector3(x, mountHeight, rearAxleZ), Steered: false, Driven: rearDrive, Handbraked: true, Axle: 1),
        ];
    }

    /// <summary>Mount height that puts a vehicle's origin on level ground when it rests on its springs.</summary>
    public static float RestingMountHeight(VehicleTuning tuning, float mass, int wheels, float gravity = 9.81f) =>
        tuning.RestLength + tuning.WheelRadius - tuning.StaticCompression(mass, wheels, gravity);
}
