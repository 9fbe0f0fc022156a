/*
 * Checks that the mission's three reward operations ask the ad service for the right kind of
 * advertisement, pay out no cash, and pass quietly when no ad service is there.
 */
using Lifeline.Game.Ambulance;
using Lifeline.Game.Tests.Services;
using Lifeline.Platform.Ads;

namespace Lifeline.Game.Tests.Ambulance;

public sealed class RewardButtonTests
{
    [Theory]
    [InlineData(nameof(AmbulanceCollision.Reward), AdFormat.RewardedInterstitial)]
    [InlineData(nameof(AmbulanceCollision.Reward_Game_Play), AdFormat.Rewarded)]
    [InlineData(nameof(AmbulanceCollision.Reward_Video_Ad), AdFormat.Rewarded)]
    public void RewardButtons_AskTheAdServiceForTheirAdvertisement(string operation, AdFormat shown)
    {
        AmbulanceCollision mission = null!;
        // The callback fills the mission variable while the rig starts up, so it must not be read
        // before StartLoaded has returned.
        var rig = new AdsRig(next: s => mission = s.Create("Ambulance").AddComponent(new AmbulanceCollision())).StartLoaded();
        int cash = rig.Engine.Prefs.GetInt("Cash");

        typeof(AmbulanceCollision).GetMethod(operation)!.Invoke(mission, null);
        rig.Frames(2);

        Assert.Equal(shown, rig.Net.CurrentFullScreen?.Format);
        Assert.Equal(cash, rig.Engine.Prefs.GetInt("Cash")); // no gameplay reward is attached
    }

    [Fact]
    public void RewardButtons_WithoutTheAdService_DoNothing()
    {
        using var rig = new MissionRig();
        rig.Mission.Reward();
        rig.Mission.Reward_Game_Play();
        rig.Mission.Reward_Video_Ad();
        rig.Game.Frames(1);
        // An exception thrown directly by a call would already fail the test; the count covers the
        // frame that follows.
        Assert.Equal(0, rig.Engine.ExceptionCount);
    }
}
