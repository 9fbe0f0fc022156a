/*
 * Turns the command line into a screenshot path, a frame count and a sky index, hands them to
 * RenderDemo.Run and prints its result as one line. Parsing stops at the first option that matches
 * no case, so the demo starts only when every argument was accepted. The result goes to standard
 * output and errors to standard error.
 */
using System.Globalization;
using Lifeline.Platform.Rendering;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// Command line of the render demo: <c>[--screenshot FILE.png] [--frames N] [--sky INDEX]</c>.
/// Prints the measured figures as one line; exit 0 on success, 1 when no window opens, 2 for a bad option.
/// </summary>
public static class RenderDemoCommand
{
    public static int Run(string[] args)
    {
        string? screenshot = null;
        int frames = 180;
        int sky = SkyStyles.Noon;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--screenshot" when value is not null:
                    screenshot = value; i++; break;
                // NumberStyles.None admits digits only, so "-5" and "+5" fail to parse, as do a
                // missing value and one too big for an int. "0" parses but fails the guard, and
                // ends in the usage message.
                case "--frames" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames > 0:
                    i++; break;
                // No lower bound is needed, since a sign never parses.
                case "--sky" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out sky) && sky < SkyStyles.Count:
                    i++; break;
                default:
                    Console.Error.WriteLine($"usage: Lifeline [--screenshot FILE.png] [--frames N>0] [--sky 0..{SkyStyles.Count - 1}] (bad: {args[i]})");
                    return 2;
            }
        }
        try
        {
            var r = RenderDemo.Run(screenshot, frames, sky);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"sky={r.SkyStyle} frames={r.MeasuredFrames} median_ms={r.MedianFrameMs:0.00} p95_ms={r.P95FrameMs:0.00} alloc_bytes_per_frame={r.AllocatedBytesPerFrame} " +
                $"chunks={r.ChunksDrawn}/{r.ChunkCount} vertices={r.VerticesDrawn}/{r.TotalVertices} inter={r.InterFont} screenshot={r.ScreenshotPath ?? "-"}"));
            return 0;
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
