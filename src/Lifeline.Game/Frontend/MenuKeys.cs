namespace Lifeline.Frontend;

/// <summary>The preference keys and scene name the menu works with.</summary>
static class MenuKeys
{
    public const string Level = "level";
    public const string LevelPassed = "levelpassed";
    public const string IsNext = "IsNext";
    public const string Menu = "Menu";
    public const string RemoveAds = "removeAds";
    public const string RewardCase = "rewardcase";
    public const string SoundOff = "soundOff";
    public const string GamePlayScene = "GamePlay";
}
