using Quarry.Engine.Core;

namespace Quarry.Engine.Audio;

/// <summary>
/// Plays clips through the world's <see cref="IAudioBackend"/>: one main clip (<see cref="Play"/>, optionally
/// looping) and any number of overlapping one-shots. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private int voice;
    private float volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Whether the clip starts by itself whenever the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice != 0)
            {
                Backend?.SetVolume(voice, volume);
            }
        }
    }

    /// <summary>Whether the main clip is playing (one-shots are not counted).</summary>
    public bool IsPlaying => voice != 0 && Backend is { } b && b.IsPlaying(voice);

    private IAudioBackend? Backend => (LiveWorld ?? GameObject.World ?? World.Current)?.GetService<IAudioBackend>();

    /// <summary>Starts the main clip from the beginning (restarting it if it plays).</summary>
    public void Play()
    {
        Stop();
        if (Clip is null || Backend is not { } b)
        {
            return;
        }

        voice = b.Play(Clip, volume, Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is not null && Backend is { } b)
        {
            b.Play(clip, Math.Clamp(volume * volumeScale, 0f, 1f), false);
        }
    }

    public void Stop()
    {
        if (voice != 0)
        {
            Backend?.Stop(voice);
            voice = 0;
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void CloneFrom(Component source, CloneContext context) => voice = 0;
}
