/*
 * Turns clips of float samples into sounds on the audio device and tracks what is playing by
 * integer id. TryOpen is the way in, and Play returns the id that Stop, IsPlaying and SetVolume
 * take. An id lasts until Stop removes it, called directly or by Update once a one-shot has ended.
 * The dictionaries are shared without a lock, so calls must not overlap across threads.
 */
using Quarry.Engine.Audio;
using Quarry.Engine.Logging;
using Quarry.Engine.Raylib.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quarry.Engine.Raylib.Audio;

/// <summary>
/// Plays clips on Raylib's audio device. Each clip is turned into one sound on first use; every voice is an alias
/// of it, so one-shots overlap. Looping voices are restarted by <see cref="Update"/>, which the host calls once a frame.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Keyed by the clip object itself: the samples are read on its first Play, and later changes
    /// to them are not heard.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = [];
    /// <summary>
    /// Filled and emptied within one Update; a field so that its storage is reused from frame to
    /// frame.
    /// </summary>
    private readonly List<int> finished = [];
    private int nextVoice = 1;
    private bool paused;

    private RaylibAudioBackend()
    {
    }

    /// <summary>Opens the audio device; null (with one warning in the log) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        AlsaErrors.RouteToLog();
        using (RaylibTrace.DemoteWarnings())
        {
            RL.InitAudioDevice();
        }

        if (!RL.IsAudioDeviceReady())
        {
            Log.Warning("audio: no audio device could be opened; playing without sound");
            return null;
        }

        return new RaylibAudioBackend();
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var alias = RL.LoadSoundAlias(SoundOf(clip));
        RL.SetSoundVolume(alias, volume);
        RL.PlaySound(alias);
        // A voice started during a pause is held at once and first heard when SetPaused(false)
        // resumes it.
        if (paused)
        {
            RL.PauseSound(alias);
        }

        var id = nextVoice++;
        voices[id] = new Voice(alias, loop);
        return id;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v))
        {
            RL.StopSound(v.Sound);
            RL.UnloadSoundAlias(v.Sound);
        }
    }

    /// <summary>
    /// True as long as the voice is tracked: a one-shot that has run out still counts until the
    /// next Update, a loop until Stop.
    /// </summary>
    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            RL.SetSoundVolume(v.Sound, volume);
        }
    }

    public void SetPaused(bool value)
    {
        if (paused == value)
        {
            return;
        }

        paused = value;
        foreach (var v in voices.Values)
        {
            if (value)
            {
                RL.PauseSound(v.Sound);
            }
            else
            {
                RL.ResumeSound(v.Sound);
            }
        }
    }

    /// <summary>Restarts finished looping voices and releases finished one-shots.</summary>
    public void Update()
    {
        // Raylib reports a paused sound as not playing, so going on would release held one-shots
        // and restart loops.
        if (paused)
        {
            return;
        }

        foreach (var (id, v) in voices)
        {
            if (RL.IsSoundPlaying(v.Sound))
            {
                continue;
            }

            if (v.Loop)
            {
                RL.PlaySound(v.Sound);
            }
            else
            {
                finished.Add(id);
            }
        }

        foreach (var id in finished)
        {
            Stop(id);
        }

        finished.Clear();
    }

    public void Dispose()
    {
        // Aliases share their source sound's sample data, so they go before the sounds, and the
        // device closes last.
        foreach (var v in voices.Values)
        {
            RL.UnloadSoundAlias(v.Sound);
        }

        foreach (var s in sounds.Values)
        {
            RL.UnloadSound(s);
        }

        voices.Clear();
        sounds.Clear();
        RL.CloseAudioDevice();
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        var n = clip.Samples.Length;
        // Allocated by Raylib because UnloadWave frees it with Raylib's own allocator.
        var pcm = (short*)RL.MemAlloc((uint)(n * sizeof(short)));
        for (var i = 0; i < n; i++)
        {
            // 0.5 becomes 16383 (16383.5 cut), and 1.7 is clamped to 1 and becomes 32767 instead
            // of overflowing the short.
            pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        }

        var wave = new Wave { SampleCount = (uint)n, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = pcm };
        sound = RL.LoadSoundFromWave(wave);
        RL.UnloadWave(wave);
        sounds.Add(clip, sound);
        return sound;
    }

    private readonly record struct Voice(Sound Sound, bool Loop);
}
