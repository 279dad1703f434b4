using System.Collections;
using Quarry.Engine.Coroutines;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Game.Economy;
using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>
/// The lucky wheel's prizes and rules: six video spins a day, 50 diamonds a spin, the first diamond spin free and on
/// the gold prize; draws a prize by weight and pays it when its announcement closes.
/// </summary>
public sealed class SpinMgr : Singleton<SpinMgr>
{
    public const int MAX_DAILY_FREE = 6;
    public const int DIAMOND_COST = 50;
    public const int SINGLE_AREAR_ANGLE = 60;
    public const string FIRST_SPIN = "FIRST_SPIN";
    public const string DAILY_FREE_COUNT = "DAILY_FREE_COUNT";

    /// <summary>The local day (yyyymmdd) the video-spin count belongs to.</summary>
    public const string DAILY_FREE_DAY = "DAILY_FREE_DAY";

    /// <summary>Seconds between two looks at the calendar while playing.</summary>
    public const float DAY_CHECK_TIME = 60f;

    public BigNumber spinNum = new(0);
    public readonly List<SpinInfo> spinInfoList = [];
    public readonly List<int> weightList = [];
    public int m_dailyFreeCount;
    public bool m_firstSpin = true;

    private int m_dailyFreeDay;
    private Coroutine? coCheckDay;

    /// <summary>Video spins used today; setting it stores it with today's date and announces the change.</summary>
    public int DailyFreeCount
    {
        get => m_dailyFreeCount;
        set
        {
            m_dailyFreeCount = value;
            m_dailyFreeDay = Today();
            LocalSave.SetInt(DAILY_FREE_COUNT, value);
            LocalSave.SetInt(DAILY_FREE_DAY, m_dailyFreeDay);
            Send.SendMsg(SendType.DailyFreeCountChange);
        }
    }

    /// <summary>The free first diamond spin is still to come.</summary>
    public bool FirstSpin
    {
        get => m_firstSpin;
        set
        {
            m_firstSpin = value;
            LocalSave.SetBool(FIRST_SPIN, value);
        }
    }

    public void Init()
    {
        m_dailyFreeCount = LocalSave.GetIntClamped(DAILY_FREE_COUNT, 0, 0, MAX_DAILY_FREE);
        m_firstSpin = LocalSave.GetBool(FIRST_SPIN, true);
        m_dailyFreeDay = LocalSave.GetInt(DAILY_FREE_DAY, 0);
        if (m_dailyFreeDay == 0)
        {
            // A count stored before its day was: it is taken as today's.
            m_dailyFreeDay = Today();
            LocalSave.SetInt(DAILY_FREE_DAY, m_dailyFreeDay);
        }

        InitList();
        InitMsg();
        CheckDaily();
        if (coCheckDay is null)
        {
            coCheckDay = CoDelegator.Coroutine(CoCheckDaily());
        }
    }

    public void Clear() => ClearMsg();

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.RefreshDaily, RefreshDaily);
        Send.RegisterMsg(SendType.RewardSpinResult, RewardSpinResult);
        Send.RegisterMsg(SendType.FocusOn, OnFocusOn);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.RefreshDaily, RefreshDaily);
        Send.UnregisterMsg(SendType.RewardSpinResult, RewardSpinResult);
        Send.UnregisterMsg(SendType.FocusOn, OnFocusOn);
    }

    /// <summary>The wheel, one prize per row of the table in its order.</summary>
    public void InitList()
    {
        spinInfoList.Clear();
        foreach (var row in RefSpin.cacheMap.Values)
        {
            spinInfoList.Add(new SpinInfo(row));
            weightList.Add(row.Weight);
        }
    }

    /// <summary>Starts a video spin while today's six last; the spin itself comes with the watched video.</summary>
    public SpinInfo? TryFreeUnLcok()
    {
        CheckDaily();
        if (m_dailyFreeCount <= MAX_DAILY_FREE - 1)
        {
            // One spin per watched video, however often the gateway reports its close.
            var rewarded = false;
            AdManager.Instance.ShowReward(ADType.Spin, () =>
            {
                if (!rewarded)
                {
                    rewarded = true;
                    Reward();
                }
            });
        }

        return null;
    }

    /// <summary>A watched spin video: draws the prize, counts the spin and has the wheel turn onto it.</summary>
    public void Reward()
    {
        CheckDaily();
        var info = SpinResult(false);
        DailyFreeCount = m_dailyFreeCount + 1;
        if (info is not null)
        {
            Send.SendMsg(SendType.RewardSpin, info);
        }
    }

    /// <summary>A diamond spin: the first is free and lands on the gold prize; none when 50 diamonds are lacking.</summary>
    public SpinInfo? TryDiamondUnLock()
    {
        if (m_firstSpin)
        {
            var first = SpinResult(true);
            FirstSpin = false;
            return first;
        }

        if (!CurrencyMgr.Instance.MinusGold(new BigNumber(DIAMOND_COST), GoldType.Diamond))
        {
            return null;
        }

        return SpinResult(false);
    }

    public SpinInfo? SpinResult(bool isFree)
    {
        if (isFree)
        {
            foreach (var info in spinInfoList)
            {
                if (info.refSpin.RewardType == RewardType.Gold)
                {
                    return info;
                }
            }
        }

        if (spinInfoList.Count == 0)
        {
            Log.Error("spin: the wheel has no prizes");
            return null;
        }

        var index = ToolMgr.Probability(weightList);
        return index >= 0 && index < spinInfoList.Count ? spinInfoList[index] : spinInfoList[0];
    }

    public void GetSpinReward(RefSpin row)
    {
        switch (row.RewardType)
        {
            case RewardType.Speed:
                Send.SendMsg(SendType.RewardBonus, ADType.Speed);
                break;
            case RewardType.DoubleGold:
                Send.SendMsg(SendType.RewardBonus, ADType.DoubleGold);
                break;
            case RewardType.Exp:
                Send.SendMsg(SendType.RewardBonus, ADType.Exp);
                break;
            case RewardType.Gold:
                CurrencyMgr.Instance.AddGold(new BigNumber(spinNum), GoldType.Gold);
                break;
            case RewardType.Diamond:
                CurrencyMgr.Instance.AddGold(new BigNumber(row.RewardNum), GoldType.Diamond);
                break;
        }
    }

    public bool IsDiamondEnough() => CurrencyMgr.Instance.IsEnoughGold(new BigNumber(DIAMOND_COST), GoldType.Diamond);

    public bool IsDailyFree() => m_dailyFreeCount < MAX_DAILY_FREE;

    /// <summary>The gold prize follows the earnings: the flying reward's amount at this moment.</summary>
    public BigNumber GetSpinGoldNum()
    {
        spinNum = BonusMgr.Instance.GetFlyNum();
        return spinNum;
    }

    public string ProgressDailyFree() => Utility.Text.Format("({0}/{1})", MAX_DAILY_FREE - m_dailyFreeCount, MAX_DAILY_FREE);

    public string GetNextFreeDes() => TimeMgr.Instance.GetNexDayInterval();

    public void ResetDaily() => DailyFreeCount = 0;

    public void RefreshDaily(object[] objs) => ResetDaily();

    public void RewardSpinResult(object[] objs)
    {
        if (objs.Length > 0 && objs[0] is RefSpin row)
        {
            GetSpinReward(row);
        }
        else
        {
            Log.Error("RewardSpinResult without a prize");
        }
    }

    /// <summary>
    /// Gives the six video spins back once a new local day has begun since the day of the stored count. A clock set
    /// back to an earlier day gives nothing back.
    /// </summary>
    public void CheckDaily()
    {
        if (Today() > m_dailyFreeDay)
        {
            ResetDaily();
        }
    }

    public void OnFocusOn(object[] objs) => CheckDaily();

    private static int Today()
    {
        var d = Time.LocalNow.Date;
        return (d.Year * 10000) + (d.Month * 100) + d.Day;
    }

    private IEnumerator CoCheckDaily()
    {
        var wait = new WaitForSeconds(DAY_CHECK_TIME);
        while (true)
        {
            yield return wait;
            CheckDaily();
        }
    }
}
