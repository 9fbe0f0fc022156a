/*
 * Converts a UserSettings to indented JSON text and back, and guards the file that holds it. Load
 * starts from a fresh settings object and lays the file's values over it through Read, so whatever
 * is missing or of the wrong kind keeps the default already there; text that is no JSON object
 * goes to SetAside instead. Save sends ToJson's text through an AtomicFile. ToJson and Read share
 * property names and enum member names, so a change to one needs the same change in the other. A
 * null path means settings in memory only.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Input;
using Lifeline.Platform.Storage;

namespace Lifeline.Platform.Settings;

/// <summary>
/// The settings in the data folder as "settings.json", a readable JSON object of their own, written the way
/// the preferences are (a temporary file flushed and renamed over the old one). A file that is not a JSON
/// object is moved aside as "settings.json.damaged-&lt;UTC time&gt;" with one error line and the game starts
/// from the defaults; a single field of the wrong kind or out of range falls back to its default or is
/// kept in range, and a binding that would give a key to two actions is left out. Nothing here throws on
/// bad storage.
/// </summary>
public sealed class SettingsFile
{
    public const string DefaultFileName = "settings.json";

    readonly string? path;
    readonly Log log;
    /// <summary>
    /// Asked only when a damaged file is moved aside, for the time in its new name.
    /// </summary>
    readonly Func<DateTimeOffset> wallClock;
    /// <summary>
    /// Null exactly when the path is null, which Save takes as nothing to write.
    /// </summary>
    readonly AtomicFile? writer;

    public SettingsFile(string? path, Log log, Func<DateTimeOffset> wallClock)
    {
        this.path = path;
        this.log = log;
        this.wallClock = wallClock;
        if (path != null) writer = new AtomicFile(path);
    }

    public string? Path => path;

    /// <summary>Reads the file into a new settings object; defaults where there is no usable file.</summary>
    public UserSettings Load()
    {
        // Made before the file is touched, so each early return below hands back complete
        // defaults.
        var settings = new UserSettings();
        if (path == null || !File.Exists(path)) return settings;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file stays where it is: a failed read says nothing about whether its contents
            // are damaged.
            log.Error($"Settings file {path} could not be read ({e.Message}); playing with the defaults");
            return settings;
        }
        JsonObject? root;
        // An array, a bare number or the literal null parses without an exception; the cast turns
        // them into null, handled below.
        try { root = JsonNode.Parse(text) as JsonObject; }
        catch (JsonException e)
        {
            SetAside($"not JSON: {e.Message}");
            return settings;
        }
        if (root == null)
        {
            SetAside("not a JSON object");
            return settings;
        }
        Read(root, settings);
        return settings;
    }

    /// <summary>Writes the settings; false (with an error line) when the disk refuses.</summary>
    public bool Save(UserSettings settings)
    {
        // With no file there is nothing that can fail, so callers see success.
        if (writer == null) return true;
        try
        {
            writer.Write(Encoding.UTF8.GetBytes(ToJson(settings)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings file {path} could not be written ({e.Message})");
            return false;
        }
    }

    /// <summary>
    /// Enum values are written by name, so reordering members leaves old files readable, while
    /// renaming one makes Read pass over its saved entry.
    /// </summary>
    public static string ToJson(UserSettings s)
    {
        var keys = new JsonObject();
        var pads = new JsonObject();
        for (var a = (InputAction)0; a < InputAction.Count; a++)
        {
            var slots = new JsonArray();
            // A slot is known only by its place in the array, so all of them are written, in
            // order.
            for (int k = 0; k < InputMap.KeySlots; k++) slots.Add(s.Bindings.GetKey(a, k).ToString());
            keys[a.ToString()] = slots;
            pads[a.ToString()] = s.Bindings.GetPad(a).ToString();
        }
        var root = new JsonObject
        {
            ["master_volume"] = Round(s.MasterVolume),
            ["music_volume"] = Round(s.MusicVolume),
            ["effects_volume"] = Round(s.EffectsVolume),
            ["siren_on_at_start"] = s.SirenOnAtStart,
            ["camera_distance"] = Round(s.CameraDistance),
            ["quality"] = s.Quality.ToString(),
            ["resolution_scale"] = Round(s.ResolutionScale),
            ["draw_distance"] = Round(s.DrawDistance),
            ["particle_amount"] = Round(s.ParticleAmount),
            ["frame_cap"] = s.FrameCap,
            ["vsync"] = s.VSync,
            ["fullscreen"] = s.Fullscreen,
            ["keys"] = keys,
            ["pad"] = pads,
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    /// <summary>
    /// Widening a float exposes its binary error: 0.8f would be written as 0.800000011920929, and
    /// three decimals bring it back to 0.8.
    /// </summary>
    static double Round(float v) => Math.Round(v, 3);

    void Read(JsonObject root, UserSettings s)
    {
        // Numbers go through the property setters, which clamp them: a master volume of 3 becomes
        // 1.
        s.MasterVolume = Float(root, "master_volume", s.MasterVolume);
        s.MusicVolume = Float(root, "music_volume", s.MusicVolume);
        s.EffectsVolume = Float(root, "effects_volume", s.EffectsVolume);
        s.SirenOnAtStart = Bool(root, "siren_on_at_start", s.SirenOnAtStart);
        s.CameraDistance = Float(root, "camera_distance", s.CameraDistance);
        // A missing or unknown name counts as High.
        var preset = Enum.TryParse<QualityPreset>(Text(root, "quality"), out var q) ? q : QualityPreset.High;
        // The preset comes first because it overwrites all three graphics values. For a named
        // preset the file's own numbers are ignored: Low with a draw_distance of 1 still gives
        // 0.3.
        s.ApplyPreset(preset);
        // ApplyPreset turns Custom into High, so this call both restores the saved numbers and
        // sets the quality back to Custom.
        if (preset == QualityPreset.Custom)
            s.SetQualityValues(QualityPreset.Custom, Float(root, "resolution_scale", 1), Float(root, "draw_distance", 1), Float(root, "particle_amount", 1));
        // A fraction or a string keeps the default; a whole number outside the setter's list, such
        // as 75, becomes 60.
        s.FrameCap = root["frame_cap"] is JsonValue cap && cap.TryGetValue(out int c) ? c : s.FrameCap;
        s.VSync = Bool(root, "vsync", s.VSync);
        s.Fullscreen = Bool(root, "fullscreen", s.Fullscreen);

        if (root["keys"] is JsonObject keys)
            foreach (var (name, node) in keys)
            {
                // Count is the enum's end marker, yet it parses as a name, so it is excluded by
                // hand here and for keys and pad buttons.
                if (!Enum.TryParse<InputAction>(name, out var action) || action == InputAction.Count || node is not JsonArray slots) continue;
                // A short array leaves the remaining slots at their defaults, and extra entries
                // are ignored.
                for (int k = 0; k < InputMap.KeySlots && k < slots.Count; k++)
                {
                    if (slots[k] is not JsonValue v || !v.TryGetValue(out string? keyName) || !Enum.TryParse<Key>(keyName, out var key) || key == Key.Count) continue;
                    // Bindings are laid over the defaults one at a time; a refused one is logged
                    // with the key's owner, and loading goes on.
                    if (s.Bindings.BindKey(action, k, key, out var owner) != BindRefusal.None)
                        log.Error($"Settings file {path}: key {key} for {action} is already {owner}'s; kept {s.Bindings.GetKey(action, k)}");
                }
            }
        if (root["pad"] is JsonObject pads)
            foreach (var (name, node) in pads)
            {
                if (!Enum.TryParse<InputAction>(name, out var action) || action == InputAction.Count) continue;
                if (node is not JsonValue v || !v.TryGetValue(out string? padName) || !Enum.TryParse<PadButton>(padName, out var pad) || pad == PadButton.Count) continue;
                if (s.Bindings.BindPad(action, pad, out var owner) != BindRefusal.None)
                    log.Error($"Settings file {path}: pad button {pad} for {action} is already {owner}'s; kept {s.Bindings.GetPad(action)}");
            }
    }

    /// <summary>
    /// A number in quotes is a string in JSON, so it gives the fallback, as does a null or absent
    /// property.
    /// </summary>
    static float Float(JsonObject o, string key, float fallback) =>
        o[key] is JsonValue v && v.TryGetValue(out double d) ? (float)d : fallback;

    static bool Bool(JsonObject o, string key, bool fallback) =>
        o[key] is JsonValue v && v.TryGetValue(out bool b) ? b : fallback;

    static string? Text(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue(out string? t) ? t : null;

    void SetAside(string reason)
    {
        // The invariant culture fixes the calendar and digits, whatever the player's locale.
        var stamp = wallClock().UtcDateTime.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        // Tries the plain name, then -1, -2 and so on, so an earlier damaged copy is not in the
        // way of the move.
        for (var i = 1; File.Exists(aside) || Directory.Exists(aside); i++) aside = $"{path}.damaged-{stamp}-{i}";
        try
        {
            // The path is not null here: Load returns before parsing when it is.
            File.Move(path!, aside);
            log.Error($"Settings file {path} is damaged ({reason}); moved it aside to {aside} and started from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings file {path} is damaged ({reason}) and could not be moved aside ({e.Message}); started from defaults");
        }
    }
}
