using System.Diagnostics;

namespace Lifeline.Desktop.Tests;

/// <summary>
/// A real window under a virtual screen, clicked by a real X input tool: a click whose press and release
/// reach the window between two frames still presses the button under it.
/// </summary>
public class QuickClickWindowTests
{
    static bool HasXdotool() => File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool");

    [Theory]
    // xdotool's own click (press, 12 ms, release) and a press and release sent back to back.
    [InlineData("click 1")]
    [InlineData("mousedown 1 mouseup 1")]
    public async Task AQuickClickOnPlay_OpensTheModePanel(string click)
    {
        if (!GameProcess.HasVirtualScreen() || !HasXdotool()) return; // no virtual screen or no way to click it
        var dir = GameProcess.TempDir();
        var data = Path.Combine(dir, "data");
        var output = Path.Combine(dir, "game.out");
        var script = Path.Combine(dir, "click.sh");
        // The same quick click every second and a half until PLAY has been pressed: clicks on the splash
        // and on the menu's loading cover do nothing, and a lost click is simply tried again.
        File.WriteAllText(script, $$"""
            dotnet '{{GameProcess.ExecutablePath()}}' --data-dir '{{data}}' > '{{output}}' 2>&1 &
            game=$!
            xdotool search --sync --name Lifeline > /dev/null
            xdotool mousemove 640 403
            for i in $(seq 1 60); do
              sleep 1.5
              grep -q 'Play_Btn' '{{data}}/analytics.jsonl' 2>/dev/null && break
              xdotool {{click}}
            done
            kill $game
            wait $game
            exit 0
            """);
        var psi = new ProcessStartInfo("xvfb-run") { ArgumentList = { "-a", "-s", "-screen 0 1280x720x24", "bash", script } };
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var outp = p.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(180));
        try { await p.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException)
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the window run did not finish");
        }
        string printed = await outp + await err;
        var events = Path.Combine(data, "analytics.jsonl");
        var log = File.Exists(output) ? File.ReadAllText(output) : "";
        Assert.True(File.Exists(events) && File.ReadAllText(events).Contains("\"Play_Btn\""),
            $"PLAY was not pressed by `xdotool {click}`.\n{log}\n{printed}");
    }
}
