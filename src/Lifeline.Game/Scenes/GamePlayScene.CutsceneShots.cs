using System.Numerics;
using Lifeline.Game.Level;

namespace Lifeline.Scenes;

// The camera work of the cutscenes, kept as data. Every point is in the frame of a level pose: the start pose
// for the start cutscenes, the pose towards the hospital for the mid-level ones. Metres, +X to the pose's
// right, -Z ahead of it, Y up. Moving a pose carries its films along; re-authoring a shot is editing its points.
public static partial class GamePlayScene
{
    /// <summary>
    /// One camera move of a start cutscene: from <paramref name="Start"/> for <paramref name="Seconds"/> along
    /// <paramref name="Path"/>, looking at <paramref name="Focus"/>. With <paramref name="CrewBoards"/> the
    /// crew beside the ambulance climbs in as the move ends.
    /// </summary>
    internal sealed record CutsceneShot(float Start, float Seconds, Vector3 Focus, Vector3[] Path, bool CrewBoards = false);

    /// <summary>A start cutscene: its length, when the instruction panel types the level's mission, its shots.</summary>
    internal sealed record StartFilm(float Seconds, float MissionAt, CutsceneShot[] Shots);

    /// <summary>A mid-level dolly film: the move along <paramref name="Path"/> takes <paramref name="TravelSeconds"/>.</summary>
    internal sealed record DollyFilm(float TravelSeconds, Vector3 Focus, Vector3[] Path);

    /// <summary>
    /// A door scene: the house door at <paramref name="Door"/> facing <paramref name="DoorHeading"/> degrees from
    /// the pose's forward; the camera path and focus are in the door's own frame (-Z out of the door).
    /// </summary>
    internal sealed record DoorFilm(Vector3 Door, float DoorHeading, float TravelSeconds, Vector3 Focus, Vector3[] CameraPath);

    /// <summary>Start cutscenes of levels 0 and 1.</summary>
    internal static readonly StartFilm[] StartFilms =
    [
        new(GameManager.Level1CutSceneSeconds, 2f,
            [
                // Over the rooftops down to the ambulance waiting at its start.
                new(0, 14, new(0, 1, 0), [new(-60, 45, 60), new(-25, 32, 42), new(5, 20, 28), new(16, 9, 12)]),
                // Low past the crew getting ready beside the ambulance.
                new(14, 12, new(-1.8f, 1.2f, 0), [new(9, 1.7f, 6), new(5, 1.5f, 9), new(-2, 1.5f, 8.5f), new(-7, 1.8f, 3)], CrewBoards: true),
                // Behind the ambulance, rising to a view down the road it will take.
                new(26, 12, new(0, 1, -12), [new(-4, 2.4f, 15), new(-1, 3, 11.5f), new(0, 3.4f, 8.5f)]),
            ]),
        new(GameManager.Level2CutSceneSeconds, 1.5f,
            [
                new(0, 10.5f, new(0, 1, 0), [new(50, 40, -40), new(30, 28, -10), new(15, 14, 8), new(6, 6, 12)]),
                new(10.5f, 10.95f, new(-1.8f, 1.2f, 0), [new(8, 1.6f, -6), new(9, 1.8f, 2), new(3, 2.2f, 9), new(0, 3.2f, 9)], CrewBoards: true),
            ]),
    ];

    /// <summary>
    /// Mid-level films of levels 0 and 1 at the pose towards the hospital: from behind the stretcher being carried
    /// to the rear doors, rising round the side to the front of the ambulance as its beacons come on.
    /// </summary>
    internal static readonly DollyFilm[] DollyFilms =
    [
        new(8, new(0, 1.1f, 3.2f), [new(-3.5f, 1.8f, 15.5f), new(-7.5f, 2.2f, 9), new(-8.5f, 2.8f, 1), new(-5.5f, 3.2f, -6.5f), new(1.5f, 3.4f, -9.5f)]),
        // Level 1's pose has the houses of Chapel Hill close on its right: the camera rises round the street side.
        new(7, new(0, 1.1f, 3.2f), [new(-3f, 1.9f, 15f), new(-6.5f, 2.4f, 9), new(-7f, 3f, 1), new(-4.5f, 3.4f, -6.5f), new(1.5f, 3.6f, -9.5f)]),
    ];

    /// <summary>Door scenes of levels 2, 3 and 4: a slow push-in on a house door beside the road.</summary>
    internal static readonly DoorFilm[] DoorFilms =
    [
        new(new(9, 0, -4), 270, 6.9f, new(0, 1.3f, 0), [new(2.5f, 1.7f, -9), new(1.5f, 1.6f, -6.5f), new(0.8f, 1.55f, -4.5f)]),
        new(new(-9, 0, -6), 90, 6.9f, new(0, 1.3f, 0), [new(-2.5f, 1.8f, -9), new(-1.4f, 1.6f, -6.5f), new(-0.7f, 1.55f, -4.5f)]),
        new(new(8, 0, 2), 270, 6.9f, new(0, 1.3f, 0), [new(0, 2.4f, -10), new(1.2f, 1.8f, -7), new(0.6f, 1.55f, -4.6f)]),
    ];

    /// <summary>Walking speed of the start cutscenes' crew, metres per second.</summary>
    const float CrewWalkSpeed = 1.25f;

    /// <summary>Seconds the crew stands at the cab doors before it climbs in.</summary>
    const float CrewAtDoorSeconds = 0.8f;

    /// <summary>The crew's walks from the back of the ambulance to the driver's door (left) and the passenger's (right), in the start pose's frame.</summary>
    static readonly Vector3[] DriverWalk = [new(-2.1f, 0, 4.2f), new(-1.9f, 0, -0.9f), new(-1.65f, 0, -1.45f)];
    static readonly Vector3[] PassengerWalk = [new(3.4f, 0, 4.9f), new(1.9f, 0, 2.7f), new(1.9f, 0, -0.9f), new(1.65f, 0, -1.45f)];

    /// <summary>
    /// The stretcher's walk in the mid-level dolly films, in the pose's frame: from behind the ambulance up to
    /// its rear doors (the front bearer stops half a metre short of the bumper).
    /// </summary>
    static readonly Vector3[] StretcherWalk = [new(0, 0, 10.8f), new(0, 0, 5.1f)];

    /// <summary>Seconds the stretcher waits at the rear doors before the film's end, when it is lifted in.</summary>
    const float StretcherAtDoorSeconds = 1.5f;

    static float PathLength(Vector3[] points)
    {
        float length = 0;
        for (int i = 1; i < points.Length; i++) length += Vector3.Distance(points[i - 1], points[i]);
        return length;
    }
}
