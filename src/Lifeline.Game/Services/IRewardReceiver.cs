using Lifeline.Platform.Core;

namespace Lifeline.Services;

/// <summary>
/// What the ad service needs of the main menu: the level unlock a rewarded video pays, and the notice shown
/// when no rewarded video is there. The menu's manager implements it.
/// </summary>
public interface IRewardReceiver
{
    /// <summary>The notice that no advertisement is available; the ad service only activates it.</summary>
    SceneObject Ads_Not_Available { get; }

    /// <summary>Pays the level-unlock reward (one more unlocked level, saved).</summary>
    void Levels_Lock_Assign_Ads_Manager();
}
