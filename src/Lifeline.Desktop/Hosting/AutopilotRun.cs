using Lifeline.Autopilot;

namespace Lifeline.Desktop.Hosting;

/// <summary>--autopilot: the game playing itself, in the window or headless; one JSON line per level.</summary>
public sealed class AutopilotRun
{
    public AutopilotRun(GameSession session)
    {
        var o = session.Options;
        Pilot = new GameAutopilot(session.Engine,
            new AutopilotSettings { Level = o.Level, SkipCutscenes = o.SkipCutscenes, Gallery = o.Gallery != null },
            o.Shortcut ? ShortcutDrivers.For : MissionDrivers.For);
        Pilot.LevelEnded += r => Console.WriteLine(r.ToJson());
    }

    public GameAutopilot Pilot { get; }

    public static AutopilotRun? For(GameSession session) => session.Options.Autopilot ? new AutopilotRun(session) : null;
}
