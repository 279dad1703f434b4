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
        var hours = (float)((TimeMgr.Instance.GetTimeStamp() - m_lastSaveTime) / 3600.0);
        if (hours <= MinHours)
        {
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
        SaveTime();
        OfferPending();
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
        CurrencyMgr.Instance.AddGold(pay);
        SaveTime();
    }
}
