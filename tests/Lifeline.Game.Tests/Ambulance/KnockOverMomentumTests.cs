using System.Numerics;
using Lifeline.Scenes.Prefabs;

namespace Lifeline.Game.Tests.Ambulance;

public sealed class KnockOverMomentumTests
{
    // Driven through at 40 km/h, each roadside thing takes the share of the ambulance's speed its mass asks for:
    // a lamp post noticeably, a bush hardly.
    [Theory]
    [InlineData("StreetLight")]
    [InlineData("PalmTree")]
    [InlineData("BushesTree")]
    public void KnockingOver_TakesSpeedInProportionToTheMassKnockedDown(string tag)
    {
        using var rig = new MissionRig();
        var at = rig.NextSpot();
        rig.Place(at + new Vector3(0, 0, 4.5f));
        rig.Trigger(tag, at);
        rig.Body.Velocity = new Vector3(0, 0, -40f / 3.6f);
        float mass = RoadsideKinds.All.Single(k => k.Tag == tag).Mass;

        float before = Flat(rig.Body.Velocity);
        int health = rig.Mission.Health;
        while (rig.Mission.Health == health && rig.Engine.Time.Time < 5) { before = Flat(rig.Body.Velocity); rig.Game.Frames(1); }
        float after = Flat(rig.Body.Velocity);

        float expected = AmbulancePrefab.Mass / (AmbulancePrefab.Mass + mass);
        Assert.True(rig.Mission.Health < health, "never reached it");
        Assert.InRange(after / before, expected - 0.02f, expected + 0.02f);
    }

    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
