using Lifeline.Platform.Core;

namespace Lifeline.Platform.Audio;

/// <summary>
/// Plays a clip from its object. Switching the component off stops its sound; switching it on again with
/// <see cref="PlayOnAwake"/> or <see cref="Loop"/> resumes it, as a looping engine or siren sound expects.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    bool playing;

    /// <summary>Playing (the flag, even while the global pause silences it).</summary>
    public bool IsPlaying => playing && IsActiveAndEnabled;

    /// <summary>Increments with every <see cref="Play"/>; the device backend restarts the sound on change.</summary>
    public int PlayVersion { get; private set; }

    public void Play()
    {
        if (Clip == null) return;
        playing = true;
        Time = 0;
        PlayVersion++;
    }

    public void Stop()
    {
        playing = false;
        Time = 0;
    }

    /// <summary>Plays a one-shot clip over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f) => SceneObject.Engine?.Audio.PlayOneShot(clip, volume);

    protected internal override void OnAttached()
    {
        Engine.Audio.Register(this);
        if (PlayOnAwake && SceneObject.ActiveInHierarchy && Enabled) Play();
    }

    protected internal override void OnDetached() => SceneObject.Engine?.Audio.Unregister(this);

    protected override void OnEnabledFlagChanged()
    {
        if (Enabled && PlayOnAwake && SceneObject?.ActiveInHierarchy == true) Play();
    }

    protected internal override void OnHierarchyActiveChanged(bool active)
    {
        if (active && Enabled && PlayOnAwake) Play();
    }

    internal void Advance(float dt)
    {
        if (!playing || Clip == null || !IsActiveAndEnabled) return;
        Time += dt * Pitch;
        if (Time >= Clip.Length)
        {
            if (Loop) Time %= Math.Max(Clip.Length, 1e-3f);
            else playing = false;
        }
    }
}
