using Lifeline.Platform.Core;
using Lifeline.Platform.Traffic;
using Lifeline.Platform.Vehicles;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.Game.Vehicle;

/// <summary>What road traffic needs to know of the ambulance each step: where it is, which way and how fast it goes, and whether its siren sounds.</summary>
public static class AmbulanceTraffic
{
    public static PlayerVehicle PlayerVehicleOf(SceneObject ambulance)
    {
        var t = ambulance.Transform;
        float speed = ambulance.GetComponent<RaycastVehicle>()?.ForwardSpeed ?? 0;
        bool siren = ambulance.GetComponent<AmbulanceLights>()?.SirenOn ?? false;
        var size = AmbulanceModel.Size;
        return new PlayerVehicle(t.Position with { Y = 0 }, Wrap360(t.Heading), speed, siren, size.Z, size.X);
    }

    static float Wrap360(float degrees) => degrees < 0 ? degrees + 360 : degrees;
}
