using Lifeline.Autopilot;
using Lifeline.Game.Tests.Cutscenes;
using Lifeline.Game.Tests.Harness;
using Lifeline.Platform.UI;

namespace Lifeline.Game.Tests.Characters;

/// <summary>The pick-up panel's bar, watched through a real pick-up reached by the shortcut driver.</summary>
public sealed class PickUpProgressTests : IDisposable
{
    readonly GameHarness game = new(frameTime: 1f / 30);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void TheBar_KeepsMovingUntilThePatientBoards_AndIsNearlyFullWhenThePanelGoes(int level)
    {
        var gm = MidCutSceneContact.Reach(game, level);
        var driver = ShortcutDriver.For(game.Engine)!;
        var samples = new List<(double Time, float Value)>();
        double shownAt = -1;
        bool hidden = game.Host.RunUntil(() =>
        {
            if (gm.Timer.ActiveInHierarchy) driver.Drive();
            else driver.Release();
            var panel = game.TryGet("WB_Panel");
            if (panel is { ActiveInHierarchy: true })
            {
                if (shownAt < 0) shownAt = game.Engine.Time.Time;
                samples.Add((game.Engine.Time.Time - shownAt, game.Component<UiSlider>("WB_Panel_Bar").Value));
                return false;
            }
            return shownAt >= 0;
        }, 300);

        Assert.True(hidden, $"the panel never came and went ({samples.Count} frames shown)");
        double shown = samples[^1].Time;
        Assert.True(shown > 10, $"shown {shown:0.0} s"); // the loading scene and the walk back to the ambulance
        // Over every two seconds it was up, the bar moved on; it never went back.
        for (int i = 0; i < samples.Count; i++)
        {
            if (i > 0) Assert.True(samples[i].Value >= samples[i - 1].Value, $"went back at {samples[i].Time:0.0} s");
            int later = samples.FindIndex(s => s.Time >= samples[i].Time + 2);
            if (later >= 0) Assert.True(samples[later].Value > samples[i].Value + 0.02f, $"stood at {samples[i].Value:0.00} from {samples[i].Time:0.0} s");
        }
        Assert.InRange(samples[^1].Value, 0.9f, 1f);
    }
}
