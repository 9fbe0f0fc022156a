namespace Lifeline.Game.Environment;

/// <summary>The five looks the weather behaviour can give a scene.</summary>
public enum WeatherPreset
{
    Day,
    Night,
    Snow,
    Rain,
    MegaRamp,
}
