using System.Globalization;
using Quarry.Engine.Logging;
using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>
/// Offline earnings: the stations keep earning at a reduced rate while the player is away, hour by hour with the
/// weights of <see cref="RefOffline"/>, and the amount is offered in the collect window on return.
/// </summary>
/// <remarks>
/// An offer stays owed until it is collected: a focus loss and return while the window is open, a level-up collect
/// opened over it, or a quit add to it instead of replacing it. It is stored under <see cref="PENDING_NAME"/>.
/// </remarks>
public sealed class OfflineMgr : Singleton<OfflineMgr>
{
    public const string LAST_SAVE_TIME = "Last_Save_Time";
    public const string PENDING_NAME = "Offline_Pending";

    /// <summary>The seconds of absence the owed offer counts, so the window can say how long the player was away.</summary>
    public const string PENDING_AWAY_NAME = "Offline_Pending_Away";

    /// <summary>When this save was first created (seconds since 1970); no real last-save time is earlier.</summary>
    public const string SAVE_CREATED_TIME = "Save_Created_Time";

    /// <summary>The creation time of a save from before <see cref="SAVE_CREATED_TIME"/> was kept: 1 January 2026 UTC.</summary>
    public const long EarliestSaveTime = 1_767_225_600;
    public const double OFFLINE_MUL = 1.5;
    public const int TO_HOUR = 60;
    public const double OFFLINE_MAX_MUL = 0.00125;

    // Offline income is 0.075 of the income per minute, in single precision as the tables were tuned with.
    private const float OfflineShare = 0.075f;
    private const float MinHours = 0.033333335f;
    private const int LastSlot = 8;
    private const double MinMoney = 200.0;

    public readonly Dictionary<int, BigNumber> offlineDic = [];

    public long m_lastSaveTime;

    private BigNumber m_totalMoney = new();

    private long pendingAwaySeconds;

    public long LastSaveTime
    {
        get => m_lastSaveTime;
        set
        {
            m_lastSaveTime = value;
            LocalSave.SetString(LAST_SAVE_TIME, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The amount offered and not yet collected (stored).</summary>
    public BigNumber TotalMoney
    {
        get => m_totalMoney;
        set => m_totalMoney.SetNumber(value);
    }

    public bool HasPendingOffer => m_totalMoney > new BigNumber(0);

    /// <summary>The seconds of absence the owed offer counts (0 when nothing is owed).</summary>
    public long PendingAwaySeconds => pendingAwaySeconds;

    /// <summary>The stations that earned in the last check: open and with an income.</summary>
    public int WorkedStations { get; private set; }

    /// <summary>The collect window's line under the amount, built at each check: "Away 3h 12m · 2 stations worked".</summary>
    public string AwayLine { get; private set; } = string.Empty;

    public void Init()
    {
        var now = TimeMgr.Instance.GetTimeStamp();
        var created = SaveCreatedTime(now);
        m_lastSaveTime = LocalSave.GetLong(LAST_SAVE_TIME, now);
        if (m_lastSaveTime < created || m_lastSaveTime > now)
        {
            // A time before the save existed or in the future is no absence: offering for it would pay for years.
            var why = m_lastSaveTime > now ? $"later than now ({now})" : $"earlier than the save's creation ({created})";
            Log.Warning($"Damaged value under key '{LAST_SAVE_TIME}': {m_lastSaveTime} is {why}; no offline earnings, the time is stamped afresh");
            SaveTime();
        }
        if (m_totalMoney.str is null)
        {
            m_totalMoney = new BigNumber(PENDING_NAME);
        }

        pendingAwaySeconds = LocalSave.GetLong(PENDING_AWAY_NAME, 0);
        if (pendingAwaySeconds < 0)
        {
            Log.Warning($"Damaged value under key '{PENDING_AWAY_NAME}': {pendingAwaySeconds} is negative; counted as 0");
            SetPendingAway(0);
        }

        InitMsg();
    }

    public void Clear() => ClearMsg();

    // Recorded at the first start of a save; a save from before the record counts as created on 1 January 2026,
    // and a record later than now (a clock set back) is taken as now.
    private static long SaveCreatedTime(long now)
    {
        if (!LocalSave.HasKey(SAVE_CREATED_TIME))
        {
            var created = LocalSave.HasKey(LAST_SAVE_TIME) ? Math.Min(EarliestSaveTime, now) : now;
            LocalSave.SetLong(SAVE_CREATED_TIME, created);
            return created;
        }

        var stored = LocalSave.GetLong(SAVE_CREATED_TIME, now);
        if (stored > now)
        {
            Log.Warning($"Damaged value under key '{SAVE_CREATED_TIME}': {stored} is later than now ({now}); using now");
            LocalSave.SetLong(SAVE_CREATED_TIME, now);
            return now;
        }

        return stored;
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.SaveLastTime, OnSaveLastTime);
        Send.RegisterMsg(SendType.CheckOffline, OnCheckOffline);
        Send.RegisterMsg(SendType.CollectOffline, OnCollectOfflineMoney);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.SaveLastTime, OnSaveLastTime);
        Send.UnregisterMsg(SendType.CheckOffline, OnCheckOffline);
        Send.UnregisterMsg(SendType.CollectOffline, OnCollectOfflineMoney);
    }

    public void StartBattle() => CheckOffMoeny();

    public void OnCheckOffline(object[] objs) => CheckOffMoeny();

    public void OnSaveLastTime(object[] objs) => SaveTime();

    public void SaveTime() => LastSaveTime = TimeMgr.Instance.GetTimeStamp();

    /// <summary>The gold of each hour slot: the income per minute × 0.075 × the slot's weight.</summary>
    public void InitOfflineMoney()
    {
        offlineDic.Clear();
        var baseMoney = MapMgr.Instance.GetTotatlMinEarn().Times(OfflineShare).BalanceUnits();
        var slots = RefOffline.cacheMap.Count;
        for (var k = 0; k < slots; k++)
        {
            var row = RefOffline.GetRef(k);
            offlineDic[k] = row is null || row.Multiple == 0 ? new BigNumber(0) : (baseMoney * row.Multiple);
        }
    }

    public BigNumber GetOfflineMoney(int key, float value) =>
        offlineDic.TryGetValue(key, out var money) ? money * value : new BigNumber(0);

    /// <summary>
    /// Works out the earnings since the player left and offers them. Two minutes or less away counts nothing. The
    /// counted period is added to any offer still owed, and the clock restarts, so no period is counted twice.
    /// </summary>
    public void CheckOffMoeny()
    {
        InitOfflineMoney();
        WorkedStations = CountWorkedStations();
        var awaySeconds = TimeMgr.Instance.GetTimeStamp() - m_lastSaveTime;
        var hours = (float)(awaySeconds / 3600.0);
        if (hours <= MinHours)
        {
            AwayLine = AwayText(pendingAwaySeconds, WorkedStations);
            OfferPending();
            return;
        }

        var earned = new BigNumber(0);
        var c = hours;
        while (c >= 0f)
        {
            while (c > LastSlot)
            {
                earned.Add(GetOfflineMoney(LastSlot, c - LastSlot));
                c = LastSlot;
            }

            var k = (int)MathF.Floor(c);
            var fraction = hours <= c ? c - k : 1f;
            earned.Add(GetOfflineMoney(k, fraction));
            earned.BalanceUnits();
            c -= 1f;
        }

        var total = new BigNumber(m_totalMoney).Add(earned).BalanceUnits();
        if (!(total > new BigNumber(MinMoney)))
        {
            total.SetNumber(MinMoney);
        }

        TotalMoney = total;
        SetPendingAway(pendingAwaySeconds + awaySeconds);
        AwayLine = AwayText(pendingAwaySeconds, WorkedStations);
        SaveTime();
        OfferPending();
    }

    /// <summary>
    /// "Away 45m", "Away 3h 12m" or "Away 2d 5h" (rounded down), then " · 1 station worked" or " · N stations
    /// worked" when any station earned.
    /// </summary>
    public static string AwayText(long awaySeconds, int stations)
    {
        var minutes = Math.Max(awaySeconds, 0) / 60;
        var hours = minutes / 60;
        var days = hours / 24;
        var away = days > 0 ? Part(days, "d", hours % 24, "h")
            : hours > 0 ? Part(hours, "h", minutes % 60, "m")
            : Part(minutes, "m", 0, "");
        var line = RefLanguage.GetValue("Away") + " " + away;
        return stations switch
        {
            <= 0 => line,
            1 => line + " · 1 " + RefLanguage.GetValue("station worked"),
            _ => line + " · " + stations.ToString(CultureInfo.InvariantCulture) + " " + RefLanguage.GetValue("stations worked"),
        };

        static string Part(long big, string bigUnit, long small, string smallUnit) =>
            big.ToString(CultureInfo.InvariantCulture) + bigUnit
            + (small > 0 ? " " + small.ToString(CultureInfo.InvariantCulture) + smallUnit : string.Empty);
    }

    private static int CountWorkedStations()
    {
        var worked = 0;
        var zero = new BigNumber(0);
        foreach (var map in MapMgr.Instance.mapInfoDic.Values)
        {
            if (map.State is MapState.InUse or MapState.Unlock && map.GetMapEarn() > zero)
            {
                worked++;
            }
        }

        return worked;
    }

    private void SetPendingAway(long seconds)
    {
        pendingAwaySeconds = seconds;
        LocalSave.SetLong(PENDING_AWAY_NAME, seconds);
    }

    /// <summary>
    /// Shows the owed offer in the collect window, unless the window is busy with a level-up reward: that one is
    /// collected first, and the window comes back with the offer afterwards.
    /// </summary>
    public void OfferPending()
    {
        if (!HasPendingOffer)
        {
            return;
        }

        var window = CollectWindow.Instance;
        if (window.hasOpen && window.collectType == CollectType.LevelUp)
        {
            return;
        }

        window.SetData(CollectType.Offline, m_totalMoney);
        window.SetAway(AwayLine);
        WindowMgr.Instance.OpenWindow<CollectWindow>();
    }

    public void OnCollectOfflineMoney(object[] args)
    {
        var m = args.Length > 0 && args[0] is int given ? given : 1;
        ParticleMgr.Instance.CreateParticle(ParticleType.collect, System.Numerics.Vector3.Zero);
        if (!HasPendingOffer)
        {
            Log.Warning("CollectOffline: no offline earnings are owed");
        }

        var pay = new BigNumber(m_totalMoney).Times(m).BalanceUnits();
        m_totalMoney.ResetBigNum(0);
        SetPendingAway(0);
        CurrencyMgr.Instance.AddGold(pay);
        SaveTime();
    }
}
