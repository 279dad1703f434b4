namespace Quarry.Game.Framework;

/// <summary>Placeholder until the sound player lands: plays nothing. Launch attaches it to itself.</summary>
public sealed class SoundMgr : SingletonMonoBehavior<SoundMgr>
{
    public void PlayMusic(string name)
    {
    }

    public void PlaySound(string name)
    {
    }
}
