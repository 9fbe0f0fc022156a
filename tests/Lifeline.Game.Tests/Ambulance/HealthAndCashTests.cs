/*
 * Checks how contacts change the ambulance's health and the stored cash, and when they fail the
 * level. Each test builds its own MissionRig with a starting cash, then calls Touch for triggers
 * or Bump for a solid. Every such call takes a fresh spot and runs one frame, so one call counts
 * as one contact.
 */
namespace Lifeline.Game.Tests.Ambulance;

public sealed class HealthAndCashTests
{
    /// <summary>
    /// From 25 the first hit finds more than 20 and takes 10, leaving 15; the second finds 15 and
    /// takes nothing.
    /// </summary>
    [Theory]
    // Cash falls in steps of 10 and stops at 20; a value not on the steps (set outside the game) passes below it.
    [InlineData(100, 8, 20)]
    [InlineData(100, 9, 20)]
    [InlineData(25, 1, 15)]
    [InlineData(25, 2, 15)]
    [InlineData(20, 1, 20)]
    [InlineData(250, 3, 220)]
    public void RoadsideHits_TakeCash_DownToTheFloor(int startCash, int hits, int cashAfter)
    {
        using var rig = new MissionRig(cash: startCash);
        for (int i = 0; i < hits; i++) rig.Touch("SimpleTree");
        Assert.Equal(cashAfter, rig.Cash);
        Assert.Equal(cashAfter.ToString(), rig.Gm.Heart_Bar_Text.Text);
        // Health has no floor like the cash: it also falls on hits that cost nothing. Nine hits at
        // most leave 10, short of failing.
        Assert.Equal(100 - 10 * hits, rig.Mission.Health);
    }

    [Fact]
    public void TheTenthHit_FailsTheLevel_AndLaterHitsOnlyGoOnLoweringHealthAndCash()
    {
        using var rig = new MissionRig(cash: 250);
        for (int i = 0; i < 9; i++) rig.Touch("StreetLight");
        Assert.False(rig.Failed);
        Assert.Equal(10, rig.Mission.Health);
        Assert.Equal(10, rig.Mission.Health_Slider.Value);

        rig.Touch("PalmTree");
        Assert.True(rig.Failed);
        Assert.Equal(0, rig.Mission.Health);
        Assert.Equal(150, rig.Cash); // the failing hit still costs

        rig.Touch("BushesTree");
        Assert.Equal(-10, rig.Mission.Health);
        // Health itself goes below zero, while the slider stops at its lower end.
        Assert.Equal(0, rig.Mission.Health_Slider.Value);
        Assert.Equal(140, rig.Cash);
        Assert.True(rig.Failed);
    }

    /// <summary>
    /// Adding 10 would overflow in the first two cases; the third lands exactly on the largest
    /// value.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 5, int.MaxValue)]
    [InlineData(int.MaxValue - 10, int.MaxValue)]
    public void CheckPoints_AtTheLargestCash_StayThere_InsteadOfWrappingNegative(int startCash, int cashAfter)
    {
        using var rig = new MissionRig(cash: startCash);
        rig.Touch("CheckPoint");
        Assert.Equal(cashAfter, rig.Cash);
        Assert.Equal(cashAfter.ToString(), rig.Gm.Heart_Bar_Text.Text);
    }

    [Fact]
    public void CheckPoints_PayTenEach_ShownAtOnce()
    {
        using var rig = new MissionRig(cash: 20);
        // Counted after the level has started, so saves made during start-up don't matter.
        int saves = rig.Game.Prefs.SaveCount;
        rig.Touch("CheckPoint");
        Assert.Equal("30", rig.Gm.Heart_Bar_Text.Text);
        rig.Touch("CheckPoint_Revers");
        rig.Touch("CheckPoint");
        Assert.Equal(50, rig.Cash);
        Assert.Equal("50", rig.Gm.Heart_Bar_Text.Text);
        // Written to the store, not saved: the next save point takes it to storage.
        Assert.Equal(saves, rig.Game.Prefs.SaveCount);
        Assert.NotEqual(50, rig.Game.Prefs.StoredSnapshot().GetValueOrDefault("Cash"));
    }

    [Fact]
    public void CollisionWithB_CostsHealthOnly_WithItsPopup_AndTheTenthFails()
    {
        using var rig = new MissionRig();
        rig.Bump("B");
        Assert.Equal(90, rig.Mission.Health);
        Assert.Equal(90, rig.Mission.Health_Slider.Value);
        // A rig built without cash writes no preference, and the level then shows 100.
        Assert.Equal(100, rig.Cash);
        // Every knock that costs health says so where the player looks.
        Assert.True(rig.Gm.MinusTen.ActiveSelf);

        // With the bump above this makes nine, leaving 10 health.
        for (int i = 0; i < 8; i++) rig.Bump("B");
        Assert.False(rig.Failed);
        rig.Bump("B");
        Assert.Equal(0, rig.Mission.Health);
        Assert.True(rig.Failed);
        Assert.Equal(100, rig.Cash);
    }

    [Fact]
    public void AStartingHealthOffTheTens_NeverMeetsZero_AndNeverFails()
    {
        using var rig = new MissionRig();
        rig.Mission.Health = 95;
        // Health goes 95, 85 and so on to 5, then -5: it steps over zero, and only landing exactly
        // on zero fails the level.
        for (int i = 0; i < 11; i++) rig.Touch("Signal");
        Assert.Equal(-15, rig.Mission.Health);
        Assert.False(rig.Failed);
    }
}
