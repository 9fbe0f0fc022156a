using System.Numerics;
using Lifeline.Desktop.Ui;
using Lifeline.Platform.Core;
using Lifeline.Platform.Device;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.Storage;
using Lifeline.Platform.UI;
using Lifeline.World;

namespace Lifeline.Desktop.Tests;

/// <summary>
/// The HUD is drawn into a texture again only when its fingerprint changes, so every change a player would see
/// must change it (or the screen shows a stale HUD), and what would not show must not (or the cache saves nothing).
/// </summary>
public sealed class UiFingerprintTests
{
    internal sealed class Hud
    {
        public required Engine Engine;
        public required SceneObject Panel, Label;
        public required UiImage Image;
        public required UiButton Button;
        public required UiText Text;
        public required UiSlider Slider;
        public required MiniMap Map;
    }

    internal static Hud Build()
    {
        Hud? hud = null;
        var log = Log.InMemory();
        var services = new EngineServices
        {
            Log = log,
            Prefs = new PreferenceStore(null, log, () => DateTimeOffset.UnixEpoch),
            Device = new DeviceServices(log, _ => { }),
        };
        var engine = new Engine(new SceneCatalog().Add("Hud", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent(new Canvas());
            var panel = canvas.AddChild("Panel");
            panel.AddComponent(UiElement.At(new Vector2(0, 0), new Vector2(20, 20), new Vector2(200, 80)));
            var image = panel.AddComponent(new UiImage { Color = new Color(0.1f, 0.1f, 0.2f, 0.8f), CornerRadius = 12 });
            var button = panel.AddComponent(new UiButton());
            var label = panel.AddChild("Label");
            label.AddComponent(UiElement.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 40)));
            var text = label.AddComponent(new UiText { Text = "14:53" });
            var bar = canvas.AddChild("Bar");
            bar.AddComponent(UiElement.At(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(160, 20)));
            var slider = bar.AddComponent(new UiSlider { Value = 0.5f });
            var mapObject = canvas.AddChild("Map");
            mapObject.AddComponent(UiElement.At(new Vector2(0, 0), new Vector2(20, 120), new Vector2(170, 170)));
            var map = mapObject.AddComponent(new MiniMap { FollowPlayer = false, ViewRadius = 170f, Target = new Vector2(300, 40) });
            hud = new Hud { Engine = null!, Panel = panel, Label = label, Image = image, Button = button, Text = text, Slider = slider, Map = map };
        }), services) { RethrowExceptions = true };
        engine.LoadSceneNow(0);
        hud!.Engine = engine;
        return hud;
    }

    static ulong Print(Hud hud, float time = 0f, Vector2? screen = null) =>
        new UiFingerprint().Of(hud.Engine.Ui, screen ?? new Vector2(1280, 720), time);

    public static TheoryData<string> SeenChanges => new()
    {
        "text", "text shown", "text colour", "image colour", "image fill", "sprite", "button hovered",
        "button focused", "button switched off", "slider", "element hidden", "element moved", "element turned",
        "map moved a pixel", "map turned", "map target moved", "map route", "map hidden",
    };

    [Theory]
    [MemberData(nameof(SeenChanges))]
    public void AChangeAPlayerWouldSee_ChangesTheFingerprint(string change)
    {
        var hud = Build();
        ulong before = Print(hud);
        Assert.Equal(before, Print(hud));
        switch (change)
        {
            case "text": hud.Text.Text = "14:52"; break;
            case "text shown": hud.Text.VisibleCharacters = 2; break;
            case "text colour": hud.Text.Color = Color.White.WithAlpha(0.5f); break;
            case "image colour": hud.Image.Color = new Color(0.1f, 0.1f, 0.25f, 0.8f); break;
            case "image fill": hud.Image.Fill = 0.75f; break;
            case "sprite": hud.Image.Sprite = new Sprite("Pause"); break;
            case "button hovered": hud.Engine.Ui.UpdateHover(new Vector2(100, 50)); break;
            case "button focused": hud.Button.Focused = true; break;
            case "button switched off": hud.Button.Interactable = false; break;
            case "slider": hud.Slider.Value = 0.49f; break;
            case "element hidden": hud.Label.SetActive(false); break;
            case "element moved": hud.Panel.GetComponent<UiElement>()!.Offset = new Vector2(21, 20); break;
            case "element turned": hud.Panel.GetComponent<UiElement>()!.Rotation = 3f; break;
            case "map moved a pixel": hud.Map.PlayerPosition += new Vector2(2.5f, 0); break;
            case "map turned": hud.Map.PlayerHeading += 1f; break;
            case "map target moved": hud.Map.Target = new Vector2(310, 40); break;
            case "map route": hud.Map.Route = [new Vector2(0, 0), new Vector2(50, 0)]; break;
            case "map hidden": hud.Map.Enabled = false; break;
        }
        Assert.NotEqual(before, Print(hud));
    }

    [Fact]
    public void WhatWouldNotShow_KeepsTheFingerprint()
    {
        var hud = Build();
        hud.Map.Target = null; // no pulse
        ulong before = Print(hud, time: 1f);
        // Less than a pixel of the map (it draws about half a pixel a metre), a tenth of a degree, and time with no pulse.
        hud.Map.PlayerPosition += new Vector2(0.3f, 0.2f);
        hud.Map.PlayerHeading += 0.1f;
        Assert.Equal(before, Print(hud, time: 30f));
    }

    [Fact]
    public void TheTargetsPulse_StepsAFewTimesASecond()
    {
        var hud = Build();
        var prints = Enumerable.Range(0, 120).Select(frame => Print(hud, time: frame / 60f)).Distinct().Count();
        Assert.InRange(prints, (int)UiFingerprint.PulseSteps * 2 - 1, (int)UiFingerprint.PulseSteps * 2 + 1);
    }

    [Fact]
    public void ANewWindowSize_ChangesTheFingerprint()
    {
        var hud = Build();
        Assert.NotEqual(Print(hud), Print(hud, screen: new Vector2(1920, 1080)));
    }
}

/// <summary>The HUD's texture is laid only over the parts of the window its canvases can draw on.</summary>
public sealed class UiCoverageTests
{
    static bool Covers(UiCoverage coverage, float x, float y) =>
        coverage.Rects.Any(r => x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height);

    [Fact]
    public void EveryElement_AndItsDropShadow_IsCovered_WhileTheRestOfTheViewIsNot()
    {
        var hud = UiFingerprintTests.Build();
        var coverage = new UiCoverage();
        coverage.Measure(hud.Engine.Ui, 1280, 720);
        foreach (var obj in new[] { hud.Panel, hud.Label, hud.Map.SceneObject, hud.Slider.SceneObject })
        {
            var r = hud.Engine.Ui.ScreenRect(obj)!.Value;
            foreach (var (x, y) in new[] { (r.X, r.Y), (r.X + r.Width - 1, r.Y), (r.X, r.Y + r.Height + 2.5f), (r.X + r.Width - 1, r.Y + r.Height + 2.5f) })
                Assert.True(Covers(coverage, x, y), $"{obj.Name} at ({x}, {y}) is not covered");
        }
        Assert.False(Covers(coverage, 640, 360), "the middle of the view is covered by nothing the HUD draws");
        // Rows of tiles never overlap: a pixel blended twice would come out too strong.
        var rects = coverage.Rects;
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].X < rects[j].X + rects[j].Width && rects[j].X < rects[i].X + rects[i].Width &&
                             rects[i].Y < rects[j].Y + rects[j].Height && rects[j].Y < rects[i].Y + rects[i].Height, $"rects {i} and {j} overlap");
    }

    [Fact]
    public void AChildOfATurnedElement_IsCoveredWhereverTheTurnTakesIt()
    {
        var hud = UiFingerprintTests.Build();
        // The label sits in the panel; turning the panel half round swings it about the panel's centre.
        hud.Panel.GetComponent<UiElement>()!.Rotation = 90f;
        var coverage = new UiCoverage();
        coverage.Measure(hud.Engine.Ui, 1280, 720);
        var p = hud.Engine.Ui.ScreenRect(hud.Panel)!.Value;
        var centre = new Vector2(p.X + p.Width / 2, p.Y + p.Height / 2);
        var l = hud.Engine.Ui.ScreenRect(hud.Label)!.Value;
        // The label's far corner, a quarter turn round the panel's centre.
        var corner = new Vector2(l.X + l.Width, l.Y) - centre;
        var turned = centre + new Vector2(-corner.Y, corner.X);
        Assert.True(Covers(coverage, Math.Clamp(turned.X, 0, 1279), Math.Clamp(turned.Y, 0, 719)), $"the turned label's corner {turned} is not covered");
    }
}

public sealed class HudCachePolicyTests
{
    [Fact]
    public void AStillHud_ComesFromItsTexture_AfterHoldingStill_AndAChangeDrawsItAtOnce()
    {
        var policy = new HudCachePolicy();
        var frames = Enumerable.Range(0, HudCachePolicy.SteadyFrames + 5).Select(_ => policy.Next(7)).ToArray();
        Assert.All(frames.Take(HudCachePolicy.SteadyFrames), cached => Assert.False(cached));
        Assert.All(frames.Skip(HudCachePolicy.SteadyFrames), cached => Assert.True(cached));
        Assert.False(policy.Next(8));
        Assert.False(policy.Next(7));
    }

    [Fact]
    public void AHudThatChangesEveryFewFrames_IsNeverLaidFromTheTexture()
    {
        var policy = new HudCachePolicy();
        // A speedometer or the minimap's pulse: a new picture every four frames, for a minute.
        Assert.DoesNotContain(Enumerable.Range(0, 3600).Select(f => policy.Next((ulong)(f / 4))), cached => cached);
    }
}
