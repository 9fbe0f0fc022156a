using Lifeline.Platform.Core;

namespace Lifeline.Game.Level;

/// <summary>What the failed panel says about why a level failed.</summary>
public static class FailReasons
{
    /// <summary>The countdown ran out.</summary>
    public const string TimeUp = "Time is up: the patient could not wait any longer.";

    /// <summary>The ambulance's health ran out.</summary>
    public const string AmbulanceWrecked = "The ambulance is wrecked.";

    /// <summary>The helicopter's health ran out.</summary>
    public const string HelicopterWrecked = "The helicopter is wrecked.";

    /// <summary>A failure nobody named.</summary>
    public const string Unknown = "The patient is still waiting. Try again!";

    /// <summary>The place that failed the level, named for the player.</summary>
    public static string At(SceneObject place) => $"You went into {PlaceName(place.Name)}.";

    /// <summary>How the helicopter routes name their no-fly zones: "NoFly_Exchange" is the Exchange no-fly zone.</summary>
    const string NoFlyPrefix = "NoFly";

    /// <summary>An object's name as a player reads it: "Harbour_Water" is the Harbour Water.</summary>
    public static string PlaceName(string objectName)
    {
        var words = objectName.Replace('_', ' ').Replace('-', ' ').Trim();
        while (words.Contains("  ", StringComparison.Ordinal)) words = words.Replace("  ", " ", StringComparison.Ordinal);
        if (words.StartsWith(NoFlyPrefix + " ", StringComparison.Ordinal))
            return "the " + words[(NoFlyPrefix.Length + 1)..] + " no-fly zone";
        return words.Length == 0 ? "a no-go area" : "the " + words;
    }
}
