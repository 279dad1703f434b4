namespace Quarry.Engine.Audio;

/// <summary>
/// The device that plays clips, registered as a world service. A voice id names one playing clip; 0 means nothing
/// was started. Without a backend the game is silent.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/>; returns its voice id, or 0 when it cannot play.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Pauses or resumes every voice (the application in the background).</summary>
    void SetPaused(bool paused);
}
