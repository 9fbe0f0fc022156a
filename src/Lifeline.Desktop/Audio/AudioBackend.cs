/*
 * Carries the engine's audio sources over to raylib sounds each time Update runs. A clip becomes a
 * device sound on first use and is kept until Dispose, so sources sharing a clip also share one
 * sound with its volume and pitch. The version and playing flag last seen for each source are kept
 * between updates, and comparing them with the present ones decides when to start or stop.
 */
using Lifeline.Platform.Audio;
using Raylib_cs;

namespace Lifeline.Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources through the sound device. Without a device (CI, virtual screens)
/// every call is skipped: the game runs the same, silently.
/// </summary>
public sealed unsafe class AudioBackend : IDisposable
{
    readonly Dictionary<AudioClip, Sound> sounds = new();
    readonly Dictionary<AudioSource, (int Version, bool Playing)> state = new();
    readonly List<AudioSource> stale = new();

    public bool Ready { get; }

    public AudioBackend()
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
    }

    Sound SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        var pcm = new short[clip.Samples.Length];
        // Clamping first keeps loud samples from wrapping in the cast: 1.5 becomes 32000, -0.5
        // becomes -16000.
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * 32000);
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            s = Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip] = s;
        return s;
    }

    public void Update(AudioSystem audio)
    {
        // The queue is emptied even with no device, or one-shots would pile up for the whole run.
        if (!Ready) { audio.PendingOneShots.Clear(); return; }
        foreach (var src in audio.Sources)
        {
            if (src.Clip == null) continue;
            var sound = SoundFor(src.Clip);
            bool want = src.IsPlaying && !audio.Silent;
            // A source not seen before yields (0, false), so it counts as stopped.
            state.TryGetValue(src, out var st);
            if (want)
            {
                // Starts on a change to playing, on a new PlayVersion while already playing, or
                // when a looping source's sound has run out.
                if (!st.Playing || st.Version != src.PlayVersion || (src.Loop && !Raylib.IsSoundPlaying(sound)))
                    Raylib.PlaySound(sound);
                Raylib.SetSoundVolume(sound, src.Volume * audio.Volume);
                Raylib.SetSoundPitch(sound, Math.Clamp(src.Pitch, 0.25f, 3f));
            }
            else if (st.Playing) Raylib.StopSound(sound);
            state[src] = (src.PlayVersion, want);
        }
        stale.Clear();
        foreach (var src in state.Keys)
            if (src.IsDestroyed) stale.Add(src);
        foreach (var src in stale)
        {
            if (src.Clip != null && sounds.TryGetValue(src.Clip, out var snd)) Raylib.StopSound(snd);
            state.Remove(src);
        }
        foreach (var (clip, vol) in audio.PendingOneShots)
        {
            var sound = SoundFor(clip);
            Raylib.SetSoundVolume(sound, vol * audio.Volume);
            Raylib.PlaySound(sound);
        }
        audio.PendingOneShots.Clear();
    }

    public void Dispose()
    {
        // Without a device Update returns before loading anything, so there is nothing to unload.
        if (!Ready) return;
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        Raylib.CloseAudioDevice();
    }
}
