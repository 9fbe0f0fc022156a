/*
 * Checks that the sky styles differ in name and in colours, and that the named index constants
 * lead to the matching entries.
 */
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Tests.Rendering;

public class SkyStylesTests
{
    [Fact]
    public void Styles_AreDistinct_AndSelectableByTheirIndex()
    {
        Assert.True(SkyStyles.Count >= 7);
        Assert.Equal(SkyStyles.Count, SkyStyles.All.Select(s => s.Name).Distinct().Count());
        Assert.Equal(SkyStyles.Count, SkyStyles.All.Select(s => (s.Zenith, s.Horizon)).Distinct().Count());
        Assert.Equal("Night", SkyStyles.Get(SkyStyles.Night).Name);
        Assert.Equal("Mega-ramp neon", SkyStyles.Get(SkyStyles.MegaRampNeon).Name);
        // The valid range is 0 to Count - 1, and both neighbours must throw rather than wrap or
        // clamp.
        Assert.Throws<ArgumentOutOfRangeException>(() => SkyStyles.Get(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => SkyStyles.Get(SkyStyles.Count));
    }
}
