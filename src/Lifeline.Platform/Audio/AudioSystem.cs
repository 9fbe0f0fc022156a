namespace Lifeline.Platform.Audio;

/// <summary>
/// All audio sources of the running game and the one global pause switch. <paramref name="heldByEngine"/> tells
/// whether the engine holds the game (a full-screen ad covers it): nothing sounds then either.
/// </summary>
public sealed class AudioSystem(Func<bool>? heldByEngine = null)
{
    readonly List<AudioSource> sources = new(32);
    readonly List<(AudioClip Clip, float Volume)> oneShots = new(8);

    /// <summary>Silences all audio while true (the menu's sound switch).</summary>
    public bool Paused { get; set; }

    /// <summary>Silences all audio while true, apart from the player's switch and the engine's hold.</summary>
    public bool Held { get; set; }

    /// <summary>Nothing sounds: the sound switch is off, or the game's sound is held (by the engine under a full-screen ad, or by <see cref="Held"/>).</summary>
    public bool Silent => Paused || Held || heldByEngine?.Invoke() == true;

    /// <summary>Master volume 0..1.</summary>
    public float Volume { get; set; } = 1f;

    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>One-shots requested since the backend last drained them.</summary>
    public List<(AudioClip Clip, float Volume)> PendingOneShots => oneShots;

    internal void Register(AudioSource s) { if (!sources.Contains(s)) sources.Add(s); }
    internal void Unregister(AudioSource s) => sources.Remove(s);

    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        if (!Silent && oneShots.Count < 32) oneShots.Add((clip, volume));
    }

    internal void Update(float unscaledDt)
    {
        foreach (var s in sources) s.Advance(unscaledDt);
    }
}
