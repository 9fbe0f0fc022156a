using System.Numerics;
using Lifeline.Game.Helicopter;
using Lifeline.Platform.Core;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.Scenes;

// The rescue at a helicopter pick-up: the patient lies in the street ahead of the landing spot, with bystanders
// round them; once the helicopter is parked the paramedics step out of its side door, walk to the patient, load
// them (HeliCivilianAI) and carry them back aboard, watched by the pick-up camera from further along the street.
public static partial class GamePlayScene
{
    /// <summary>Where the patient lies: this far ahead of the parked helicopter's hub and to its door side, metres (clear of the rotor).</summary>
    public const float HeliPatientAhead = 9.5f, HeliPatientAside = 1.2f;

    /// <summary>Where the pick-up camera stands: this far beyond the patient along the street and this high, metres.</summary>
    const float HeliPickCamBeyond = 11f, HeliPickCamHeight = 6.5f;

    /// <summary>The helicopter's body as the paramedics walk round it: half width and half length, metres.</summary>
    static readonly Vector2 HeliHalfSize = new(1.4f, 2.6f);

    static void BuildHeliRescue(SceneObject firstPhase, HelicopterCollision mission, HeliRoute route, SceneObject panel)
    {
        int i = route.LevelIndex, n = route.Level;
        var pick = route.PickUp;
        var frame = Transform.FromHeading(pick.Heading);
        var forward = Vector3.Transform(-Vector3.UnitZ, frame);
        var right = Vector3.Transform(Vector3.UnitX, frame);
        var patient = pick.Position + forward * HeliPatientAhead + right * HeliPatientAside;

        var rescue = RescueGroupPrefab.Create(firstPhase, $"Level{n}_Heli_PickUp_Scene", HelicopterMarkers.Parked(pick.Position), frame, patient, panel,
            new RescueGroupOptions { Helicopter = true, Variant = i, VehicleHalfSize = HeliHalfSize });
        rescue.Group.Name = $"Level{n}_helicopterPeople2";
        mission.helicopterPeople2[i] = rescue.Group;

        // Along the street, looking back over the patient at the helicopter: the walk out and back fills the view.
        var camera = rescue.PickCam;
        camera.Name = $"Level{n}_PickCamHeli";
        camera.Transform.Position = patient + forward * HeliPickCamBeyond + Vector3.UnitY * HeliPickCamHeight;
        camera.Transform.LookAt((patient + pick.Position) / 2 + Vector3.UnitY * 1.2f);
        mission.PickCamHeli[i] = camera;
    }
}
