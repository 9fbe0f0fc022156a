/*
 * Checks the roadside props of the built city: the standing objects, the inactive templates that
 * replace them once knocked over, and the physics of that swap. The two read-only theories share
 * one city from the class fixture, while the knock-over theory builds its own CityRig because it
 * hides a prop and steps the world. A tag string ties each case together, picking the standing
 * objects, the kind and the template.
 */
using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Physics;
using Lifeline.Scenes.Prefabs;
using Lifeline.World;

namespace Lifeline.Game.Tests.World;

public class RoadsidePropTests(PortLumenFixture fixture) : IClassFixture<PortLumenFixture>
{
    public static TheoryData<string> Tags() => new() { "StreetLight", "Signal", "PalmTree", "SimpleTree", "BushesTree", "ChristmisTree" };

    private static RoadsideKind Kind(string tag) => RoadsideKinds.ByTag(tag)!;

    /// <summary>
    /// Matches the tag exactly, so templates, whose tag must differ, are never counted as standing
    /// props.
    /// </summary>
    private List<SceneObject> Standing(CityRig rig, string tag) => rig.Objects.Where(o => o.Tag == tag).ToList();

    [Theory]
    [MemberData(nameof(Tags))]
    public void EveryStandingProp_IsATaggedTrigger_DrawnByOneSharedMeshPerKind(string tag)
    {
        var props = Standing(fixture.Rig, tag);
        // The minimum keeps the loop below from passing on an empty list.
        Assert.True(props.Count >= 20, $"only {props.Count} {tag}");
        // Compared by reference, so two separate meshes with equal contents would count as two and
        // fail the sharing check.
        var meshes = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (SceneObject prop in props)
        {
            Assert.True(prop.ActiveInHierarchy);
            Assert.Equal(WorldLayers.Props, prop.Layer);
            var trigger = Assert.Single(prop.Components.OfType<BoxCollider>());
            Assert.True(trigger.IsTrigger && trigger.Enabled && trigger.IsInWorld);
            // The box stands on the ground the prop stands on.
            Assert.Equal(-Kind(tag).Lift, trigger.Center.Y - trigger.Size.Y / 2f, 3);
            var renderer = prop.GetComponent<MeshRenderer>()!;
            Assert.False(renderer.Static);
            Assert.Null(prop.GetComponent<Rigidbody>());
            meshes.Add(renderer.Mesh!);
        }
        // A signal's lamps switch between its four meshes; every other kind draws one.
        Assert.InRange(meshes.Count, 1, tag == "Signal" ? 4 : 1);
    }

    [Theory]
    [MemberData(nameof(Tags))]
    public void EveryTag_HasAnInactiveKnockedOverTemplate_OfTheSameLook(string tag)
    {
        RoadsideKind kind = Kind(tag);
        SceneObject template = fixture.Rig.City.Templates[tag];
        Assert.Equal(kind.TemplateName, template.Name);
        Assert.False(template.ActiveSelf);
        Assert.NotEqual(tag, template.Tag); // a fallen prop is not knocked over a second time
        Assert.Equal(WorldLayers.Props, template.Layer);
        Assert.True(template.GetComponent<Rigidbody>()!.Mass > 0f);
        Assert.False(template.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Same(kind.Mesh, template.GetComponent<MeshRenderer>()!.Mesh);
        // Signals are left out because the first one standing may be showing any of its lamp
        // meshes.
        if (tag != "Signal") Assert.Same(kind.Mesh, Standing(fixture.Rig, tag)[0].GetComponent<MeshRenderer>()!.Mesh);
    }

    [Theory]
    [InlineData("StreetLight", true)]
    [InlineData("Signal", true)]
    [InlineData("PalmTree", true)]
    [InlineData("SimpleTree", true)]
    [InlineData("ChristmisTree", true)]
    [InlineData("BushesTree", false)]
    public void KnockingOver_PutsAPushedCopyInPlace_ThatFallsAndComesToRest(string tag, bool tall)
    {
        using var rig = new CityRig();
        var engine = rig.Engine;
        // Needs at least eight standing props of the tag.
        SceneObject standing = Standing(rig, tag)[7];
        Vector3 start = standing.Transform.Position;
        Vector3 push = Vector3.UnitX;

        // The knock-over of the ambulance's contacts: copy, push along the ambulance's forward, show, hide the original.
        SceneObject copy = engine.Instantiate(rig.City.Templates[tag], start, standing.Transform.Rotation);
        // The push comes before SetActive(true), so the test relies on the force still counting
        // once the copy is shown.
        copy.GetComponent<Rigidbody>()!.AddForce(push * 1500f);
        copy.SetActive(true);
        standing.SetActive(false);
        rig.Host.Step(4f);

        Assert.False(standing.GetComponent<MeshRenderer>()!.IsActiveAndEnabled);
        Vector3 moved = copy.Transform.Position - start;
        Assert.True(Vector3.Dot(moved, push) > 0.05f, $"moved {moved}");
        Assert.True(moved.Length() < 20f, $"flew off by {moved}");
        Vector3 up = Vector3.Transform(Vector3.UnitY, copy.Transform.Rotation);
        // up.Y is the cosine of the tilt, so the limit of about 0.707 means leaning more than 45
        // degrees: a tilt of 60 gives 0.5 and passes, one of 30 gives 0.87 and fails.
        if (tall) Assert.True(up.Y < MathF.Cos(MathF.PI / 4f), $"a knocked-over {tag} still stands: up {up}");
        // A standing prop's origin sits Lift above its ground, so this range catches a copy that
        // sinks through the ground or hangs above it.
        Assert.InRange(copy.Transform.Position.Y, -0.2f, Kind(tag).Lift + 0.3f);
        Assert.True(copy.GetComponent<Rigidbody>()!.Velocity.Length() < 0.5f, "still moving after four seconds");
    }
}
