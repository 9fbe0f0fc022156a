/*
 * Builds ad settings from an optional JSON file and falls back to defaults when it is absent or
 * flawed. Load reads the bytes under a size cap, decodes them as strict UTF-8 and passes the text
 * to TryParse. That walks the root object's members, sending creatives to TryReadCreatives and the
 * rest to TryApply, which holds the key names and ranges. Helpers report a fault as false plus a
 * message; TryParse prefixes the field name for single values, and Load adds the path and logs.
 */
using System.Drawing;
using System.Globalization;
using System.Text.Json;

namespace Lifeline.Platform.Ads;

public sealed partial class AdNetworkSettings
{
    /// <summary>Name of the optional settings file in the user data folder.</summary>
    public const string FileName = "ads.json";

    private const string CreativesKey = "creatives";

    /// <summary>Largest <c>ads.json</c> read: a few settings and creatives take a few kilobytes.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>
    /// Reads <c>ads.json</c> from the data folder. A missing file gives the defaults silently; a file that
    /// cannot be read or has any mistake gives the defaults and one line through <paramref name="logError"/>
    /// that names the file and the fault.
    /// </summary>
    public static AdNetworkSettings Load(string? dataFolder, Action<string>? logError)
    {
        if (string.IsNullOrEmpty(dataFolder))
            return new AdNetworkSettings();

        string path = Path.Combine(dataFolder, FileName);
        var outcome = Storage.BoundedFile.TryRead(path, MaxFileBytes, out var bytes, out var problem);
        if (outcome == Storage.BoundedFile.Outcome.Missing)
            return new AdNetworkSettings();
        if (outcome != Storage.BoundedFile.Outcome.Read)
        {
            logError?.Invoke($"{path} {problem}; using the default ad settings");
            return new AdNetworkSettings();
        }

        // The throwing decoder turns bad bytes into a logged fault instead of silent replacement
        // characters. GetString keeps a leading byte order mark, which the JSON parser would
        // reject, so it is trimmed here.
        string json;
        try
        {
            json = new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes).TrimStart('\uFEFF');
        }
        catch (System.Text.DecoderFallbackException)
        {
            logError?.Invoke($"{path}: not valid UTF-8; using the default ad settings");
            return new AdNetworkSettings();
        }

        if (TryParse(json, out var settings, out string? error))
            return settings;

        logError?.Invoke($"{path}: {error}; using the default ad settings");
        return new AdNetworkSettings();
    }

    /// <summary>
    /// Parses the text of an <c>ads.json</c>: one object whose members are the <see cref="Keys"/> (numbers,
    /// or a string for <c>failureMode</c>) and an optional <c>creatives</c> array of objects with
    /// <c>title</c>, <c>tagline</c>, <c>primaryColor</c> and <c>secondaryColor</c> ("#RRGGBB") and
    /// <c>storeUrl</c>. Any mistake refuses the whole text.
    /// </summary>
    public static bool TryParse(string json, out AdNetworkSettings settings, out string? error)
    {
        // The out value starts as plain defaults and is replaced only at the end. Values gather in
        // a second instance, so a fault in the fifth member does not leave the first four applied.
        settings = new AdNetworkSettings();
        var parsed = new AdNetworkSettings();
        var options = new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
        try
        {
            // Parse checks the whole text before the loop starts, so a syntax error near the end
            // is found before any member is applied. Null or empty text also ends in the
            // JsonException branch.
            using var doc = JsonDocument.Parse(json ?? "", options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "the file must hold one JSON object";
                return false;
            }

            foreach (var member in doc.RootElement.EnumerateObject())
            {
                // This match is exact, unlike the loose matching of Keys: "Creatives" falls
                // through and is refused because an array is neither a number nor a string.
                if (member.Name == CreativesKey)
                {
                    if (!TryReadCreatives(member.Value, out var creatives, out error))
                        return false;
                    parsed.Creatives = creatives;
                    continue;
                }

                // A number is passed on as written, so TryApply parses it by its own rules: seed
                // 1.0 is refused because it is not whole text, while fillRate "0.5" in quotes is
                // accepted. True, false, null, arrays and objects give null.
                string? text = member.Value.ValueKind switch
                {
                    JsonValueKind.Number => member.Value.GetRawText(),
                    JsonValueKind.String => member.Value.GetString(),
                    _ => null,
                };
                if (text is null)
                {
                    error = $"field '{member.Name}': must be a number or a string";
                    return false;
                }

                if (!parsed.TryApply(member.Name, text, out error))
                {
                    // Named as a content file's field is, so the line says which one to fix.
                    error = $"field '{member.Name}': {error}";
                    return false;
                }
            }
        }
        catch (JsonException e)
        {
            error = $"not valid JSON ({e.Message})";
            return false;
        }

        settings = parsed;
        error = null;
        return true;
    }

    /// <summary>
    /// Stops at the first fault, when the list may already hold earlier entries, so callers must
    /// ignore it on false. An empty array is refused here because the Creatives setter would throw
    /// on it.
    /// </summary>
    private static bool TryReadCreatives(JsonElement array, out List<HouseAdCreative> creatives, out string? error)
    {
        creatives = [];
        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() == 0)
        {
            error = $"{CreativesKey} must be a non-empty array";
            return false;
        }

        int index = 0;
        foreach (var item in array.EnumerateArray())
        {
            string where = $"{CreativesKey}[{index++}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                error = $"{where} must be an object";
                return false;
            }

            if (!TryText(item, "title", where, out string title, out error)
                || !TryText(item, "tagline", where, out string tagline, out error)
                || !TryText(item, "primaryColor", where, out string primary, out error)
                || !TryText(item, "secondaryColor", where, out string secondary, out error)
                || !TryText(item, "storeUrl", where, out string url, out error))
                return false;

            if (!TryColour(primary, out var primaryColour))
            {
                error = $"{where}.primaryColor must look like \"#RRGGBB\" (got \"{primary}\")";
                return false;
            }

            if (!TryColour(secondary, out var secondaryColour))
            {
                error = $"{where}.secondaryColor must look like \"#RRGGBB\" (got \"{secondary}\")";
                return false;
            }

            if (!HouseAdCreative.IsValidStoreUrl(url))
            {
                error = $"{where}.storeUrl must be an absolute http or https address (got \"{url}\")";
                return false;
            }

            creatives.Add(new HouseAdCreative(title, tagline, primaryColour, secondaryColour, url));
        }

        error = null;
        return true;
    }

    /// <summary>
    /// Property names are matched exactly. A missing, non-string or blank value gives the same
    /// error, and accepted text is returned untrimmed.
    /// </summary>
    private static bool TryText(JsonElement item, string name, string where, out string text, out string? error)
    {
        text = "";
        error = null;
        if (item.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            && !string.IsNullOrWhiteSpace(value.GetString()))
        {
            text = value.GetString()!;
            return true;
        }

        error = $"{where}.{name} must be a non-empty string";
        return false;
    }

    private static bool TryColour(string text, out Color colour)
    {
        colour = default;
        // The length test comes first so that indexing an empty string cannot throw. The hex style
        // allows no sign or spaces, so all six characters must be hex digits.
        if (text.Length != 7 || text[0] != '#'
            || !int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int rgb))
            return false;
        // "#FF8000" parses to 0xFF8000, which splits into red 255, green 128 and blue 0; this
        // overload makes the colour fully opaque.
        colour = Color.FromArgb((rgb >> 16) & 0xFF, (rgb >> 8) & 0xFF, rgb & 0xFF);
        return true;
    }
}
