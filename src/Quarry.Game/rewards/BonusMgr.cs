using System.Runtime.CompilerServices;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Game.Economy;
using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>
/// The timed bonuses that rewarded videos buy and the multipliers the mine reads from them, and the three offer
/// timers of the main screen: the bonus button (income, speed, experience in turn), the boost button and the flying
/// reward.
/// </summary>
public sealed class BonusMgr : Singleton<BonusMgr>
{
    public const float FLY_BONUS_TIME_MIN = 35f;
    public const float FLY_BONUS_TIME_MAX = 45f;
    public const float TOTAL_BONUS_TIME = 30f;
    public const int BONUS_COUNT = 3;
    public const int MAX_BOOST_COUNT = 6;
    public const int BOOST_SUPER_COUNT = 100;
    public const string FREE_BONUS_KEY = "Free_Bonus_Key";
    public const string FREE_FLY_KEY = "Free_Fly_Key";
    public const string BONUS_INDEX = "Bonus_Index";
    public const string BOOST_REWARD_COUNT = "BOOST_REWARD_COUNT";

    // Station 1's worker level above which each offer starts.
    private const int BonusWorkerLevel = 5;
    private const int BoostWorkerLevel = 8;
    private const int FlyWorkerLevel = 2;

    public readonly List<BonusInfo> bonusInfoList = [];
    public float curFlyBonusTime;
    public float bonusDisplayTime = 15f;
    public float curWaitTime;
    public float curShowTime;
    public float minTime = 55f;
    public float maxTime = 65f;
    public bool isDisplay;
    public bool isShow = true;
    public bool isShowFlyBonus = true;
    public BigNumber flyNum = new();
    public BonusInfo? BoostInfo;
    public bool IsShowPermanentReward;
    public int m_bonusIndex = 1;
    public int m_boostCount;

    private readonly object progressBox = 0f;
    private readonly object[] progressArgs;

    public BonusMgr() => progressArgs = [progressBox];

    /// <summary>List index of the next bonus offer (stored).</summary>
    public int BonusIndex
    {
        get => m_bonusIndex;
        set
        {
            m_bonusIndex = value;
            LocalSave.SetInt(BONUS_INDEX, value);
        }
    }

    /// <summary>The boost streak: the sixth grant in a row pays <see cref="BOOST_SUPER_COUNT"/> diamonds and starts over.</summary>
    public int BoostCount
    {
        get => m_boostCount;
        set
        {
            m_boostCount = value;
            LocalSave.SetInt(BOOST_REWARD_COUNT, value);
            if (value > MAX_BOOST_COUNT - 1)
            {
                m_boostCount = 0;
                RewardBoostStreak();
            }

            Send.SendMsg(SendType.BoostCountChange);
            LocalSave.SetInt(BOOST_REWARD_COUNT, m_boostCount);
        }
    }

    private static int WorkerLevel => BottomDataMgr.Instance.GetDatas(1).workerData?.DataLevel ?? 0;

    public void Init()
    {
        InitList();
        m_bonusIndex = LocalSave.GetIntInRange(BONUS_INDEX, 1, 0, BONUS_COUNT - 1);
        m_boostCount = LocalSave.GetIntInRange(BOOST_REWARD_COUNT, 0, 0, MAX_BOOST_COUNT - 1);
        curFlyBonusTime = RandomFlyTime();
        curShowTime = RandomShowTime();
        curWaitTime = 0f;
        isDisplay = false;
        isShow = true;
        isShowFlyBonus = true;
        IsShowPermanentReward = false;
        InitMsg();
    }

    /// <summary>The four effects, loaded from the store: income, speed, experience, boost.</summary>
    public void InitList()
    {
        bonusInfoList.Clear();
        bonusInfoList.Add(new BonusEarnInfo());
        bonusInfoList.Add(new BonusSpeedInfo());
        bonusInfoList.Add(new BonusExpInfo());
        BoostInfo = new BoostInfo();
        bonusInfoList.Add(BoostInfo);
    }

    public void Clear() => ClearMsg();

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.BoostOver, OnBoostOver);
        Send.RegisterMsg(SendType.ShowBoostAD, OnShowBoostAD);
        Send.RegisterMsg(SendType.HideBtnBonus, OnHideBtnBonus);
        Send.RegisterMsg(SendType.FlyBonusClick, OnFlyBonusClick);
        Send.RegisterMsg(SendType.ResetFlyBonus, OnResetFlyBonus);
        Send.RegisterMsg(SendType.CollectFlyBonus, OnCollectFlyBonus);
        Send.RegisterMsg(SendType.RewardBonus, OnRewardBonus);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.BoostOver, OnBoostOver);
        Send.UnregisterMsg(SendType.ShowBoostAD, OnShowBoostAD);
        Send.UnregisterMsg(SendType.HideBtnBonus, OnHideBtnBonus);
        Send.UnregisterMsg(SendType.FlyBonusClick, OnFlyBonusClick);
        Send.UnregisterMsg(SendType.ResetFlyBonus, OnResetFlyBonus);
        Send.UnregisterMsg(SendType.CollectFlyBonus, OnCollectFlyBonus);
        Send.UnregisterMsg(SendType.RewardBonus, OnRewardBonus);
    }

    /// <summary>Play starts: every effect announces its time, so the views show what is running.</summary>
    public void StartBattle()
    {
        for (var i = 0; i < bonusInfoList.Count; i++)
        {
            var info = bonusInfoList[i];
            info.SendTimeChange();
            Send.SendMsg(info.sendType);
        }
    }

    public void Update()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < bonusInfoList.Count; i++)
        {
            bonusInfoList[i].UpdateTime(dt);
        }

        var level = WorkerLevel;
        UpdateBonusOffer(dt, level);
        UpdateBoostOffer(level);
        UpdateFlyBonus(dt, level);
        UpdateDisplayTime(dt);
    }

    public float GetGlobalValue(ADType type) => GetBonusInfo(type)?.globalValue ?? 1f;

    public bool IsGlobalUp(ADType type) => GetBonusInfo(type)?.isBonusUp ?? false;

    /// <summary>The effect of placement <paramref name="type"/>, or null.</summary>
    public BonusInfo? GetBonusInfo(ADType type)
    {
        for (var i = 0; i < bonusInfoList.Count; i++)
        {
            if (bonusInfoList[i].BonusType == type)
            {
                return bonusInfoList[i];
            }
        }

        return null;
    }

    public bool CanReward(ADType type) => GetBonusInfo(type)?.CanReward() ?? false;

    public bool CanShowBonus(ADType type) => GetBonusInfo(type)?.CanShow() ?? false;

    public bool HasFree(string key) => LocalSave.GetBool(key);

    public void SetHasFree(string key, bool value = true)
    {
        LocalSave.SetBool(key, value);
        Send.SendMsg(SendType.FreeStateChange, key);
    }

    /// <summary>The flying reward's amount: 0.2 of a minute's income of every open station, at least 200.</summary>
    public BigNumber GetFlyNum()
    {
        var num = MapMgr.Instance.GetTotatlMinEarn().Times(0.2f).BalanceUnits();
        return num >= new BigNumber(200) ? num : new BigNumber(200);
    }

    /// <summary><see cref="GetFlyNum"/>, kept in <see cref="flyNum"/> as the amount on show.</summary>
    public BigNumber GetShowFlyNum()
    {
        flyNum = GetFlyNum();
        return flyNum;
    }

    /// <summary><paramref name="key"/> followed by the placement's short name, for counters and event names.</summary>
    public string GetBonusDes(string key, ADType type) => type switch
    {
        ADType.Speed => key + "speed",
        ADType.DoubleGold => key + "gold",
        ADType.Exp => key + "exp",
        ADType.Boost => key + "boost",
        ADType.Offline => key + "offline",
        ADType.LevelUp => key + "levelup",
        ADType.FlyBonus => key + "fly",
        ADType.NewSkin => key + "new_skin",
        _ => string.Empty,
    };

    public int GetBonusCount(string key) => LocalSave.GetInt(key, 0);

    public int SaveBonusCount(string key)
    {
        var count = LocalSave.GetInt(key, 0) + 1;
        LocalSave.SetInt(key, count);
        return count;
    }

    public int GetBonusNum(string key) => SaveBonusCount(key);

    /// <summary>The effect the next bonus offer shows: the income bonus until the free one is taken, then each in turn.</summary>
    public BonusInfo GetShowBonusInfo()
    {
        if (!HasFree(FREE_BONUS_KEY))
        {
            return bonusInfoList[0];
        }

        var index = m_bonusIndex;
        if ((uint)index >= BONUS_COUNT)
        {
            index = 0;
        }

        var info = bonusInfoList[index];
        index++;
        if (index >= BONUS_COUNT)
        {
            index = 0;
        }

        BonusIndex = index;
        return info;
    }

    /// <summary>The action after a boost video.</summary>
    public void BoostReward()
    {
        BoostInfo?.Reward();
        Send.SendMsg(SendType.HideBoost);
    }

    private static float RandomFlyTime() => GameRandom.Current.Range(FLY_BONUS_TIME_MIN, FLY_BONUS_TIME_MAX);

    private float RandomShowTime() => GameRandom.Current.Range(minTime, maxTime);

    private static bool AdReady() => AdManager.Instance.IsRewardADReady(true);

    // The countdown runs on below zero until the level and a video allow the offer; it starts the first frame they do.
    private void UpdateBonusOffer(float dt, int level)
    {
        if (!isShow)
        {
            return;
        }

        curShowTime -= dt;
        if (level > BonusWorkerLevel && curShowTime <= 0f && AdReady())
        {
            isDisplay = true;
            isShow = false;
            curWaitTime = bonusDisplayTime;
            var info = GetShowBonusInfo();
            GameAnalytics.Instance.Log_AD_DisPlay(info.BonusType);
            Send.SendMsg(SendType.ShowBonusView, info);
        }
    }

    private void UpdateBoostOffer(int level)
    {
        if (IsShowPermanentReward || level <= BoostWorkerLevel || BoostInfo is null)
        {
            return;
        }

        if ((m_boostCount == 1 || !BoostInfo.isBonusUp) && AdReady())
        {
            Send.SendMsg(SendType.ShowBoost);
            IsShowPermanentReward = true;
        }
    }

    private void UpdateFlyBonus(float dt, int level)
    {
        if (!isShowFlyBonus)
        {
            return;
        }

        curFlyBonusTime -= dt;
        if (level > FlyWorkerLevel && curFlyBonusTime <= 0f && AdReady())
        {
            var kind = (FlyRewardType)GameRandom.Current.Range(0, 2);
            Send.SendMsg(SendType.ShowFlyBonus, kind);
            GameAnalytics.Instance.Log_AD_DisPlay(ADType.FlyBonus);
            isShowFlyBonus = false;
        }
    }

    // The very first offer (before any bonus was taken) does not run out: its time only counts once the free one is used.
    private void UpdateDisplayTime(float dt)
    {
        if (curWaitTime <= 0f || !HasFree(FREE_BONUS_KEY))
        {
            return;
        }

        curWaitTime -= dt;
        if (!isDisplay)
        {
            return;
        }

        Unsafe.Unbox<float>(progressBox) = curWaitTime / bonusDisplayTime;
        Send.SendMsg(SendType.RefreshBonusProgress, progressArgs);
        if (curWaitTime <= 0f)
        {
            Send.SendMsg(SendType.HideBonusView);
            isDisplay = false;
            curShowTime = RandomShowTime();
            isShow = true;
        }
    }

    private void RewardBoostStreak()
    {
        var window = CollectDiamondWindow.Instance;
        if (window is null)
        {
            // Without the window the diamonds are still owed: pay them straight in.
            CurrencyMgr.Instance.AddGold(new BigNumber(BOOST_SUPER_COUNT), GoldType.Diamond);
            return;
        }

        window.SetData(new BigNumber(BOOST_SUPER_COUNT));
        WindowMgr.Instance.OpenWindow<CollectDiamondWindow>();
    }

    private void OnBoostOver(object[] args)
    {
        BoostCount = 0;
        IsShowPermanentReward = false;
    }

    private void OnShowBoostAD(object[] args) => AdManager.Instance.ShowReward(ADType.Boost, BoostReward);

    private void OnHideBtnBonus(object[] args)
    {
        isDisplay = false;
        curShowTime = RandomShowTime();
        isShow = true;
    }

    private void OnFlyBonusClick(object[] args)
    {
        if (FlyWindow.IsClaimRunning(ADType.FlyBonus))
        {
            Log.Info("BonusMgr: a fly bonus claim is already running");
            return;
        }

        if (!HasFree(FREE_FLY_KEY))
        {
            SetHasFree(FREE_FLY_KEY, true);
            RewardFlyBonus();
            return;
        }

        if (AdReady())
        {
            AdManager.Instance.ShowReward(ADType.FlyBonus, RewardFlyBonus);
        }
    }

    // The fly window pays it: its collect sends CollectFlyBonus.
    private void RewardFlyBonus()
    {
        FlyWindow.Instance.SetData(ADType.FlyBonus, flyNum);
        WindowMgr.Instance.OpenWindow<FlyWindow>();
    }

    private void OnResetFlyBonus(object[] args)
    {
        curFlyBonusTime = RandomFlyTime();
        isShowFlyBonus = true;
    }

    private void OnCollectFlyBonus(object[] args)
    {
        if (args.Length > 0 && args[0] is BigNumber amount)
        {
            CurrencyMgr.Instance.AddGold(amount, GoldType.Gold);
        }
    }

    private void OnRewardBonus(object[] args)
    {
        if (args.Length > 0 && args[0] is ADType type)
        {
            GetBonusInfo(type)?.Reward();
        }
    }
}
