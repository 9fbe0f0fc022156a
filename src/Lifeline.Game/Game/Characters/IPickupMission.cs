using Lifeline.Platform.Core;

namespace Lifeline.Game.Characters;

/// <summary>
/// The mission's side of the pick-up handshake, as the waiting civilians see it: per level the rescue group
/// (which carries the path follower) and the pick-up camera, the control object to show again, and the
/// continue flag the mission's pick-up sequence waits for. The ambulance's contact handler implements
/// <see cref="IAmbulancePickupMission"/> and the helicopter's <see cref="IHelicopterPickupMission"/>.
/// </summary>
public interface IPickupMission
{
    /// <summary>Per level index: the rescue group of that level's pick-up point.</summary>
    SceneObject[] Groups { get; }

    /// <summary>Per level index: the camera of that level's pick-up scene.</summary>
    SceneObject[] Cameras { get; }

    /// <summary>What the loading scene gives back when it ends: the vehicle's controller or the touch controls.</summary>
    SceneObject Controls { get; }

    /// <summary>The pick-up sequence waits until this is true; nothing sets it back.</summary>
    bool Continue { get; set; }
}

/// <summary>The ambulance mission: groups <c>AmbulancePeople</c>, cameras <c>PickCam</c>, controls <c>Vehicle_Con</c>, flag <c>Continue</c>.</summary>
public interface IAmbulancePickupMission : IPickupMission;

/// <summary>The helicopter mission: groups <c>helicopterPeople2</c>, cameras <c>PickCamHeli</c>, controls <c>Touch_Controls</c>, flag <c>ContinueHeli</c>.</summary>
public interface IHelicopterPickupMission : IPickupMission;
