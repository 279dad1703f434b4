/*
 * Follows a cash-out review from submission to its effect on the balance, and checks the counters
 * that collecting and watching ads move. Each test boots a game on the good configuration,
 * collects cash, sends a review and steps frames, because answers are handled as frames run. The
 * first item costs 500, so most tests start from 650 and expect 150 after one accepted review.
 * Success and failure come back through two callbacks, which the tests record in lists.
 */
using System.Text.Json;
using Quarry.Game.Cashout.Sdk;

namespace Quarry.Game.Tests.Cashout;

public sealed class VyReviewTests
{
    private const string Email = "player.one@example.com";
    private const string Account = "paypal.me@example.com";

    [Fact]
    public void An_accepted_review_takes_the_items_value_once_and_keeps_its_id()
    {
        using var run = CashoutGame.Start();
        // Not null here, because Start has already run the frames in which the good configuration
        // opens the SDK.
        var sdk = VySdk.instance!;
        sdk.vyCallbackManager.CollectCash(650);
        var (ids, fails) = (new List<string>(), new List<long>());

        sdk.vyCallbackManager.SendReview(sdk, Email, Account, sdk.vyConfig!.GetVyItemByIndex(0), ids.Add, (c, _) => fails.Add(c));
        // The scripted server answers at once; the frames let the game pick the answer up and run
        // the callback.
        run.Game.RunFrames(3);

        Assert.Equal(["QR00000001"], ids);
        Assert.Empty(fails);
        Assert.Equal(150, sdk.achievementManager.GetCash());
        // Ids are stored as one string with a comma before each, so even the first has a leading
        // comma.
        Assert.Equal(",QR00000001", VyStore.GetString(VyAchievementManager.REVIEW_IDS));
        using var body = JsonDocument.Parse(run.Server.Requests.Single(r => r.Path == "/v1/cash/review").Body);
        // Compares the names in order as well as by content, so moving a field in the request
        // breaks this test.
        Assert.Equal(["game_id", "pn", "device_id", "cash_info", "condition_info"], body.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(
            ["amount", "paypal_account", "email", "item_name", "item_value"],
            body.RootElement.GetProperty("cash_info").EnumerateObject().Select(p => p.Name));
        // The request carries the whole balance before the deduction, 650 and not the item's 500:
        // as a number here, as text in the condition info.
        Assert.Equal(650, body.RootElement.GetProperty("cash_info").GetProperty("amount").GetInt64());
        Assert.Equal("650", body.RootElement.GetProperty("condition_info").GetProperty("achievement").GetProperty("VY_SDK_cash_amount-1").GetString());
        // The signature is the digest of the exact body sent, followed by the key. The review is
        // the last request, hence the index from the end.
        Assert.Equal(VyBase.MD5(run.Server.Requests[^1].Body + CashoutGame.Key), run.Server.Requests[^1].Sign);
    }

    [Fact]
    public void The_log_shows_the_review_with_its_addresses_masked()
    {
        using var run = CashoutGame.Start();
        var sdk = VySdk.instance!;
        sdk.vyCallbackManager.CollectCash(650);

        sdk.vyCallbackManager.SendReview(sdk, Email, Account, sdk.vyConfig!.GetVyItemByIndex(0), _ => { }, (_, _) => { });
        run.Game.RunFrames(3);

        // Requires the masked line to exist, so the check below cannot pass just because nothing
        // was logged.
        Assert.Contains(run.LogLines, l => l.Contains("/v1/cash/review : ", StringComparison.Ordinal) && l.Contains("p***@example.com", StringComparison.Ordinal));
        Assert.DoesNotContain(run.LogLines, l => l.Contains(Email, StringComparison.Ordinal) || l.Contains(Account, StringComparison.Ordinal));
    }

    [Fact]
    public void The_same_item_submitted_again_is_refused_while_the_first_waits_and_after_it_took_the_balance()
    {
        // Continuations run asynchronously so that SetResult does not run the server's answer
        // inside the test's own call. The answer then comes from another thread, which is why the
        // test waits for it below.
        var server = new FakeVyServer { HoldReviews = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously) };
        using var run = CashoutGame.Start(server);
        var sdk = VySdk.instance!;
        var item = sdk.vyConfig!.GetVyItemByIndex(0);
        sdk.vyCallbackManager.CollectCash(650);
        var outcomes = new List<string>();
        // Both callbacks write to one list, so the order of successes and failures can be checked
        // too.
        void Submit() => sdk.vyCallbackManager.SendReview(sdk, Email, Account, item, id => outcomes.Add("ok " + id), (c, _) => outcomes.Add("fail " + c));

        Submit();
        run.Game.RunFrames(2);
        Submit();
        // The second submission is refused while the first is still held, so its failure is
        // recorded first.
        Assert.Equal(["fail " + VyCallbackManager.REVIEW_BUSY], outcomes);

        server.HoldReviews.SetResult();
        run.RunUntilAnswered(() => outcomes.Count == 2, "the held review's answer");
        // The first review is finished, so this one is not busy; it fails because the remaining
        // 150 does not cover 500.
        Submit();
        run.Game.RunFrames(3);

        Assert.Equal(["fail " + VyCallbackManager.REVIEW_BUSY, "ok QR00000001", "fail " + VyCallbackManager.NOT_COVERED], outcomes);
        Assert.Equal(150, sdk.achievementManager.GetCash());
        // Both refusals happen before anything is sent, so the server sees one review.
        Assert.Equal(1, server.Count("/v1/cash/review"));
    }

    /// <summary>
    /// A refusal by the server passes its own code through, here 4. An answer without a usable id
    /// or a missing answer gets a code from the SDK.
    /// </summary>
    public static TheoryData<string, string?, long> Refusals => new()
    {
        { "a refusal", "{\"state\":{\"code\":4,\"msg\":\"balance\"}}", 4 },
        { "no review id", "{\"state\":{\"code\":0,\"msg\":\"ok\"},\"data\":{}}", VyCallbackManager.BAD_ANSWER },
        { "not JSON", "oops", VyCallbackManager.BAD_ANSWER },
        { "no answer", null, VyBase.NO_RESPONSE },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_review_that_is_not_accepted_leaves_the_balance_and_the_next_one_may_go(string what, string? answer, long code)
    {
        // n counts the review requests so far: the first gets the case's answer, the second is
        // accepted.
        var server = new FakeVyServer { ReviewAnswer = n => n == 1 ? answer : "{\"state\":{\"code\":0},\"data\":{\"review_id\":\"QR2\"}}" };
        using var run = CashoutGame.Start(server);
        var sdk = VySdk.instance!;
        sdk.vyCallbackManager.CollectCash(650);
        var outcomes = new List<string>();

        for (var i = 0; i < 2; i++)
        {
            sdk.vyCallbackManager.SendReview(sdk, Email, Account, sdk.vyConfig!.GetVyItemByIndex(0), id => outcomes.Add("ok " + id), (c, _) => outcomes.Add("fail " + c));
            run.Game.RunFrames(3);
            if (i == 0)
            {
                // Checked between the two reviews, since the accepted second one changes the
                // balance. The success of that second one shows that a failure also clears the
                // busy state.
                Assert.True(650 == sdk.achievementManager.GetCash(), what);
            }
        }

        Assert.Equal(["fail " + code, "ok QR2"], outcomes);
        Assert.Equal(150, sdk.achievementManager.GetCash());
    }

    [Fact]
    public void The_same_review_id_answered_twice_is_taken_once()
    {
        var server = new FakeVyServer { ReviewAnswer = _ => "{\"state\":{\"code\":0},\"data\":{\"review_id\":\"QR7\"}}" };
        using var run = CashoutGame.Start(server);
        var sdk = VySdk.instance!;
        // 1200 covers the item twice, so a low balance cannot be what stops the second deduction.
        // The repeated id must: 1200 - 500 = 700, not 200.
        sdk.vyCallbackManager.CollectCash(1200);

        for (var i = 0; i < 2; i++)
        {
            sdk.vyCallbackManager.SendReview(sdk, Email, Account, sdk.vyConfig!.GetVyItemByIndex(0), _ => { }, (_, _) => { });
            run.Game.RunFrames(3);
        }

        Assert.Equal(700, sdk.achievementManager.GetCash());
        Assert.Equal(",QR7", VyStore.GetString(VyAchievementManager.REVIEW_IDS));
    }

    [Fact]
    public void Collecting_counts_today_and_ever_and_a_watched_ad_counts_both_ad_counters()
    {
        using var run = CashoutGame.Start();
        var sdk = VySdk.instance!;

        sdk.vyCallbackManager.CollectCash(70);
        // A negative amount changes neither the balance nor the counters: cash stays at 70 and the
        // count at 1.
        sdk.vyCallbackManager.CollectCash(-5);
        VySdk.CollectAdFinish(true);
        // An ad reported with false is not counted, so both ad counters stay at 1.
        VySdk.CollectAdFinish(false);

        Assert.Equal(70, sdk.achievementManager.GetCash());
        Assert.Equal((1, 1), (VyStore.GetInt(VyAchievementManager.GET_CASH_NUMBER), VyStore.GetInt(VyAchievementManager.TODAY_GET_CASH_NUMBER)));
        Assert.Equal((1, 1), (VyStore.GetInt(VyAchievementManager.SHOW_AD_NUMBER), VyStore.GetInt(VyAchievementManager.TODAY_SHOW_AD_NUMBER)));
    }
}
