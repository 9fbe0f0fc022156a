using System.Text.RegularExpressions;
using Raylib_cs;

namespace Lifeline.Desktop.Tests;

/// <summary>
/// The minimap's city is drawn once into a texture and laid from it every frame. A key that never matches would
/// draw it again every frame (costing more than the shapes it replaces); a texture laid with the wrong blending or
/// from the wrong rows shows an empty map. A level driven in the window must do neither.
/// </summary>
public class MiniMapWindowTests
{
    // The map's square at 1280x720 (the panel at 20,126, 250 pixels a side, less its inset).
    const int Left = 34, Top = 140, Side = 222;

    [Fact]
    public void ALevelDrivenInTheWindow_DrawsTheCityOnce_AndItsStreetsShowOnTheMap()
    {
        if (!GameProcess.HasVirtualScreen()) return; // a machine without a virtual screen cannot open the window
        var dir = GameProcess.TempDir();
        var shot = Path.Combine(dir, "driving.png");
        // Twenty seconds in, the ambulance is on its way and the map has turned and moved with it.
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(240), true, "--autopilot", "--level", "0", "--skip-cutscenes",
            "--quit-after", "20", "--data-dir", dir, "--screenshot", shot);
        // The autopilot had not finished the level when the run was cut short: 1, not a crash.
        Assert.True(code is 0 or 1, output);
        var log = File.ReadAllText(Path.Combine(dir, "lifeline.log"));
        var builds = Regex.Match(log, @"the minimap's city was drawn (\d+) times");
        Assert.True(builds.Success, log);
        Assert.Equal("1", builds.Groups[1].Value);

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, image.Width);
            int street = 0;
            for (int y = Top; y < Top + Side; y++)
                for (int x = Left; x < Left + Side; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (Near(c, 178, 186, 198) || Near(c, 236, 214, 150)) street++;
                }
            // A street across the map is a few hundred pixels; the land, blocks and markers have none of its colour.
            Assert.True(street > 300, $"{street} pixels of street colour on the map");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static bool Near(Color c, int r, int g, int b) => Math.Abs(c.R - r) <= 8 && Math.Abs(c.G - g) <= 8 && Math.Abs(c.B - b) <= 8;
}
