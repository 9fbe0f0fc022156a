using Lifeline.Platform.Core;

namespace Lifeline.Platform.Settings;

/// <summary>
/// The player's settings in a running game: read from their file at start, applied at once to the parts of
/// the engine they steer (bindings, sound volume), and written back whenever the player changes one.
/// The window reads the window settings (frame cap, vsync, fullscreen) and the graphics quality from here.
/// </summary>
public sealed class SettingsService
{
    readonly Engine engine;

    public SettingsService(Engine engine, SettingsFile file)
    {
        this.engine = engine;
        File = file;
        Current = file.Load();
        Apply();
    }

    /// <summary>The engine's settings service; one kept in memory only (defaults, nothing written) if the run has none.</summary>
    public static SettingsService For(Engine engine)
    {
        if (engine.TryService<SettingsService>() is { } s) return s;
        var made = new SettingsService(engine, new SettingsFile(null, engine.Log, static () => DateTimeOffset.UnixEpoch));
        engine.AddService(made);
        return made;
    }

    public SettingsFile File { get; }
    public UserSettings Current { get; }

    /// <summary>Raised after the settings changed and were applied (the window picks up its own ones).</summary>
    public event Action<UserSettings>? Changed;

    /// <summary>Applies the current settings to the engine now.</summary>
    public void Apply()
    {
        engine.Input.Bindings = Current.Bindings;
        engine.Audio.Volume = Current.MasterVolume * Current.EffectsVolume;
    }

    /// <summary>The fullscreen key: the same choice as the panel's switch, so it is kept and the panel shows it.</summary>
    public bool ToggleFullscreen()
    {
        Current.Fullscreen = !Current.Fullscreen;
        return Commit();
    }

    /// <summary>The player changed something: apply it, tell the window, and write the file.</summary>
    public bool Commit()
    {
        Apply();
        Changed?.Invoke(Current);
        return File.Save(Current);
    }
}
