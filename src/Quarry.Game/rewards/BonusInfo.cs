using System.Runtime.CompilerServices;
using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>
/// One timed effect a rewarded video buys: a multiplier that holds while its remaining time runs down. The time is
/// stored whenever it is set and counts only while the game runs, so time spent outside the game is not lost.
/// </summary>
public abstract class BonusInfo
{
    /// <summary>Cap of the remaining time, seconds.</summary>
    public const float maxBoostTime = 1800f;

    public int upgradeMul = 2;
    public string saveKey;
    public float globalValue = 1f;
    public float defaultGlobalValue = 1f;
    public bool isBonusUp;
    public SendType sendType;
    public SendType overSendType = SendType.BonusOver;
    public ADType BonusType;
    public float UpGlobalValue;
    public float TotalUpTime;
    public string IconName;
    public float DisplayTime;
    public float m_bonusTime;

    // The time is announced every frame while the effect runs: one argument array and one box, rewritten in place,
    // so the countdown allocates nothing. Handlers read the values during the post and keep neither.
    private readonly object timeBox = 0f;
    private readonly object[] timeArgs;

    protected BonusInfo(ADType type, SendType sendType, SendType overSendType, string saveKey, float totalUpTime, string iconName)
    {
        BonusType = type;
        this.sendType = sendType;
        this.overSendType = overSendType;
        this.saveKey = saveKey;
        TotalUpTime = totalUpTime;
        IconName = iconName;
        timeArgs = [this, timeBox];

        // A running effect goes on with the time that was left; loading sends nothing.
        m_bonusTime = LocalSave.GetFloatClamped(saveKey, 0f, 0f, maxBoostTime);
        isBonusUp = m_bonusTime > 0f;
        UpGlobalValue = upgradeMul;
        globalValue = isBonusUp ? UpGlobalValue : defaultGlobalValue;
    }

    /// <summary>Remaining seconds; setting it caps at <see cref="maxBoostTime"/>, ends the effect at 0, stores and announces it.</summary>
    public float BonusTime
    {
        get => m_bonusTime;
        set
        {
            m_bonusTime = MathF.Min(value, maxBoostTime);
            if (m_bonusTime <= 0f)
            {
                isBonusUp = false;
                globalValue = defaultGlobalValue;
                Send.SendMsg(overSendType);
            }

            LocalSave.SetFloat(saveKey, m_bonusTime);
            SendTimeChange();
            Send.SendMsg(sendType);
        }
    }

    public virtual bool CanShow() => true;

    public virtual bool CanReward() => true;

    /// <summary>A short bonus: doubled for <see cref="TotalUpTime"/> more seconds, and the offer button goes away.</summary>
    public virtual void Reward()
    {
        globalValue = UpGlobalValue;
        BonusTime = m_bonusTime + TotalUpTime;
        isBonusUp = true;
        SettingsMgr.Instance.PlayVibrate(VibrateType.MediumImpact);
        Send.SendMsg(sendType);
        Send.SendMsg(SendType.HideBtnBonus);
    }

    public virtual float GetProgress() => 0f;

    /// <summary>The per-frame countdown, while the effect runs.</summary>
    public void UpdateTime(float deltaTime)
    {
        if (isBonusUp)
        {
            BonusTime = m_bonusTime - deltaTime;
        }
    }

    /// <summary>Posts <see cref="SendType.BonusTimeChange"/> with this effect and its remaining time.</summary>
    public void SendTimeChange()
    {
        Unsafe.Unbox<float>(timeBox) = m_bonusTime;
        Send.SendMsg(SendType.BonusTimeChange, timeArgs);
    }
}
