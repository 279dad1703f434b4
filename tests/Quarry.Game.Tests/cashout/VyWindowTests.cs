/*
 * Drives the entry button, the collect pop-up, the two centre layouts and the submit form inside a
 * running test game. A typical test starts CashoutGame, stores a balance in cents, opens a window
 * and invokes its buttons, then reads labels, panel states and the requests the fake server
 * counted. The stored balance is the state these windows share, and the PayPalChange message tells
 * those already showing to read it again, so a test that writes the store under an open window
 * sends that message itself. Windows are reached through their static Instance, so a game has to
 * be running first.
 */
using System.Numerics;
using Quarry.Engine.Input;
using Quarry.Engine.UI;
using Quarry.Game.Cashout;
using Quarry.Game.Cashout.Sdk;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;
using Quarry.Game.UI;

namespace Quarry.Game.Tests.Cashout;

public sealed class VyWindowTests
{
    private const string Email = "player.one@example.com";
    private const string Account = "paypal.me@example.com";

    // Items g0..g5: g0 with a condition on collects, g1 with one on a text id the text map lacks.
    private const string SixItems =
        """
        [{"name":"g0","value":"500","item_conditions":[{"name":"get_cash_number","param":2,"text_id":"cond_days","op":"moreThan"}]},
         {"name":"g1","value":"1000","item_conditions":[{"name":"active_day","param":4,"text_id":"cond_none","op":"moreThan"}]},
         {"name":"g2","value":"2000","item_conditions":[]},{"name":"g3","value":"3000","item_conditions":[]},
         {"name":"g4","value":"4000","item_conditions":[]},{"name":"g5","value":"5000","item_conditions":[]}]
        """;

    /// <summary>
    /// Reads the store on each use, in cents, so a test sees the balance as it stands at that
    /// moment.
    /// </summary>
    private static int Balance => VyAchievementManager.GetAchievementValue(VyAchievementManager.CASH_AMOUNT);

    private static VySdk Sdk => VySdk.instance!;

    /// <summary>
    /// Builds a permitted offer directly, past the pop rules, so a test chooses the condition and
    /// the cents itself.
    /// </summary>
    private static CanShowResult Offer(PickCondition pick, int cents) => CanShowResult.Success(pick, cents);

    private static string TextAt(BaseWindow window, string path) => Util.GetChildControl<Text>(window.GameObject, path)!.Value;

    /// <summary>
    /// Paths run from the window's own GameObject and must match the layout's node names exactly.
    /// Where nodes repeat, the first and last stand for the row, such as g0 and g5. A node renamed
    /// in the layout has to be renamed here as well.
    /// </summary>
    public static TheoryData<string, string[]> BoundPaths => new()
    {
        { nameof(VyCollectWindow), ["Panel/adButton", "Panel/noThanks", "Panel/AmountText", "Panel/adButton/adImage", "Panel/Title"] },
        {
            nameof(VyAmountTargetWindow),
            [
                "TargetAmount", "TargetAmount/CashOutPanel/Background/ReturnButton", "TargetAmount/CashOutPanel/Background/QuestionButton",
                "TargetAmount/CashOutPanel/Background/PaypalCashOutButton", "TargetAmount/CashOutPanel/Background/AwsCashOutButton",
                "TargetAmount/CashOutPanel/Background/MiddleImage/Tips", "TargetAmount/CashOutPanel/Background/MiddleImage/Amount",
                "TargetAmount/CashOutPanel/Background/TipsAmount", "TargetAmount/RulePanel", "TargetAmount/RulePanel/Image/ReturnButton",
                "TargetAmount/RulePanel/Image/Content",
            ]
        },
        {
            nameof(VyMulitTargetWindow),
            [
                "MulitTarget/Background/ReturnButton", "MulitTarget/Background/Middle/Amount", "MulitTarget/Background/buttons",
                "MulitTarget/Background/buttons/g0/Text", "MulitTarget/Background/buttons/g5/Text", "MulitTarget/Background/Top",
                "MulitTarget/ItemDetailPanel", "MulitTarget/ItemDetailPanel/ExitButton", "MulitTarget/ItemDetailPanel/ClickButton",
                "MulitTarget/ItemDetailPanel/TopIconAmount", "MulitTarget/ItemDetailPanel/ConditionCenter/Condition0/Head",
                "MulitTarget/ItemDetailPanel/ConditionCenter/Condition4/Tail",
            ]
        },
        {
            nameof(VyCashOutWindow),
            [
                "VyPanel", "VyPanel/ExitButton", "VyPanel/Account", "VyPanel/Email", "VyPanel/SubmitButton", "WaitPanel", "SuccessPanel",
                "SuccessPanel/ReviewId", "SuccessPanel/OkButton", "FailPanel", "FailPanel/Title", "FailPanel/Text", "FailPanel/OkButton",
            ]
        },
        { nameof(MainWindow), ["Root/VyEnter", "Root/VyEnter/BG", "Root/VyEnter/BG/VyCenterIcon", "Root/VyEnter/BG/VyCenterIcon/Amount"] },
    };

    [Theory]
    [MemberData(nameof(BoundPaths))]
    public void Every_bound_path_is_in_the_layout(string window, string[] paths)
    {
        using var game = TestGame.Boot();
        // The window is fetched without being opened, and no cash-out server is set up, so the
        // layout alone is under test.
        var go = WindowMgr.Instance.GetWindow(window)!.GameObject;

        // All missing paths are gathered before the assertion, so one failure names them together
        // instead of stopping at the first.
        var missing = paths.Where(p => go.Transform.Find(p) is null).ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void The_entry_stays_hidden_until_the_sdk_opens_then_shows_the_balance_in_dollars()
    {
        // Without a rule answer the SDK stays shut, which keeps the button hidden at first.
        var server = new FakeVyServer { RuleAnswer = null };
        using var run = CashoutGame.Start(server);
        var entry = VyEnterProxy.Instance;
        Assert.False(entry.bg!.ActiveSelf);

        // Opened behind the button's back (no message): the 3 s look finds it.
        VYManager.Instance.GetType().GetProperty(nameof(VYManager.CanShowPPEnter))!.SetValue(VYManager.Instance, true);
        // 2.5 s falls short of the 3 s look, and the further 0.6 s makes 3.1 s and passes it.
        run.Game.RunSeconds(2.5);
        Assert.False(entry.bg.ActiveSelf);
        run.Game.RunSeconds(0.6);
        Assert.True(entry.bg.ActiveSelf);

        // Writing the store does not change the label; the message does. 5 cents checks that the
        // cents are padded to two digits, $0.05 and not $0.5.
        VyStore.SetInt(VyAchievementManager.CASH_AMOUNT, 5);
        Send.SendMsg(SendType.PayPalChange);
        Assert.Equal("$0.05", entry.txtAmount!.Value);
        VyStore.SetInt(VyAchievementManager.CASH_AMOUNT, 1234);
        Send.SendMsg(SendType.PayPalChange);
        Assert.Equal("$12.34", entry.txtAmount.Value);
    }

    [Fact]
    public void The_entry_opens_the_centre_of_the_chosen_layout()
    {
        // The block ends this run before the next one starts, because both reach their windows
        // through the same static instances.
        using (var run = CashoutGame.Start())
        {
            Assert.True(VyEnterProxy.Instance.bg!.ActiveSelf);
            VyEnterProxy.Instance.button!.OnClick.Invoke();
            Assert.True(WindowMgr.Instance.IsOpen(nameof(VyAmountTargetWindow)));
        }

        // The record copy changes the layout and leaves the other options as they were. The same
        // button must then open the other centre and not the first.
        using var multi = CashoutGame.Start(options: o => o with { CenterLayout = CenterCanvasType.MulitTarget });
        VyEnterProxy.Instance.button!.OnClick.Invoke();
        Assert.True(WindowMgr.Instance.IsOpen(nameof(VyMulitTargetWindow)));
        Assert.False(WindowMgr.Instance.IsOpen(nameof(VyAmountTargetWindow)));
    }

    [Fact]
    public void The_first_request_opens_the_free_pop_up_whose_decline_shows_after_3_s()
    {
        using var run = CashoutGame.Start();
        // The first request becomes a FreePP offer whatever event it names. It is a direct one, so
        // the ad picture is hidden.
        VYManager.Instance.ShowCollect("Upgrade");
        var w = VyCollectWindow.Instance;
        Assert.True(w.hasOpen);
        Assert.Equal(VYManager.FREE_PP, w.currentEvent);
        Assert.False(w.imgAD!.GameObject.ActiveSelf);

        // Neither a tap beside nor Esc declines while the decline button is hidden.
        run.Game.World.Input.AddKey(Key.Escape);
        // Escape was queued for the first of these frames and must be ignored. The decline button
        // is due at 3 s: 2.9 s is just short of it, and 0.2 s more passes it.
        run.Game.RunSeconds(2.9);
        Assert.True(w.hasOpen);
        Assert.False(w.btnClose!.GameObject.ActiveSelf);
        run.Game.RunSeconds(0.2);
        Assert.True(w.btnClose.GameObject.ActiveSelf);

        // The same key now works, since the decline button is showing, and declining leaves the
        // balance at 0.
        run.Game.World.Input.AddKey(Key.Escape);
        run.Game.RunFrame();
        Assert.False(w.hasOpen);
        Assert.Equal(0, Balance);
    }

    [Fact]
    public void Collecting_a_direct_offer_adds_it_at_once_stops_the_decline_timer_and_flies_the_icons()
    {
        using var run = CashoutGame.Start();
        var w = VyCollectWindow.Instance;
        w.OpenWindow("FreePP", Offer(PickCondition.direct, 73));
        // One second leaves the 3 s decline timer still running, so the null coDelay checked below
        // means that collecting stopped it. Had the timer run out first, that check would prove
        // nothing.
        run.Game.RunSeconds(1);
        // Messages posted while starting and opening are dropped, so the count of one below
        // belongs to the collect alone.
        run.Game.Posted.Clear();

        w.btnAD!.OnClick.Invoke();

        Assert.False(w.hasOpen);
        Assert.Null(w.coDelay);
        Assert.Empty(run.Game.Bridge.Shown);
        Assert.Equal(73, Balance);
        Assert.Equal(1, VyAchievementManager.GetAchievementValue(VyAchievementManager.GET_CASH_NUMBER));
        Assert.Equal(1, run.Game.Posted.CountOf(SendType.PayPalChange));
        // Icons are looked for under the tip canvas, outside the pop-up that has just closed.
        // Inactive ones are left out, so the ten are those in flight.
        var flying = UIRootTwoD.Instance!.tipCanvas!.GameObject.GetComponentsInChildren<FlyItemProxy>().Where(p => p.GameObject.ActiveSelf).ToList();
        Assert.Equal(10, flying.Count);
        Assert.All(flying, p => Assert.Equal("pp-icon", p.imgIcon!.Sprite!.Name));
        Assert.Equal("$0.73", VyEnterProxy.Instance.txtAmount!.Value);

        // A late second collect of the same offer adds nothing.
        w.Collect();
        // The offer is used up by the first collect: a second payment would have made 146.
        Assert.Equal(73, Balance);
    }

    /// <summary>
    /// A video closed without its reward pays nothing, is not counted as a shown ad, and leaves the
    /// pop-up open so that the player can choose again.
    /// </summary>
    [Theory]
    [InlineData(true, 60, 1)]
    [InlineData(false, 0, 0)]
    public void An_ad_offer_pays_only_after_a_rewarded_video(bool rewarded, int balance, int ads)
    {
        using var run = CashoutGame.Start();
        // Set before the click, because it decides how the video opened by that click will end.
        run.Game.Bridge.CloseRewarded = rewarded;
        var w = VyCollectWindow.Instance;
        w.OpenWindow("LevelUp", Offer(PickCondition.ad, 60));
        Assert.True(w.imgAD!.GameObject.ActiveSelf);

        w.btnAD!.OnClick.Invoke();
        // The payment waits for the video to close, so some time has to run between the click and
        // the checks.
        run.Game.RunSeconds(0.5);

        Assert.Equal(["CollectPayPal"], run.Game.Bridge.Shown);
        Assert.Equal(balance, Balance);
        Assert.Equal(ads, VyAchievementManager.GetAchievementValue(VyAchievementManager.SHOW_AD_NUMBER));
        Assert.Equal(ads, VyAchievementManager.GetAchievementValue(VyAchievementManager.TODAY_SHOW_AD_NUMBER));
        Assert.Equal(!rewarded, w.hasOpen);
    }

    /// <summary>
    /// The first item's target is 500 cents. A balance of 300 leaves 500 - 300 = 200, shown as
    /// 2.00, while exactly 500 already unlocks. A null tip means that the label is hidden, not that
    /// it is empty.
    /// </summary>
    [Theory]
    [InlineData(300, "2.00 more to cash out", "You need to have 5.00 USD to cash out.", false)]
    [InlineData(500, null, "You can cash out right now.", true)]
    public void The_amount_target_shows_what_is_missing_and_unlocks_at_the_target(int balance, string? tips, string tipsAmount, bool unlocked)
    {
        using var run = CashoutGame.Start();
        VyStore.SetInt(VyAchievementManager.CASH_AMOUNT, balance);
        var w = VyAmountTargetWindow.Instance;

        w.OpenWindow();

        Assert.Equal(unlocked, w.canCash);
        Assert.Equal(unlocked, w.btnPayPal!.Interactable);
        Assert.Equal(unlocked, w.btnAws!.Interactable);
        Assert.Equal(tips is not null, w.txtTips!.GameObject.ActiveSelf);
        if (tips is not null)
        {
            Assert.Equal(tips, w.txtTips.Value);
        }

        Assert.Equal(tipsAmount, w.txtTipsAmount!.Value);
        Assert.Equal(VyBase.CentToString(balance), w.txtAmount!.Value);
        Assert.False(w.rulePanel!.ActiveSelf);
        // The click is invoked in the locked case too, where the form has to stay closed.
        w.btnAws.OnClick.Invoke();
        Assert.Equal(unlocked, WindowMgr.Instance.IsOpen(nameof(VyCashOutWindow)));
    }

    [Fact]
    public void The_multi_target_detail_shows_each_condition_and_falls_back_to_the_first_item()
    {
        using var run = CashoutGame.Start(new FakeVyServer { RuleAnswer = VyConfigs.Answer(items: SixItems) });
        // 600 cents covers g0 at 500 but not g1 at 1000, and one collect is short of the two g0
        // asks for. Each item is therefore locked for a different reason.
        VyStore.SetInt(VyAchievementManager.CASH_AMOUNT, 600);
        VyStore.SetInt(VyAchievementManager.GET_CASH_NUMBER, 1);
        var w = VyMulitTargetWindow.Instance;
        w.OpenWindow();
        Assert.Equal("$6.00", w.amountText!.Value);
        Assert.Equal("$50.00", TextAt(w, "MulitTarget/Background/buttons/g5/Text"));
        Assert.False(w.itemDetailPanel!.ActiveSelf);

        // The button's name picks the item. Row 0 compares the balance with the item's value, and
        // the item's own conditions follow from row 1.
        w.ClickDH(Util.GetChildControl<Quarry.Engine.Core.GameObject>(w.buttons, "g1"));
        const string Row = "MulitTarget/ItemDetailPanel/ConditionCenter/Condition";
        Assert.True(w.itemDetailPanel.ActiveSelf);
        Assert.Equal("$10.00", TextAt(w, "MulitTarget/ItemDetailPanel/TopIconAmount"));
        Assert.Equal("cash need to reached 10.00", TextAt(w, Row + "0/Head"));
        // The part not yet reached is coloured. Money is shown in dollars here, whereas the count
        // in g0's row further down stays a plain number.
        Assert.Equal("(<color=#F70707FF>6.00</color>/10.00)", TextAt(w, Row + "0/Tail"));
        // The text map has no cond_none, so the placeholder "$name needs $" is filled with the
        // condition's name and its param, 4.
        Assert.Equal("active_day needs 4", TextAt(w, Row + "1/Head"));
        // g1 uses two rows, the balance and one condition, so the row after them is hidden.
        Assert.False(Util.GetChildControl<Quarry.Engine.Core.GameObject>(w.GameObject, Row + "2")!.ActiveSelf);
        Assert.False(w.canCashOut);
        Assert.Contains("vy:click button g1", run.LogLines);

        // "g7" is no item: the first one shows, and its form would submit the first one.
        var stray = new Quarry.Engine.Core.GameObject("g7");
        w.ClickDH(stray);
        Assert.Equal("$5.00", TextAt(w, "MulitTarget/ItemDetailPanel/TopIconAmount"));
        Assert.Equal("(<color=#F70707FF>1</color>/2)", TextAt(w, Row + "1/Tail"));
        Assert.Equal("g0", w.GetSubmitItem().name);
        // The money suffices, 600 against 500, but one collect of two does not, and both rows must
        // be met.
        Assert.False(w.canCashOut);

        // Two collects meet a param of 2, so moreThan accepts an equal number. The message makes
        // the open panel check its conditions again.
        VyStore.SetInt(VyAchievementManager.GET_CASH_NUMBER, 2);
        Send.SendMsg(SendType.PayPalChange);
        Assert.True(w.canCashOut);
        w.btnCashOut!.OnClick.Invoke();
        Assert.True(WindowMgr.Instance.IsOpen(nameof(VyCashOutWindow)));
        // The form receives the 7 from the button's name, not the position of the item shown,
        // although the submit item resolves to g0.
        Assert.Equal(7, VyCashOutWindow.Instance.itemID);
    }

    /// <summary>
    /// Each faulty row breaks one field and leaves the other valid, so the expected error tells
    /// which check refused it. The address ending in "example.info" has to pass the email check, or
    /// its row would give the email error in place of the account's. A null error marks an accepted
    /// form.
    /// </summary>
    public static TheoryData<string, string, string?> FormInputs => new()
    {
        { Email, Account, null },
        { "player@example", Account, VyCashOutWindow.EMAIL_ERROR },
        { "", Account, VyCashOutWindow.EMAIL_ERROR },
        { "player@mail.example.info", "paypal.me", VyCashOutWindow.PAYPAL_ERROR },
        { Email, "", VyCashOutWindow.PAYPAL_ERROR },
    };

    [Theory]
    [MemberData(nameof(FormInputs))]
    public void The_form_checks_both_addresses_before_anything_is_sent(string email, string account, string? error)
    {
        using var run = CashoutGame.Start();
        // 700 cents covers the first item at 500, so an accepted form leaves 200 and a refused one
        // still holds 700.
        VyStore.SetInt(VyAchievementManager.CASH_AMOUNT, 700);
        var w = Form(email, account);

        w.btnSubmit!.OnClick.Invoke();
        // The frames let the server's answer reach the window. Input errors need none, as the form
        // finds them before sending.
        run.Game.RunFrames(3);

        Assert.Equal(error is not null, w.failPanel!.ActiveSelf);
        Assert.Equal(error is null, w.successPanel!.ActiveSelf);
        // A refused form must not reach the server at all, so the request count is checked along
        // with the panel.
        Assert.Equal(error is null ? 1 : 0, run.Server.Count("/v1/cash/review"));
        Assert.Equal(error is null ? 200 : 700, Balance);
        if (error is not null)
        {
            Assert.Equal(VyLanguage.GetText(VyCashOutWindow.INPUT_ERROR), TextAt(w, "FailPanel/Title"));
            Assert.Equal(VyLanguage.GetText(error), TextAt(w, "FailPanel/Text"));

            // OK brings the form back to be corrected.
            w.btnCloseFail!.OnClick.Invoke();
            Assert.True(w.vyPanel!.ActiveSelf);
            Assert.True(w.hasOpen);
        }
        else
        {
            Assert.Equal("QR00000001", TextAt(w, "SuccessPanel/ReviewId"));
            w.btnCloseSuccess!.OnClick.Invoke();
            Assert.False(w.hasOpen);
        }
    }

    [Fact]
    public void A_review_waits_then_the_centre_follows_the_lower_balance_and_the_same_item_again_is_refused()
    {
        // The held task keeps the server from answering until SetResult, so the waiting state can
        // be looked at. The option stops the waiting server code from running inside SetResult on
        // the test's own thread.
        var server = new FakeVyServer { HoldReviews = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously) };
        using var run = CashoutGame.Start(server);
        VyStore.SetInt(VyAchievementManager.CASH_AMOUNT, 650);
        var centre = VyAmountTargetWindow.Instance;
        // Opened before the form, so that the later checks show an already open centre following
        // the new balance by itself.
        centre.OpenWindow();
        Assert.True(centre.canCash);
        var w = Form(Email, Account);

        w.btnSubmit!.OnClick.Invoke();
        Assert.True(w.IsWaiting);
        Assert.False(w.vyPanel!.ActiveSelf);
        // A second submit while the first is waiting must be ignored; the single review request
        // counted below shows that it was.
        w.btnSubmit.OnClick.Invoke();
        server.HoldReviews.SetResult();
        // The answer arrives through asynchronous work, so the game is run until the form stops
        // waiting instead of for a fixed number of frames.
        run.RunUntilAnswered(() => !w.IsWaiting, "the review answer");

        Assert.True(w.successPanel!.ActiveSelf);
        Assert.Equal(1, server.Count("/v1/cash/review"));
        // The price is taken once the review is accepted: 650 - 500 = 150. The centre then lacks
        // 500 - 150 = 350, shown as 3.50, and locks again.
        Assert.Equal(150, Balance);
        Assert.False(centre.canCash);
        Assert.False(centre.btnPayPal!.Interactable);
        Assert.Equal("3.50 more to cash out", centre.txtTips!.Value);
        Assert.Equal("$1.50", VyEnterProxy.Instance.txtAmount!.Value);

        // The same item submitted once more, straight from the form: the balance no longer covers it.
        w.btnCloseSuccess!.OnClick.Invoke();
        w = Form(Email, Account);
        w.btnSubmit!.OnClick.Invoke();
        // The refusal comes at once and with no new request, because 150 is compared with 500
        // before anything is sent.
        Assert.True(w.failPanel!.ActiveSelf);
        Assert.Equal(VyLanguage.GetText(VyCashOutWindow.NOT_COVERED), TextAt(w, "FailPanel/Text"));
        Assert.Equal(1, server.Count("/v1/cash/review"));
        Assert.Equal(150, Balance);
    }

    [Fact]
    public void A_refused_or_unanswered_review_shows_the_submit_error_and_takes_nothing()
    {
        // The first review is answered with state code 5 and the second gets no answer.
        var server = new FakeVyServer { ReviewAnswer = n => n == 1 ? "{\"state\":{\"code\":5,\"msg\":\"no\"}}" : null };
        using var run = CashoutGame.Start(server);
        VyStore.SetInt(VyAchievementManager.CASH_AMOUNT, 650);
        // The words only label the two passes. Both run in the same game, so the second also shows
        // that the form works again after a failure.
        foreach (var _ in new[] { "refused", "unanswered" })
        {
            var w = Form(Email, Account);
            w.btnSubmit!.OnClick.Invoke();
            run.RunUntilAnswered(() => !w.IsWaiting, "the review answer");

            Assert.True(w.failPanel!.ActiveSelf);
            Assert.Equal(VyLanguage.GetText(VyCashOutWindow.SUBMIT_ERROR), TextAt(w, "FailPanel/Title"));
            Assert.Equal(VyLanguage.GetText(VyCashOutWindow.NO_RESPONSE), TextAt(w, "FailPanel/Text"));
            // Nothing is taken ahead of an accepted review, so there is nothing to give back after
            // a failed one.
            Assert.Equal(650, Balance);
            // Closing the failure panel brings the form back, and the second click closes the
            // form, so the next pass opens it afresh.
            w.btnCloseFail!.OnClick.Invoke();
            w.btnClose!.OnClick.Invoke();
        }

        // The player sees the same text in both cases; the state code goes to the log alone.
        Assert.Contains(run.LogLines, l => l.StartsWith("vy:submit faile 5 ", StringComparison.Ordinal));
    }

    public enum CloseWay
    {
        Button,
        TapBeside,
        Esc,
    }

    /// <summary>
    /// Crosses three ways of closing with four windows, twelve cases. The last value says whether
    /// the window closes, and the tap beside the submit form is the one case where it does not.
    /// </summary>
    public static TheoryData<string, CloseWay, bool> ClosingWays()
    {
        var data = new TheoryData<string, CloseWay, bool>();
        foreach (var way in Enum.GetValues<CloseWay>())
        {
            data.Add(nameof(VyAmountTargetWindow), way, true);
            data.Add(nameof(VyMulitTargetWindow), way, true);
            data.Add(nameof(VyCollectWindow), way, true);

            // A tap beside the form keeps what was typed.
            data.Add(nameof(VyCashOutWindow), way, way != CloseWay.TapBeside);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ClosingWays))]
    public void Every_way_of_closing_a_cash_out_window_runs_its_close_button_s_path(string name, CloseWay way, bool closes)
    {
        using var run = CashoutGame.Start();
        // 650 cents would cover the first item, so a form sent by mistake while closing would show
        // up as a review request and a lower balance.
        VyStore.SetInt(VyAchievementManager.CASH_AMOUNT, 650);
        BaseWindow w;
        Button? close;
        // The windows open with different arguments and declare their own close buttons, so each
        // case opens one and hands back the shared base type with its button.
        switch (name)
        {
            case nameof(VyAmountTargetWindow):
                VyAmountTargetWindow.Instance.OpenWindow();
                (w, close) = (VyAmountTargetWindow.Instance, VyAmountTargetWindow.Instance.btnClose);
                break;
            case nameof(VyMulitTargetWindow):
                VyMulitTargetWindow.Instance.OpenWindow();
                (w, close) = (VyMulitTargetWindow.Instance, VyMulitTargetWindow.Instance.btnClose);
                break;
            case nameof(VyCollectWindow):
                VyCollectWindow.Instance.OpenWindow("LevelUp", Offer(PickCondition.direct, 50));
                (w, close) = (VyCollectWindow.Instance, VyCollectWindow.Instance.btnClose);
                break;
            default:
                // Filled with valid addresses, so the input checks would not stop a submission
                // made by mistake.
                Form(Email, Account);
                (w, close) = (VyCashOutWindow.Instance, VyCashOutWindow.Instance.btnClose);
                break;
        }

        // The collect pop-up cannot be declined in its first 3 s, by Esc or a tap either, so the
        // wait has to pass that mark. The other windows simply stay open meanwhile.
        run.Game.RunSeconds(3.2);
        switch (way)
        {
            case CloseWay.Button:
                close!.OnClick.Invoke();
                break;
            case CloseWay.TapBeside:
                // Halfway across the screen and 8 units from its edge, a point meant to lie
                // outside the window's panel.
                var corner = new Vector2(run.Game.World.ScreenWidth * 0.5f, 8f);
                // A tap is a press in one frame and a release in a later one, so a frame runs
                // after each.
                run.Game.World.Input.BeginFrame(corner, true);
                run.Game.RunFrame();
                run.Game.World.Input.BeginFrame(corner, false);
                run.Game.RunFrame();
                break;
            default:
                run.Game.World.Input.AddKey(Key.Escape);
                run.Game.RunFrame();
                break;
        }

        // Closing may take some time, so the object's active state is checked only after a further
        // 0.6 s.
        run.Game.RunSeconds(0.6);
        Assert.Equal(!closes, w.hasOpen);
        Assert.Equal(closes, !w.GameObject.ActiveSelf);

        // A declined pop-up adds nothing however it closes, and a closed form sent nothing.
        Assert.Equal(650, Balance);
        Assert.Equal(0, run.Server.Count("/v1/cash/review"));
        Assert.Empty(run.Game.Problems);
    }

    /// <summary>
    /// Opens the form for the first item and fills in both addresses without submitting. The
    /// instance is shared, so a second call returns the same window, opened again.
    /// </summary>
    private static VyCashOutWindow Form(string email, string account)
    {
        var w = VyCashOutWindow.Instance;
        w.OpenWindow(0);
        w.emailInput!.Value = email;
        w.accountInput!.Value = account;
        return w;
    }
}
