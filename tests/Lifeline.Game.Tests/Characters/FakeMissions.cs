using System.Collections;
using Lifeline.Game.Characters;
using Lifeline.Platform.Core;
using Lifeline.Platform.Timing;

namespace Lifeline.Game.Tests.Characters;

/// <summary>
/// Stands in for a vehicle's contact handler: per-level groups and cameras, the control object, the continue
/// flag, and a pick-up sequence shaped like the mission's (freeze 0.2 s after the contact, show camera and
/// group 0.2 s later with the controls off, wait for the flag, drive on a frame later).
/// </summary>
abstract class FakeMission : Behaviour, IPickupMission
{
    public SceneObject[] People = [];
    public SceneObject[] Cams = [];
    public SceneObject ControlObject = null!;
    public bool Flag;

    public bool Frozen;
    public readonly List<double> Releases = new();

    SceneObject[] IPickupMission.Groups => People;
    SceneObject[] IPickupMission.Cameras => Cams;
    SceneObject IPickupMission.Controls => ControlObject;
    bool IPickupMission.Continue { get => Flag; set => Flag = value; }

    public void Contact(int level) => StartCoroutine(PickUp(level));

    IEnumerator PickUp(int level)
    {
        yield return new WaitForSeconds(0.2f);
        Frozen = true;
        yield return new WaitForSeconds(0.2f);
        Cams[level].SetActive(true);
        ControlObject.SetActive(false);
        People[level].SetActive(true);
        yield return new WaitUntil(() => Flag);
        Frozen = false;
        Releases.Add(Engine.Time.Time);
        yield return null;
    }
}

sealed class FakeAmbulance : FakeMission, IAmbulancePickupMission;

sealed class FakeHelicopter : FakeMission, IHelicopterPickupMission;
