using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.World;

namespace Lifeline.Game.Environment;

/// <summary>
/// Gives a level that has a light of its own (the night call) that light when the scene opens, over the weather
/// the player last chose. It is not remembered: the next level opens under the player's choice again, and the
/// weather panel still changes it for this one. Sits after the weather behaviour, which applies the stored choice.
/// </summary>
public sealed class LevelLighting : Behaviour
{
    public WAETHERSETTINGS Weather = null!;

    /// <summary>Each level's light, by level index.</summary>
    public LevelWeather[] Presets = [];

    protected override void Awake()
    {
        int level = Engine.Prefs.GetInt(PrefKeys.Level);
        if (level < 0 || level >= Presets.Length || !Weather.IsAlive()) return;
        switch (Presets[level])
        {
            case LevelWeather.Day: Weather.ChangeToDaytime(); break;
            case LevelWeather.Night: Weather.ChangeToNighttime(); break;
            case LevelWeather.Rain: Weather.ChangeToRain(); break;
            case LevelWeather.Snow: Weather.ChangeTosnow(); break;
        }
    }

    /// <summary>The weather code (as the weather key stores it) a level opens under, or 0 when it takes the stored one.</summary>
    public static int CodeOf(LevelWeather weather) => weather == LevelWeather.Stored ? 0 : (int)weather;
}
