using Lifeline.Desktop.Hosting;
using Lifeline.World;

var options = Options.Parse(args, out var error);
if (args.Length == 1 && args[0] is "--help" or "-h")
{
    Console.WriteLine(Options.Usage);
    return 0;
}
if (options == null)
{
    Console.Error.WriteLine($"Lifeline: {error} ({Options.Usage})");
    return 2;
}

var session = new GameSession(options);
try
{
    return options.Headless ? HeadlessRunner.Run(session) : WindowRunner.Run(session);
}
catch (ContentException e)
{
    // A refused map, level or route file: one line that names the file, the line and the field, then stop.
    session.Engine.Log.Error($"Content refused: {e.Message}");
    return 3;
}
