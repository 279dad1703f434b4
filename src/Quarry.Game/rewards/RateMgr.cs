using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>
/// Asks the player to rate the game at levels 10, 40 and 80, at most every two hours, and never again once the
/// player went to the rating page.
/// </summary>
public sealed class RateMgr : Singleton<RateMgr>
{
    public const string RATE_KEY = "HasRating";
    public const string LAST_RATE_TIME_KEY = "LastRateTimeKey";
    public const string RATE_COUNT_KEY = "RateCountKey";

    /// <summary>Seconds after a prompt before the next may show: more than this, so at least two hours.</summary>
    public const long RATE_GAP = 7199;

    private static readonly int[] Milestones = [10, 40, 80];

    public long m_lastRateTime;
    public int m_rateCount;

    /// <summary>Time stamp of the last prompt; setting it stores it.</summary>
    public long LastRateTime
    {
        get => m_lastRateTime;
        set
        {
            m_lastRateTime = value;
            LocalSave.SetLong(LAST_RATE_TIME_KEY, value);
        }
    }

    /// <summary>Prompts shown so far; setting it stores it.</summary>
    public int RateCount
    {
        get => m_rateCount;
        set
        {
            m_rateCount = value;
            LocalSave.SetInt(RATE_COUNT_KEY, value);
        }
    }

    public void Init()
    {
        m_lastRateTime = LocalSave.GetLong(LAST_RATE_TIME_KEY, 0);
        m_rateCount = LocalSave.GetInt(RATE_COUNT_KEY, 0);
        InitMsg();
    }

    public void Clear() => ClearMsg();

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.GradeChange, OnGradeChange);
        Send.RegisterMsg(SendType.AlreadyRate, OnAlreadyRate);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.GradeChange, OnGradeChange);
        Send.UnregisterMsg(SendType.AlreadyRate, OnAlreadyRate);
    }

    /// <summary>Opens the prompt when <paramref name="level"/> reaches the next milestone and the gaps allow it.</summary>
    public void ShowRate(int level)
    {
        if (LocalSave.GetInt(RATE_KEY, 0) == 1)
        {
            return;
        }

        if (m_rateCount < 0 || m_rateCount >= Milestones.Length || level < Milestones[m_rateCount])
        {
            return;
        }

        OpenRate();
    }

    public void OpenRate()
    {
        if (!ChangeWithOpen() || !ChangeWithLast())
        {
            return;
        }

        RateCount = m_rateCount + 1;
        LastRateTime = TimeMgr.Instance.GetTimeStamp();
        WindowMgr.Instance.OpenWindow<RateWindow>();
    }

    /// <summary>Whether the clock is not behind the launch.</summary>
    public bool ChangeWithOpen() => TimeMgr.Instance.GetTimeStamp() - TimeMgr.Instance.OpenTime >= 0;

    /// <summary>Whether two hours have passed since the last prompt.</summary>
    public bool ChangeWithLast() => TimeMgr.Instance.GetTimeStamp() - m_lastRateTime > RATE_GAP;

    /// <summary>The player went to the rating page: no prompt ever again.</summary>
    public void HasRate() => LocalSave.SetInt(RATE_KEY, 1);

    private void OnGradeChange(object[] args)
    {
        if (args.Length > 1 && args[1] is int level)
        {
            ShowRate(level);
        }
    }

    private void OnAlreadyRate(object[] args) => HasRate();
}
