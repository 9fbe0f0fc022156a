/*
 * Checks that Animator.Rebind puts parameters and state back to what the controller defines, and
 * that an instantiated copy has its own parameters. The test moves the door to "Open", copies it,
 * rebinds only the first one and compares the two.
 */
using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Tests.Animation;

public sealed class AnimatorRebindTests
{
    /// <summary>
    /// "locked" defaults to true, so a rebind that merely cleared each bool to false would be
    /// caught.
    /// </summary>
    static AnimatorController Door() => new AnimatorController("Door")
        .State("Shut", new AnimationClip("shut", 1f, loop: true, static (_, _) => { }), entry: true)
        .State("Open", new AnimationClip("open", 1f, loop: true, static (_, _) => { }))
        .Bool("open").Bool("locked", defaultValue: true)
        .Transition("Shut", "Open", ("open", true));

    [Fact]
    public void Rebind_RestoresTheDefaultsAndTheEntryState_AndACopyKeepsItsOwnParameters()
    {
        Animator animator = null!;
        var engine = TestEngine.WithScene(s => animator = s.Create("Door").AddComponent(new Animator { Controller = Door() }));
        animator.SetBool("open", true);
        animator.SetBool("locked", false);
        animator.SetBool("extra", true);
        // Setting a bool does not switch the state by itself; the transition is taken when a frame
        // runs.
        engine.Frame(0.1f);
        Assert.True(animator.IsInState("Open"));

        var copy = engine.Instantiate(animator.SceneObject).GetComponent<Animator>()!;
        animator.Rebind();

        Assert.True(animator.IsInState("Shut"));
        Assert.False(animator.GetBool("open"));
        Assert.True(animator.GetBool("locked"));
        Assert.False(animator.GetBool("extra")); // not a parameter of the controller: gone with the rebind
        Assert.True(copy.GetBool("open"));       // the copy was made before: its parameters are its own
        Assert.False(copy.GetBool("locked"));
    }
}
