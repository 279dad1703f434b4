using System.Globalization;
using Quarry.Engine.Core;
using Quarry.Game.Economy;

namespace Quarry.Game.Framework;

/// <summary>
/// The game's clock service: Unix timestamps for stored times, the time left until local midnight, and a visit
/// record (open time, focus losses, time away, first launch) that is active only once <see cref="Init"/> has run.
/// </summary>
public sealed class TimeMgr : Singleton<TimeMgr>
{
    public const string OPEN_TIME_KEY = "OpenTimeKey";
    public const string Is_FIRST_OPEN = "IS_FIRSET_OPEN_1.3.2";
    public const string NEW_USER_LOGIN_DATA = "New_User_Login_Data";
    public const string QUIT_GAME_RECORD = "QUIT_GAME_RECORD";

    private static readonly DateTimeOffset UnixEpoch = new(1970, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public long m_openTime;
    public bool m_isFirstOpen;
    public string m_loginData = string.Empty;
    public long m_quitRecord;
    public bool isFocusOut;
    public long m_quitTime;
    public long m_LogInTime;

    public long OpenTime
    {
        get => m_openTime;
        set
        {
            m_openTime = value;
            LocalSave.SetLong(OPEN_TIME_KEY, value);
        }
    }

    public bool IsFirstOpen
    {
        get => m_isFirstOpen;
        set
        {
            m_isFirstOpen = value;
            LocalSave.SetBool(Is_FIRST_OPEN, value);
        }
    }

    public string LoginData
    {
        get => m_loginData;
        set
        {
            m_loginData = value;
            LocalSave.SetString(NEW_USER_LOGIN_DATA, value);
        }
    }

    public long QuitRecord
    {
        get => m_quitRecord;
        set
        {
            m_quitRecord = value;
            LocalSave.SetLong(QUIT_GAME_RECORD, value);
        }
    }

    /// <summary>
    /// Time since 1970-01-01 UTC in whole seconds (<paramref name="bflag"/> true) or milliseconds, rounded to the
    /// nearest, halves to even.
    /// </summary>
    public long GetTimeStamp(bool bflag = true)
    {
        // Decimal keeps the tick count exact, so a half really is a half.
        var ticks = (decimal)(Time.UtcNow - UnixEpoch).Ticks;
        var units = bflag ? ticks / TimeSpan.TicksPerSecond : ticks / TimeSpan.TicksPerMillisecond;
        return (long)Math.Round(units, MidpointRounding.ToEven);
    }

    /// <summary>Time left until the next local midnight as "hh:mm:ss"; exactly at midnight "00:00:00".</summary>
    public string GetNexDayInterval()
    {
        var now = Time.LocalNow.DateTime;
        var interval = now.Date - now.AddDays(-1);
        return string.Create(CultureInfo.InvariantCulture, $"{interval.Hours:D2}:{interval.Minutes:D2}:{interval.Seconds:D2}");
    }

    public string GetTimeDesc() => Time.LocalNow.DateTime.ToString(CultureInfo.InvariantCulture);

    public long GetOffTime() => m_quitTime;

    public void Init()
    {
        InitData();
        Send.RegisterMsg(SendType.FocusOut, OnFocusOut);
        Send.RegisterMsg(SendType.FocusOn, OnFocusOn);
    }

    public void Clear()
    {
        Send.UnregisterMsg(SendType.FocusOut, OnFocusOut);
        Send.UnregisterMsg(SendType.FocusOn, OnFocusOn);
    }

    public void OnFocusOut(object[] objs)
    {
        QuitRecord = GetTimeStamp();
        isFocusOut = true;
    }

    public void OnFocusOn(object[] objs)
    {
        if (!isFocusOut)
        {
            return;
        }

        var now = GetTimeStamp();
        m_quitTime = now - m_quitRecord;
        isFocusOut = false;
        m_LogInTime = now;
        Send.SendMsg(SendType.RefreshOfflineTime, m_quitTime);
    }

    private void InitData()
    {
        OpenTime = GetTimeStamp();
        m_LogInTime = GetTimeStamp();
        m_quitRecord = LocalSave.GetLong(QUIT_GAME_RECORD, m_LogInTime);
        m_quitTime = m_LogInTime - m_quitRecord;
        IsFirstOpen = LocalSave.GetBool(Is_FIRST_OPEN, true);
        m_loginData = LocalSave.GetString(NEW_USER_LOGIN_DATA, "Old_User");
        if (GradeMgr.Instance.m_curGrade > 1)
        {
            IsFirstOpen = false;
        }

        if (m_isFirstOpen)
        {
            LoginData = Time.LocalNow.DateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            IsFirstOpen = false;
        }
    }
}
