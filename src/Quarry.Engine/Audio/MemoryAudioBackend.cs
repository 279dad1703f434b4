namespace Quarry.Engine.Audio;

/// <summary>A silent backend that records what was played, for tests and runs without an audio device. Voices play until stopped.</summary>
public sealed class MemoryAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, (AudioClip Clip, float Volume, bool Loop)> voices = [];
    private int nextVoice = 1;

    /// <summary>Every start, in order.</summary>
    public List<(string Clip, float Volume, bool Loop)> Played { get; } = [];

    public bool Paused { get; private set; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var id = nextVoice++;
        voices[id] = (clip, volume, loop);
        Played.Add((clip.Name, volume, loop));
        return id;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            voices[voice] = v with { Volume = volume };
        }
    }

    public void SetPaused(bool paused) => Paused = paused;
}
