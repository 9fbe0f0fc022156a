/*
 * Checks the canvas's scaling and the FitInside layout by asking a small test engine for
 * rectangles and comparing them with numbers worked out by hand. Dialog builds a centred card with
 * a button on its bottom edge, and the panel tests then squeeze that card with a keep-out
 * rectangle or an oversized height. A fitted panel shrinks about its centre by one factor, and its
 * children must follow by the same factor.
 */
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.UI;

namespace Lifeline.Platform.Tests.UI;

public sealed class CanvasFitTests
{
    [Theory]
    [InlineData(1280, 720, 1, 1280, 720)]
    [InlineData(800, 600, 0.625f, 1280, 960)]      // 4:3: the canvas grows taller
    [InlineData(1280, 400, 0.5556f, 2304, 720)]    // very wide: the canvas grows wider
    [InlineData(2560, 1080, 1.5f, 1706.7f, 720)]   // 21:9
    [InlineData(3840, 2160, 3, 1280, 720)]
    public void Canvas_HoldsTheWholeReference_AtEveryWindowShape(int w, int h, float scale, float cw, float ch)
    {
        // The scale is the smaller of w/1280 and h/720: 800 by 600 gives min(0.625, 0.833) =
        // 0.625, so the canvas is 800/0.625 = 1280 by 600/0.625 = 960.
        Assert.Equal(scale, Canvas.ScaleFor(new Vector2(w, h)), 3);
        var engine = TestEngine.WithScene(s => s.Create("C").AddComponent<Canvas>());
        engine.Input.ScreenSize = new Vector2(w, h);
        var c = engine.Ui.CanvasRect();
        Assert.Equal(cw, c.Width, 0.5f);
        Assert.Equal(ch, c.Height, 0.5f);
    }

    sealed class FixedKeepOut(params UiRect[] rects) : IUiKeepOut
    {
        public void Collect(List<UiRect> into, Vector2 screen, float scale) => into.AddRange(rects);
    }

    static (Engine Engine, SceneObject Card, SceneObject Button) Dialog()
    {
        SceneObject card = null!, button = null!;
        var engine = TestEngine.WithScene(s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            card = canvas.AddChild("Card");
            card.AddComponent(new UiElement { Size = new(820, 470), FitInside = true });
            button = card.AddChild("Button");
            button.AddComponent(UiElement.At(new(0.5f, 1), new(0, -20), new(240, 60), new(0.5f, 1)));
        });
        return (engine, card, button);
    }

    [Fact]
    public void FitPanel_ClearOfEverything_KeepsItsSize()
    {
        var (engine, card, button) = Dialog();
        // Centred in 1280 by 720: x = (1280 - 820)/2 = 230, y = (720 - 470)/2 = 125. The button's
        // bottom is 20 above the card's 595, so its top is 575 - 60 = 515.
        Assert.Equal(new UiRect(230, 125, 820, 470), engine.Ui.ScreenRect(card));
        Assert.Equal(new UiRect(520, 515, 240, 60), engine.Ui.ScreenRect(button));
    }

    [Fact]
    public void FitPanel_UnderAnAdsCorner_ShrinksWithWhatItHolds_UntilClear()
    {
        var (engine, card, button) = Dialog();
        var ad = new UiRect(0, 470, 300, 250); // a medium rectangle in the bottom-left corner
        engine.Ui.KeepOut = new FixedKeepOut(ad);

        var c = engine.Ui.ScreenRect(card)!.Value;
        var b = engine.Ui.ScreenRect(button)!.Value;
        Assert.False(c.Overlaps(ad));
        // The card's left edge is 640 - 410k, which reaches the ad's right edge at 300 when k =
        // 340/410, about 0.83, or 680 wide. Clearing the ad's top instead would need a far smaller
        // card.
        Assert.InRange(c.Width, 650, 681); // shrunk only as far as it had to: its corner just clears the ad
        Assert.Equal(640, c.Center.X, 0.5f);
        Assert.Equal(360, c.Center.Y, 0.5f);
        float k = c.Width / 820;
        Assert.Equal(240 * k, b.Width, 0.5f);     // the button shrank with its panel
        Assert.Equal(c.Bottom - 20 * k, b.Bottom, 0.5f);

        // The walk that draws lays it out the same way, and tells the renderer the text's scale.
        UiRect walked = default;
        engine.Ui.Walk((o, r) => { if (o == card) walked = r; });
        Assert.Equal(c, walked);
        Assert.Equal(k, button.GetComponent<UiElement>()!.LayoutScale, 3);
    }

    [Fact]
    public void FitPanel_TallerThanAShortWindow_ShrinksToFitIt()
    {
        var (engine, card, _) = Dialog();
        card.GetComponent<UiElement>()!.Size = new(600, 900);
        var c = engine.Ui.ScreenRect(card)!.Value;
        Assert.True(c.Y >= 0 && c.Bottom <= 720, $"{c}");
    }
}
