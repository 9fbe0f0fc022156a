using System.Numerics;

namespace Lifeline.Game.Tests.Ambulance;

public sealed class ScrapeKnockTests
{
    // A scrape along one car: its contact with the ambulance breaks and starts again (here every half second,
    // long enough for the physics to call each touch a new collision).
    [Fact]
    public void AScrapeAlongOneCar_IsOneKnock_WithItsPopup_AndALaterHitIsAnother()
    {
        using var rig = new MissionRig();
        var car = rig.Bump("B");
        Assert.True(rig.Gm.MinusTen.ActiveSelf);
        // Where the ambulance stood when it touched the car (the touch pushed it off).
        var touching = car.Transform.Position - new Vector3(0, 1.35f, -3.6f);
        for (int i = 0; i < 5; i++)
        {
            rig.Place(touching + new Vector3(0, 0, 15f));
            rig.Game.Frames(20);
            rig.Place(touching);
            rig.Game.Frames(4);
        }

        Assert.Equal(90, rig.Mission.Health);
        Assert.Equal(1, rig.Mission.Knocks);

        // Well apart, the same car hit again is a knock of its own.
        rig.Place(touching + new Vector3(0, 0, 3f));
        rig.Game.Step(2.5f);
        rig.Place(touching);
        rig.Game.Frames(2);
        Assert.Equal(80, rig.Mission.Health);
        Assert.True(rig.Gm.MinusTen.ActiveSelf);
    }
}
