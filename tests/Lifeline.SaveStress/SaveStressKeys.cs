namespace Lifeline.SaveStress;

/// <summary>The keys the stress program writes; every one holds the same generation number after a save.</summary>
internal static class SaveStressKeys
{
    /// <summary>The key holding the generation number itself.</summary>
    public const string Generation = "generation";

    /// <summary>All keys written per generation, the generation key first.</summary>
    public static IReadOnlyList<string> Names { get; } =
        [Generation, "level", "levelpassed", "Cash", .. Enumerable.Range(0, 200).Select(i => $"padding{i:D3}")];
}
