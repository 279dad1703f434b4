/*
 * Runs one cash offer from display to collection or refusal. OpenWindow stores the offer in
 * canShowResult, and the main button then leads to Collect, either directly or through a rewarded
 * video and SuccessAD. Collect and OnCloseClick both set canShowResult to null, which marks the
 * offer as used, and the click and reward handlers do nothing without one. A coroutine held in
 * coDelay reveals the decline button, whose visibility also decides whether the player may close
 * the window in other ways.
 */
using System.Collections;
using System.Numerics;
using Quarry.Engine.Coroutines;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using Quarry.Game.Cashout.Sdk;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;
using Quarry.Game.UI;

namespace Quarry.Game.Cashout;

/// <summary>
/// The cash pop-up: offers the amount the cash rule picked, collected after a rewarded video or at once. The decline
/// button shows only after 3 s.
/// </summary>
public sealed class VyCollectWindow : BaseWindowWrapper<VyCollectWindow>
{
    public const float CLOSE_DELAY = 3f;
    public const string PP_ICON = "pp-icon";
    public const int FLY_COUNT = 10;

    public Button? btnAD;
    public Button? btnClose;
    public Text? txtAmount;
    public Image? imgAD;
    public VyCallbackManager? vyCallbackManager;
    public string currentEvent = "";
    /// <summary>
    /// The live offer; null means it was collected or declined, and OpenWindow sets the next one.
    /// </summary>
    public CanShowResult? canShowResult;
    /// <summary>
    /// The running wait for the decline button, or null when none is running.
    /// </summary>
    public Coroutine? coDelay;

    private static readonly (string Path, string TextId)[] Texts =
    [
        ("Panel/Title", "CollectCanvas_TopText"),
        ("Panel/adButton/Text", "CollectCanvas_Adbutton"),
        ("Panel/noThanks/Text", "CollectCanvas_NoThanks"),
    ];

    public override void SetWindowInfo(WindowInfo info)
    {
        info.windowType = WindowType.Modal;
        info.animType = OpenAnimType.Scale;
        info.mask = true;
        info.closeOnEmpty = true;
    }

    public override void InitCtrl()
    {
        btnAD = Util.GetChildControl<Button>(GameObject, "Panel/adButton");
        btnClose = Util.GetChildControl<Button>(GameObject, "Panel/noThanks");
        txtAmount = Util.GetChildControl<Text>(GameObject, "Panel/AmountText");
        imgAD = Util.GetChildControl<Image>(GameObject, "Panel/adButton/adImage");
        VyWindowTexts.Bind(GameObject, Texts);
    }

    /// <summary>Shows the pop-up for <paramref name="result"/>, the cash rule's pick for <paramref name="eventName"/>.</summary>
    public void OpenWindow(string eventName, CanShowResult result)
    {
        currentEvent = eventName;
        canShowResult = result;
        if (txtAmount is not null)
        {
            txtAmount.Value = "$" + VyBase.CentToString(result.value);
        }

        // The video icon appears only for the ad condition, so the button does not promise a video
        // for a direct collect.
        Util.SetActiveExten(imgAD?.GameObject, result.pickCondition == PickCondition.ad);
        vyCallbackManager = VySdk.instance?.vyCallbackManager;
        WindowMgr.Instance.OpenWindow<VyCollectWindow>();
    }

    /// <summary>
    /// Hiding the button also makes CanCloseByPlayer false until the delay has passed.
    /// </summary>
    public override void OnPreOpen() => Util.SetActiveExten(btnClose?.GameObject, false);

    public override void OnOpen()
    {
        // A wait left from an earlier opening would reveal the button too soon: after reopening 2
        // s into the old wait, it would show 1 s later instead of 3.
        StopDelay();
        coDelay = StartCoroutine(ShowCloseLater());
    }

    public override void OnClose()
    {
        StopDelay();
        base.OnClose();
    }

    public override void InitMsg()
    {
        btnAD?.OnClick.AddListener(OnADClick);
        btnClose?.OnClick.AddListener(OnCloseClick);
    }

    public override void ClearMsg()
    {
        btnAD?.OnClick.RemoveListener(OnADClick);
        btnClose?.OnClick.RemoveListener(OnCloseClick);
    }

    /// <summary>A tap beside the card and Esc decline too, but only once the decline button shows.</summary>
    public override bool CanCloseByPlayer => btnClose is not null && btnClose.GameObject.ActiveSelf;

    public override void CloseByPlayer()
    {
        // Checked here as well, so a caller that did not ask CanCloseByPlayer first still cannot
        // skip the delay.
        if (CanCloseByPlayer)
        {
            OnCloseClick();
        }
    }

    public void OnADClick()
    {
        if (canShowResult is not { } result)
        {
            return;
        }

        SettingsMgr.Instance.PlaySound(SoundType.Click);
        // Only the direct condition skips the video; other values go on to ShowReward.
        if (result.pickCondition == PickCondition.direct)
        {
            Collect();
            return;
        }

        // A video closed without its reward calls nothing back: the pop-up stays open and nothing is added.
        AdManager.Instance.ShowReward(ADType.CollectPayPal, SuccessAD);
    }

    public void SuccessAD()
    {
        // Tested before CountAd, so a repeated reward for a used offer is not counted as another
        // video.
        if (canShowResult is null)
        {
            return;
        }

        VySdk.GetAchievementManager()?.CountAd();
        Collect();
    }

    public void Collect()
    {
        // One collect per pop-up: a late second call (a repeated reward) finds nothing to add.
        if (canShowResult is not { } result)
        {
            return;
        }

        // Cleared before the calls below, so anything they trigger that comes back to Collect
        // finds no offer. The local result still holds the amount.
        canShowResult = null;
        StopDelay();
        CloseWindow();
        (vyCallbackManager ?? VySdk.instance?.vyCallbackManager)?.CollectCash(result.value);
        ShowCollectAnim();
        // Sent after CollectCash because listeners such as VyEnterProxy read the balance again on
        // this message; sent earlier, they would redraw the old amount.
        Send.SendMsg(SendType.PayPalChange);
    }

    public void ShowCollectAnim()
    {
        var start = MainWindow.Instance is { } main ? main.Transform.Position : Vector3.Zero;
        // Without an entry button the end point equals the start, so the effect still has valid
        // positions but covers no distance.
        var final = VyEnterProxy.HasInstance && VyEnterProxy.Instance.IconTransform is { } icon ? icon.Position : start;
        FlyItemCtrl.Instance.ShowFlyEffect(PP_ICON, start, final, FLY_COUNT);
    }

    public void OnCloseClick()
    {
        SettingsMgr.Instance.PlaySound(SoundType.Click);
        // Ends the offer, so a video reward that arrives before the next OpenWindow adds nothing.
        canShowResult = null;
        CloseWindow();
    }

    private IEnumerator ShowCloseLater()
    {
        yield return new WaitForSeconds(CLOSE_DELAY);
        // The wait is over, so the handle is dropped and StopDelay has no finished coroutine to
        // stop.
        coDelay = null;
        Util.SetActiveExten(btnClose?.GameObject, true);
    }

    private void StopDelay()
    {
        if (coDelay is not null)
        {
            StopCoroutine(coDelay);
            coDelay = null;
        }
    }
}
