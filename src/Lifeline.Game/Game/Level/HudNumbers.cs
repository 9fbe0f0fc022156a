using System.Globalization;

namespace Lifeline.Game.Level;

/// <summary>
/// The HUD's changing numbers as strings made once: the countdown and the speedometer change every second or
/// every few frames, and formatting them anew each time would allocate all through a level.
/// </summary>
public static class HudNumbers
{
    /// <summary>Countdowns up to this many minutes come from the table; longer ones are formatted.</summary>
    public const int ClockMinutes = 30;

    /// <summary>Whole numbers from 0 to this come from the table; others are formatted.</summary>
    public const int MaxWhole = 999;

    static readonly Lazy<string[]> clock = new(() =>
    {
        var texts = new string[ClockMinutes * 60];
        for (int i = 0; i < texts.Length; i++) texts[i] = FormatClock(i / 60, i % 60);
        return texts;
    });

    static readonly Lazy<string[]> whole = new(() =>
    {
        var texts = new string[MaxWhole + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    });

    /// <summary>"mm:ss", as the countdown shows it.</summary>
    public static string Clock(int minutes, int seconds) =>
        minutes is >= 0 and < ClockMinutes && seconds is >= 0 and < 60 ? clock.Value[minutes * 60 + seconds] : FormatClock(minutes, seconds);

    /// <summary>A whole number in invariant digits.</summary>
    public static string Whole(int value) =>
        value is >= 0 and <= MaxWhole ? whole.Value[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Makes the tables now (at a scene load), not at their first use during play.</summary>
    public static void Warm()
    {
        _ = clock.Value;
        _ = whole.Value;
    }

    static string FormatClock(int minutes, int seconds) =>
        minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
}
