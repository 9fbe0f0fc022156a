using System.Numerics;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Cutscenes;

/// <summary>
/// The hand-over from a mid-level cutscene to the drive to the hospital, shared by the dolly tracks and the
/// door cutscene. It reaches the level's shared objects through <see cref="GameManager._instance"/> only:
/// the ambulance is restarted by switching its object off and on, whatever behaviours it carries.
/// </summary>
public static class CutsceneHandOver
{
    /// <summary>
    /// Plays the level's fade, restores driving at the level's pose towards the hospital
    /// (<see cref="RestoreDriving"/>), then switches off <paramref name="firstPhaseRoot"/> if one is given.
    /// Does nothing without a live level manager.
    /// </summary>
    public static void Run(int level, Func<GameManager, int, SceneObject?> firstPhaseRoot)
    {
        var game = GameManager._instance;
        if (!game.IsAlive()) return;
        game.PlayFade();
        RestoreDriving(game, level);
        var root = firstPhaseRoot(game, level);
        if (root.IsAlive()) root.SetActive(false);
    }

    /// <summary>
    /// Driving again for the second phase: the vehicle rig on, the arrows switched from the first phase to
    /// the second, the second-phase checkpoints on, the HUD and minimap back, and the ambulance restarted at
    /// the level's entry of <see cref="GameManager.Toward_Hospital_Pose"/>. A level without an entry in one
    /// of the per-level arrays skips that entry.
    /// </summary>
    public static void RestoreDriving(GameManager game, int level)
    {
        game.Vehicle_Cam.SetActive(true);
        game.Vehicle_Con.SetActive(true);

        Entry(game.Level_Arrow_1, level)?.SetActive(false);
        Entry(game.Level_Arrow_2, level)?.SetActive(true);
        Entry(game.CheckPoints_Toward_Hospital, level)?.SetActive(true);

        game.Pause_Btn.SetActive(true);
        game.Timer.SetActive(true);
        game.HeartBar.SetActive(true);
        game._Mini_Map.Transform.LocalScale = new Vector3(2, 2, 2);

        var ambulance = game.Ambulance;
        if (Entry(game.Toward_Hospital_Pose, level) is { } pose)
        {
            ambulance.Transform.Position = pose.Transform.Position;
            ambulance.Transform.Rotation = pose.Transform.Rotation;
            // The drive on starts from a standstill: no car may be bearing down on the spot.
            game.Engine.FindComponent<Traffic.TrafficSpawner>(includeInactive: true)?.ClearAround(pose.Transform.Position, HandOverClearRadius);
        }
        // Off and on again restarts the vehicle at the pose.
        ambulance.SetActive(false);
        ambulance.SetActive(true);
    }

    /// <summary>Traffic within this many metres of the hospital-bound pose is taken off the road at the hand-over.</summary>
    public const float HandOverClearRadius = 35f;

    /// <summary>First-phase root a dolly track's hand-over switches off: levels 0 and 1 only.</summary>
    public static SceneObject? DollyFirstPhaseRoot(GameManager game, int level) => level switch
    {
        0 => game.Mid_Cut_Scene_1,
        1 => game.Mid_Cut_Scene_2,
        _ => null,
    };

    /// <summary>First-phase root the door cutscene's hand-over switches off: levels 2 to 4 only.</summary>
    public static SceneObject? DoorFirstPhaseRoot(GameManager game, int level) => level switch
    {
        2 => game.Mid_Cut_Scene_3,
        3 => game.Mid_Cut_Scene_4,
        4 => game.Mid_Cut_Scene_5,
        _ => null,
    };

    static SceneObject? Entry(SceneObject[] perLevel, int level) =>
        level >= 0 && level < perLevel.Length && perLevel[level].IsAlive() ? perLevel[level] : null;
}
