using Lifeline.Desktop.Hosting;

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
return options.Headless ? HeadlessRunner.Run(session) : WindowRunner.Run(session);
