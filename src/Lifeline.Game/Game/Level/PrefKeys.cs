namespace Lifeline.Game.Level;

/// <summary>
/// The keys of everything the game remembers between scenes and runs. All values are integers and a key
/// that was never written reads 0.
/// </summary>
public static class PrefKeys
{
    /// <summary>Index of the level to play, from 0.</summary>
    public const string Level = "level";

    /// <summary>Number of unlocked levels.</summary>
    public const string LevelPassed = "levelpassed";

    /// <summary>Return flag: Next was pressed on a completed level below the last one.</summary>
    public const string IsNext = "IsNext";

    /// <summary>Return flag: the player left a level for the menu.</summary>
    public const string Menu = "Menu";

    /// <summary>The player's cash.</summary>
    public const string Cash = "Cash";

    /// <summary>Steering scheme last switched to: 1 steering wheel, 0 touch buttons.</summary>
    public const string MobileController = "MobileController";

    /// <summary>1 would suppress the game's own banner and interstitial requests.</summary>
    public const string RemoveAds = "removeAds";

    /// <summary>Which reward the next completed rewarded video pays.</summary>
    public const string RewardCase = "rewardcase";

    /// <summary>Weather preset for the scene that holds the weather behaviour.</summary>
    public const string Weather = "weather";

    /// <summary>The menu's sound switch: 1 = sound off, 0 = on. Saved when switched, applied at every launch.</summary>
    public const string SoundOff = "soundOff";

    /// <summary>The on-screen control scheme chosen last: the rig's mode, 0 touch buttons or 2 steering wheel. Saved when switched, applied at every level start.</summary>
    public const string ControlScheme = "controlScheme";
}
