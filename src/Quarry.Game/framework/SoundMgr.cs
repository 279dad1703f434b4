using Quarry.Engine.Audio;
using Quarry.Engine.Core;

namespace Quarry.Game.Framework;

/// <summary>
/// The game's two audio players, on Launch: a looping music player and an effect player. The same effect starts at
/// most once per <see cref="playCD"/> seconds; different effects overlap.
/// </summary>
public sealed class SoundMgr : SingletonMonoBehavior<SoundMgr>
{
    public AudioSource? soundSource;

    public AudioSource? bgSource;

    /// <summary>When each clip last started, in unscaled seconds.</summary>
    public readonly Dictionary<string, float> playRecord = new(StringComparer.Ordinal);

    public float playCD = 0.1f;

    public void PlayMusic(string name)
    {
        var clip = LocalAssetMgr.Instance.Load_Music(name);
        if (clip is null)
        {
            return;
        }

        EnsurePlayers();
        bgSource!.Clip = clip;
        bgSource.Play();
    }

    public void PlaySound(string name)
    {
        // Unscaled: the cool-down is about what the ear hears, whatever the game's time scale.
        var now = Time.UnscaledTime;
        if (playRecord.TryGetValue(name, out var last) && now - last < playCD)
        {
            return;
        }

        playRecord[name] = now;
        var clip = LocalAssetMgr.Instance.Load_Music(name);
        if (clip is null)
        {
            return;
        }

        EnsurePlayers();
        soundSource!.PlayOneShot(clip, 1f);
    }

    protected override void Start() => EnsurePlayers();

    // A sound asked for before this object's first frame still plays.
    private void EnsurePlayers()
    {
        if (bgSource is null || bgSource.IsDestroyed)
        {
            var music = new GameObject("musicBg", Transform);
            bgSource = music.AddComponent<AudioSource>();
            bgSource.Loop = true;
        }

        if (soundSource is null || soundSource.IsDestroyed)
        {
            soundSource = new GameObject("soundGo", Transform).AddComponent<AudioSource>();
        }
    }
}
