using Quarry.Engine.Haptics;

namespace Quarry.Game.Framework;

/// <summary>The player's sound and vibration switches, read at every play so a change takes effect at once.</summary>
public sealed class SettingsMgr : Singleton<SettingsMgr>
{
    public const string MUSIC_KEY = "OpenMusic";
    public const string VIRATE_KEY = "OpenVirate";

    public bool OpenMusic
    {
        get => LocalSave.GetInt(MUSIC_KEY, 1) == 1;
        set => LocalSave.SetInt(MUSIC_KEY, value ? 1 : 0);
    }

    public bool OpenVirate
    {
        get => LocalSave.GetInt(VIRATE_KEY, 1) == 1;
        set => LocalSave.SetInt(VIRATE_KEY, value ? 1 : 0);
    }

    /// <summary>Plays the clip named after <paramref name="type"/> (as background music when <paramref name="isBGMusic"/>) if sound is on.</summary>
    public void PlaySound(SoundType type, bool isBGMusic = false)
    {
        if (!LocalSave.GetBool(MUSIC_KEY, true))
        {
            return;
        }

        if (isBGMusic)
        {
            SoundMgr.Instance.PlayMusic(type.ToString());
        }
        else
        {
            SoundMgr.Instance.PlaySound(type.ToString());
        }
    }

    /// <summary>Triggers the haptic feedback of <paramref name="vibrateType"/> if vibration is on.</summary>
    public void PlayVibrate(VibrateType vibrateType = VibrateType.LightImpact)
    {
        if (LocalSave.GetBool(VIRATE_KEY, true))
        {
            HapticFeedback.Play((HapticKind)(int)vibrateType);
        }
    }
}
