using Lifeline.Game.Vehicle;

namespace Lifeline.Desktop.Hosting;

/// <summary>--headless: the loop without window or audio, each frame advancing --frame-time seconds.</summary>
public static class HeadlessRunner
{
    public static int Run(GameSession session)
    {
        var engine = session.Engine;
        engine.Render.Presented = false;
        var autopilot = AutopilotRun.For(session);
        // --autopilot-drive opens the gameplay scene itself and ends the run when its tour ends.
        var drive = session.Options.AutopilotDrive ? new AutopilotDrive(engine) : null;
        if (drive != null) drive.Begin();
        else session.Start();
        if (session.Options.QuitAfter == null && !session.Options.Autopilot && !session.Options.AutopilotDrive)
            engine.Log.Info("Headless run without --quit-after: it ends when the game quits.");
        float frameTime = session.Options.FrameTime;
        while (!session.ShouldQuit && drive?.Finished != true && autopilot?.Pilot.Done != true)
        {
            double t0 = RunStats.Now();
            drive?.BeforeFrame(frameTime);
            autopilot?.Pilot.BeforeFrame();
            engine.Frame(frameTime);
            session.RecordAudio();
            // No sound device takes the one-shots here.
            engine.Audio.PendingOneShots.Clear();
            session.Stats.Frame((RunStats.Now() - t0) * 1000, engine.LastPhysicsSeconds, engine.LastFixedSteps, engine.IsHeld);
        }
        session.Finish();
        if (drive != null) return drive.Finished ? drive.ExitCode : 1;
        return autopilot?.Pilot.ExitCode ?? 0;
    }
}
