using Quarry.Engine.Core;
using Quarry.Engine.UI;
using Quarry.Game.Cashout.Sdk;
using Quarry.Game.Framework;
using EngineTime = Quarry.Engine.Core.Time;

namespace Quarry.Game.Cashout;

/// <summary>
/// The cash-out's entry button on the main screen: hidden until the SDK opens (looked at again every 3 s), it shows
/// the balance in dollars and opens the cash-out centre.
/// </summary>
public sealed class VyEnterProxy : SingletonMonoBehavior<VyEnterProxy>
{
    public GameObject? bg;
    public Button? button;
    public Text? txtAmount;
    public float curTime;
    public float refreshTime = 3f;

    private int shownCents = int.MinValue;

    /// <summary>The balance as the button shows it: "$" and dollars.</summary>
    public static string AmountText(int cents) => "$" + VyBase.CentToString(cents);

    /// <summary>The button's place on the screen, where collected cash flies to.</summary>
    public RectTransform? IconTransform => button?.Transform as RectTransform;

    public void RefreshAmount()
    {
        // Rewritten only when the balance changed.
        var cents = VyAchievementManager.GetAchievementValue(VyAchievementManager.CASH_AMOUNT);
        if (txtAmount is null || cents == shownCents)
        {
            return;
        }

        shownCents = cents;
        txtAmount.Value = AmountText(cents);
    }

    public void OnClick()
    {
        SettingsMgr.Instance.PlaySound(SoundType.Click);
        VYManager.Instance.ShowCenter();
    }

    protected override void Awake()
    {
        base.Awake();
        if (GameObject.IsDestroyed)
        {
            return;
        }

        bg = Util.GetChildControl<GameObject>(GameObject, "BG");
        button = Util.GetChildControl<Button>(GameObject, "BG/VyCenterIcon");
        txtAmount = Util.GetChildControl<Text>(GameObject, "BG/VyCenterIcon/Amount");
        Util.SetActiveExten(bg, false);
        RefreshAmount();
        button?.OnClick.AddListener(OnClick);
        Send.RegisterMsg(SendType.ShowPayPalBtn, OnShowPayPalBtn);
        Send.RegisterMsg(SendType.PayPalChange, OnPayPalChange);
    }

    protected override void OnEnable() => ShowIfOpen();

    protected override void Update()
    {
        if (bg is null || bg.ActiveSelf)
        {
            return;
        }

        curTime += EngineTime.DeltaTime;
        if (curTime < refreshTime)
        {
            return;
        }

        curTime = 0f;
        ShowIfOpen();
    }

    protected override void OnDestroy()
    {
        button?.OnClick.RemoveListener(OnClick);
        Send.UnregisterMsg(SendType.ShowPayPalBtn, OnShowPayPalBtn);
        Send.UnregisterMsg(SendType.PayPalChange, OnPayPalChange);
    }

    private void ShowIfOpen()
    {
        if (bg is null)
        {
            return;
        }

        var open = VYManager.HasInstance && VYManager.Instance.CanShowPPEnter;
        if (open)
        {
            RefreshAmount();
        }

        Util.SetActiveExten(bg, open);
    }

    private void OnShowPayPalBtn(object[] args) => ShowIfOpen();

    private void OnPayPalChange(object[] args) => RefreshAmount();
}
