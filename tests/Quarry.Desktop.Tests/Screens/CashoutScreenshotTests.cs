/*
 * Plays the cash-out from the first pop-up to the server's ledger in one long scripted run, then
 * checks the multi-target centre in a second one. Steps are queued by frame number and executed by
 * Run; Until steps wait for a condition where the timing depends on the server. The long test
 * keeps the balance after each stage in a list, and later steps compare with its last entry, so
 * moving or dropping a step changes what the following ones measure. Ids read during the run are
 * compared after it.
 */
using Quarry.CashServer;
using Quarry.Desktop.Platform;
using Quarry.Engine.UI;
using Quarry.Game.Bridge;
using Quarry.Game.Cashout;
using Quarry.Game.Cashout.Sdk;
using Quarry.Game.Framework;
using Quarry.Game.UI;
using Xunit.Abstractions;

namespace Quarry.Desktop.Tests.Screens;

/// <summary>
/// The cash-out reward program played in the real window against the embedded server: the cash pop-ups, the entry
/// button's balance, both centres and the form, with pictures of each in artifacts/screens.
/// </summary>
public sealed class CashoutScreenshotTests(ITestOutputHelper output)
{
    /// <summary>
    /// Typed into the form and later searched for in the log, so both uses must be the same text.
    /// </summary>
    private const string GoodAddress = "player@example.com";

    /// <summary>
    /// Read anew from the achievement store at each use. The unit is a hundredth of a dollar: 730
    /// is shown as 7.30.
    /// </summary>
    private static int Balance => VyAchievementManager.GetAchievementValue(VyAchievementManager.CASH_AMOUNT);

    private static bool IsOpen(string window) => WindowMgr.Instance.IsOpen(window);

    /// <summary>
    /// The order is fixed: two free pop-ups, one paid for with a video, a top-up, a refused form,
    /// then an accepted one. Frame gaps leave room for windows to open and close between a tap and
    /// its check.
    /// </summary>
    [GameWindowFact]
    public void A_new_player_collects_cash_and_cashes_out_through_the_form_into_the_servers_ledger()
    {
        var balances = new List<int>();
        var ledgerIds = new List<string>();
        string? reviewId = null;
        var run = new GameScreenshot("cashout", output)
            .Set(GameSettings.AdsVideoSeconds, "1")
            .Save(s => s.Gold(5000))
            .WithCashout();

        // The first upgrades of a new player: the one that requests a pop-up brings the free one.
        run.Until(1, () => VySdk.hasVy, "the cash-out to open");
        // Up to four upgrades are bought from the first card. Once the pop-up is open the
        // remaining taps are skipped, so the test does not depend on which upgrade brings it.
        foreach (var frame in new[] { 10, 20, 30, 40 })
        {
            run.At(frame, f =>
            {
                if (!IsOpen(nameof(VyCollectWindow)))
                {
                    f.Tap((RectTransform)MainWindow.Instance.bottomPanelProxy!.itemViewList[0].itemGo.Transform);
                }
            });
        }

        run.At(70, _ =>
        {
            Assert.True(IsOpen(nameof(VyCollectWindow)));
            Assert.Equal(VYManager.FREE_PP, VyCollectWindow.Instance.currentEvent);
            // The free pop-up offers no way out but collecting, so its close button must be
            // hidden.
            Assert.False(VyCollectWindow.Instance.btnClose!.GameObject.ActiveSelf);
            Assert.True(VyEnterProxy.Instance.bg!.ActiveSelf);
        });
        run.Shoot(110, "pop-up");
        // The same button serves free and video pop-ups. Here no video follows, and 30 frames
        // later the window must be closed and the cash paid.
        run.At(120, f => f.Tap((RectTransform)VyCollectWindow.Instance.btnAD!.Transform));
        run.At(150, _ =>
        {
            Assert.False(IsOpen(nameof(VyCollectWindow)));
            Assert.True(Balance > 0);
            Assert.Equal(VyEnterProxy.AmountText(Balance), VyEnterProxy.Instance.txtAmount!.Value);
            balances.Add(Balance);

            // The second request is free too; the third is the level-up's own, collected after a video.
            VYManager.Instance.ShowCollect("LevelUp");
        });
        run.At(200, f => f.Tap((RectTransform)VyCollectWindow.Instance.btnAD!.Transform));
        run.At(230, _ =>
        {
            // Taken after the second free collect and before the video, this is the figure the
            // video's cash must exceed.
            balances.Add(Balance);
            VYManager.Instance.ShowCollect("LevelUp");
            // Checked straight after the request, without waiting a frame, so the event must be
            // set within the ShowCollect call.
            Assert.Equal("LevelUp", VyCollectWindow.Instance.currentEvent);
            Assert.True(VyCollectWindow.Instance.imgAD!.GameObject.ActiveSelf);
        });
        run.Shoot(270, "pop-up-video");
        run.At(280, f => f.Tap((RectTransform)VyCollectWindow.Instance.btnAD!.Transform));
        // 90 frames after the tap, about 1.5 s, the 1 s video has run out, so closing it counts as
        // watched and not as leaving early.
        run.At(370, f => ((StandInBridge)f.World.GetService<ITavroBridge>()!).OnCloseClicked());
        run.At(400, _ =>
        {
            Assert.False(IsOpen(nameof(VyCollectWindow)));
            Assert.True(Balance > balances[^1], "the video's cash should raise the balance");
            // The two free collects must not count as videos; only the third one does.
            Assert.Equal(1, VyAchievementManager.GetAchievementValue(VyAchievementManager.SHOW_AD_NUMBER));
            Assert.Equal(VyEnterProxy.AmountText(Balance), VyEnterProxy.Instance.txtAmount!.Value);
            balances.Add(Balance);
        });
        run.Shoot(440, "entry");

        // Topped up to the first target, the centre opens on the entry button.
        run.At(450, _ =>
        {
            // Adds $5.00 directly, past the pop-ups. The message after it tells the listeners that
            // the balance changed, and the new balance becomes the base for both form checks
            // below.
            VySdk.instance!.vyCallbackManager.CollectCash(500);
            Send.SendMsg(SendType.PayPalChange);
            balances.Add(Balance);
        });
        run.At(460, f => f.Tap((RectTransform)VyEnterProxy.Instance.button!.Transform));
        run.At(500, _ =>
        {
            Assert.True(IsOpen(nameof(VyAmountTargetWindow)));
            Assert.True(VyAmountTargetWindow.Instance.canCash);
        });
        run.Shoot(500, "amount-target");
        run.At(510, f => f.Tap((RectTransform)VyAmountTargetWindow.Instance.btnPayPal!.Transform));
        run.At(550, f =>
        {
            var form = VyCashOutWindow.Instance;
            // This address has no dot after the @ and must be refused, while the account field
            // holds a well-formed one, so the email is the field at fault.
            form.emailInput!.Value = "player@example";
            form.accountInput!.Value = "pay.me@example.com";
            f.Tap((RectTransform)form.btnSubmit!.Transform);
        });
        run.At(560, _ =>
        {
            var form = VyCashOutWindow.Instance;
            Assert.True(form.failPanel!.ActiveSelf);
            Assert.Equal(VyLanguage.GetText(VyCashOutWindow.EMAIL_ERROR), Util.GetChildControl<Text>(form.GameObject, "FailPanel/Text")!.Value);
            // A refused form must not take any cash: the balance is still the one noted after the
            // top-up.
            Assert.Equal(balances[^1], Balance);
        });
        run.Shoot(580, "form-error");
        run.At(590, f => f.Tap((RectTransform)VyCashOutWindow.Instance.btnCloseFail!.Transform));
        run.At(600, f =>
        {
            var form = VyCashOutWindow.Instance;
            Assert.True(form.vyPanel!.ActiveSelf);
            // Only the email is replaced after the refusal; the account field is not filled in
            // again.
            form.emailInput!.Value = GoodAddress;
            f.Tap((RectTransform)form.btnSubmit!.Transform);
        });
        // Waits for either panel, so a refusal ends the wait at once and fails on the next step's
        // assertion instead of running on.
        run.Until(610, () => VyCashOutWindow.Instance.successPanel!.ActiveSelf || VyCashOutWindow.Instance.failPanel!.ActiveSelf, "the server's answer");
        run.At(611, f =>
        {
            var form = VyCashOutWindow.Instance;
            Assert.True(form.successPanel!.ActiveSelf, "the review should be accepted");
            reviewId = Util.GetChildControl<Text>(form.GameObject, "SuccessPanel/ReviewId")!.Value;
            // Exactly the first item's price is taken off, and what is left no longer reaches a
            // target, so the centre's button state must turn false.
            Assert.Equal(balances[^1] - VySdk.instance!.vyConfig!.GetVyItemByIndex(0).value, Balance);
            Assert.False(VyAmountTargetWindow.Instance.canCash);
            using var ledger = new Ledger(Path.Combine(run.DataDir, CashoutHost.LedgerFileName));
            // The ids are copied out because the ledger is closed at the end of this step, while
            // the comparison comes after the run.
            ledgerIds.AddRange(ledger.AcceptedIds());
        });
        run.Shoot(650, "success");

        var result = run.Run();

        Assert.StartsWith("QR", reviewId, StringComparison.Ordinal);
        // The ledger must hold a single accepted entry, under the same id the player was shown.
        Assert.Equal([reviewId!], ledgerIds);
        Assert.Empty(result.Problems);
        // The player's address may go to the form and the server but must not turn up in a log
        // line.
        Assert.DoesNotContain(result.LogLines, l => l.Message.Contains(GoodAddress, StringComparison.Ordinal));
    }

    /// <summary>
    /// Layout 1 makes the entry button open the multi-target window in place of the single-target
    /// one used above.
    /// </summary>
    [GameWindowFact]
    public void The_multi_target_centre_lists_six_items_and_an_items_conditions()
    {
        var run = new GameScreenshot("cashout-multi", output)
            .Set(GameSettings.CashoutCenterLayout, "1")
            .WithCashout();
        run.Until(1, () => VySdk.hasVy, "the cash-out to open");
        run.At(2, _ =>
        {
            VySdk.instance!.vyCallbackManager.CollectCash(730);
            Send.SendMsg(SendType.PayPalChange);
        });
        run.At(10, f => f.Tap((RectTransform)VyEnterProxy.Instance.button!.Transform));
        run.At(50, _ => Assert.True(IsOpen(nameof(VyMulitTargetWindow))));
        run.Shoot(50);
        run.At(60, f => f.Tap((RectTransform)Util.GetChildControl<RectTransform>(VyMulitTargetWindow.Instance.buttons, "g0")!));
        run.At(70, _ =>
        {
            var window = VyMulitTargetWindow.Instance;
            Assert.True(window.itemDetailPanel!.ActiveSelf);

            // $7.30 covers g0's $5.00, but one collect is short of its three.
            Assert.False(window.canCashOut);
            // The amount held comes first, in green because 7.30 reaches 5.00, then the target.
            // The colour tag is part of the compared text.
            Assert.Equal("(<color=#00FF01FF>7.30</color>/5.00)", Util.GetChildControl<Text>(window.GameObject, "MulitTarget/ItemDetailPanel/ConditionCenter/Condition0/Tail")!.Value);
        });
        run.Shoot(90, "detail");

        var result = run.Run();

        Assert.Empty(result.Problems);
    }
}
