/*
 * Checks the layouts that one ScreenTour recorded. xUnit builds the tour once for the class, and
 * its constructor plays the game through and stores each screen's rectangles by window size, so
 * the tests only look them up. The layout theories gather every fault before asserting, so one
 * failure lists all the clashes at that size.
 */
using Lifeline.Platform.UI;

namespace Lifeline.Game.Tests.Ui;

/// <summary>
/// Every screen of the game at every window size of the table: each button a pointer can reach lies inside
/// the window, no two of them overlap, no ad covers one, and the panels that must be seen whole are inside
/// the window and clear of the ads.
/// </summary>
public sealed class LayoutTests(ScreenTour tour) : IClassFixture<ScreenTour>
{
    /// <summary>
    /// The rows come from the table the tour fills its dictionary from, so each size given to a
    /// theory has an entry to look up.
    /// </summary>
    public static TheoryData<int, int> Sizes()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in ScreenTour.Sizes) data.Add(w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryScreen_HasItsButtonsInside_ApartAndClearOfAds(int w, int h)
    {
        var faults = new List<string>();
        foreach (var s in tour.For(w, h))
        {
            // An empty list would pass the checks below unnoticed, so only the splash may have no
            // buttons.
            if (s.Screen != "splash") Assert.NotEmpty(s.Buttons);
            foreach (var (name, r) in s.Buttons)
                if (!Inside(r, w, h)) faults.Add($"{s.Screen}: {name} {Show(r)} runs off the window");
            // Starting j at i + 1 compares each pair once and no button with itself. The tour
            // lists a button only if a hit test at its centre finds it, so one covered there is
            // absent rather than reported here.
            for (int i = 0; i < s.Buttons.Count; i++)
                for (int j = i + 1; j < s.Buttons.Count; j++)
                    if (s.Buttons[i].Rect.Overlaps(s.Buttons[j].Rect))
                        faults.Add($"{s.Screen}: {s.Buttons[i].Name} {Show(s.Buttons[i].Rect)} overlaps {s.Buttons[j].Name} {Show(s.Buttons[j].Rect)}");
            foreach (var ad in s.Ads)
                foreach (var (name, r) in s.Buttons)
                    if (ad.Overlaps(r)) faults.Add($"{s.Screen}: the ad {Show(ad)} covers {name} {Show(r)}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryScreen_ShowsItsPanelsAndLabelsWhole(int w, int h)
    {
        var faults = new List<string>();
        foreach (var s in tour.For(w, h))
        {
            foreach (var (name, r) in s.Panels)
            {
                if (!Inside(r, w, h)) faults.Add($"{s.Screen}: panel {name} {Show(r)} runs off the window");
                foreach (var ad in s.Ads)
                    if (ad.Overlaps(r)) faults.Add($"{s.Screen}: the ad {Show(ad)} covers panel {name} {Show(r)}");
            }
            // Labels hold icons as well as texts; the tour has already dropped those whose centre
            // lies under an opaque panel drawn later.
            foreach (var (name, r) in s.Labels)
            {
                if (!Inside(r, w, h)) faults.Add($"{s.Screen}: label {name} {Show(r)} runs off the window");
                foreach (var ad in s.Ads)
                    if (ad.Overlaps(r)) faults.Add($"{s.Screen}: the ad {Show(ad)} covers label {name} {Show(r)}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryScreen_KeepsItsTextsApart(int w, int h)
    {
        var faults = new List<string>();
        // Texts hold the estimated extent of the letters, not the label boxes, so boxes may
        // overlap as long as their letters do not.
        foreach (var s in tour.For(w, h))
            for (int i = 0; i < s.Texts.Count; i++)
                for (int j = i + 1; j < s.Texts.Count; j++)
                    if (s.Texts[i].Rect.Overlaps(s.Texts[j].Rect))
                        faults.Add($"{s.Screen}: {s.Texts[i].Name} {Show(s.Texts[i].Rect)} runs into {s.Texts[j].Name} {Show(s.Texts[j].Rect)}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Tour_ReachesEveryScreen()
    {
        string[] expected =
        [
            "splash", "menu", "mode", "levels", "exit", "no-video", "start-film", "start-engine", "driving",
            "driving-other-controls", "pause", "weather", "failed", "completed",
            "mission-level2", "mission-level3", "mission-level4", "mission-level5", "helicopter",
        ];
        // The comparison is ordered, so the names must follow the tour's sequence of reads. Any
        // size would serve, since each read adds one layout to every size.
        Assert.Equal(expected, tour.For(1280, 720).Select(s => s.Screen));
    }

    [Fact]
    public void Banners_KeepTheirAspect_AtEveryWindowShape()
    {
        foreach (var (w, h) in ScreenTour.Sizes)
            foreach (var s in tour.For(w, h))
                foreach (var ad in s.Ads)
                    if (ad.Width < w - 0.5f) // a full-width banner spans the window; every other keeps 320x50 or 300x250
                    {
                        // 320 / 50 gives 6.4 and 300 / 250 gives 1.2, so a banner scaled evenly to
                        // 480x75 still passes.
                        float aspect = ad.Width / ad.Height;
                        Assert.True(MathF.Abs(aspect - 6.4f) < 0.05f || MathF.Abs(aspect - 1.2f) < 0.05f,
                            $"{s.Screen} at {w}x{h}: banner {Show(ad)} has aspect {aspect:0.00}");
                    }
        // The loop above passes when no ad was recorded, so at least one must show at this size.
        Assert.Contains(tour.For(1280, 400), s => s.Ads.Count > 0);
    }

    /// <summary>
    /// Half a pixel of slack absorbs scaling fractions: in a 1280 wide window a right edge at
    /// 1280.4 passes and 1280.6 fails.
    /// </summary>
    static bool Inside(UiRect r, int w, int h) => r.X >= -0.5f && r.Y >= -0.5f && r.Right <= w + 0.5f && r.Bottom <= h + 0.5f;

    static string Show(UiRect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";
}
