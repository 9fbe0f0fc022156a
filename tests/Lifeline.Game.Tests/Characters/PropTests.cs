/*
 * Tests the fire that a jet puts out, its flicker, and the volume that switches the animation
 * state of cutscene characters. No physics runs the contacts here: PhysicsSteps calls Stay on the
 * fire directly, and the volume test calls Enter. FireWorld supplies the street with a burning
 * fire, a medic's jet and an untagged passer-by, and the tests read the result from the fire's
 * counter and active state.
 */
using System.Numerics;
using Lifeline.Game.Characters;
using Lifeline.Platform.Animation;
using Lifeline.Platform.Core;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.Game.Tests.Characters;

/// <summary>
/// The contact-driven props, fed their contacts the way the physics step delivers them: a stay event per
/// physics step for each object inside the volume, and none to a volume whose object is inactive.
/// </summary>
public sealed class PropTests
{
    /// <summary>
    /// The build callback fills the locals before the constructor returns, and one frame then gets
    /// the scene start over with. The start count is set before that frame, so the fire begins its
    /// life with it.
    /// </summary>
    static (CharacterWorld World, SceneObject Fire, FireControl Control, SceneObject Jet, SceneObject Other) FireWorld(int startCount)
    {
        SceneObject fire = null!, jet = null!, other = null!;
        var world = new CharacterWorld(s =>
        {
            var street = s.Create("Street");
            fire = FirePrefab.Create(street, new Vector3(2, 0, 2));
            fire.GetComponent<FireControl>()!.count = startCount;
            var medic = PersonPrefab.Create(street, "Medic", PeopleLooks.Paramedic(0), PeopleControllers.Medic);
            jet = FirePrefab.CreateJet(medic, new Vector3(0, 1, -0.3f), 3);
            jet.SetActive(true);
            other = street.AddChild("Passer_By");
            other.Tag = "Untagged";
        });
        world.Frames(1);
        return (world, fire, fire.GetComponent<FireControl>()!, jet, other);
    }

    /// <summary>
    /// The active check sits in the inner loop because a contact can switch the fire off in the
    /// middle of a step, after which the remaining objects of that step must not reach it.
    /// </summary>
    static void PhysicsSteps(FireControl control, int steps, params SceneObject[] inside)
    {
        for (int i = 0; i < steps; i++)
            foreach (var o in inside)
                if (control.IsActiveAndEnabled) control.Stay(o);
    }

    /// <summary>
    /// Only the stay that takes the counter from 6 to 7 puts the fire out. Starting at 7, the first
    /// stay makes 8, so 30 stays end at 37 with the fire still burning.
    /// </summary>
    [Theory]
    [InlineData(0, 6, true, 6)]    // six steps in the jet: still burning
    [InlineData(0, 7, false, 7)]   // the seventh puts it out
    [InlineData(6, 1, false, 7)]   // starting at 6, the first does
    [InlineData(7, 30, true, 37)]  // starting past 6, it never goes out
    public void Fire_GoesOutOnTheSeventhStayWithTheJet(int startCount, int steps, bool burning, int countAfter)
    {
        var w = FireWorld(startCount);
        PhysicsSteps(w.Control, steps, w.Jet);
        Assert.Equal(burning, w.Fire.ActiveSelf);
        Assert.Equal(countAfter, w.Control.count);
    }

    [Fact]
    public void Fire_IgnoresOtherObjects_AndTwoJetsCountTwiceAsFast()
    {
        var w = FireWorld(0);
        PhysicsSteps(w.Control, 50, w.Other);
        Assert.True(w.Fire.ActiveSelf);
        Assert.Equal(0, w.Control.count);

        var second = FireWorld(0);
        var twin = second.Jet.Transform.Parent!.SceneObject.AddChild("Second_Jet");
        // The fire tells a jet by its tag, so a plain object with this tag counts as a second one.
        twin.Tag = FireControl.FireTag;
        PhysicsSteps(second.Control, 3, second.Jet, twin);
        Assert.True(second.Fire.ActiveSelf);
        PhysicsSteps(second.Control, 1, second.Jet, twin);
        Assert.False(second.Fire.ActiveSelf);
        // Three steps with two jets make 6. In the fourth the first jet makes 7 and the fire goes
        // out, so the twin's contact is dropped and the count does not reach 8.
        Assert.Equal(7, second.Control.count);
    }

    [Fact]
    public void Fire_Flickers()
    {
        var w = FireWorld(0);
        var flame = w.Fire.Transform.Find("Flame_0")!;
        var light = w.Fire.Transform.Find("Glow")!.SceneObject.GetComponent<Platform.Graphics.Light>()!;
        var heights = new HashSet<float>();
        var intensities = new HashSet<float>();
        // Rounding before collecting means that tiny changes do not count as new values; the flame
        // and the light must each vary visibly within the second.
        w.World.Step(1f, () => { heights.Add(MathF.Round(flame.LocalScale.Y, 2)); intensities.Add(MathF.Round(light.Intensity, 1)); });
        Assert.True(heights.Count > 5 && intensities.Count > 3);
    }

    [Theory]
    [InlineData("cutscene_Ch", PeopleControllers.Cheer)]
    [InlineData("Cutscene_Ch", PeopleControllers.Walk)]   // tags compare exactly
    [InlineData("cutscene_Ch ", PeopleControllers.Walk)]
    [InlineData("Untagged", PeopleControllers.Walk)]
    public void StateVolume_SwitchesOnlyCutsceneCharacters(string tag, string stateAfter)
    {
        AnimationChange volume = null!;
        SceneObject person = null!;
        var world = new CharacterWorld(s =>
        {
            var set = s.Create("Set");
            (person, _) = CutscenePrefabs.Walker(set, "Walker", PeopleLooks.Bystander(2), [Vector3.Zero, new Vector3(0, 0, -6)]);
            person.Tag = tag;
            volume = CutscenePrefabs.StateVolume(set, "Cheer_Volume", new Vector3(0, 0, -3), new Vector3(2, 2, 1), PeopleControllers.Cheer);
        });
        // Lets the walker settle into its walking state, so that the expected state in the
        // non-matching rows is one it already had.
        world.Frames(2);
        // The contact is delivered by hand, so the walker need not have reached the volume.
        volume.Enter(person);
        world.Frames(2);
        Assert.Equal(stateAfter, person.GetComponent<Animator>()!.CurrentState);
    }
}
