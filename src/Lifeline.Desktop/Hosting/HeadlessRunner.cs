namespace Lifeline.Desktop.Hosting;

/// <summary>--headless: the loop without window or audio, each frame advancing --frame-time seconds.</summary>
public static class HeadlessRunner
{
    public static int Run(GameSession session)
    {
        var engine = session.Engine;
        var autopilot = AutopilotRun.For(session);
        session.Start();
        if (session.Options.QuitAfter == null && !session.Options.Autopilot && !session.Options.AutopilotDrive)
            engine.Log.Info("Headless run without --quit-after: it ends when the game quits.");
        while (!session.ShouldQuit && autopilot?.Pilot.Done != true)
        {
            double t0 = RunStats.Now();
            autopilot?.Pilot.BeforeFrame();
            engine.Frame(session.Options.FrameTime);
            session.Stats.Frame((RunStats.Now() - t0) * 1000, engine.LastPhysicsSeconds, engine.LastFixedSteps);
        }
        session.Finish();
        return autopilot?.Pilot.ExitCode ?? 0;
    }
}
