using System.Globalization;

namespace Lifeline.Platform.Ads;

public sealed partial class AdNetworkSettings
{
    /// <summary>
    /// The keys <see cref="TryApply"/> and <c>ads.json</c> accept. Keys match without regard to case,
    /// dashes or underscores, so a host can map <c>--ads-fill-rate 0.5</c> to <c>("fill-rate", "0.5")</c>.
    /// </summary>
    public static IReadOnlyList<string> Keys { get; } =
    [
        "fillRate", "loadLatency", "initLatency", "interstitialCloseDelay", "appOpenCloseDelay",
        "rewardedVideoLength", "failMidShowAfter", "adExpiry", "failureMode", "seed",
    ];

    /// <summary>
    /// Sets one value from text (invariant culture). Returns false with a one-line reason, leaving the
    /// settings unchanged, when the key is unknown or the value is out of range.
    /// </summary>
    public bool TryApply(string key, string value, out string? error)
    {
        error = null;
        string? name = Keys.FirstOrDefault(k => Normalise(k) == Normalise(key ?? ""));
        if (name is null)
        {
            error = $"unknown ad setting \"{key}\" (known: {string.Join(", ", Keys)})";
            return false;
        }

        value ??= "";
        switch (name)
        {
            case "failureMode":
                var mode = Enum.GetValues<AdFailureMode>()
                    .Where(m => Normalise(m.ToString()) == Normalise(value))
                    .Select(m => (AdFailureMode?)m)
                    .FirstOrDefault();
                if (mode is null)
                {
                    error = $"{name} must be one of {string.Join(", ", Enum.GetNames<AdFailureMode>())} (got \"{value}\")";
                    return false;
                }

                FailureMode = mode.Value;
                return true;

            case "seed":
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                {
                    error = $"{name} must be a whole number (got \"{value}\")";
                    return false;
                }

                Seed = seed;
                return true;
        }

        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double number)
            || !double.IsFinite(number))
        {
            error = $"{name} must be a number (got \"{value}\")";
            return false;
        }

        var (min, max) = RangeOf(name);
        if (number < min || number > max)
        {
            error = name == "fillRate"
                ? $"{name} must be from 0 to 1 (got \"{value}\")"
                : $"{name} must be from {min} to {max} seconds (got \"{value}\")";
            return false;
        }

        switch (name)
        {
            case "fillRate": FillRate = number; break;
            case "loadLatency": LoadLatencySeconds = number; break;
            case "initLatency": InitLatencySeconds = number; break;
            case "interstitialCloseDelay": InterstitialCloseDelaySeconds = number; break;
            case "appOpenCloseDelay": AppOpenCloseDelaySeconds = number; break;
            case "rewardedVideoLength": RewardedVideoSeconds = number; break;
            case "failMidShowAfter": FailMidShowAfterSeconds = number; break;
            case "adExpiry": AdExpirySeconds = number; break;
        }

        return true;
    }

    /// <summary>
    /// The sensible range of each number: a latency or delay past these would leave the player behind a
    /// blank screen or an ad that never closes.
    /// </summary>
    internal static (double Min, double Max) RangeOf(string name) => name switch
    {
        "fillRate" => (0, 1),
        "loadLatency" or "initLatency" => (0, MaxLatencySeconds),
        "interstitialCloseDelay" or "appOpenCloseDelay" => (0, MaxCloseDelaySeconds),
        "rewardedVideoLength" => (0, MaxVideoSeconds),
        "failMidShowAfter" => (0, MaxVideoSeconds),
        "adExpiry" => (0, MaxExpirySeconds),
        _ => (double.NegativeInfinity, double.PositiveInfinity),
    };

    /// <summary>Longest load or start-up latency, in seconds.</summary>
    public const double MaxLatencySeconds = 60;

    /// <summary>Longest wait for a full-screen ad's close button, in seconds.</summary>
    public const double MaxCloseDelaySeconds = 30;

    /// <summary>Longest rewarded video (and show before a forced failure), in seconds.</summary>
    public const double MaxVideoSeconds = 120;

    /// <summary>Longest life of a loaded ad, in seconds (a week).</summary>
    public const double MaxExpirySeconds = 7 * 24 * 3600;

    /// <summary>
    /// "Fill_Rate" and "fill-rate" both become "fillrate", the same form as the listed key
    /// "fillRate".
    /// </summary>
    private static string Normalise(string text) =>
        new string(text.Where(c => c != '-' && c != '_').ToArray()).ToLowerInvariant();
}
