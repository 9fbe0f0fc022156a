using System.Globalization;

namespace Lifeline.Autopilot;

/// <summary>How one level went for the autopilot; printed as one JSON line.</summary>
public sealed record LevelResult(int Level, string Outcome, double SimSeconds, int Cash, int Health)
{
    public bool Completed => Outcome == "completed";

    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"level\": {Level}, \"outcome\": \"{Outcome}\", \"sim_seconds\": {SimSeconds:0.00}, \"cash\": {Cash}, \"health\": {Health}}}");
}
