using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.Traffic;
using Lifeline.Platform.UI;
using Lifeline.Scenes;

namespace Lifeline.Game.Vehicle;

/// <summary>
/// The executable's --autopilot-drive: the gameplay scene opens on a level that starts with the vehicle on,
/// the start-engine button is pressed (the traffic starts), the ambulance is put on the road with the reset
/// key and then tours the city's lane graph under the autopilot. Exit code 0 when the tour is complete, 1
/// when it cannot be driven (no lane graph, a point out of reach, the time limit). The host calls
/// <see cref="Begin"/> instead of loading the boot scene, then <see cref="BeforeFrame"/> before every frame.
/// </summary>
public sealed class AutopilotDrive
{
    /// <summary>The level it plays: it opens at once with the vehicle on.</summary>
    public const int Level = 2;

    /// <summary>Far-apart points of the tour.</summary>
    public const int TourPoints = 4;

    readonly Engine engine;
    readonly float timeLimit;
    int stage;

    public AutopilotDrive(Engine engine, float timeLimitSeconds = 1200f)
    {
        this.engine = engine;
        timeLimit = timeLimitSeconds;
        // It presses the keys a new player has: the player's own bindings would send its presses elsewhere.
        engine.Input.Bindings = new InputMap();
    }

    public bool Finished { get; private set; }
    public int ExitCode { get; private set; } = 1;

    /// <summary>The tour being driven, once the level has started.</summary>
    public DriveTourRun? Tour { get; private set; }

    /// <summary>Runs the whole drive on the calling thread, each frame advancing <paramref name="frameTime"/>; returns the exit code.</summary>
    public static int RunHeadless(Engine engine, float frameTime, float timeLimitSeconds = 1200f)
    {
        var drive = new AutopilotDrive(engine, timeLimitSeconds);
        drive.Begin();
        while (!drive.Finished && !engine.QuitRequested)
        {
            drive.BeforeFrame(frameTime);
            engine.Frame(frameTime);
        }
        return drive.Finished ? drive.ExitCode : 1;
    }

    /// <summary>Selects the level and loads the gameplay scene.</summary>
    public void Begin()
    {
        engine.Prefs.SetInt(PrefKeys.Level, Level);
        int scene = engine.Catalog.IndexOf(GameCatalog.GamePlay);
        if (scene < 0)
        {
            Finish(1, "--autopilot-drive: there is no gameplay scene");
            return;
        }
        engine.LoadSceneNow(scene);
    }

    public void BeforeFrame(float frameTime)
    {
        if (Finished) return;
        switch (stage)
        {
            case 0:
                // The level's scene start has run once the gameplay manager is registered.
                if (!GameManager._instance.IsAlive())
                {
                    waited += frameTime;
                    if (waited > StartTimeoutSeconds) Finish(1, "--autopilot-drive: the gameplay scene did not start");
                    return;
                }
                if (engine.ActiveScene?.Find("_Start_Engine")?.GetComponent<UiButton>() is { } start) start.Click();
                if (engine.TryService<LaneGraph>() == null)
                {
                    Finish(1, "--autopilot-drive needs the city's lane graph, and none is registered");
                    return;
                }
                engine.Input.SetKey(Key.R, true); // onto the road, as a player would
                stage = 1;
                return;
            case 1:
                engine.Input.SetKey(Key.R, false);
                var ambulance = GameManager._instance!.Ambulance;
                var lanes = engine.TryService<LaneGraph>()!;
                var tour = DriveTour.Across(lanes, ambulance.Transform.Position, TourPoints);
                Tour = new DriveTourRun(engine, ambulance, lanes, tour, timeLimit);
                stage = 2;
                break;
        }
        Tour!.BeforeFrame(frameTime);
        if (Tour.Finished) Finish(Tour.ExitCode, null);
    }

    const float StartTimeoutSeconds = 10f;
    float waited;

    void Finish(int code, string? message)
    {
        Finished = true;
        ExitCode = code;
        if (message != null) engine.Log.Error(message);
    }
}
