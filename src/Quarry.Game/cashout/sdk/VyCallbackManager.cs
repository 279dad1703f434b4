using System.Text.Json;
using Quarry.Engine.Core;

namespace Quarry.Game.Cashout.Sdk;

/// <summary>What the SDK's UI calls back into: ads for pop-ups, collecting cash, and the cash-out review.</summary>
public sealed class VyCallbackManager(VySdk vySdk)
{
    /// <summary>A review is already on its way to the server; one at a time.</summary>
    public const long REVIEW_BUSY = -1;

    /// <summary>The balance does not cover the item.</summary>
    public const long NOT_COVERED = -2;

    /// <summary>The server's answer could not be read.</summary>
    public const long BAD_ANSWER = -3;

    /// <summary>The SDK is not open.</summary>
    public const long NOT_OPEN = -4;

    public const string NOT_PASS = "review is not pass right now.";

    public readonly VySdk vySdk = vySdk;
    public Action<string>? uiSuccess;
    public Action<long, string>? uiFail;
    public VyItem reviewItem;

    /// <summary>Whether a review is waiting for the server's answer.</summary>
    public bool reviewing { get; private set; }

    public void TryToPlayAd(string eventName) => vySdk.TryToPlayAd(eventName);

    /// <summary>A collected pop-up: the balance and the collect counters go up, and the store is saved.</summary>
    public void CollectCash(int value)
    {
        if (value < 0)
        {
            Quarry.Engine.Logging.Log.Warning("vy:refuse to collect a negative amount " + value);
            return;
        }

        vySdk.achievementManager.AddCash(value)
            .AddAchievement(VyAchievementManager.TODAY_GET_CASH_NUMBER, 1)
            .AddAchievement(VyAchievementManager.GET_CASH_NUMBER, 1)
            .Save();
    }

    /// <summary>
    /// Sends a cash-out review for <paramref name="item"/>. The balance must cover the item now and again when the
    /// accepted answer is applied, so it never goes below zero, and a second review waits for the first.
    /// </summary>
    public void SendReview(Behaviour runner, string email, string account, VyItem item, Action<string> success, Action<long, string> fail)
    {
        if (reviewing)
        {
            VyBase.Log("review refused: one is already under way");
            fail(REVIEW_BUSY, "a review is already under way");
            return;
        }

        var config = vySdk.vyConfig;
        if (!VySdk.hasVy || config is null)
        {
            fail(NOT_OPEN, "the cash-out is not open");
            return;
        }

        var balance = vySdk.achievementManager.GetCash();
        if (item.value <= 0 || balance < item.value)
        {
            VyBase.Log("review refused: balance " + balance + " does not cover " + item.name + " " + item.value);
            fail(NOT_COVERED, "the balance does not cover the item");
            return;
        }

        reviewing = true;
        uiSuccess = success;
        uiFail = fail;
        reviewItem = item;
        var body = BuildReviewBody(config, balance, email, account, item);
        VyBase.Log(VySdk.CASH_URL + " : " + BuildReviewBody(config, balance, VyBase.Mask(email), VyBase.Mask(account), item));
        VyBase.HttpPostJson(runner, VySdk.CASH_URL, body, VySdk.SECRET, ReviewAnswer, ReviewFail);
    }

    /// <summary>The review request's body, its keys in the order the server reads them.</summary>
    public string BuildReviewBody(VyConfig config, int balance, string email, string account, VyItem item)
    {
        var info = vySdk.initInfo;
        var request = new ReviewRequestJson
        {
            game_id = info.gameId,
            pn = vySdk.ApplicationId,
            device_id = info.deviceId,
            cash_info = new CashInfoJson
            {
                amount = balance,
                paypal_account = account,
                email = email,
                item_name = item.name,
                item_value = item.value,
            },
            condition_info = new ConditionInfoJson
            {
                config_version = config.configVersion,
                achievement = vySdk.achievementManager.GetAllAchievement(),
            },
        };
        return JsonSerializer.Serialize(request, VyJson.Wire.ReviewRequestJson);
    }

    private void ReviewAnswer(string body)
    {
        reviewing = false;
        var success = uiSuccess;
        var fail = uiFail;
        uiSuccess = null;
        uiFail = null;
        ReviewAnswerJson? answer = null;
        try
        {
            answer = JsonSerializer.Deserialize(body, VyJson.Wire.ReviewAnswerJson);
        }
        catch (JsonException e)
        {
            VyBase.Log("review answer unreadable " + e.Message);
        }

        if (answer is null)
        {
            fail?.Invoke(BAD_ANSWER, NOT_PASS);
            return;
        }

        if (answer.state.code != 0)
        {
            VyBase.Log("review refused by the server " + answer.state.code + " " + answer.state.msg);
            fail?.Invoke(answer.state.code, NOT_PASS);
            return;
        }

        var id = answer.data?.review_id;
        if (string.IsNullOrEmpty(id))
        {
            fail?.Invoke(BAD_ANSWER, NOT_PASS);
            return;
        }

        var achievements = vySdk.achievementManager;
        if (achievements.HasReviewID(id))
        {
            // The same review answered twice: it was paid for the first time.
            VyBase.Log("review " + id + " is already applied");
            success?.Invoke(id);
            return;
        }

        var balance = achievements.GetCash();
        if (balance < reviewItem.value)
        {
            Quarry.Engine.Logging.Log.Warning(
                "vy:review " + id + " accepted but the balance " + balance + " no longer covers " + reviewItem.value + "; nothing is taken");
            fail?.Invoke(NOT_COVERED, NOT_PASS);
            return;
        }

        achievements.SubCash(reviewItem.value).SaveReviewID(id).Save();
        success?.Invoke(id);
    }

    private void ReviewFail(long code, string message)
    {
        reviewing = false;
        var fail = uiFail;
        uiSuccess = null;
        uiFail = null;
        fail?.Invoke(code, message);
    }
}
