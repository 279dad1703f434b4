using System.Globalization;
using System.Text.Json;

namespace Quarry.Game.Cashout.Sdk;

/// <summary>
/// The SDK's persistent counters: the cash balance in cents, ads and collects (ever and today), active days and the
/// ids of accepted reviews. Creating it asks the server for the date, which counts active days and resets "today".
/// </summary>
public sealed class VyAchievementManager
{
    public const string ACTIVE_DAY = "active_day";
    public const string LAST_DATE = "last_date";
    public const string CASH_AMOUNT = "cash_amount";
    public const string SHOW_AD_NUMBER = "show_ad_number";
    public const string GET_CASH_NUMBER = "get_cash_number";
    public const string TODAY_SHOW_AD_NUMBER = "today_show_ad_number";
    public const string TODAY_GET_CASH_NUMBER = "today_get_cash_number";
    public const string REVIEW_IDS = "review_ids";

    private readonly VySdk? vySdk;

    /// <summary>Makes the manager and, when an SDK object runs it, starts the server-time request.</summary>
    public VyAchievementManager(VySdk? vySdk)
    {
        this.vySdk = vySdk;
        vySdk?.WhenServerKnown(CallWorldTime);
    }

    public static int GetAchievementValue(string name) => VyStore.GetInt(name);

    public VyAchievementManager AddCash(int cents)
    {
        VyStore.AddInt(CASH_AMOUNT, cents);
        return this;
    }

    public VyAchievementManager SubCash(int cents)
    {
        VyStore.AddInt(CASH_AMOUNT, -cents);
        return this;
    }

    public int GetCash() => VyStore.GetInt(CASH_AMOUNT);

    public VyAchievementManager SetAchievement(string name, int value)
    {
        VyStore.SetInt(name, value);
        return this;
    }

    public int GetAchievement(string name) => VyStore.GetInt(name);

    public VyAchievementManager AddAchievement(string name, int value)
    {
        VyStore.AddInt(name, value);
        return this;
    }

    public VyAchievementManager SaveReviewID(string id)
    {
        VyStore.SetString(REVIEW_IDS, VyStore.GetString(REVIEW_IDS) + "," + id);
        return this;
    }

    /// <summary>Whether <paramref name="id"/> is already among the accepted reviews.</summary>
    public bool HasReviewID(string id) =>
        ("," + VyStore.GetString(REVIEW_IDS) + ",").Contains("," + id + ",", StringComparison.Ordinal);

    public Dictionary<string, string> GetAllAchievement() => VyStore.GetAll();

    public VyAchievementManager Save()
    {
        VyStore.Save();
        return this;
    }

    /// <summary>A rewarded video watched for a pop-up.</summary>
    public VyAchievementManager CountAd() =>
        AddAchievement(SHOW_AD_NUMBER, 1).AddAchievement(TODAY_SHOW_AD_NUMBER, 1).Save();

    public void CallWorldTime()
    {
        if (vySdk is null)
        {
            return;
        }

        VyBase.HttpGET(vySdk, VySdk.TIME_UTL, SuccessCall, FailCall);
    }

    public void SuccessCall(string body)
    {
        long ms;
        try
        {
            using var doc = JsonDocument.Parse(body);
            ms = doc.RootElement.GetProperty("timestamp").GetInt64();
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            FailCall(0, "unreadable timestamp " + body);
            return;
        }

        if (ms < 0 || ms > DateTimeOffset.MaxValue.ToUnixTimeMilliseconds())
        {
            FailCall(0, "timestamp out of range " + ms);
            return;
        }

        var local = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeMilliseconds(ms), VyBase.LocalZone);
        var date = local.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        VyBase.Log("call timestamp succes and get " + date);
        ActiveDay(date);
    }

    public void FailCall(long code, string message) => VyBase.Log("cal timestamp error " + code + " " + message);

    /// <summary>Counts a start on a new server date and resets the daily counters; the same date changes nothing.</summary>
    public void ActiveDay(string date)
    {
        if (GetAchievement(ACTIVE_DAY) == 0)
        {
            SetAchievement(ACTIVE_DAY, 1);
            VyStore.SetString(LAST_DATE, date);
        }
        else if (date == VyStore.GetString(LAST_DATE, "0000-00-00"))
        {
            return;
        }
        else
        {
            AddAchievement(ACTIVE_DAY, 1);
            VyStore.SetString(LAST_DATE, date);
            SetAchievement(TODAY_SHOW_AD_NUMBER, 0);
            SetAchievement(TODAY_GET_CASH_NUMBER, 0);
        }

        Save();
    }
}
