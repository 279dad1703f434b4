/*
 * Drives the cash-out centre that has a single goal, the value of item 0 in the SDK's
 * configuration. OpenWindow stores the configuration and opens the window, and OnPreOpen then
 * calls Refresh, which compares the balance with the goal and sets canCash, the buttons and the
 * texts together. Refresh runs again on a PayPalChange message and on a cash-out click, so the
 * click acts on a fresh canCash before it hands over to VyCashOutWindow. Amounts stay whole cents
 * until VyBase.CentToString turns them into text.
 */
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using Quarry.Game.Cashout.Sdk;
using Quarry.Game.Framework;

namespace Quarry.Game.Cashout;

/// <summary>
/// The cash-out centre with one target: the balance, how much is still missing, and the cash-out buttons, which
/// unlock once the balance reaches the first item's value.
/// </summary>
public sealed class VyAmountTargetWindow : BaseWindowWrapper<VyAmountTargetWindow>
{
    /// <summary>
    /// Joined directly to child names, so the trailing slash has to stay.
    /// </summary>
    private const string Panel = "TargetAmount/CashOutPanel/Background/";

    public GameObject? targetAmount;
    public Button? btnClose;
    public Button? btnQuestion;
    public Button? btnPayPal;
    public Button? btnAws;
    public Text? txtTips;
    public Text? txtAmount;
    public Text? txtTipsAmount;
    public GameObject? rulePanel;
    public Button? btnCloseRule;
    public VyConfig? vyConfig;
    /// <summary>
    /// Written by Refresh and read by OnPayPalClick straight after its own Refresh; a value left
    /// from an earlier draw may be out of date.
    /// </summary>
    public bool canCash;

    /// <summary>
    /// Only the fixed captions are bound here; the texts that depend on the balance are filled in
    /// by Refresh.
    /// </summary>
    private static readonly (string Path, string TextId)[] Texts =
    [
        (Panel + "TopTitle", "CenterCanvas_TargetAmount_TopTitle"),
        ("TargetAmount/RulePanel/Image/Title", "CenterCanvas_TargetAmount_RuleTitle"),
        ("TargetAmount/RulePanel/Image/Content", "CenterCanvas_TargetAmount_RuleContent"),
    ];

    public override void SetWindowInfo(WindowInfo info)
    {
        info.animType = OpenAnimType.Scale;
        info.mask = true;
        info.closeOnEmpty = true;
    }

    public override void InitCtrl()
    {
        var go = GameObject;
        targetAmount = Util.GetChildControl<GameObject>(go, "TargetAmount");
        btnClose = Util.GetChildControl<Button>(go, Panel + "ReturnButton");
        btnQuestion = Util.GetChildControl<Button>(go, Panel + "QuestionButton");
        btnPayPal = Util.GetChildControl<Button>(go, Panel + "PaypalCashOutButton");
        btnAws = Util.GetChildControl<Button>(go, Panel + "AwsCashOutButton");
        txtTips = Util.GetChildControl<Text>(go, Panel + "MiddleImage/Tips");
        txtAmount = Util.GetChildControl<Text>(go, Panel + "MiddleImage/Amount");
        txtTipsAmount = Util.GetChildControl<Text>(go, Panel + "TipsAmount");
        rulePanel = Util.GetChildControl<GameObject>(go, "TargetAmount/RulePanel");
        btnCloseRule = Util.GetChildControl<Button>(go, "TargetAmount/RulePanel/Image/ReturnButton");
        VyWindowTexts.Bind(go, Texts);
    }

    public void OpenWindow()
    {
        // Stored before the window opens because Refresh, called from OnPreOpen, reads it. If it
        // is null here, Refresh asks the SDK again.
        vyConfig = VySdk.instance?.GetVyConfig();
        WindowMgr.Instance.OpenWindow<VyAmountTargetWindow>();
    }

    public override void OnPreOpen()
    {
        Refresh();
        // The panel object keeps its state between openings, so rules left open last time are
        // hidden again.
        Util.SetActiveExten(rulePanel, false);
    }

    public override void CloseByPlayer() => OnCloseClick();

    public override void InitMsg()
    {
        btnClose?.OnClick.AddListener(OnCloseClick);
        btnQuestion?.OnClick.AddListener(OnQuestionClick);
        btnPayPal?.OnClick.AddListener(OnPayPalClick);
        btnAws?.OnClick.AddListener(OnAwsClick);
        btnCloseRule?.OnClick.AddListener(OnCloseRuleClick);

        // A cash-out (or a collect) changes the balance while the centre is open: the target and buttons follow.
        Send.RegisterMsg(SendType.PayPalChange, OnPayPalChange);
    }

    /// <summary>
    /// Mirrors InitMsg entry by entry: a listener added there needs its removal here, or it would
    /// stay registered. Delegates made from the same method and object are equal, so the method
    /// names are enough to match them.
    /// </summary>
    public override void ClearMsg()
    {
        btnClose?.OnClick.RemoveListener(OnCloseClick);
        btnQuestion?.OnClick.RemoveListener(OnQuestionClick);
        btnPayPal?.OnClick.RemoveListener(OnPayPalClick);
        btnAws?.OnClick.RemoveListener(OnAwsClick);
        btnCloseRule?.OnClick.RemoveListener(OnCloseRuleClick);
        Send.UnregisterMsg(SendType.PayPalChange, OnPayPalChange);
    }

    public void Refresh()
    {
        var balance = VyAchievementManager.GetAchievementValue(VyAchievementManager.CASH_AMOUNT);
        var target = (vyConfig ?? VySdk.instance?.GetVyConfig())?.GetVyItemByIndex(0).value ?? 0;

        // No usable target (no configuration) unlocks nothing.
        canCash = target > 0 && target <= balance;
        // With a target of 1000 cents, a balance of 1000 unlocks both buttons, while 999 leaves
        // them locked and 1 cent missing.
        SetInteractable(btnPayPal, canCash);
        SetInteractable(btnAws, canCash);
        if (canCash)
        {
            Util.SetActiveExten(txtTips?.GameObject, false);
            SetText(txtTipsAmount, VyLanguage.GetText("CenterCanvas_TargetAmount_TipsAmount_Success"));
        }
        else
        {
            Util.SetActiveExten(txtTips?.GameObject, true);
            // The "$" in the translated text is a placeholder for the missing amount: target 1000
            // and balance 400 pass 600 cents to CentToString.
            SetText(txtTips, VyLanguage.GetText("CenterCanvas_TargetAmount_MiddleTips").Replace("$", VyBase.CentToString(target - balance), StringComparison.Ordinal));
            SetText(txtTipsAmount, VyLanguage.GetText("CenterCanvas_TargetAmount_TipsAmount").Replace("$", VyBase.CentToString(target), StringComparison.Ordinal));
        }

        SetText(txtAmount, VyBase.CentToString(balance));
    }

    public void OnPayPalClick()
    {
        // The balance is checked again now: it may have changed since the window drew its buttons.
        Refresh();
        // The Refresh above has already locked the buttons and redrawn the missing amount, so a
        // refused click needs nothing more.
        if (!canCash)
        {
            return;
        }

        SettingsMgr.Instance.PlaySound(SoundType.Click);
        // Index 0 has to match the item Refresh took its target from, or the form would submit an
        // item that was not checked.
        VyCashOutWindow.Instance.OpenWindow(0);
    }

    /// <summary>
    /// Shares the PayPal path, so the same balance check and the same item 0 apply.
    /// </summary>
    public void OnAwsClick() => OnPayPalClick();

    public void OnQuestionClick()
    {
        SettingsMgr.Instance.PlaySound(SoundType.Click);
        Util.SetActiveExten(rulePanel, true);
    }

    public void OnCloseRuleClick()
    {
        SettingsMgr.Instance.PlaySound(SoundType.Click);
        Util.SetActiveExten(rulePanel, false);
    }

    public void OnCloseClick()
    {
        SettingsMgr.Instance.PlaySound(SoundType.Click);
        CloseWindow();
    }

    /// <summary>
    /// Also used by VyCashOutWindow and VyMulitTargetWindow. A control that was not found is
    /// skipped, so one missing child does not stop the rest of a redraw.
    /// </summary>
    internal static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    internal static void SetInteractable(Button? button, bool value)
    {
        if (button is not null)
        {
            button.Interactable = value;
        }
    }

    /// <summary>
    /// The message arguments are not used; Refresh reads the balance itself, so the sender must
    /// have changed it before sending.
    /// </summary>
    private void OnPayPalChange(object[] args) => Refresh();
}
