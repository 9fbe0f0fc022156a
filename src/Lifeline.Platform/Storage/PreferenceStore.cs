namespace Lifeline.Platform.Storage;

// Temporary until the storage branch lands.
public sealed class PreferenceStore
{
    readonly Dictionary<string, int> values = new();
    public int GetInt(string key) => values.TryGetValue(key, out var v) ? v : 0;
    public void SetInt(string key, int value) => values[key] = value;
    /// <summary>How many times <see cref="Save"/> has been called.</summary>
    public int SaveCount { get; private set; }
    public void Save() => SaveCount++;
}
