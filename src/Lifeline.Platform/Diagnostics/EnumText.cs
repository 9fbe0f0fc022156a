namespace Lifeline.Platform.Diagnostics;

/// <summary>
/// Names of an enum's values, looked up without boxing: formatting an enum into an interpolated string boxes
/// it, which a line written every few seconds of play should not.
/// </summary>
public static class EnumText<T> where T : struct, Enum
{
    static readonly Dictionary<T, string> names = Build();

    static Dictionary<T, string> Build()
    {
        var d = new Dictionary<T, string>();
        foreach (T value in Enum.GetValues<T>()) d.TryAdd(value, value.ToString());
        return d;
    }

    /// <summary>The value's name, as <see cref="Enum.ToString()"/> gives it (a value without a name as its number).</summary>
    public static string Of(T value) => names.TryGetValue(value, out var name) ? name : value.ToString();
}
