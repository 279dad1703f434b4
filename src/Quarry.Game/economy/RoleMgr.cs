using System.Runtime.CompilerServices;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>
/// The role box and the eight roles: the box opens for free every two hours (time away counts, a video takes an
/// hour off), 100 diamonds buy a draw at any time, and each draw gives a point to a random role. Worker i of a
/// station wears the i-th owned role.
/// </summary>
public sealed class RoleMgr : SingletonMonoBehavior<RoleMgr>
{
    public const float AD_MINUS_TIME = 3600f;
    public const float COLD_TIME = 7200f;
    public const int roleCount = 8;
    public const string OPEN_TIME = "CATCH_TIME";
    public const string OPEN_TIMES = "OPEN_TIMES";
    public const string FIRST_ROLE = "FIRST_ROLE";

    public readonly Dictionary<int, RoleInfo> roleInfoList = [];
    public readonly List<RoleInfo> unlockedRoleInfoList = [];
    public int diamondCost = 100;
    public float openBoxTime;
    public int openTimes;
    public bool m_firstRole = true;

    // One argument array and one box for the timer's posts: it is announced every second while it runs.
    private readonly object timeBox = 0f;
    private readonly object[] timeArgs = new object[1];
    private bool inited;
    private double shownSeconds = double.NaN;

    // When the player last left (focus lost), in whole seconds; the away time is counted from here on return.
    private long? leaveTime;

    /// <summary>
    /// Seconds until the free draw. Setting it announces <see cref="SendType.OpenBoxTimeChange"/> and stores it.
    /// </summary>
    public float OpenBoxTime
    {
        get => openBoxTime;
        set => SetOpenBoxTime(value, announce: true);
    }

    public int OpenTimes
    {
        get => openTimes;
        set
        {
            openTimes = value;
            LocalSave.SetInt(OPEN_TIMES, value);
        }
    }

    /// <summary>The role window has not been opened yet: its first opening grants the diamonds of one draw.</summary>
    public bool FirstRole
    {
        get => m_firstRole;
        set
        {
            m_firstRole = value;
            LocalSave.SetBool(FIRST_ROLE, value);
        }
    }

    public void Init()
    {
        var stored = LocalSave.GetFloatClamped(OPEN_TIME, COLD_TIME, 0f, COLD_TIME);
        openBoxTime = stored > 0f ? stored : 0f;
        openTimes = LocalSave.GetIntInRange(OPEN_TIMES, 0, 0, int.MaxValue);
        m_firstRole = LocalSave.GetBool(FIRST_ROLE, true);
        Announce(openBoxTime);
        roleInfoList.Clear();
        unlockedRoleInfoList.Clear();
        for (var id = 0; id < roleCount; id++)
        {
            var info = new RoleInfo(id);
            roleInfoList[id] = info;
            if (info.CurRoleState != RoleState.Lock)
            {
                unlockedRoleInfoList.Add(info);
            }
        }

        InitMsg();

        // The first tick announces again, for the panels that open after start-up.
        shownSeconds = double.NaN;
        inited = true;
    }

    public void Clear() => ClearMsg();

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.FocusOut, OnLeaveGame);
        Send.RegisterMsg(SendType.CheckOffline, OnBackGame);
        Send.RegisterMsg(SendType.ReduceWaitTime, OnReduceWaitTime);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.FocusOut, OnLeaveGame);
        Send.UnregisterMsg(SendType.CheckOffline, OnBackGame);
        Send.UnregisterMsg(SendType.ReduceWaitTime, OnReduceWaitTime);
    }

    /// <summary>Notes when the player leaves, so the return knows how long they were away.</summary>
    public void OnLeaveGame(object[] objs) => leaveTime = TimeMgr.Instance.GetTimeStamp();

    public void OnBackGame(object[] objs) => RefreshTime();

    /// <summary>
    /// Takes the time away off the box timer. Only time that really passed counts: a wall clock set back (by hand, a
    /// daylight-saving or time-zone change) takes nothing off, and a return is counted once.
    /// </summary>
    public void RefreshTime()
    {
        if (leaveTime is not { } left)
        {
            return;
        }

        leaveTime = null;
        var away = TimeMgr.Instance.GetTimeStamp() - left;
        if (away > 0)
        {
            OpenBoxTime = openBoxTime - away;
        }
    }

    public void OnReduceWaitTime(object[] objs) => OpenBoxTime = openBoxTime - AD_MINUS_TIME;

    /// <summary>The free draw, once the timer has run out; it starts the next two hours.</summary>
    public RoleInfo? OpenBox()
    {
        if (openBoxTime > 0f)
        {
            Log.Warning("not arrive open time");
            return null;
        }

        OpenBoxTime = COLD_TIME;
        return GetRole();
    }

    /// <summary>A draw bought for 100 diamonds.</summary>
    public RoleInfo? GetRoleByDiamond()
    {
        var cost = new BigNumber(diamondCost);
        if (!CurrencyMgr.Instance.IsEnoughGold(cost, GoldType.Diamond))
        {
            Log.Warning("diamond is not enough");
            return null;
        }

        if (!CurrencyMgr.Instance.MinusGold(cost, GoldType.Diamond))
        {
            return null;
        }

        return GetRole();
    }

    /// <summary>A random draw: roles 5, 6 and 7 join the pool from the 11th, 51st and 81st draw on.</summary>
    public RoleInfo GetRole()
    {
        var pool = openTimes < 10 ? 5 : openTimes < 50 ? 6 : openTimes < 80 ? 7 : 8;
        return GetRole(GameRandom.Current.Range(0, pool));
    }

    public RoleInfo GetRole(int index)
    {
        if (index < 0 || index >= roleCount)
        {
            Log.Error("role index out role length: " + index);
            index = 0;
        }

        OpenTimes = openTimes + 1;
        var info = roleInfoList[index];
        AddUnlockRole(info);
        info.AddExp();
        return info;
    }

    public RoleInfo? GetRoleInfo(int id) => roleInfoList.TryGetValue(id, out var info) ? info : null;

    public int GetRoleInfoCount() => roleCount;

    public void AddUnlockRole(RoleInfo info)
    {
        if (unlockedRoleInfoList.Contains(info))
        {
            return;
        }

        unlockedRoleInfoList.Add(info);
        Send.SendMsg(SendType.RoleInfoChange);
    }

    /// <summary>The index-th owned role, or none outside the list.</summary>
    public RoleInfo? GetUnlockRoleInfo(int index) =>
        index >= 0 && index < unlockedRoleInfoList.Count ? unlockedRoleInfoList[index] : null;

    public int GetUnlockRoleInfoCount() => unlockedRoleInfoList.Count;

    protected override void Update()
    {
        if (inited && openBoxTime >= 0f)
        {
            SetOpenBoxTime(openBoxTime - Time.DeltaTime, announce: false);
        }
    }

    // The countdown itself is announced only when the whole second it shows changes (its listeners show whole
    // seconds); every other change is announced at once.
    private void SetOpenBoxTime(float value, bool announce)
    {
        openBoxTime = value;
        if (announce || Math.Ceiling(value) != shownSeconds)
        {
            Announce(value);
        }

        LocalSave.SetFloat(OPEN_TIME, value);
    }

    private void Announce(float value)
    {
        shownSeconds = Math.Ceiling(value);
        Unsafe.Unbox<float>(timeBox) = value;
        timeArgs[0] = timeBox;
        Send.SendMsg(SendType.OpenBoxTimeChange, timeArgs);
    }
}
