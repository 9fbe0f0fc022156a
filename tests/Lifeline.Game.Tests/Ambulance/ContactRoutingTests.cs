/*
 * Checks what the ambulance's contacts do in the gameplay scene, depending on the tag of the
 * object it meets. Triggers are entered through the rig's Touch and TouchAt, solids are hit
 * through Bump, and each of these runs one frame, so results can be read straight afterwards. One
 * table covers the effects by tag; the other tests follow single contacts further, through delayed
 * removals, knocked-over props and repeated failing or finishing.
 */
using System.Numerics;
using Lifeline.Game.Ambulance;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;

namespace Lifeline.Game.Tests.Ambulance;

public sealed class ContactRoutingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each table row, so every case
    /// starts on a fresh level with 100 health and 100 cash.
    /// </summary>
    readonly MissionRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>What a contact changed, read right after the frame that ran it.</summary>
    sealed record Outcome(int Cash, int Health, int RouteSteps, string Touched, bool PlusTen, bool MinusTen, bool Confetti, bool Chime, bool Failed);

    /// <summary>
    /// Cash, health and route are returned as differences from readings taken before the contact,
    /// and the chime as a change of its play version. The panels and confetti are read as they
    /// stand, which works because the rig is fresh and nothing has switched them on before.
    /// </summary>
    Outcome After(string tag)
    {
        int cash = rig.Cash, health = rig.Mission.Health, route = rig.Route.count;
        int chime = rig.Gm.CheckPoint_s.PlayVersion;
        var touched = rig.Touch(tag);
        // Destroyed is asked first, so "off" means switched off but still in the scene.
        string state = touched.IsDestroyed ? "removed" : touched.ActiveSelf ? "kept" : "off";
        return new Outcome(rig.Cash - cash, rig.Mission.Health - health, rig.Route.count - route, state,
            rig.Gm.PlusTen.ActiveSelf, rig.Gm.MinusTen.ActiveSelf, rig.Gm.Confetti_Particles.ActiveSelf,
            rig.Gm.CheckPoint_s.PlayVersion != chime, rig.Failed);
    }

    [Theory]
    // tag, cash, health, route steps, touched object, +10, -10, confetti, chime, failed
    [InlineData("CheckPoint", 10, 0, 2, "kept", true, false, true, true, false)]
    [InlineData("CheckPoint_Revers", 10, 0, 0, "removed", true, false, true, true, false)]
    [InlineData("Pick5", 0, 0, 1, "kept", false, false, false, false, false)]
    [InlineData("Pick", 0, 0, 1, "kept", false, false, false, false, false)]
    [InlineData("Pick10", 0, 0, 1, "kept", false, false, false, false, false)]
    [InlineData("Mid_Cut_Scene", 0, 0, 0, "removed", false, false, false, false, false)]
    [InlineData("Hospital_Point", 0, 0, 0, "removed", false, false, false, false, false)]
    [InlineData("Finish", 0, 0, 0, "off", false, false, false, false, false)]
    [InlineData("Fail", 0, 0, 0, "kept", false, false, false, false, true)]
    [InlineData("StreetLight", -10, -10, 0, "off", false, true, false, false, false)]
    [InlineData("Signal", -10, -10, 0, "off", false, true, false, false, false)]
    [InlineData("PalmTree", -10, -10, 0, "off", false, true, false, false, false)]
    [InlineData("SimpleTree", -10, -10, 0, "off", false, true, false, false, false)]
    [InlineData("BushesTree", -10, -10, 0, "off", false, true, false, false, false)]
    [InlineData("ChristmisTree", -10, -10, 0, "off", false, true, false, false, false)]
    // Tags are exact: anything else is ignored, and "B" only counts as a collision.
    [InlineData("checkpoint", 0, 0, 0, "kept", false, false, false, false, false)]
    [InlineData("Untagged", 0, 0, 0, "kept", false, false, false, false, false)]
    [InlineData("B", 0, 0, 0, "kept", false, false, false, false, false)]
    public void TriggerContact_IsRoutedByTag(string tag, int cash, int health, int routeSteps, string touched,
        bool plusTen, bool minusTen, bool confetti, bool chime, bool failed)
    {
        // Records compare by value, so one assertion covers all nine effects and a failure prints
        // both sets.
        Assert.Equal(new Outcome(cash, health, routeSteps, touched, plusTen, minusTen, confetti, chime, failed), After(tag));
    }

    [Fact]
    public void CheckPointContact_MovesTheRealRouteOnByTwo_PastItsRelay()
    {
        var route = rig.Route;
        // Children 0, 1 and 2 are the passed checkpoint, the relay that is skipped and the new
        // target.
        var first = route.CkManagerChilds[0].SceneObject;
        var relay = route.CkManagerChilds[1].SceneObject;
        var second = route.CkManagerChilds[2].SceneObject;
        Assert.Equal("CheckPoint", first.Tag);

        rig.TouchAt(first);

        Assert.Same(second.Transform, route.Target);
        Assert.True(second.ActiveSelf);
        Assert.False(first.ActiveSelf);
        Assert.True(relay.IsDestroyed);  // shown and removed in the same frame
        Assert.False(first.IsDestroyed); // the passed checkpoint goes a second later
        rig.Game.Step(1f);
        Assert.True(first.IsDestroyed);
        Assert.Equal(110, rig.Cash);
    }

    [Fact]
    public void AnAmbulanceOfSeveralColliders_MakesOneContact_AndComingBackMakesAnother()
    {
        // Body and cab, and one more: every one of them is inside the trigger at once.
        rig.Ambulance.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 2), Center = new Vector3(0, 1, 0) });
        // Guards the setup: with a single collider the counts below would prove nothing about
        // merging contacts.
        Assert.True(rig.Ambulance.Components.OfType<Collider>().Count() >= 3);

        var trigger = rig.Touch("CheckPoint");
        Assert.Equal(110, rig.Cash);
        Assert.Equal(2, rig.Route.count);

        // The next spot is 25 m away, and the frame there lets the physics step see the ambulance
        // outside the trigger. Without it the return would not count as a new contact.
        rig.Place(rig.NextSpot());
        rig.Game.Frames(1);
        rig.TouchAt(trigger);
        Assert.Equal(120, rig.Cash);
        Assert.Equal(4, rig.Route.count);

        // The same holds for a solid: three colliders against it cost 10 health once, not 30.
        rig.Bump("B");
        Assert.Equal(90, rig.Mission.Health);
    }

    [Fact]
    public void KnockOver_ReplacesTheObjectByAPushedCopyOfItsTemplate()
    {
        var template = rig.Gm.Street_Light;
        Assert.NotNull(template.GetComponent<Rigidbody>());
        var touched = rig.Touch("StreetLight", heading: 90);

        // The copy carries its template's name, so the template itself has to be excluded. Single
        // also fails if the hit made two copies.
        var copy = rig.Engine.ActiveScene!.AllObjects.Single(o => o.Name == template.Name && o != template && !o.IsDestroyed);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(touched.ActiveSelf);
        Assert.True(Vector3.Distance(touched.Transform.Position, copy.Transform.Position) < 0.05f);
        Assert.True(Quaternion.Dot(touched.Transform.Rotation, copy.Transform.Rotation) > 0.999f);

        // The push acts along the ambulance's forward direction (east at heading 90).
        rig.Game.Frames(2);
        var push = copy.GetComponent<Rigidbody>()!.Velocity;
        // One force of 1500 for one step: its size depends on the prop's mass, its direction does not.
        Assert.True(push.X > 0.1f, $"pushed {push}");
        // Sideways speed under a fifth of the eastward speed keeps the push within about 11
        // degrees of the heading.
        Assert.True(MathF.Abs(push.Z) < push.X * 0.2f, $"pushed {push}");
    }

    [Fact]
    public void KnockOver_WithATemplateWithoutBody_PlacesTheCopyWithoutPush_AndStillCosts()
    {
        var plain = rig.Engine.ActiveScene!.Create("Plain_Fallen_Signal");
        plain.SetActive(false);
        rig.Gm.Signals = plain;

        var touched = rig.Touch("Signal");

        var copy = rig.Engine.ActiveScene.AllObjects.Single(o => o.Name == "Plain_Fallen_Signal" && o != plain);
        Assert.True(copy.ActiveSelf);
        Assert.Equal(touched.Transform.Position, copy.Transform.Position);
        Assert.Equal(90, rig.Mission.Health);
        Assert.Equal(90, rig.Cash);
    }

    [Fact]
    public void FailingContacts_FailTheLevelOnce_AsTriggerOrAsSolid()
    {
        rig.Bump("Fail");
        Assert.True(rig.Failed);
        // Hiding the panel by hand makes a second failure visible: only a new outcome would show
        // it again.
        rig.Game.Outcome.Fail_Panel.SetActive(false);

        rig.Touch("Fail");
        rig.Bump("Fail");
        Assert.False(rig.Failed); // the outcome was recorded with the first
    }

    [Fact]
    public void FinishTrigger_IsOnlySwitchedOff_SoSwitchingItOnAgainAllowsASecondFinish()
    {
        // A stored 3 equals the level index 2 plus 1, so the first finish raises it to 4. The
        // second finds 4, which no longer matches, and leaves it.
        rig.Game.SetPref("levelpassed", 3); // level index 2 is the newest one open
        var finish = rig.Touch("Finish");
        rig.Game.Step(17.2f);
        Assert.True(rig.Completed);
        Assert.Equal(4, rig.Game.Prefs.GetInt("levelpassed"));
        // Hidden so that the last Completed check can only be met by the second finish.
        rig.Game.Outcome.Complete_Panel.SetActive(false);

        finish.SetActive(true);
        // The ambulance is moved away before any frame runs with the trigger on again, so the
        // contact made by TouchAt is the one that counts.
        rig.Place(rig.NextSpot());
        rig.Game.Frames(1);
        rig.TouchAt(finish);
        rig.Game.Step(17.2f);
        Assert.True(rig.Completed);
        Assert.Equal(4, rig.Game.Prefs.GetInt("levelpassed")); // already raised past levelno + 1
    }
}
