/*
 * Runs the main play screen: it finds the controls, turns button taps into windows or messages,
 * and turns game messages into showing, hiding or moving controls. InitCtrl has to run before
 * InitMsg, because the listeners attach to the fields it fills; ClearMsg undoes InitMsg.
 * RefreshBtn recomputes the side buttons, arrows and guide fingers from current data whenever a
 * relevant message arrives, while Update polls the three global bonuses to drive their particles.
 * A celebration spans several handlers: OnCelebrate stores the station and position and hides
 * root, OnWorkerMoveOver shows the "next" button, and OnNextClick sends the stored values on and
 * brings root back. OnRespawnMap ends that sequence early.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;
using Quarry.Engine.Tweening;
using Quarry.Engine.UI;
using Quarry.Game.Cashout;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;

namespace Quarry.Game.UI;

/// <summary>
/// The screen of the main state: the top and bottom panels, the side buttons that open with station 1's worker
/// level, the tap surface of the mine, the bonus particle layers, the celebration with its "next" button, the truck's
/// coin-collect button, the gold-chest button and the flying refit tips.
/// </summary>
public sealed class MainWindow : BaseWindowWrapper<MainWindow>
{
    /// <summary>
    /// CreateUITip compares the template name with this one to decide whether to look for an
    /// "Image" child and give it the icon.
    /// </summary>
    public const string RefitTipTemplate = "imgRefit";

    // The chest button sits this far (canvas units, from the canvas's lower-left corner) below and left of the chest.
    private static readonly Vector2 ChestOffset = new(375f, 597f);

    /// <summary>
    /// The window's own rect, in whose local space screen points are resolved for the tips and the
    /// chest button. It is null when the window's transform is not a RectTransform; tips then fly
    /// to the zero position and the chest button is not moved.
    /// </summary>
    public RectTransform? rt;
    public Camera? worldCamera;
    public Camera? uiCamera;
    public EventTrigger? imgCtrl;
    public BottomPanelProxy? bottomPanelProxy;
    public TopPanelProxy? topPanelProxy;
    public VyEnterProxy? vyEnterProxy;
    public Button? btnMap;
    public Image? imgMapArrow;
    public Button? btnRefit;
    public Image? imgRefitArrow;
    public Button? btnWait;
    public Image? imgWaitArrow;
    public RectTransform? clickRootRT;
    public ParticleSystem? psExp;
    public ParticleSystem? psGold;
    public ParticleSystem? psSpeed;
    public GameObject? animCloud;
    public Button? btnCoinCollect;
    public Button? btnNext;
    public Button? btnGoldChest;
    public Text? txtGoldChest;
    public RectTransform? rtGoldChest;
    /// <summary>
    /// Parent of the top and bottom panels, the right-hand buttons and the cash-out entry, so
    /// switching it off hides them together. The "next", coin-collect and chest buttons lie outside
    /// it and have to be switched one by one.
    /// </summary>
    public GameObject? root;
    /// <summary>
    /// The bonus state Update last acted on, not the bonus itself; FollowBonus compares the two to
    /// find a change. OnRespawnMap reads it too.
    /// </summary>
    public bool isExpBonus;
    public bool isGoldBonus;
    public bool isSpeedBonus;
    /// <summary>
    /// Set with nextPos by OnCelebrate and kept until OnNextClick sends both with
    /// ClickContinueWork.
    /// </summary>
    public int mapId;
    public Vector3 nextPos;

    /// <summary>
    /// Reads station 1 whatever the current station is. Without worker data the level counts as 0,
    /// which keeps the three side buttons hidden.
    /// </summary>
    private static int WorkerLevel => BottomDataMgr.Instance.GetDatas(1).workerData?.DataLevel ?? 0;

    public override void InitCtrl()
    {
        var go = GameObject;
        rt = Transform as RectTransform;
        worldCamera = GameObject.Find("Camera")?.GetComponent<Camera>();
        uiCamera = GameObject.FindWithTag(Camera.UICameraTag)?.GetComponent<Camera>();
        imgCtrl = Util.GetChildControl<EventTrigger>(go, "imgCtrl");
        bottomPanelProxy = Panel<BottomPanelProxy>(go, "Root/BottomPanel");
        topPanelProxy = Panel<TopPanelProxy>(go, "Root/TopPanel");
        btnMap = Util.GetChildControl<Button>(go, "Root/RightPanel/btnMap");
        imgMapArrow = Util.GetChildControl<Image>(go, "Root/RightPanel/btnMap/imgArrow");
        btnRefit = Util.GetChildControl<Button>(go, "Root/RightPanel/btnDecorate");
        imgRefitArrow = Util.GetChildControl<Image>(go, "Root/RightPanel/btnDecorate/imgArrow");
        btnWait = Util.GetChildControl<Button>(go, "Root/RightPanel/btnWait");
        imgWaitArrow = Util.GetChildControl<Image>(go, "Root/RightPanel/btnWait/imgArrow");
        clickRootRT = Util.GetChildControl<RectTransform>(go, "ClickRoot");
        psExp = Util.GetChildControl<ParticleSystem>(go, "psExp");
        psGold = Util.GetChildControl<ParticleSystem>(go, "PS_Gold");
        psSpeed = Util.GetChildControl<ParticleSystem>(go, "PS_Speed");
        animCloud = Util.GetChildControl<GameObject>(go, "sfx_Cloud");
        btnCoinCollect = Util.GetChildControl<Button>(go, "bgCoinCollect");
        btnNext = Util.GetChildControl<Button>(go, "btnNext");
        btnGoldChest = Util.GetChildControl<Button>(go, "btnGoldChest/Button");
        txtGoldChest = Util.GetChildControl<Text>(go, "btnGoldChest/Button/txtCost");
        // The parent of the chest's button and cost text. This rect is what gets shown, hidden and
        // moved, so both children follow it.
        rtGoldChest = Util.GetChildControl<RectTransform>(go, "btnGoldChest");
        root = Util.GetChildControl<GameObject>(go, "Root");

        // The cash-out's entry button: it hides and shows itself as the SDK opens.
        if (Util.GetChildControl<GameObject>(go, "Root/VyEnter") is { } vyEnter)
        {
            vyEnterProxy = Util.AddMissingComponent<VyEnterProxy>(vyEnter);
        }

        // Start state: arrows off, and the cloud and the event-driven buttons hidden until a
        // refresh or a message turns them on.
        SetEnabled(imgMapArrow, false);
        SetEnabled(imgRefitArrow, false);
        SetEnabled(imgWaitArrow, false);
        Util.SetActiveExten(animCloud, false);
        Util.SetActiveExten(btnCoinCollect?.GameObject, false);
        Util.SetActiveExten(btnNext?.GameObject, false);
        Util.SetActiveExten(rtGoldChest?.GameObject, false);
        InitPanel();
    }

    public void InitPanel()
    {
        bottomPanelProxy?.Init();
        topPanelProxy?.Init();
    }

    /// <summary>
    /// Data may have changed while the window was closed, so the buttons and the chest amount are
    /// read afresh here instead of waiting for the next message.
    /// </summary>
    public override void OnOpen()
    {
        OnOpenPanel();
        RefreshBtn();
        SetGoldChestText();
    }

    public void OnOpenPanel()
    {
        bottomPanelProxy?.OnOpen();
        topPanelProxy?.OnOpen();
    }

    public override void OnClose()
    {
        base.OnClose();
        OnClosePanel();
    }

    public void OnClosePanel()
    {
        bottomPanelProxy?.OnClose();
        topPanelProxy?.OnClose();
    }

    /// <summary>
    /// Each registration here needs its counterpart in ClearMsg, with the same type and handler.
    /// Named methods are used because a lambda written out again there would be a different
    /// delegate and would not match. OnRefresh is registered under five types and so is removed
    /// five times.
    /// </summary>
    public override void InitMsg()
    {
        if (imgCtrl is not null)
        {
            Util.AddListener(imgCtrl, EventTriggerType.PointerDown, OnPointDown);
            Util.AddListener(imgCtrl, EventTriggerType.PointerUp, OnPointUp);
        }

        btnMap?.OnClick.AddListener(OnMapClick);
        btnRefit?.OnClick.AddListener(OnRefitClick);
        btnWait?.OnClick.AddListener(OnWaitClick);
        btnCoinCollect?.OnClick.AddListener(OnCoinCollectClick);
        btnNext?.OnClick.AddListener(OnNextClick);
        btnGoldChest?.OnClick.AddListener(OnGoldChestClick);
        Send.RegisterMsg(SendType.CreateClickEffect, OnCreateClickEffect);
        Send.RegisterMsg(SendType.GradeChange, OnRefresh);
        Send.RegisterMsg(SendType.GoldChange, OnRefresh);
        Send.RegisterMsg(SendType.CreateRefitTip, OnCreateRefitTip);
        Send.RegisterMsg(SendType.ClickContinueWork, OnClickContinueWork);
        Send.RegisterMsg(SendType.TruckRockCountChange, OnTruckRockCountChange);
        Send.RegisterMsg(SendType.Celebrate, OnCelebrate);
        Send.RegisterMsg(SendType.WorkerMoveOver, OnWorkerMoveOver);
        Send.RegisterMsg(SendType.BottomDataChange, OnRefresh);
        Send.RegisterMsg(SendType.RefitInfoChange, OnRefresh);
        Send.RegisterMsg(SendType.UnlockMap, OnRefresh);
        Send.RegisterMsg(SendType.ShowChest, OnShowChest);
        Send.RegisterMsg(SendType.CollectGoldChest, OnCollectGoldChest);
        Send.RegisterMsg(SendType.RespawnMap, OnRespawnMap);
    }

    public override void ClearMsg()
    {
        if (imgCtrl is not null)
        {
            Util.RemoveListener(imgCtrl, EventTriggerType.PointerDown, OnPointDown);
            Util.RemoveListener(imgCtrl, EventTriggerType.PointerUp, OnPointUp);
        }

        btnMap?.OnClick.RemoveListener(OnMapClick);
        btnRefit?.OnClick.RemoveListener(OnRefitClick);
        btnWait?.OnClick.RemoveListener(OnWaitClick);
        btnCoinCollect?.OnClick.RemoveListener(OnCoinCollectClick);
        btnNext?.OnClick.RemoveListener(OnNextClick);
        btnGoldChest?.OnClick.RemoveListener(OnGoldChestClick);
        Send.UnregisterMsg(SendType.CreateClickEffect, OnCreateClickEffect);
        Send.UnregisterMsg(SendType.GradeChange, OnRefresh);
        Send.UnregisterMsg(SendType.GoldChange, OnRefresh);
        Send.UnregisterMsg(SendType.CreateRefitTip, OnCreateRefitTip);
        Send.UnregisterMsg(SendType.ClickContinueWork, OnClickContinueWork);
        Send.UnregisterMsg(SendType.TruckRockCountChange, OnTruckRockCountChange);
        Send.UnregisterMsg(SendType.Celebrate, OnCelebrate);
        Send.UnregisterMsg(SendType.WorkerMoveOver, OnWorkerMoveOver);
        Send.UnregisterMsg(SendType.BottomDataChange, OnRefresh);
        Send.UnregisterMsg(SendType.RefitInfoChange, OnRefresh);
        Send.UnregisterMsg(SendType.UnlockMap, OnRefresh);
        Send.UnregisterMsg(SendType.ShowChest, OnShowChest);
        Send.UnregisterMsg(SendType.CollectGoldChest, OnCollectGoldChest);
        Send.UnregisterMsg(SendType.RespawnMap, OnRespawnMap);
    }

    /// <summary>The side buttons open with station 1's worker level; their arrows follow the current station.</summary>
    public void RefreshBtn()
    {
        // Read once, so the guide conditions and the button visibility below work from the same
        // level. The thresholds are strict: the wait button appears at level 4, refit at 7 and map
        // at 8.
        var level = WorkerLevel;
        var guides = GuideMgr.Instance;
        var guide = GuideWindow.Instance;
        // ShowGuide acts only on a guide that is not started, and HideGuide completes only one
        // that is started, so repeated refreshes do not restart a finger. Example on station 1 at
        // level 8 with neither guide started: this block starts ClickMapBtn and its HideGuide does
        // nothing, then the next block starts UpgradeRefit. On the following refresh ClickMapBtn
        // is still incomplete, so HideGuide now completes UpgradeRefit and the next block is
        // skipped.
        if (!guides.IsComplete(1, GuideId.ClickMapBtn) && level > 7)
        {
            guide.ShowGuide(GuideId.ClickMapBtn, btnMap);
            guide.HideGuide(GuideId.UpgradeRefit);
        }

        if (!guides.IsComplete(1, GuideId.UpgradeRefit) && level > 6)
        {
            guide.ShowGuide(GuideId.UpgradeRefit, btnRefit);
            guide.HideGuide(GuideId.BonusBtn);
            guide.HideGuide(GuideId.RoleBtn);
            guide.HideGuide(GuideId.RoleCollectBtn);
        }

        if (!guides.IsComplete(1, GuideId.WorkerUpgrade) && level > 3)
        {
            guide.ShowGuide(GuideId.WorkerUpgrade, btnWait);
            guide.HideGuide(GuideId.BonusBtn);
            guide.HideGuide(GuideId.ClickLevelUpBtn);
        }

        // A finger is a child of its button, so one attached above while the button was still
        // hidden becomes visible here.
        Util.SetActiveExten(btnMap?.GameObject, level > 7);
        Util.SetActiveExten(btnRefit?.GameObject, level > 6);
        Util.SetActiveExten(btnWait?.GameObject, level > 3);

        var station = MapMgr.Instance.WorldID;
        SetEnabled(imgRefitArrow, RefitMgr.Instance.HasSomeUpgrade(station));
        SetEnabled(imgMapArrow, MapMgr.Instance.HasSomeUpgrade());
        SetEnabled(imgWaitArrow, WaitingMgr.Instance.IsCanUpgrade(station));
    }

    /// <summary>
    /// The button needs at least three rocks: a count of 2 hides it, 3 shows it.
    /// </summary>
    public void RefreshBtnCoinCollect(int count) => Util.SetActiveExten(btnCoinCollect?.GameObject, count > 2);

    /// <summary>
    /// A tip that pops up at <paramref name="spawnPos"/>, flies to the screen point of <paramref name="refitPos"/> and
    /// pops away: visible for <paramref name="totalTime"/> + 0.2 s in all, then back in the pool.
    /// </summary>
    public void CreateUITip(Vector3 spawnPos, Vector3 refitPos, string iconDes, float totalTime, string imgName)
    {
        var go = ObjectPool.Instance.GetGO(string.Empty, imgName, Transform, false);
        if (go?.Transform is not RectTransform tip)
        {
            return;
        }

        // Growing takes 0.2 s, the flight totalTime - 0.2 s and shrinking another 0.2 s. A
        // totalTime of 1 gives 0.2 + 0.8 + 0.2 = 1.2 s. It should be above 0.2 so that the flight
        // has a positive length.
        const float scaleTime = 0.2f;
        var animTime = totalTime - scaleTime;
        if (imgName == RefitTipTemplate)
        {
            ToolMgr.SetSprite(Util.GetChildControl<Image>(go, "Image"), iconDes, "UI", false);
        }

        // The two positions use different spaces: refitPos is a world point projected through the
        // camera, whereas the X and Y of spawnPos are taken directly as an anchored position.
        // Without a camera or rt the tip flies to zero.
        var end = Vector2.Zero;
        if (worldCamera is not null && rt is not null)
        {
            var screen = worldCamera.WorldToScreenPoint(refitPos);
            rt.ScreenToLocal(new Vector2(screen.X, screen.Y), out end);
        }

        tip.AnchoredPosition = new Vector2(spawnPos.X, spawnPos.Y);
        // The tip comes from the pool, so its position and scale are set before it is activated;
        // otherwise it could appear for a moment as its last use left it.
        tip.LocalScale = Vector3.Zero;
        go.SetActive(true);
        // Each step starts in the completion callback of the one before, so the object goes back
        // to the pool only after it has shrunk to nothing.
        tip.DoScale(1f, scaleTime).OnComplete(() =>
            TweenSystem.To(() => tip.AnchoredPosition, p => tip.AnchoredPosition = p, end, animTime).SetTarget(tip).OnComplete(() =>
                tip.DoScale(0f, scaleTime).OnComplete(() => ObjectPool.Instance.Recycle(go))));
    }

    /// <summary>The gold-chest amount: a tenth of the flying reward.</summary>
    public void SetGoldChestText()
    {
        if (txtGoldChest is not null)
        {
            txtGoldChest.Value = new BigNumber(BonusMgr.Instance.GetFlyNum()).Divide(new BigNumber(10)).To3LengthString();
        }
    }

    protected override void Update()
    {
        // While the window is not open the flags keep their last values, so a bonus that began or
        // ended meanwhile is noticed on the first update after opening.
        if (!hasOpen)
        {
            return;
        }

        var bonus = BonusMgr.Instance;
        isExpBonus = FollowBonus(bonus.IsGlobalUp(ADType.Exp), psExp, isExpBonus);
        isGoldBonus = FollowBonus(bonus.IsGlobalUp(ADType.DoubleGold), psGold, isGoldBonus);
        isSpeedBonus = FollowBonus(bonus.IsGlobalUp(ADType.Speed), psSpeed, isSpeedBonus);
    }

    /// <summary>
    /// Acts only on a change and returns the new flag for the caller to store. With isUp true and
    /// flag false it plays and returns true; on the next frame both are true, so nothing is called
    /// and the effect is not restarted every frame. The flag changes even when the particle system
    /// is missing.
    /// </summary>
    private static bool FollowBonus(bool isUp, ParticleSystem? ps, bool flag)
    {
        if (isUp && !flag)
        {
            ps?.Play();
            return true;
        }

        if (!isUp && flag)
        {
            ps?.Stop();
            return false;
        }

        return flag;
    }

    private static void SetEnabled(Image? image, bool enabled)
    {
        // Writes only when the value differs, since RefreshBtn runs often and mostly finds the
        // arrows unchanged.
        if (image is not null && image.Enabled != enabled)
        {
            image.Enabled = enabled;
        }
    }

    /// <summary>
    /// Returns null when the layout lacks the path, and the callers' null-conditional calls then
    /// skip that panel. Otherwise the component is added if the object does not have it yet.
    /// </summary>
    private static T? Panel<T>(GameObject go, string path)
        where T : Component, new()
    {
        var holder = Util.GetChildControl<GameObject>(go, path);
        return holder is null ? null : Util.AddMissingComponent<T>(holder);
    }

    private void OnPointDown(PointerEventData data) => Send.SendMsg(SendType.CtrlDown, data);

    private void OnPointUp(PointerEventData data) => Send.SendMsg(SendType.CtrlUp, data);

    private void OnMapClick() => WindowMgr.Instance.OpenWindow<MapWindow>();

    private void OnRefitClick() => WindowMgr.Instance.OpenWindow<RefitWindow>();

    private void OnWaitClick() => WindowMgr.Instance.OpenWindow<WaitingWindow>();

    private void OnCoinCollectClick() => Send.SendMsg(SendType.CollectCoinClick);

    private void OnNextClick()
    {
        // This window is registered for the same message, so the click also restarts the cloud
        // effect through OnClickContinueWork.
        Send.SendMsg(SendType.ClickContinueWork, mapId, nextPos);
        Util.SetActiveExten(btnNext?.GameObject, false);
        psExp?.Stop();
        Util.SetActiveExten(root, true);
    }

    private void OnGoldChestClick()
    {
        // The confirm window is told which reward it stands for before it opens, so that it does
        // not open with the type of an earlier use.
        FlyConfirmWindow.Instance.SetData(ADType.GoldChest);
        WindowMgr.Instance.OpenWindow<FlyConfirmWindow>();
        GameAnalytics.Instance.Log_AD_DisPlay(ADType.GoldChest);
    }

    /// <summary>
    /// Ignores the arguments and recomputes everything, which lets one handler serve messages with
    /// different payloads.
    /// </summary>
    private void OnRefresh(object[] args) => RefreshBtn();

    private void OnCreateClickEffect(object[] args)
    {
        if (args.Length > 0 && args[0] is Vector2 p && clickRootRT is not null)
        {
            // The touch comes scaled into the 750-wide layout from the screen's top-left corner (y down); the effect
            // goes where the finger is, in the tap layer's own space (y up, from its pivot), letterboxing included.
            var screen = p * (Screen.Width / PlayerMgr.UI_WIDTH);
            // With a 1500 pixel wide screen and a 750 wide layout the factor is 2, so a touch at
            // (100, 200) becomes (200, 400) before the conversion. No effect is made when the
            // conversion fails.
            if (clickRootRT.ScreenToLocal(screen, out var local))
            {
                ParticleMgr.Instance.CreateParticle(ParticleType.click, local, clickRootRT);
            }
        }
    }

    private void OnCreateRefitTip(object[] args)
    {
        // The pattern matches exact types: a boxed int or double as the time is rejected and
        // logged, so senders have to pass a float.
        if (args.Length < 3 || args[0] is not Vector3 pos || args[1] is not string icon || args[2] is not float time)
        {
            Engine.Logging.Log.Error("CreateRefitTip needs [world position, icon, total time]");
            return;
        }

        CreateUITip(Vector3.Zero, pos, icon, time, RefitTipTemplate);
    }

    // Hidden and shown again so the cloud effect starts over.
    private void OnClickContinueWork(object[] args)
    {
        Util.SetActiveExten(animCloud, false);
        Util.SetActiveExten(animCloud, true);
    }

    private void OnTruckRockCountChange(object[] args)
    {
        if (args.Length > 0 && args[0] is int count)
        {
            RefreshBtnCoinCollect(count);
        }
    }

    private void OnCelebrate(object[] args)
    {
        // Each argument is read on its own; one that is missing or of another type leaves the
        // earlier stored value in place.
        if (args.Length > 0 && args[0] is int id)
        {
            mapId = id;
        }

        if (args.Length > 1 && args[1] is Vector3 pos)
        {
            nextPos = pos;
        }

        Util.SetActiveExten(btnCoinCollect?.GameObject, false);
        psExp?.Play();
        Util.SetActiveExten(root, false);
        Util.SetActiveExten(rtGoldChest?.GameObject, false);
    }

    private void OnWorkerMoveOver(object[] args)
    {
        Util.SetActiveExten(btnNext?.GameObject, true);
        // Hidden a second time because a TruckRockCountChange since OnCelebrate may have shown it
        // again.
        Util.SetActiveExten(btnCoinCollect?.GameObject, false);
    }

    /// <summary>
    /// Places the chest button over the chest. The camera gives pixels; they are turned into canvas units first, so
    /// the offset means the same on every window size.
    /// </summary>
    private void OnShowChest(object[] args)
    {
        if (args.Length < 1 || args[0] is not Vector3 world)
        {
            return;
        }

        SetGoldChestText();
        // Shown before the checks below, so without a camera or rect the button still appears, at
        // the position it already had.
        Util.SetActiveExten(rtGoldChest?.GameObject, true);
        if (rtGoldChest is null || worldCamera is null || rt is null)
        {
            return;
        }

        var screen = worldCamera.WorldToScreenPoint(world);
        rt.ScreenToLocal(new Vector2(screen.X, screen.Y), out var centred);
        // Adding half the reference size moves the origin from the centre to the lower-left
        // corner, from which ChestOffset is measured. A point at (500, 900) from that corner puts
        // the button at (125, 303).
        var fromCorner = centred + new Vector2(Canvas.ReferenceWidth * 0.5f, Canvas.ReferenceHeight * 0.5f);
        rtGoldChest.LocalPosition = new Vector3(fromCorner - ChestOffset, screen.Z);
    }

    /// <summary>
    /// A reset stops the mine's sequences, a running celebration walk with them, so its "next" would never come: the
    /// screen goes back to ordinary play at once (the experience effect keeps playing only for a running bonus).
    /// </summary>
    private void OnRespawnMap(object[] args)
    {
        Util.SetActiveExten(btnNext?.GameObject, false);
        // Stopping the effect during a bonus would leave it off: the flag would stay true, and
        // FollowBonus would see no change to react to until the bonus ended and a new one began.
        if (!isExpBonus)
        {
            psExp?.Stop();
        }

        Util.SetActiveExten(root, true);
    }

    private void OnCollectGoldChest(object[] args) => Util.SetActiveExten(rtGoldChest?.GameObject, false);
}
