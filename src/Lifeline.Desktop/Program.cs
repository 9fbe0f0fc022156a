using System.Runtime.InteropServices;
using Lifeline.Desktop.Hosting;
using Lifeline.Platform.Diagnostics;
using Lifeline.World;

var options = Options.Parse(args, out var error);
if (args.Length == 1 && args[0] is "--help" or "-h")
{
    Console.WriteLine(Options.Usage);
    return 0;
}
if (options == null)
{
    Console.Error.WriteLine(LogText.Printable($"Lifeline: {error} ({Options.Usage})"));
    return 2;
}

if (options.WriteClips != null) return ClipExport.Run(options.WriteClips);

// Before anything runs: the data folder must be usable and this copy's alone, and the figures' file writable.
// A copy that finds the folder held by another stops here, having touched nothing in it.
if (options.StatsProblem() is { } statsProblem)
{
    Console.Error.WriteLine(LogText.Printable($"Lifeline: {statsProblem}"));
    return 2;
}
DataFolder folder;
try
{
    folder = DataFolder.Open(options.ResolveDataDir(), given: options.DataDir != null);
}
catch (DataFolderException e)
{
    Console.Error.WriteLine(LogText.Printable($"Lifeline: {e.Message}"));
    return e.ExitCode;
}

var session = new GameSession(options, folder);

// A terminal's Ctrl-C, a system shutdown or a closed terminal ends the run as a quit does: the loop finishes
// its frame, saves and logs "Run ended". A second signal while that is under way is not held back.
void EndRun(PosixSignalContext context) => context.Cancel = session.RequestEnd(context.Signal);
using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, EndRun);
using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, EndRun);
using var onHup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, EndRun);
try
{
    // Every content file is read before the first frame, so a refused one stops the game at its start.
    Lifeline.Scenes.GameContent.CheckAll();
    int code = options.Headless ? HeadlessRunner.Run(session) : WindowRunner.Run(session);
    // Asked to stop, the run did what was asked: TERM and INT end well; a hang-up says so in its code.
    return session.EndSignal switch
    {
        PosixSignal.SIGTERM or PosixSignal.SIGINT => 0,
        PosixSignal.SIGHUP => SignalExitCodes.HangUp,
        _ => code,
    };
}
catch (ContentException e)
{
    // A refused map, level or route file: one line that names the file, the line and the field, then stop.
    session.Engine.Log.Error($"Content refused: {e.Message}");
    return 3;
}

static class SignalExitCodes
{
    /// <summary>128 + SIGHUP, as a shell reports a run ended by a hang-up; the save has been made all the same.</summary>
    public const int HangUp = 129;
}
