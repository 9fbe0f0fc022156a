/*
 * Checks three behaviours that act a set time after their object is switched on: one activates
 * other objects, one deactivates its own, one hides a fade image. Each test builds a Fixture,
 * whose rig creates an inactive Subject, then switches it on and counts the seconds until Effect
 * holds. The accepted window runs from the delay to one frame later, with 1e-4 for rounding,
 * because an effect can only land on a frame. The last test drives the fade through
 * CutsceneFade.Play instead of switching the object itself.
 */
using Lifeline.Game.Cutscenes;
using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;
using Lifeline.Platform.UI;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.Game.Tests.Cutscenes;

public sealed class TimedActivationTests
{
    public enum Kind { ObjActive, DeactiveObj, Fade }

    /// <summary>One object with the behaviour, inactive until the test switches it on, and what its effect looks like.</summary>
    sealed class Fixture
    {
        public Fixture(Kind kind, float time)
        {
            Rig = new CutsceneRig(scene =>
            {
                Subject = scene.Create("Subject");
                // Switched off before the behaviour is added, so that no wait begins while the
                // scene is being built.
                Subject.SetActive(false);
                switch (kind)
                {
                    case Kind.ObjActive:
                        Targets = [Inactive(scene.Create("Target_A")), Inactive(scene.Create("Target_B"))];
                        Subject.AddComponent(new CutScene_ObjActive { _time = time, Active_Obj = Targets });
                        break;
                    case Kind.DeactiveObj:
                        Subject.AddComponent(new DeactiveObj { _time = time });
                        break;
                    case Kind.Fade:
                        Subject.AddComponent(new UiImage());
                        // The fade is built with 1 whatever the delay is, so the animation and the
                        // hiding time can differ.
                        Subject.AddComponent(new Animator()).Controller = FadeOverlay.Controller(1f);
                        Subject.AddComponent(new Fade_Image_Cutscene { _time = time });
                        break;
                }
            });
            // Read anew at each call. The targets must both be on for ObjActive; for the other two
            // kinds the subject switching itself off is the effect.
            Effect = kind == Kind.ObjActive ? () => Targets.All(t => t.ActiveSelf) : () => !Subject.ActiveSelf;
        }

        public CutsceneRig Rig { get; }
        public SceneObject Subject { get; private set; } = null!;
        public SceneObject[] Targets { get; private set; } = [];
        public Func<bool> Effect { get; }

        static SceneObject Inactive(SceneObject o)
        {
            o.SetActive(false);
            return o;
        }
    }

    [Theory]
    [InlineData(Kind.ObjActive, 0f)]
    [InlineData(Kind.ObjActive, 0.25f)]
    [InlineData(Kind.ObjActive, 1.5f)]
    [InlineData(Kind.DeactiveObj, 0f)]
    [InlineData(Kind.DeactiveObj, 0.25f)]
    [InlineData(Kind.DeactiveObj, 1.5f)]
    [InlineData(Kind.Fade, 0f)]
    [InlineData(Kind.Fade, 0.25f)]
    [InlineData(Kind.Fade, 1.5f)]
    public void Effect_ComesItsDelayAfterTheActivation_AndAZeroDelayOnTheNextFrame(Kind kind, float time)
    {
        var f = new Fixture(kind, time);
        f.Rig.Step(0.3f); // inactive objects wait however long the scene has run
        // Targets is empty for the other two kinds, so this says something only for ObjActive.
        Assert.All(f.Targets, t => Assert.False(t.ActiveSelf));

        f.Subject.SetActive(true);
        Assert.False(f.Effect());
        double elapsed = f.Rig.SecondsUntil(f.Effect);

        // A zero delay is expected after one frame, not at the activation; a delay of 0.25 is
        // expected between 0.25 s and one frame more.
        double expected = Math.Max(time, f.Rig.FrameTime);
        Assert.InRange(elapsed, expected - 1e-4, expected + f.Rig.FrameTime + 1e-4);
    }

    [Theory]
    [InlineData(Kind.ObjActive)]
    [InlineData(Kind.DeactiveObj)]
    [InlineData(Kind.Fade)]
    public void DeactivatedDuringTheWait_ThenReactivated_WaitsTheFullDelayAgain(Kind kind)
    {
        var f = new Fixture(kind, 1f);
        f.Subject.SetActive(true);
        f.Rig.Step(0.6f);
        f.Subject.SetActive(false);
        f.Rig.Step(0.3f);
        // The test itself has switched the subject off, which already counts as the effect for the
        // other kinds, so only ObjActive can be checked here.
        Assert.True(kind != Kind.ObjActive || !f.Effect(), "the first wait was cancelled");

        f.Subject.SetActive(true);
        // The first activation's time (0.1 s from here) passes without effect.
        double elapsed = f.Rig.SecondsUntil(f.Effect);

        // A wait that resumed would end after about 0.4 s and one that had kept running after 0.1
        // s; both fall outside this window.
        Assert.InRange(elapsed, 1 - 1e-4, 1 + f.Rig.FrameTime + 1e-4);
    }

    [Theory]
    [InlineData(Kind.ObjActive)]
    [InlineData(Kind.DeactiveObj)]
    [InlineData(Kind.Fade)]
    public void TimeScaleZero_HoldsTheDelay(Kind kind)
    {
        var f = new Fixture(kind, 0.5f);
        f.Subject.SetActive(true);
        f.Rig.Engine.Time.TimeScale = 0;
        f.Rig.Step(5f);
        Assert.False(f.Effect());

        f.Rig.Engine.Time.TimeScale = 1;
        // The full half second is still due, so none of the five held seconds has counted.
        Assert.InRange(f.Rig.SecondsUntil(f.Effect), 0.5 - 1e-4, 0.5 + f.Rig.FrameTime + 1e-4);
    }

    [Fact]
    public void Fade_PlayedAgainWhileUp_RestartsTheAnimation_ButHidesAtTheTimeOfItsActivation()
    {
        var f = new Fixture(Kind.Fade, 1f);
        var image = f.Subject.GetComponent<UiImage>()!;
        var animator = f.Subject.GetComponent<Animator>()!;
        animator.Enabled = false; // the fade is off until its object comes on

        CutsceneFade.Play(f.Subject);
        double activated = f.Rig.Now;
        f.Rig.Step(0.6f);
        // At 0.6 s of a fade from 1 to 0 over one second the alpha is about 0.4.
        Assert.InRange(image.Color.A, 0.3f, 0.5f);

        CutsceneFade.Play(f.Subject); // still up: no on-enable, so no new hiding time
        f.Rig.Frames(1);
        Assert.True(image.Color.A > 0.95f);
        // The returned seconds are dropped, because the hiding time is measured from the first
        // activation and not from the replay.
        f.Rig.SecondsUntil(f.Effect);

        Assert.InRange(f.Rig.Now - activated, 1 - 1e-4, 1 + f.Rig.FrameTime + 1e-4);
        Assert.False(animator.Enabled);

        // Played again once hidden, it comes back from black and hides a full delay later.
        CutsceneFade.Play(f.Subject);
        Assert.True(animator.Enabled);
        Assert.InRange(f.Rig.SecondsUntil(f.Effect), 1 - 1e-4, 1 + f.Rig.FrameTime + 1e-4);
    }
}
