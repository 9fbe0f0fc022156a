using System.Numerics;

namespace Lifeline.World;

/// <summary>
/// One ambulance level as its level file describes it, resolved against the city: where the ambulance starts,
/// the checkpoints to the patient, the pick-up, the cutscene trigger, the pose for the drive to the hospital,
/// the checkpoints on the way there and the finish at the hospital bay. Positions are on the ground (Y = 0).
/// </summary>
/// <param name="Number">The level's number as the player counts it, 1 to 5 (its index is one less).</param>
/// <param name="Title">What the level is called: its card, its mission and its films show this.</param>
/// <param name="Story">What happened, in a sentence or two: the mission text tells it after the title.</param>
/// <param name="Weather">The lighting the level plays under, or the player's stored choice.</param>
/// <param name="Start">The ambulance's start pose.</param>
/// <param name="CheckPoints">The first-phase checkpoints, in driving order.</param>
/// <param name="PickUp">The patient's pick-up point.</param>
/// <param name="PickCam">The pick-up camera, in the pick-up's frame.</param>
/// <param name="MidCutScene">The trigger that starts the mid-level cutscene.</param>
/// <param name="TowardHospital">The ambulance's pose when the cutscene hands back, for the drive to the hospital.</param>
/// <param name="ReturnCheckPoints">The second-phase checkpoints, in driving order.</param>
/// <param name="Finish">The finish at the hospital.</param>
/// <param name="Arrow1">The direction guide of the first phase.</param>
/// <param name="Arrow2">The direction guide of the second phase.</param>
public sealed record LevelPlan(
    int Number,
    string Title,
    string Story,
    LevelWeather Weather,
    MapPose Start,
    IReadOnlyList<LevelMarker> CheckPoints,
    LevelPickUp PickUp,
    LevelCamera PickCam,
    LevelMarker MidCutScene,
    MapPose TowardHospital,
    IReadOnlyList<LevelMarker> ReturnCheckPoints,
    LevelFinish Finish,
    LevelArrow Arrow1,
    LevelArrow Arrow2)
{
    /// <summary>The level index the game uses (0 to 4).</summary>
    public int Index => Number - 1;

    /// <summary>The mission as the instruction panel types it: the title, then the story.</summary>
    public string Mission => $"{Title}. {Story}";
}

/// <summary>The lighting a level asks for; <see cref="Stored"/> keeps the weather the player last chose.</summary>
public enum LevelWeather { Stored = 0, Day = 1, Night = 2, Rain = 3, Snow = 4 } // the weather key's codes

/// <summary>
/// A trigger across a road: its centre on the road's centre line, the road's heading there (either way along
/// it) and the carriageway's width kerb to kerb, so a vehicle on either side of the road drives through it.
/// </summary>
public sealed record LevelMarker(Vector3 Position, float Heading, float Width);

/// <summary>The pick-up: the ambulance's arrival pose beside the patient, the trigger across the road, the contact tag.</summary>
public sealed record LevelPickUp(MapPose Pose, LevelMarker Trigger, string Tag);

/// <summary>A camera placed in a pose's frame: metres to the pose's right (+X), up (+Y) and behind it (+Z), looking at a point in the same frame.</summary>
public sealed record LevelCamera(Vector3 Offset, Vector3 Look);

/// <summary>The finish trigger's pose (the hospital bay unless the file places it) and where the finish camera starts filming the delivery, in that pose's frame.</summary>
public sealed record LevelFinish(MapPose Pose, Vector3 CameraOffset);

/// <summary>Where a direction guide floats: metres ahead of the ambulance and above the road.</summary>
public sealed record LevelArrow(float Ahead, float Height);
