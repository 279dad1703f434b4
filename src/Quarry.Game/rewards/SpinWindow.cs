/*
 * Turns a prize that SpinMgr has already drawn into a wheel movement and then into a
 * SpinTipWindow. The diamond button gets its SpinInfo directly from TryDiamondUnLock, while the
 * video button gets it later through the RewardSpin message. Both ways meet in CheckSpinTarget and
 * go on through RotateSpin to OnRotateEnd. isRotate spans that path and makes the buttons answer
 * with the tip. Separately, Update and two messages keep the buttons current through RefreshAdBtn.
 */
using System.Collections;
using System.Numerics;
using Quarry.Engine.Coroutines;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Tweening;
using Quarry.Engine.UI;
using Quarry.Game.Framework;
using Quarry.Game.UI;

namespace Quarry.Game.Rewards;

/// <summary>
/// The lucky wheel: six prize segments, the video button (six a day) and the diamond button (free the first time).
/// A spin turns the wheel for 3 s onto the prize and opens its announcement; any button pressed during the turn only
/// shows the "wait" tip.
/// </summary>
public sealed class SpinWindow : BaseWindowWrapper<SpinWindow>
{
    /// <summary>
    /// Three full turns; RotateSpin gets the fourth from its segment count, as 6 × 60° is 360°.
    /// </summary>
    public const float SPIN_ROTATE_ANGLE = 1080f;
    public const float ROTATE_TIME = 3f;
    public const string SP_AD = "btnLvUp@2x";
    public const string SP_DIAMOND = "btn2@2x";
    public const string SP_DISABLE = "btnDisable@2x";

    public readonly List<SpinView> itemViewList = [];
    public GameObject? itemPrefab;
    public Transform? parentTR;
    public RectTransform? spinTR;
    public GameObject? tipRT;
    public Button? btnClose;
    public Button? btnAd;
    public Button? btnDiamond;
    public GameObject? imgDiamond;
    public Text? txtFreeCount;
    public Text? txtAD;
    public Text? txtDiamond;
    /// <summary>
    /// True from CheckSpinTarget until OnRotateEnd. It blocks a second spin and closing by the
    /// player, and keeps Refresh from resetting a moving wheel.
    /// </summary>
    public bool isRotate;
    /// <summary>
    /// Segment under the pointer after the last turn, or the target of the running one. RotateSpin
    /// relies on the resting wheel's angle matching it: 60° times this index, give or take full
    /// turns.
    /// </summary>
    public int lastIndex;
    public float curTime;
    public Coroutine? coCloseTip;

    private readonly WaitForSeconds waitOneSecond = new(1f);
    private Tween rotateTween;
    /// <summary>
    /// Last state drawn on each button. Null differs from both true and false, so the first refresh
    /// sets the sprite whatever the state is.
    /// </summary>
    private bool? adLook;
    private bool? diamondLook;
    /// <summary>
    /// No stored count is negative, so -1 makes the first refresh write the progress text.
    /// </summary>
    private int shownFreeCount = -1;
    private string shownNextFree = string.Empty;

    /// <summary>A dimmed pop-up; a tap outside the wheel (or Esc) closes it like its close button.</summary>
    public override void SetWindowInfo(WindowInfo info)
    {
        info.mask = true;
        info.closeOnEmpty = true;
        info.animType = OpenAnimType.Scale;
    }

    public override void InitCtrl()
    {
        var go = GameObject;
        itemPrefab = Util.GetChildControl<GameObject>(go, "Root/imgSpin/reward/item");
        parentTR = Util.GetChildControl<Transform>(go, "Root/imgSpin/reward");
        spinTR = Util.GetChildControl<RectTransform>(go, "Root/imgSpin");
        tipRT = Util.GetChildControl<GameObject>(go, "Root/tip");
        btnClose = Util.GetChildControl<Button>(go, "Root/btnClose");
        btnAd = Util.GetChildControl<Button>(go, "Root/btnPay/btnAD");
        btnDiamond = Util.GetChildControl<Button>(go, "Root/btnPay/btnDiamond");
        imgDiamond = Util.GetChildControl<GameObject>(go, "Root/btnPay/btnDiamond/Image");
        txtFreeCount = Util.GetChildControl<Text>(go, "Root/btnPay/btnAD/txtFreeCount");
        txtAD = Util.GetChildControl<Text>(go, "Root/btnPay/btnAD/Text");
        txtDiamond = Util.GetChildControl<Text>(go, "Root/btnPay/btnDiamond/Text");
        // The template stays hidden and serves only to be copied; RefreshList activates each copy.
        itemPrefab?.SetActive(false);
        tipRT?.SetActive(false);
    }

    /// <summary>
    /// The display event is reported only when a video spin is left and a video is ready.
    /// RefreshList runs on each opening too, which brings the gold prize up to the current
    /// earnings.
    /// </summary>
    public override void OnOpen()
    {
        if (CanShowAD())
        {
            GameAnalytics.Instance.Log_AD_DisPlay(ADType.Spin);
        }

        var guides = GuideMgr.Instance;
        if (!guides.IsComplete(1, GuideId.SpinCollectBtn))
        {
            GuideWindow.Instance.ShowGuide(GuideId.SpinCollectBtn, btnDiamond);
            GuideWindow.Instance.HideGuide(GuideId.SpinBtn);
        }

        if (guides.IsComplete(1, GuideId.SpinBtn) || guides.IsComplete(1, GuideId.SpinCollectBtn))
        {
            GuideWindow.Instance.HideGuide(GuideId.SpinCollectBtn);
        }

        Refresh();
        RefreshList();
    }

    public override void InitMsg()
    {
        btnClose?.OnClick.AddListener(OnBtnCloseClick);
        btnAd?.OnClick.AddListener(OnBtnAdClick);
        btnDiamond?.OnClick.AddListener(OnBtnDiamondClick);
        Send.RegisterMsg(SendType.RewardSpin, OnRewardSpin);
        Send.RegisterMsg(SendType.DiamondChange, OnRefreshBtn);
        Send.RegisterMsg(SendType.DailyFreeCountChange, OnRefreshBtn);
    }

    public override void ClearMsg()
    {
        btnClose?.OnClick.RemoveListener(OnBtnCloseClick);
        btnAd?.OnClick.RemoveListener(OnBtnAdClick);
        btnDiamond?.OnClick.RemoveListener(OnBtnDiamondClick);
        Send.UnregisterMsg(SendType.RewardSpin, OnRewardSpin);
        Send.UnregisterMsg(SendType.DiamondChange, OnRefreshBtn);
        Send.UnregisterMsg(SendType.DailyFreeCountChange, OnRefreshBtn);
    }

    /// <summary>A tap outside the wheel and Esc close the window the way its close button does.</summary>
    public override void CloseByPlayer() => OnBtnCloseClick();

    /// <summary>
    /// Back to the wheel at rest with segment 0 under the pointer. A window reopened while a turn still runs keeps
    /// that turn, so its prize is still announced and paid.
    /// </summary>
    public void Refresh()
    {
        if (!isRotate)
        {
            // The index and the angle are reset together, because RotateSpin computes the next
            // target from both.
            lastIndex = 0;
            if (spinTR is not null)
            {
                spinTR.LocalEulerAngles = Vector3.Zero;
            }
        }

        curTime = 0f;
        RefreshAdBtn();
    }

    /// <summary>Fills the segments from the prizes, in wheel order, 60° apart.</summary>
    public void RefreshList()
    {
        var infos = SpinMgr.Instance.spinInfoList;
        for (var i = 0; i < infos.Count; i++)
        {
            SpinView view;
            // Segments made on an earlier opening are filled again; copies are made only for
            // prizes that have no view yet.
            if (i < itemViewList.Count)
            {
                view = itemViewList[i];
            }
            else if (itemPrefab is not null && parentTR is not null)
            {
                var go = GameObject.Instantiate(itemPrefab, parentTR);
                go.SetActive(true);
                view = new SpinView(go);
                itemViewList.Add(view);
            }
            else
            {
                break;
            }

            view.SetData(infos[i]);
        }

        RefreshItem();
    }

    public void RefreshItem()
    {
        for (var i = 0; i < itemViewList.Count; i++)
        {
            // The minus sign lays the segments out against the direction in which RotateSpin
            // turns: segment 2 sits at -120°, so a wheel angle of 120° brings it to the pointer.
            itemViewList[i].itemGo.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * -SpinMgr.SINGLE_AREAR_ANGLE);
        }
    }

    /// <summary>The two buttons' states, sprites and texts; texts are set only when they change.</summary>
    public void RefreshAdBtn()
    {
        var mgr = SpinMgr.Instance;
        // While the free first spin is pending, only the diamond button is offered, without its
        // icon and enabled whatever the balance. The return keeps the price and balance check
        // below from overriding that.
        if (mgr.FirstSpin)
        {
            Util.SetActiveExten(btnAd?.GameObject, false);
            Util.SetActiveExten(imgDiamond, false);
            SetText(txtDiamond, RefLanguage.GetValue("Free"));
            SetDiamondLook(true);
            return;
        }

        Util.SetActiveExten(btnAd?.GameObject, true);
        Util.SetActiveExten(imgDiamond, true);
        var count = mgr.DailyFreeCount;
        if (count != shownFreeCount)
        {
            shownFreeCount = count;
            // The text shows the spins left, not those used: a count of 2 gives "(4/6)".
            SetText(txtFreeCount, mgr.ProgressDailyFree());
        }

        // The price is written out here, while SpinMgr charges DIAMOND_COST; the two must be
        // changed together.
        SetText(txtDiamond, "50");
        var canAd = CanShowAD();
        if (btnAd is not null)
        {
            btnAd.Interactable = canAd;
        }

        if (adLook != canAd)
        {
            adLook = canAd;
            ToolMgr.SetSprite(btnAd?.GameObject.GetComponent<Image>(), canAd ? SP_AD : SP_DISABLE);
        }

        SetDiamondLook(mgr.IsDiamondEnough());
        // With 5 spins used the sixth is still offered. At 6 the label changes to the time until
        // the next free spin, and CanShowAD has already disabled the button.
        if (count <= SpinMgr.MAX_DAILY_FREE - 1)
        {
            SetText(txtAD, RefLanguage.GetValue("Free"));
        }
        else
        {
            var next = mgr.GetNextFreeDes();
            if (next != shownNextFree)
            {
                shownNextFree = next;
                SetText(txtAD, RefLanguage.GetValue("Next Free") + "\n" + next);
            }
        }
    }

    public bool CanShowAD() => SpinMgr.Instance.DailyFreeCount <= SpinMgr.MAX_DAILY_FREE - 1 && AdManager.Instance.IsRewardADReady(true);

    public void RefreshFreeDes() => RefreshAdBtn();

    /// <summary>Turns the wheel onto <paramref name="info"/>; none turns nothing.</summary>
    public void CheckSpinTarget(SpinInfo? info)
    {
        if (info is null)
        {
            return;
        }

        if (isRotate)
        {
            // Cannot come from the buttons, which answer a running turn with the tip.
            Log.Warning("spin: a turn is already running");
            return;
        }

        // Ending the free first spin sends no message, so this call is what brings back the video
        // button and the price after it.
        RefreshAdBtn();
        isRotate = true;
        var index = 0;
        for (var i = 0; i < itemViewList.Count; i++)
        {
            // Compares references: each view holds the very object from SpinMgr.spinInfoList that
            // the draw returns. If none matches, the wheel stops on segment 0, but info is still
            // the prize announced.
            if (ReferenceEquals(itemViewList[i].spinInfo, info))
            {
                index = i;
                break;
            }
        }

        RotateSpin(index, info);
    }

    /// <summary>
    /// Four full turns and the way from the segment under the pointer to segment <paramref name="index"/>, in 3 s
    /// the long way round, easing in and out.
    /// </summary>
    public void RotateSpin(int index, SpinInfo info)
    {
        if (spinTR is null)
        {
            // Without a wheel to turn, the prize is announced at once, which also clears isRotate.
            OnRotateEnd(info);
            return;
        }

        var n = itemViewList.Count;
        var a = spinTR.LocalEulerAngles.Z;
        // With six segments, going from 0 to 2 gives (6 + 2 - 0) × 60 + 1080 + 0 = 1560, four
        // turns and 120°. From there to segment 1, starting at 120°, gives 300 + 1080 + 120 =
        // 1500, four turns and 60°. Adding n keeps the step positive when index is below
        // lastIndex, so the wheel turns the same way each time.
        var z = ((n + index - lastIndex) * SpinMgr.SINGLE_AREAR_ANGLE) + SPIN_ROTATE_ANGLE + a;
        lastIndex = index;
        rotateTween.Kill();
        // The target lies beyond 360°, so the mode has to keep the whole angle; a shortest-way
        // rotation would drop the full turns.
        rotateTween = spinTR.DoLocalRotate(new Vector3(0f, 0f, z), ROTATE_TIME, RotateMode.FastBeyond360)
            .SetEase(Ease.InOutQuad)
            .OnComplete(() => OnRotateEnd(info));
    }

    /// <summary>Shows the "wait" tip for a second; a second call restarts the second.</summary>
    public void Tip()
    {
        tipRT?.SetActive(true);
        if (coCloseTip is not null)
        {
            CoDelegator.StopCoroutineEx(coCloseTip);
        }

        coCloseTip = CoDelegator.Coroutine(CoCloseTip());
    }

    public void OnBtnAdClick()
    {
        if (isRotate)
        {
            Tip();
            return;
        }

        SettingsMgr.Instance.PlaySound(SoundType.Click);
        // The result is not used, since TryFreeUnLcok returns null in every case. The prize
        // arrives in OnRewardSpin once the video has been rewarded.
        SpinMgr.Instance.TryFreeUnLcok();
    }

    public void OnBtnDiamondClick()
    {
        if (isRotate)
        {
            Tip();
            return;
        }

        SettingsMgr.Instance.PlaySound(SoundType.Click);
        GuideWindow.Instance.HideGuide(GuideId.SpinBtn);
        GuideWindow.Instance.HideGuide(GuideId.SpinCollectBtn);
        // The prize is drawn and any diamonds are taken before the wheel moves. Null, when the
        // diamonds do not suffice, starts no turn.
        CheckSpinTarget(SpinMgr.Instance.TryDiamondUnLock());
    }

    public void OnBtnCloseClick()
    {
        // Closing is refused during a turn, whether by the button, a tap outside or Esc, as
        // CloseByPlayer leads here too.
        if (isRotate)
        {
            Tip();
            return;
        }

        AdManager.Instance.ShowInterAD("CloseWin_Spin");
        GuideWindow.Instance.HideGuide(GuideId.RoleCollectBtn);
        GuideWindow.Instance.HideGuide(GuideId.RoleBtn);
        WindowMgr.Instance.CloseWindow(nameof(SpinWindow));
    }

    /// <summary>
    /// A missing argument or one of another type becomes null, which CheckSpinTarget ignores.
    /// </summary>
    public void OnRewardSpin(object[] args) => CheckSpinTarget(args.Length > 0 ? args[0] as SpinInfo : null);

    public void OnRefreshBtn(object[] args) => RefreshAdBtn();

    protected override void Update()
    {
        if (!hasOpen)
        {
            return;
        }

        // The readiness of a video and the time to the next free spin can change without either
        // registered message, so an open window looks again about once a second.
        curTime += Time.DeltaTime;
        if (curTime >= 1f)
        {
            curTime = 0f;
            RefreshAdBtn();
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null && text.Value != value)
        {
            text.Value = value;
        }
    }

    private void OnRotateEnd(SpinInfo info)
    {
        // The tip window is opened before SetData fills it. isRotate falls last, so the buttons
        // stay blocked until the prize has been handed over.
        WindowMgr.Instance.OpenWindow<SpinTipWindow>();
        SpinTipWindow.Instance.SetData(info);
        isRotate = false;
    }

    private void SetDiamondLook(bool enabled)
    {
        if (btnDiamond is not null)
        {
            btnDiamond.Interactable = enabled;
        }

        if (diamondLook != enabled)
        {
            diamondLook = enabled;
            ToolMgr.SetSprite(btnDiamond?.GameObject.GetComponent<Image>(), enabled ? SP_DIAMOND : SP_DISABLE);
        }
    }

    private IEnumerator CoCloseTip()
    {
        yield return waitOneSecond;
        tipRT?.SetActive(false);
        // Cleared so that the next Tip does not try to stop a coroutine that has already finished.
        coCloseTip = null;
    }
}
