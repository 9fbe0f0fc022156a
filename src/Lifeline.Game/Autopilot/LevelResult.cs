using System.Globalization;

namespace Lifeline.Autopilot;

/// <summary>How one level went for the autopilot; printed as one JSON line.</summary>
public sealed record LevelResult(int Level, string Outcome, double SimSeconds, int Cash, int Health)
{
    public bool Completed => Outcome == "completed";

    /// <summary>Why the level ended as it did, when the outcome alone does not say (a level it could not open).</summary>
    public string? Note { get; init; }

    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"level\": {Level}, \"outcome\": \"{Outcome}\", \"sim_seconds\": {SimSeconds:0.00}, \"cash\": {Cash}, \"health\": {Health}")
        + (Note == null ? "}" : $", \"note\": {System.Text.Json.JsonSerializer.Serialize(Note)}}}");
}
