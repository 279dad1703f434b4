/*
 * Drives the cash-out centre with several items and judges which of them may be cashed out.
 * OpenWindow writes the item prices, and a click on an item goes through ClickDH, which reads the
 * index from the button's name, to ShowItemDetailPanel. That method both draws the condition rows
 * and sets canCashOut, so the display and the decision come from the same pass. OnCashOut runs it
 * again before opening VyCashOutWindow with currentClickIndex, and a PayPalChange message runs it
 * again while the panel is open.
 */
using System.Globalization;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using Quarry.Game.Cashout.Sdk;
using Quarry.Game.Framework;
using EngineLog = Quarry.Engine.Logging.Log;

namespace Quarry.Game.Cashout;

/// <summary>
/// The cash-out centre with six items: each item's detail lists its conditions (the balance and up to four
/// achievements) with the player's progress; an item whose conditions all pass can be cashed out.
/// </summary>
public sealed class VyMulitTargetWindow : BaseWindowWrapper<VyMulitTargetWindow>
{
    /// <summary>
    /// Also fixes the button names looked up in InitCtrl, g0 to g5, and the item indexes read from
    /// the configuration.
    /// </summary>
    public const int ITEM_COUNT = 6;
    /// <summary>
    /// Row 0 is the balance and rows 1 to 4 are conditions 0 to 3 of the item, so an item can have
    /// at most four conditions.
    /// </summary>
    public const int CONDITION_ROWS = 5;
    public const string PASS_COLOR = "#00FF01FF";
    public const string FAIL_COLOR = "#F70707FF";

    private const string Detail = "MulitTarget/ItemDetailPanel/";

    public Button? btnClose;
    public Text? amountText;
    public GameObject? buttons;
    public GameObject? itemDetailPanel;
    public Button? btnClosePanel;
    public Button? btnCashOut;
    /// <summary>
    /// Set by ClickDH and kept after the detail panel closes; OnCashOut, OnPayPalChange and
    /// GetSubmitItem take the item from it.
    /// </summary>
    public int currentClickIndex;
    /// <summary>
    /// The result of the last ShowItemDetailPanel call, true only if the balance row and the listed
    /// conditions passed.
    /// </summary>
    public bool canCashOut;
    public VyConfig? vyConfig;

    private readonly Button?[] itemButtons = new Button?[ITEM_COUNT];
    private readonly Text?[] itemTexts = new Text?[ITEM_COUNT];
    /// <summary>
    /// The click delegates are kept because ClearMsg must pass the same ones that InitMsg added: a
    /// lambda created anew for removal would not be equal to the first.
    /// </summary>
    private readonly Action[] itemClicks = new Action[ITEM_COUNT];
    private readonly GameObject?[] rows = new GameObject?[CONDITION_ROWS];
    private readonly Text?[] heads = new Text?[CONDITION_ROWS];
    private readonly Text?[] tails = new Text?[CONDITION_ROWS];
    private readonly Image?[] marks = new Image?[CONDITION_ROWS];
    private Sprite? passMark;
    private Sprite? failMark;
    private Text? topIconAmount;
    private Image? cashOutImage;

    private static readonly (string Path, string TextId)[] Texts =
    [
        ("MulitTarget/Background/Top/Title", "CenterCanvas_TargetAmount_TopTitle"),
        (Detail + "TopText", "CenterCanvas_ItemDetail_TopText"),
        (Detail + "ClickButton/Text", "CenterCanvas_ItemDetail_ClickButton"),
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
        btnClose = Util.GetChildControl<Button>(go, "MulitTarget/Background/ReturnButton");
        amountText = Util.GetChildControl<Text>(go, "MulitTarget/Background/Middle/Amount");
        buttons = Util.GetChildControl<GameObject>(go, "MulitTarget/Background/buttons");
        itemDetailPanel = Util.GetChildControl<GameObject>(go, "MulitTarget/ItemDetailPanel");
        btnClosePanel = Util.GetChildControl<Button>(go, Detail + "ExitButton");
        btnCashOut = Util.GetChildControl<Button>(go, Detail + "ClickButton");
        cashOutImage = btnCashOut?.GameObject.GetComponent<Image>();
        topIconAmount = Util.GetChildControl<Text>(go, Detail + "TopIconAmount");
        for (var i = 0; i < ITEM_COUNT; i++)
        {
            var name = "g" + i.ToString(CultureInfo.InvariantCulture);
            var button = Util.GetChildControl<Button>(buttons, name);
            itemButtons[i] = button;
            itemTexts[i] = Util.GetChildControl<Text>(buttons, name + "/Text");
            // Captures button, which is a new variable in each pass, so each delegate keeps its
            // own button. Capturing i instead would share one variable, which is 6 after the loop.
            itemClicks[i] = () => ClickDH(button?.GameObject);
        }

        for (var r = 0; r < CONDITION_ROWS; r++)
        {
            var row = Detail + "ConditionCenter/Condition" + r.ToString(CultureInfo.InvariantCulture);
            rows[r] = Util.GetChildControl<GameObject>(go, row);
            heads[r] = Util.GetChildControl<Text>(go, row + "/Head");
            tails[r] = Util.GetChildControl<Text>(go, row + "/Tail");
            marks[r] = Util.GetChildControl<Image>(go, row + "/Dot");
        }

        passMark = LocalAssetMgr.Instance.Load_UISprite("UI", "check");
        failMark = LocalAssetMgr.Instance.Load_UISprite("UI", "close");

        VyWindowTexts.Bind(go, Texts);
    }

    public void OpenWindow()
    {
        vyConfig = VySdk.instance?.GetVyConfig();
        for (var i = 0; i < ITEM_COUNT; i++)
        {
            // Without a configuration the price falls back to 0 cents, and ShowItemDetailPanel
            // sets canCashOut to false in that case.
            var value = vyConfig?.GetVyItemByIndex(i).value ?? 0;
            VyAmountTargetWindow.SetText(itemTexts[i], "$" + VyBase.CentToString(value));
        }

        // Hidden before opening, so the window starts on the item list and not on the detail of an
        // earlier visit.
        Util.SetActiveExten(itemDetailPanel, false);
        WindowMgr.Instance.OpenWindow<VyMulitTargetWindow>();
    }

    /// <summary>
    /// Only the balance is redrawn here; the item prices were already written by OpenWindow.
    /// </summary>
    public override void OnPreOpen() => UpdateAmount();

    public override void CloseByPlayer() => OnCloseClick();

    public override void InitMsg()
    {
        btnClose?.OnClick.AddListener(OnCloseClick);
        btnClosePanel?.OnClick.AddListener(OnClosePanel);
        btnCashOut?.OnClick.AddListener(OnCashOut);
        for (var i = 0; i < ITEM_COUNT; i++)
        {
            itemButtons[i]?.OnClick.AddListener(itemClicks[i]);
        }

        Send.RegisterMsg(SendType.PayPalChange, OnPayPalChange);
    }

    public override void ClearMsg()
    {
        btnClose?.OnClick.RemoveListener(OnCloseClick);
        btnClosePanel?.OnClick.RemoveListener(OnClosePanel);
        btnCashOut?.OnClick.RemoveListener(OnCashOut);
        for (var i = 0; i < ITEM_COUNT; i++)
        {
            itemButtons[i]?.OnClick.RemoveListener(itemClicks[i]);
        }

        Send.UnregisterMsg(SendType.PayPalChange, OnPayPalChange);
    }

    public void UpdateAmount() =>
        VyAmountTargetWindow.SetText(amountText, "$" + VyBase.CentToString(VyAchievementManager.GetAchievementValue(VyAchievementManager.CASH_AMOUNT)));

    /// <summary>An item button: its name without the first letter is the item's index ("g3" is 3).</summary>
    public void ClickDH(GameObject? clicked)
    {
        if (clicked is null)
        {
            return;
        }

        var name = clicked.Name;
        // NumberStyles.None accepts digits only, with no sign or spaces: "g3" gives 3, while "gx"
        // fails and falls back to item 0 with a warning.
        if (!int.TryParse(name.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            EngineLog.Warning("vy:item button " + name + " has no index; the first item is shown");
            index = 0;
        }

        SettingsMgr.Instance.PlaySound(SoundType.Click);
        VyBase.Log("click button " + name);
        // Stored before the panel is drawn, so a later redraw or cash-out uses the item the player
        // sees.
        currentClickIndex = index;
        ShowItemDetailPanel(index);
    }

    /// <summary>
    /// Judges the item and draws its panel in one go. It reads the current balance and achievements
    /// on each call, so callers use it to renew canCashOut as well as to show the panel.
    /// </summary>
    public void ShowItemDetailPanel(int index)
    {
        var config = vyConfig ?? VySdk.instance?.GetVyConfig();
        if (config is null)
        {
            // Nothing can be judged without a configuration, so cashing out is refused and the
            // panel is left as it was.
            canCashOut = false;
            return;
        }

        var item = config.GetVyItemByIndex(index);
        var balance = VyAchievementManager.GetAchievementValue(VyAchievementManager.CASH_AMOUNT);
        VyAmountTargetWindow.SetText(topIconAmount, "$" + VyBase.CentToString(item.value));

        // The value must be above 0, or an empty item would pass with a balance of 0. At a value
        // of 1000 cents, a balance of 1000 passes and 999 does not.
        var all = balance >= item.value && item.value > 0;
        // This row converts cents to dollars for display, while the achievement rows below show
        // their plain numbers.
        SetItemDetailCondition(0, "cash", VyLanguage.GetText("CenterCanvas_ConditionText_Amount"), all, VyBase.CentToString(balance), VyBase.CentToString(item.value));
        var achievements = VySdk.GetAchievementManager();
        for (var r = 1; r < CONDITION_ROWS; r++)
        {
            var c = r - 1;
            if (item.conditions is null || c >= item.conditions.Count)
            {
                // The row may still hold a condition of the item shown before, so it is hidden
                // rather than skipped.
                Util.SetActiveExten(rows[r], false);
                continue;
            }

            var condition = item.conditions[c];
            // Falls back to the static lookup when the SDK has no achievement manager, so the row
            // still gets a number.
            var now = achievements?.GetAchievement(condition.name) ?? VyAchievementManager.GetAchievementValue(condition.name);
            var pass = VyBase.JudgeOp(now, condition.op, condition.value);
            // One failed condition keeps the total false whatever follows: true, false, true ends
            // as false. The loop goes on regardless, so the later rows are still drawn with their
            // own marks.
            all &= pass;
            SetItemDetailCondition(
                r,
                condition.name,
                config.textMap.GetText(condition.textId),
                pass,
                now.ToString(CultureInfo.InvariantCulture),
                condition.value.ToString(CultureInfo.InvariantCulture));
        }

        canCashOut = all;
        if (cashOutImage is not null)
        {
            // Grey is only a hint: the button still takes clicks, and OnCashOut does the refusing.
            cashOutImage.Color = all ? Color.White : new Color(0.55f, 0.55f, 0.55f);
        }

        // Shown last, once the rows, the marks and the button colour belong to this item.
        Util.SetActiveExten(itemDetailPanel, true);
    }

    public void SetItemDetailCondition(int row, string name, string text, bool pass, string now, string target)
    {
        Util.SetActiveExten(rows[row], true);
        // If the sprite was not loaded, the mark keeps the picture it has, and the colour of the
        // number still tells pass from fail.
        if (marks[row] is { } mark && (pass ? passMark : failMark) is { } sprite)
        {
            mark.Sprite = sprite;
        }

        // "$name" has to be replaced before the bare "$", because the second call would otherwise
        // also hit its dollar sign: with target 5, "$name" would become "5name".
        VyAmountTargetWindow.SetText(heads[row], text.Replace("$name", name, StringComparison.Ordinal).Replace("$", target, StringComparison.Ordinal));
        // Only the current number is coloured: progress 3 of 5 reads (3/5), with the 3 in the fail
        // colour if the condition fails.
        VyAmountTargetWindow.SetText(tails[row], "(<color=" + (pass ? PASS_COLOR : FAIL_COLOR) + ">" + now + "</color>/" + target + ")");
    }

    public void OnCashOut()
    {
        // Judged again now, not from when the panel opened: the balance may have changed since.
        ShowItemDetailPanel(currentClickIndex);
        if (!canCashOut)
        {
            return;
        }

        SettingsMgr.Instance.PlaySound(SoundType.Click);
        // Passes the index that was judged just above, so the form submits the same item.
        VyCashOutWindow.Instance.OpenWindow(currentClickIndex);
    }

    /// <summary>The item the form submits.</summary>
    public VyItem GetSubmitItem() => (vyConfig ?? VySdk.instance?.GetVyConfig())?.GetVyItemByIndex(currentClickIndex) ?? default;

    public void OnClosePanel()
    {
        SettingsMgr.Instance.PlaySound(SoundType.Click);
        Util.SetActiveExten(itemDetailPanel, false);
    }

    public void OnCloseClick()
    {
        SettingsMgr.Instance.PlaySound(SoundType.Click);
        CloseWindow();
    }

    private void OnPayPalChange(object[] args)
    {
        UpdateAmount();
        // ShowItemDetailPanel ends by making the panel visible, so calling it while the panel is
        // closed would open it without a click.
        if (itemDetailPanel is { ActiveSelf: true })
        {
            ShowItemDetailPanel(currentClickIndex);
        }
    }
}
