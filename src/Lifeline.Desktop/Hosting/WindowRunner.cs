namespace Lifeline.Desktop.Hosting;

/// <summary>The desktop window (being written with the renderer).</summary>
public static class WindowRunner
{
    public static int Run(GameSession session) => HeadlessRunner.Run(session);
}
