using System.Globalization;
using Lifeline.Platform.Core;
using Lifeline.Platform.Traffic;

namespace Lifeline.Game.Vehicle;

/// <summary>
/// The ambulance drives a <see cref="DriveTour"/> under the autopilot, point after point, within a time limit
/// of game time. Call <see cref="BeforeFrame"/> before every engine frame until <see cref="Finished"/>; the
/// exit code is 0 when every point was reached, 1 otherwise. Each arrival and the outcome go to the log.
/// </summary>
public sealed class DriveTourRun
{
    readonly Engine engine;
    readonly DriveTour tour;
    readonly double startTime;
    int next;

    public DriveTourRun(Engine engine, SceneObject ambulance, LaneGraph lanes, DriveTour tour, float timeLimitSeconds = 1200f)
    {
        this.engine = engine;
        this.tour = tour;
        TimeLimit = timeLimitSeconds;
        Autopilot = new AmbulanceAutopilot(engine, ambulance, lanes)
        {
            Traffic = Lifeline.Autopilot.AmbulanceMissionDriver.TrafficOf(engine),
            Signals = engine.TryService<Signals>(),
        };
        startTime = engine.Time.Time;
        if (tour.Points.Count == 0) Finish(0, "The tour has no points.");
        else Autopilot.DriveTo(tour.Points[0]);
    }

    public AmbulanceAutopilot Autopilot { get; }
    public float TimeLimit { get; }
    public bool Finished { get; private set; }
    public int ExitCode { get; private set; } = 1;

    /// <summary>Points reached so far.</summary>
    public int Reached => next;

    /// <summary>Game seconds since the tour began.</summary>
    public double Elapsed => engine.Time.Time - startTime;

    public void BeforeFrame(float frameTime)
    {
        if (Finished) return;
        if (Autopilot.Arrived)
        {
            var p = tour.Points[next];
            next++;
            engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Autopilot reached tour point {next}/{tour.Points.Count} at ({p.X:0}, {p.Z:0}) after {Elapsed:0.0} s"));
            if (next == tour.Points.Count)
            {
                Finish(0, string.Create(CultureInfo.InvariantCulture, $"Autopilot tour complete after {Elapsed:0.0} s"));
                return;
            }
            Autopilot.DriveTo(tour.Points[next]);
        }
        else if (Autopilot.State is AutopilotState.NoRoute or AutopilotState.EndOfRoute)
        {
            Finish(1, $"Autopilot cannot reach tour point {next + 1}: {Autopilot.State}");
            return;
        }
        else if (Elapsed > TimeLimit)
        {
            Finish(1, string.Create(CultureInfo.InvariantCulture,
                $"Autopilot ran out of time after {Elapsed:0.0} s with {next} of {tour.Points.Count} tour points reached"));
            return;
        }
        Autopilot.Tick(frameTime);
    }

    void Finish(int code, string message)
    {
        Finished = true;
        ExitCode = code;
        Autopilot.Stop();
        Autopilot.Release();
        if (code == 0) engine.Log.Info(message);
        else engine.Log.Error(message);
    }
}
