/*
 * Checks when menu animations start after their panel is shown, using the host's stepped clock.
 * Most tests build a one-scene catalog through Fixture, with the panel inactive and its animators
 * disabled, so that SetActive in the test is the first activation and the component under test is
 * what enables an animator. Locals captured by the build callback are filled during Load(0) and
 * are null before it. The last test uses the real menu scene.
 */
using Lifeline.Frontend;
using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;
using Lifeline.Platform.Scenes;

namespace Lifeline.Game.Tests.Frontend;

public class MenuAnimationTests
{
    /// <summary>A state machine whose clip counts its restarts (every rebind poses it at time 0).</summary>
    sealed class RestartCounter
    {
        /// <summary>
        /// Raised when the clip is posed at exactly time 0; poses at later times leave it alone, so
        /// ordinary playback does not count.
        /// </summary>
        public int Restarts;
        public AnimatorController Controller() =>
            new AnimatorController("Counter").State("Play", new AnimationClip("Play", 1f, false, (_, t) => { if (t == 0) Restarts++; }), entry: true);
    }

    static FrontendRig Fixture(Action<Scene> build) => new(new SceneCatalog().Add("Fixture", build));

    [Fact]
    public void ScrollAnim_ShownBriefly_ThenAgain_PlaysOnce_TwoPointSevenSecondsAfterTheSecondShow()
    {
        Animator? animator = null;
        SceneObject? panel = null;
        using var rig = Fixture(s =>
        {
            panel = s.Create("Panel");
            var scroll = panel.AddChild("Scroll");
            animator = scroll.AddComponent(new Animator { Controller = MenuClips.ScrollHint(default), Enabled = false });
            panel.AddComponent(new Scroll_Anim { Scroll = scroll });
            panel.SetActive(false);
        });
        rig.Host.Load(0);
        var enabledAt = new List<(double Time, bool Enabled)>();
        bool last = false;
        // Steps frame by frame and records changes of the Enabled flag, not its value per frame.
        // The frame count is rounded because a float division just below a whole number would
        // otherwise be cut to one frame fewer.
        void Watch(float seconds)
        {
            for (int i = 0; i < (int)MathF.Round(seconds / rig.Host.FrameTime); i++)
            {
                rig.Host.Frame();
                if (animator!.Enabled != last) enabledAt.Add((rig.Engine.Time.Time, last = animator.Enabled));
            }
        }

        panel!.SetActive(true);
        double firstShow = rig.Engine.Time.Time;
        // The panel is shown at 0 s, hidden at 1 s and shown again at 4 s. A delay still running
        // from the first show would end at 2.7 s, while the panel is hidden. The list must
        // therefore hold two changes: on about 2.7 s after the second show, and off about 2 s
        // later, both within the final 8 s.
        Watch(1f);
        panel.SetActive(false);
        Watch(3f);
        panel.SetActive(true);
        double secondShow = rig.Engine.Time.Time;
        Watch(8f);

        Assert.Equal(2, enabledAt.Count);
        Assert.True(enabledAt[0].Enabled);
        // The small lower margin absorbs rounding in the clock; the larger upper one allows for
        // the delay ending between two frames.
        Assert.InRange(enabledAt[0].Time - secondShow, 2.7 - 1e-3, 2.7 + 0.02);
        Assert.False(enabledAt[1].Enabled);
        Assert.InRange(enabledAt[1].Time - enabledAt[0].Time, 2 - 1e-3, 2 + 0.02);
        Assert.True(firstShow < secondShow);
    }

    [Fact]
    public void ModeBtnAnim_RestartsEachAnimation_AfterItsDelay_OncePerActivation()
    {
        var first = new RestartCounter();
        var second = new RestartCounter();
        SceneObject? panel = null;
        Animator? a1 = null;
        using var rig = Fixture(s =>
        {
            panel = s.Create("Panel");
            var b1 = panel.AddChild("B1");
            var b2 = panel.AddChild("B2");
            a1 = b1.AddComponent(new Animator { Controller = first.Controller(), Enabled = false });
            b2.AddComponent(new Animator { Controller = second.Controller(), Enabled = false });
            panel.AddComponent(new ModeBtnAnim { _Time = 0.5f, Anim_Obj = [b1, b2] });
            panel.SetActive(false);
        });
        rig.Host.Load(0);
        // Cleared after the load, so poses made while the scene was being built do not count.
        first.Restarts = second.Restarts = 0;

        panel!.SetActive(true);
        // The 0.5 s delay is bracketed: nothing has happened at 0.45 s, and both animations have
        // restarted once by 0.55 s.
        rig.Host.Step(0.45f);
        Assert.Equal((0, 0), (first.Restarts, second.Restarts));
        Assert.False(a1!.Enabled);
        rig.Host.Step(0.1f);
        Assert.Equal((1, 1), (first.Restarts, second.Restarts));
        Assert.True(a1.Enabled);

        // Hidden and shown again at once: the earlier call is not cancelled, so two more restarts follow.
        panel.SetActive(false);
        panel.SetActive(true);
        panel.SetActive(false);
        panel.SetActive(true);
        rig.Host.Step(1f);
        // One restart from the first activation plus one for each of the two later ones gives 3
        // per counter.
        Assert.Equal((3, 3), (first.Restarts, second.Restarts));
    }

    [Fact]
    public void ModeBtnAnim_WithNothingToAnimate_DoesNothing()
    {
        // Anim_Obj is left unset, and the one-second step lets the 0.1 s delay run out, so the
        // delayed call has to cope with having no objects.
        using var rig = Fixture(s => s.Create("Panel").AddComponent(new ModeBtnAnim { _Time = 0.1f }));
        rig.Host.Load(0);
        rig.Host.Step(1f);
        Assert.Equal(0, rig.Engine.ExceptionCount);
    }

    [Fact]
    public void ModeCard_PopsAsTheLoadingPanelClears()
    {
        using var rig = new FrontendRig();
        var menu = rig.StartMenu();
        var card = rig.Object("Mode1_Btn").GetComponent<Animator>()!;
        menu.MainMenu("Play");
        // The loading panel lasts 2.7 s: at 2.6 s the card is still idle, and at 2.8 s the panel
        // is gone and the animator enabled.
        rig.Host.Step(2.6f);
        Assert.False(card.Enabled);
        rig.Host.Step(0.2f);
        Assert.True(card.Enabled);
        Assert.False(rig.IsShown("Loading_Panel"));
    }
}
