/*
 * Displays the boost effect that BonusMgr holds and asks for its video, without changing time or
 * streak itself. InitCtrl finds the controls the other methods use, OnPreOpen picks the effect and
 * draws its time, and OnOpen locks the video button and colours the streak. While the window is
 * open, Update polls the ad's readiness, and messages refresh the time and the points. A tap on
 * the video button sends ShowBoostAD; BonusMgr plays the video and grants the boost, and the new
 * time comes back as BonusTimeChange.
 */
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.UI;
using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>
/// The boost window: the boost's remaining time against its 30-minute cap, the six-step streak towards the diamond
/// reward, and the button that plays the boost video.
/// </summary>
public sealed class BonusWindow : BaseWindowWrapper<BonusWindow>
{
    public const string SP_COLLECT = "btn@2x";
    public const string SP_COLLECT_LOCK = "btnDisable@2x";

    public Text? txtGet;
    public Text? txtDes;
    public Text? txtTime;
    public Button? btnClose;
    public Button? btnAD;
    public Image? imgFill;
    public Sprite? spCollect;
    public Sprite? spCollectLock;
    public BonusInfo? boostInfo;
    /// <summary>
    /// Streak points in child order: entry 0 is the first step. RefreshColor relies on this order.
    /// </summary>
    public readonly List<Image> imgPointList = [];
    public string pointGetColor = "FA9337FF";
    public string pointUnGetColor = "A6A6A6FF";

    private Image? imgAD;
    /// <summary>
    /// The readiness last drawn. Null equals neither true nor false, so SetActive draws whatever
    /// answer comes first.
    /// </summary>
    private bool? shownReady;
    /// <summary>
    /// The whole second last written to txtTime. NaN differs from every number, so the next
    /// RefreshTime is sure to write the text.
    /// </summary>
    private float shownTime = float.NaN;

    /// <summary>A pop-up over the main screen; a tap beside it closes it.</summary>
    public override void SetWindowInfo(WindowInfo info)
    {
        info.windowType = WindowType.Modal;
        info.animType = OpenAnimType.Scale;
        info.closeOnEmpty = true;
        info.mask = true;
    }

    public override void InitCtrl()
    {
        var go = GameObject;
        txtGet = Util.GetChildControl<Text>(go, "Root/Des/imgGet/txtGet");
        txtDes = Util.GetChildControl<Text>(go, "Root/img/gold/txtGold");
        txtTime = Util.GetChildControl<Text>(go, "Root/Des/fill/txtTime");
        btnClose = Util.GetChildControl<Button>(go, "Root/btnClose");
        btnAD = Util.GetChildControl<Button>(go, "Root/btnAD");
        imgFill = Util.GetChildControl<Image>(go, "Root/Des/fill/imgFill");
        imgAD = btnAD?.GameObject.GetComponent<Image>();
        spCollect = LocalAssetMgr.Instance.Load_UISprite("UI", SP_COLLECT);
        spCollectLock = LocalAssetMgr.Instance.Load_UISprite("UI", SP_COLLECT_LOCK);
        if (txtGet is not null)
        {
            txtGet.Value = BonusMgr.BOOST_SUPER_COUNT.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (txtDes is not null)
        {
            txtDes.Value = "Income x2 for 2 min";
        }

        imgPointList.Clear();
        if (Util.GetChildControl<Transform>(go, "Root/Des/Point") is { } points)
        {
            for (var i = 0; i < points.ChildCount; i++)
            {
                // Children without an Image are skipped, so the list can be shorter than
                // ChildCount.
                if (points.GetChild(i).GameObject.GetComponent<Image>() is { } image)
                {
                    imgPointList.Add(image);
                }
            }
        }
    }

    public override void OnPreOpen()
    {
        boostInfo = BonusMgr.Instance.GetBonusInfo(ADType.Boost);
        if (AdManager.Instance.IsRewardADReady(true))
        {
            // Logged as a display only when a video is ready at opening.
            GameAnalytics.Instance.Log_AD_DisPlay(ADType.Boost);
        }

        if (boostInfo is null)
        {
            Log.Error("Boost is null!");
            return;
        }

        // Forgets the second drawn at the last opening, so the text is written afresh even if the
        // time is the same.
        shownTime = float.NaN;
        RefreshTime(boostInfo);
    }

    public override void OnOpen()
    {
        shownReady = null;
        // Starts locked; Update unlocks it in the first frame that finds a video ready.
        ShowReady(false);
        RefreshColor();
    }

    public override void InitMsg()
    {
        btnClose?.OnClick.AddListener(OnBtnCloseClick);
        btnAD?.OnClick.AddListener(OnBtnADClick);
        Send.RegisterMsg(SendType.BonusTimeChange, OnBonusTimeChange);
        Send.RegisterMsg(SendType.BoostCountChange, OnBoostCountChange);
    }

    /// <summary>
    /// Mirrors InitMsg line by line; a handler added there must be removed here too.
    /// </summary>
    public override void ClearMsg()
    {
        btnClose?.OnClick.RemoveListener(OnBtnCloseClick);
        btnAD?.OnClick.RemoveListener(OnBtnADClick);
        Send.UnregisterMsg(SendType.BonusTimeChange, OnBonusTimeChange);
        Send.UnregisterMsg(SendType.BoostCountChange, OnBoostCountChange);
    }

    /// <summary>The video button follows the ad's readiness; the sprite only changes when the answer does.</summary>
    public void SetActive(bool isReady)
    {
        if (shownReady != isReady)
        {
            ShowReady(isReady);
        }
    }

    /// <summary>The streak: the steps already taken in orange, the rest grey.</summary>
    public void RefreshColor()
    {
        // With a count of 2, points 0 and 1 are orange. The count stays between 0 and 5 here: the
        // sixth grant sets it back to 0 before BoostCountChange goes out, so the whole row turns
        // grey.
        var count = BonusMgr.Instance.BoostCount;
        var got = ToolMgr.HexToColor(pointGetColor);
        var unGot = ToolMgr.HexToColor(pointUnGetColor);
        for (var i = 0; i < imgPointList.Count; i++)
        {
            imgPointList[i].Color = i < count ? got : unGot;
        }
    }

    public void OnBtnADClick()
    {
        SettingsMgr.Instance.PlaySound(SoundType.Click);

        // Off until the next frame finds a video ready again, so a second tap cannot ask for a second boost.
        ShowReady(false);
        // BonusMgr answers this by playing the video, with BoostReward as the action that follows
        // it.
        Send.SendMsg(SendType.ShowBoostAD);
    }

    /// <summary>
    /// Goes through the button's handler, so this way of closing also plays the click and asks for
    /// the interstitial.
    /// </summary>
    public override void CloseByPlayer() => OnBtnCloseClick();

    public void OnBtnCloseClick()
    {
        SettingsMgr.Instance.PlaySound(SoundType.Click);
        CloseWindow();
        AdManager.Instance.ShowInterAD("CloseWin_Bonus");
    }

    protected override void Update()
    {
        if (hasOpen)
        {
            // Asked every frame, but SetActive touches the button and sprite only when the answer
            // differs from shownReady.
            SetActive(AdManager.Instance.IsRewardADReady(true));
        }
    }

    private void ShowReady(bool isReady)
    {
        // Recorded here for every caller, so that after OnBtnADClick locks the button, the next
        // ready answer counts as a change and unlocks it.
        shownReady = isReady;
        if (btnAD is not null)
        {
            btnAD.Interactable = isReady;
        }

        if (imgAD is not null)
        {
            imgAD.Sprite = isReady ? spCollect : spCollectLock;
        }
    }

    /// <summary>
    /// The bar moves on every call, the text only when the rounded-up second changes: 61.8 and 61.3
    /// both give 62 and write once, 60.9 gives 61 and writes again. This spares building a string
    /// every frame.
    /// </summary>
    private void RefreshTime(BonusInfo info)
    {
        if (imgFill is not null)
        {
            imgFill.FillAmount = info.GetProgress();
        }

        var whole = MathF.Ceiling(info.BonusTime);
        if (txtTime is not null && whole != shownTime)
        {
            shownTime = whole;
            txtTime.Value = ToolMgr.FormatTime(info.BonusTime);
        }
    }

    private void OnBonusTimeChange(object[] args)
    {
        // Every effect posts BonusTimeChange, so the sender is compared by reference to let only
        // the boost through. The time is then read from the effect, not from the reused box in
        // args.
        if (boostInfo is not null && args.Length > 0 && ReferenceEquals(args[0], boostInfo))
        {
            RefreshTime(boostInfo);
        }
    }

    private void OnBoostCountChange(object[] args) => RefreshColor();
}
