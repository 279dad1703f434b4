namespace Quarry.Game.Framework;

/// <summary>Placeholder until the sound and settings service lands: sounds and haptics are requested and not played.</summary>
public sealed class SettingsMgr : Singleton<SettingsMgr>
{
    public void PlaySound(SoundType type, bool isBGMusic = false)
    {
    }

    public void PlayVibrate(VibrateType vibrateType = VibrateType.LightImpact)
    {
    }
}
