using Quarry.Engine.Core;
using Quarry.Engine.Haptics;

namespace Quarry.Game.Framework;

/// <summary>
/// The player's sound and vibration switches, read at every play so a change takes effect at once, and the number
/// notation every amount on screen is written in.
/// </summary>
public sealed class SettingsMgr : Singleton<SettingsMgr>
{
    public const string MUSIC_KEY = "OpenMusic";
    public const string VIRATE_KEY = "OpenVirate";
    public const string NOTATION_KEY = "NumberNotation";

    // Read once from the store (with a warning for a value play cannot make): it is asked at every amount shown.
    private NumberNotation? notation;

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

    /// <summary>The notation of amounts on screen; <see cref="NumberNotation.Units"/> without a running world.</summary>
    public NumberNotation Notation
    {
        get
        {
            if (notation is { } known)
            {
                return known;
            }

            if (World.Current is null)
            {
                return NumberNotation.Units;
            }

            var stored = (NumberNotation)LocalSave.GetIntInRange(NOTATION_KEY, (int)NumberNotation.Units, (int)NumberNotation.Units, (int)NumberNotation.Engineering);
            notation = stored;
            return stored;
        }

        set
        {
            notation = value;
            LocalSave.SetInt(NOTATION_KEY, (int)value);
        }
    }

    /// <summary>
    /// Switches to the next notation in the order units, scientific, engineering. The gold has not changed, but every
    /// view that writes an amount redraws on a gold change, so one post rewrites the prices and rewards on screen.
    /// </summary>
    public NumberNotation NextNotation()
    {
        Notation = Notation switch
        {
            NumberNotation.Units => NumberNotation.Scientific,
            NumberNotation.Scientific => NumberNotation.Engineering,
            _ => NumberNotation.Units,
        };
        Send.SendMsg(SendType.GoldChange);
        return Notation;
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
