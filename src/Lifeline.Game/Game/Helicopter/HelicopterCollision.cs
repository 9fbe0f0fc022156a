using Lifeline.Game.Characters;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Timing;
using Lifeline.Platform.UI;

namespace Lifeline.Game.Helicopter;

/// <summary>
/// The helicopter's rescue mission, on the helicopter: turns its contacts with tagged objects into the mission.
/// A pick-up point parks the helicopter on the spot and hands the screen to the level's pick-up camera and
/// rescue group until <see cref="ContinueHeli"/> is set; the finish stops the countdown and completes the
/// level; a failure volume fails it; every collision with an obstacle costs 10 health, and the collision that
/// takes the health to 0 or below sets off <see cref="blast"/> and fails the level. The cash is never touched.
/// The timed sequences are in HelicopterCollision.Sequences.cs.
/// </summary>
public sealed partial class HelicopterCollision : Behaviour, IHelicopterPickupMission
{
    /// <summary>The scene's instance, set at scene start when empty (a destroyed one counts as empty).</summary>
    public static HelicopterCollision? _instance;

    // Emptied when this one goes with its scene, so the static reference does not keep a dead scene reachable.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Per level: the rescue group shown at that level's pick-up point.</summary>
    public SceneObject[] helicopterPeople2 = [];

    /// <summary>Per level: the pick-up camera.</summary>
    public SceneObject[] PickCamHeli = [];

    /// <summary>The on-screen flight controls; hidden while a pick-up plays.</summary>
    public SceneObject Touch_Controls = null!;

    /// <summary>Set by the rescue group when it has finished; the pick-up sequences wait for it. Nothing resets it.</summary>
    public bool ContinueHeli;

    /// <summary>The pick-up trigger touched last.</summary>
    public SceneObject TempLoc = null!;

    /// <summary>The explosion shown when the health is used up.</summary>
    public SceneObject blast = null!;

    /// <summary>The HUD's health bar, set to <see cref="Health"/> after every obstacle hit.</summary>
    public UiSlider Health_Slider = null!;

    /// <summary>The helicopter's health; its start is scene data. It only decreases.</summary>
    public int Health;

    // The rescue group's side of the pick-up handshake.
    SceneObject[] IPickupMission.Groups => helicopterPeople2;
    SceneObject[] IPickupMission.Cameras => PickCamHeli;
    SceneObject IPickupMission.Controls => Touch_Controls;
    bool IPickupMission.Continue { get => ContinueHeli; set => ContinueHeli = value; }

    /// <summary>Health one obstacle collision costs.</summary>
    public const int ObstacleDamage = 10;

    // How many of the helicopter's colliders are inside each trigger: the helicopter is one body, so a trigger
    // it enters with its skids and then its tail boom counts once, until all of them have left it. It has room
    // from the start, so the first triggers of a flight make no garbage.
    readonly Dictionary<Collider, int> inside = new(16);

    protected override void Start()
    {
        if (!_instance.IsAlive()) _instance = this;
        boarded = new WaitUntil(() => ContinueHeli);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        inside.TryGetValue(other, out int n);
        inside[other] = n + 1;
        if (n == 0) HandleTrigger(other.SceneObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!inside.TryGetValue(other, out int n)) return;
        if (n <= 1) inside.Remove(other);
        else inside[other] = n - 1;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag == HeliTags.Obstacle) HandleObstacle(collision.SceneObject);
    }

    /// <summary>The trigger table: the tests run in this order; an object has one tag, so at most one applies.</summary>
    internal void HandleTrigger(SceneObject other)
    {
        string tag = other.Tag;
        if (tag == HeliTags.Pick) PickUp(other, PickOneDelay());
        else if (tag == HeliTags.Finish) { if (Outcome()?.BeginFinish() != false) StartCoroutine(DelayFinishTwo()); }
        else if (tag == HeliTags.Pick2) PickUp(other, PickTwoDelay());
        else if (tag == HeliTags.Pick7) PickUp(other, PickSevenDelay());
        else if (tag == HeliTags.Pick9) PickUp(other, PickNineDelay());
        else if (tag == HeliTags.Fail)
        {
            Engine.Log.Info(other.Name);
            Outcome()?.FailedFun(FailReasons.At(other));
        }
    }

    void PickUp(SceneObject point, System.Collections.IEnumerator sequence)
    {
        TempLoc = point;
        // The route's new target is not used here.
        Engine.FindComponent<ICheckPointRoute>(includeInactive: true)?.GoToNextCheckPoint();
        // The sequence's first step (onto the spot) runs at once, inside this contact.
        StartCoroutine(sequence);
    }

    /// <summary>A collision with an obstacle: 10 health, and the explosion on the hit that brings it to exactly 0.</summary>
    internal void HandleObstacle(SceneObject other)
    {
        Engine.Log.Error(other.Name);
        Health -= ObstacleDamage;
        Health_Slider.Value = Health;
        // Like the ambulance: a start the hits do not divide never meets 0, and hits past 0 blow up nothing more.
        if (Health == 0) StartCoroutine(Blast());
    }

    static GP_UIManager? Outcome() => GP_UIManager._instance.IsAlive() ? GP_UIManager._instance : null;

    // The level whose pick-up camera and group a sequence shows: the shared manager's, read when shown.
    static int Level => GameManager._instance.IsAlive() ? GameManager._instance.levelno : -1;
}
