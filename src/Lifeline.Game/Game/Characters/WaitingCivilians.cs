using System.Collections;
using Lifeline.Game.Level;
using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;
using Lifeline.Platform.Paths;
using Lifeline.Platform.Timing;

namespace Lifeline.Game.Characters;

/// <summary>
/// The loading scene at a pick-up point, shared by <see cref="CivilianAI"/> (ambulance) and
/// <see cref="HeliCivilianAI"/> (helicopter). The scene data binds <see cref="On"/>, <see cref="OnOne"/> and
/// <see cref="Off"/> to the group's path events. <see cref="On"/> stops the group and plays the loading scene
/// (6.5 s); only after it has played does <see cref="Off"/> hide the group and the pick-up camera, give the
/// controls back and release the mission's waiting pick-up sequence.
/// The mission is the scene's component implementing the twin's mission interface; the level is
/// <c>levelno</c> of the shared <see cref="GameManager"/>.
/// </summary>
public abstract class WaitingCivilians : Behaviour
{
    public const string SitParameter = "Sit";
    public const string DownParameter = "Down";
    public const string LogLine = "Enter";

    /// <summary>Seconds from <see cref="On"/> to the swap of the lying person for the carried one.</summary>
    public const float LowerSeconds = 0.5f;

    /// <summary>Seconds from the swap until the group walks on and <see cref="Off"/> may act.</summary>
    public const float LoadSeconds = 6f;

    static readonly WaitForSeconds lower = new(LowerSeconds), load = new(LoadSeconds);

    private protected abstract SceneObject[] Members { get; }
    private protected abstract SceneObject Stretcher { get; }
    private protected abstract SceneObject StreetPerson { get; }
    private protected abstract SceneObject CarriedPerson { get; }
    private protected abstract SceneObject Panel { get; }
    private protected abstract bool Open { get; set; }
    private protected abstract IPickupMission? FindMission();

    /// <summary>True once the loading scene has played to its end; it gates the three operations and stays true.</summary>
    public bool IsLoaded => Open;

    // The mission, looked up at scene start and kept while it lives: a look-up searches the whole scene.
    IPickupMission? mission;

    protected override void Start() => mission = FindMission();

    IPickupMission? Mission() => mission is Component c && c.IsAlive() ? mission : mission = FindMission();

    /// <summary>Starts the loading scene, unless it has already played.</summary>
    public void On()
    {
        if (!Open) StartCoroutine(StartAnim());
    }

    /// <summary>Shows the panel that tells the player what is happening, unless the loading scene has played.</summary>
    public void OnOne()
    {
        if (!Open) Show(Panel, true);
    }

    /// <summary>After the loading scene: hides panel, group and pick-up camera, gives the controls back, releases the mission.</summary>
    public void Off()
    {
        if (!Open) return;
        Show(Panel, false);
        var mission = Mission();
        if (mission == null) return;
        int level = Level;
        var group = Entry(mission.Groups, level);
        if (group != null) Engine.Destroy(group.GetComponent<WaypointFollower>());
        if (mission.Controls.IsAlive()) mission.Controls.SetActive(true);
        Show(Entry(mission.Cameras, level), false);
        group?.SetActive(false);
        mission.Continue = true;
    }

    IEnumerator StartAnim()
    {
        var follower = CurrentFollower();
        if (follower != null)
        {
            follower.Pause(0);
            follower.Enabled = false;
        }
        SetOnMembers(SitParameter, true);
        SetOn(Stretcher, DownParameter, true);
        yield return lower;

        Show(StreetPerson, false);
        Show(CarriedPerson, true);
        SetOnMembers(SitParameter, false);
        yield return load;

        // The follower was switched off above; its resume switches it back on. A follower that is gone by
        // now (the group already handed back by an earlier run of this scene) is left alone.
        CurrentFollower()?.Resume();
        SetOn(Stretcher, DownParameter, false);
        Engine.Log.Info(LogLine);
        Open = true;
        yield return null;
    }

    WaypointFollower? CurrentFollower()
    {
        var mission = Mission();
        var group = mission == null ? null : Entry(mission.Groups, Level);
        var follower = group?.GetComponent<WaypointFollower>();
        return follower.IsAlive() ? follower : null;
    }

    // A piece the scene data left out is skipped rather than stopping the loading scene half way.
    static void Show(SceneObject? o, bool active)
    {
        if (o.IsAlive()) o.SetActive(active);
    }

    static int Level => GameManager._instance.IsAlive() ? GameManager._instance.levelno : -1;

    static SceneObject? Entry(SceneObject[]? perLevel, int level) =>
        perLevel != null && level >= 0 && level < perLevel.Length && perLevel[level].IsAlive() ? perLevel[level] : null;

    void SetOnMembers(string parameter, bool value)
    {
        foreach (var member in Members) SetOn(member, parameter, value);
    }

    static void SetOn(SceneObject? target, string parameter, bool value)
    {
        if (target.IsAlive() && target.GetComponent<Animator>() is { } animator) animator.SetBool(parameter, value);
    }

    /// <summary>The scene's live component implementing <typeparamref name="T"/>, active or not.</summary>
    private protected IPickupMission? Find<T>() where T : class, IPickupMission =>
        SceneObject.Engine?.FindComponent<T>(includeInactive: true);
}
