/*
 * Runs the role box pop-up, where a role is drawn either from a timed box or for diamonds. Both
 * buttons ask RoleMgr for a role first, and a non-null result goes to PlayGetRoleAnimation, which
 * starts CoPlayGetRole to show it and refresh its row. The isPlaying flag spans that sequence and
 * blocks a second draw from either button. InitCtrl must find the controls and build the list
 * before the other methods have anything to work on. InitMsg subscribes to the timer and diamond
 * messages that redraw the buttons, and ClearMsg undoes this.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarry.Engine.Animation;
using Quarry.Engine.Coroutines;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;
using Quarry.Engine.Tweening;
using Quarry.Engine.UI;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;
using Quarry.Game.UI;

namespace Quarry.Game.Economy;

/// <summary>
/// The role box: the free draw when its timer has run out (a video takes an hour off before), the draw bought with
/// diamonds, the list of the eight roles, and the draw animation that opens the box and flies the card into the list.
/// </summary>
public sealed class RoleWindow : BaseWindowWrapper<RoleWindow>
{
    public const string ROLE_ATTRIBUTE = "roleAttribute";
    public const string SP_BOX = "btn3@2x";
    public const string SP_BUY = "btn@2x";
    public const string SP_DISABLE = "btnDisable@2x";
    public const string OPEN_TRIGGER = "open";

    /// <summary>Where the drawn card starts, over the opened box.</summary>
    public static readonly Vector2 CardStart = new(-37f, 180f);

    /// <summary>
    /// The controls stay null until InitCtrl runs, and after it when their path is not found, so
    /// their users test for null.
    /// </summary>
    public Button? btnClose;
    public Button? btnGetNewRoll;
    public Image? imgGetNewRoll;
    public RectTransform? rtDes;
    public Text? txtTime;
    public GameObject? imgAD;
    public GameObject? txtTip;
    public Button? btnGetNewRollByDiamond;
    public Image? imgGetNewRollByDiamond;
    public Text? txtDiamondCost;
    public Transform? transListParent;
    public GameObject? itemPrefab;
    public Animator? aniBox;
    public Image? imgBoxIcon;
    public RectTransform? rtCard;
    /// <summary>
    /// Up to eight leading children of MoveRoot, switched on when a draw starts and off when its
    /// card flies to the list.
    /// </summary>
    public readonly List<GameObject> goMove = [];
    public Image? imgMask;
    public ParticleSystem? psOpenBox;
    /// <summary>
    /// The index of a view equals its role id; OnPreOpen and CoPlayGetRole rely on this to find the
    /// card of a draw.
    /// </summary>
    public readonly List<RoleItemView> itemProxyList = [];
    /// <summary>
    /// Id of the latest draw, -1 before the first. It is not reset on landing, so it marks a hidden
    /// card only while isPlaying is true.
    /// </summary>
    public int getRoleInfoId = -1;
    public bool roleAttributeTip;

    // A draw is being shown: no second one starts until its card has landed in the list.
    private bool isPlaying;
    /// <summary>
    /// Handle of the running draw sequence, null once that has reached its end.
    /// </summary>
    private Coroutine? coPlay;
    /// <summary>
    /// The look last given to the box button. Null differs from both true and false, so the first
    /// call sets the sprite whatever the state.
    /// </summary>
    private bool? boxLook;
    private bool? buyLook;

    /// <summary>Whether the draw animation is running.</summary>
    public bool IsPlaying => isPlaying;

    /// <summary>A dimmed pop-up; a tap outside its card (or Esc) closes it like its close button.</summary>
    public override void SetWindowInfo(WindowInfo info)
    {
        info.mask = true;
        info.closeOnEmpty = true;
        info.animType = OpenAnimType.Scale;
    }

    public override void InitCtrl()
    {
        var go = GameObject;
        btnClose = Util.GetChildControl<Button>(go, "Root/btnClose");
        btnGetNewRoll = Util.GetChildControl<Button>(go, "Root/btnAD");
        imgGetNewRoll = Util.GetChildControl<Image>(go, "Root/btnAD");
        rtDes = Util.GetChildControl<RectTransform>(go, "Root/btnAD/Text");
        txtTime = Util.GetChildControl<Text>(go, "Root/btnAD/txtTime");
        imgAD = Util.GetChildControl<GameObject>(go, "Root/btnAD/imgAd");
        txtTip = Util.GetChildControl<GameObject>(go, "Root/btnAD/tip");
        btnGetNewRollByDiamond = Util.GetChildControl<Button>(go, "Root/btnBuy");
        imgGetNewRollByDiamond = Util.GetChildControl<Image>(go, "Root/btnBuy");
        txtDiamondCost = Util.GetChildControl<Text>(go, "Root/btnBuy/txtCost");
        transListParent = Util.GetChildControl<Transform>(go, "Root/Content");
        itemPrefab = Util.GetChildControl<GameObject>(go, "Root/Content/chars");
        aniBox = Util.GetChildControl<Animator>(go, "Root/MoveRoot");
        imgBoxIcon = Util.GetChildControl<Image>(go, "Root/MoveRoot/imgChar/imgIcon");
        rtCard = Util.GetChildControl<RectTransform>(go, "Root/MoveRoot/imgChar");
        // Emptied first so that running InitCtrl again does not list the same children twice.
        goMove.Clear();
        var moveRoot = Util.GetChildControl<Transform>(go, "Root/MoveRoot");
        if (moveRoot is not null)
        {
            for (var i = 0; i < 8 && i < moveRoot.ChildCount; i++)
            {
                goMove.Add(moveRoot.GetChild(i).GameObject);
            }

            // Hidden until a draw; this is the object that carries aniBox, which
            // PlayGetRoleAnimation switches on again.
            moveRoot.GameObject.SetActive(false);
        }

        imgMask = Util.GetChildControl<Image>(go, "Root/Mask");
        if (imgMask is not null)
        {
            imgMask.Enabled = false;
        }

        psOpenBox = Util.GetChildControl<ParticleSystem>(go, "Root/ChestOpen");
        txtTime?.GameObject.SetActive(false);
        // The template lies inside the list's own parent, so it must be hidden or it would show as
        // an extra row.
        itemPrefab?.SetActive(false);
        // Needs transListParent and itemPrefab, so it has to follow their lookups.
        BuildList();
        roleAttributeTip = LocalSave.GetBool(ROLE_ATTRIBUTE, false);
    }

    public override void OnPreOpen()
    {
        var mgr = RoleMgr.Instance;
        // The first visit adds exactly the price of one diamond draw. The flag is cleared before
        // the diamonds are added, so a later opening that finds it false adds nothing.
        if (mgr.FirstRole)
        {
            mgr.FirstRole = false;
            CurrencyMgr.Instance.AddGold(new BigNumber(mgr.diamondCost), GoldType.Diamond);
        }

        if (txtDiamondCost is not null)
        {
            txtDiamondCost.Value = mgr.diamondCost.ToString(CultureInfo.InvariantCulture);
        }

        // The card of a draw still being shown is revealed when it lands.
        for (var i = 0; i < itemProxyList.Count; i++)
        {
            if (!isPlaying || i != getRoleInfoId)
            {
                itemProxyList[i].Refresh();
            }
        }

        // Runs after the gift so that the diamond button already counts it.
        CheckBtn();
    }

    public override void OnOpen()
    {
        if (!GuideMgr.Instance.IsComplete(1, GuideId.RoleCollectBtn))
        {
            GuideWindow.Instance.ShowGuide(GuideId.RoleCollectBtn, btnGetNewRollByDiamond);
            GuideWindow.Instance.HideGuide(GuideId.RoleBtn);
        }

        // Read once, so the text and the button state are based on the same moment. Later changes
        // arrive through OnOpenBoxTimeChange.
        var time = RoleMgr.Instance.OpenBoxTime;
        ShowTime(time);
        RefrestBtn(time);
        GameAnalytics.Instance.Log_AD_DisPlay(ADType.Role);
    }

    public override void OnClose()
    {
        base.OnClose();
        // Only a close that finds the flag unset writes it to the save; later closes skip the
        // write.
        if (!roleAttributeTip)
        {
            roleAttributeTip = true;
            LocalSave.SetBool(ROLE_ATTRIBUTE, true);
        }
    }

    public override void InitMsg()
    {
        Send.RegisterMsg(SendType.OpenBoxTimeChange, OnOpenBoxTimeChange);
        Send.RegisterMsg(SendType.RoleInfoChange, OnRoleInfoChange);
        Send.RegisterMsg(SendType.DiamondChange, OnDiamondChange);
        btnClose?.OnClick.AddListener(OnBtnClose);
        btnGetNewRoll?.OnClick.AddListener(OnGetNewRole);
        btnGetNewRollByDiamond?.OnClick.AddListener(OnGetNewRoleByDiamond);
    }

    public override void ClearMsg()
    {
        // Delegates made from the same method and instance compare equal, which lets these
        // removals match the registrations of InitMsg. Keep the two methods in step.
        Send.UnregisterMsg(SendType.OpenBoxTimeChange, OnOpenBoxTimeChange);
        Send.UnregisterMsg(SendType.RoleInfoChange, OnRoleInfoChange);
        Send.UnregisterMsg(SendType.DiamondChange, OnDiamondChange);
        btnClose?.OnClick.RemoveListener(OnBtnClose);
        btnGetNewRoll?.OnClick.RemoveListener(OnGetNewRole);
        btnGetNewRollByDiamond?.OnClick.RemoveListener(OnGetNewRoleByDiamond);
    }

    /// <summary>A tap outside the card and Esc close the window the way its close button does.</summary>
    public override void CloseByPlayer() => OnBtnClose();

    /// <summary>The diamond button buys a draw only with 100 diamonds and while no draw is being shown.</summary>
    public void CheckBtn()
    {
        // Both conditions change over time, so this is called again on opening, on diamond changes
        // and at the start and end of a draw.
        var can = !isPlaying && CurrencyMgr.Instance.IsEnoughGold(new BigNumber(RoleMgr.Instance.diamondCost), GoldType.Diamond);
        if (btnGetNewRollByDiamond is not null)
        {
            btnGetNewRollByDiamond.Interactable = can;
        }

        // The sprite is set only when the look changes, while Interactable is written on every
        // call.
        if (buyLook != can)
        {
            buyLook = can;
            ToolMgr.SetSprite(imgGetNewRollByDiamond, can ? SP_BUY : SP_DISABLE);
        }
    }

    /// <summary>
    /// While the timer runs the box button offers the video (enabled only when one is ready) with the time under its
    /// label; once it has run out the button opens the box, its label centred and larger.
    /// </summary>
    public void RefrestBtn(float time)
    {
        if (time > 0f)
        {
            // Readiness is asked only when this method runs, so a video that becomes ready in
            // between shows at the next timer message or opening.
            var ready = AdManager.Instance.IsRewardADReady(true);
            SetBoxLook(ready);
            Util.SetActiveExten(txtTime?.GameObject, true);
            Util.SetActiveExten(imgAD, true);
            Util.SetActiveExten(txtTip, true);
            if (rtDes is not null)
            {
                rtDes.AnchoredPosition = new Vector2(34f, 21.5f);
                Util.SetScale(rtDes, 1f);
            }
        }
        else
        {
            // With the timer run out no video is involved, so the button is enabled whatever the
            // ad state.
            SetBoxLook(true);
            Util.SetActiveExten(txtTime?.GameObject, false);
            Util.SetActiveExten(imgAD, false);
            Util.SetActiveExten(txtTip, false);
            if (rtDes is not null)
            {
                rtDes.AnchoredPosition = Vector2.Zero;
                Util.SetScale(rtDes, 1.4f);
            }
        }
    }

    public void OnOpenBoxTimeChange(object[] args)
    {
        // A missing or non-float argument counts as 0 and gives the run-out look. A float 90 shows
        // the time, but a boxed int 90 does not match and becomes 0.
        var time = args.Length > 0 && args[0] is float f ? f : 0f;
        ShowTime(time);
        RefrestBtn(time);
    }

    public void OnRoleInfoChange(object[] args)
    {
    }

    public void OnDiamondChange(object[] args) => CheckBtn();

    /// <summary>
    /// Serves the close button, Esc and a tap outside. It does not stop a running draw:
    /// CoPlayGetRole goes on and clears isPlaying itself.
    /// </summary>
    public void OnBtnClose()
    {
        GuideWindow.Instance.HideGuide(GuideId.RoleCollectBtn);
        GuideWindow.Instance.HideGuide(GuideId.RoleBtn);
        WindowMgr.Instance.CloseWindow(nameof(RoleWindow));
        AdManager.Instance.ShowInterAD("CloseWin_Role");
    }

    /// <summary>The box button: a video takes an hour off the running timer; a timer run out opens the box.</summary>
    public void OnGetNewRole()
    {
        SettingsMgr.Instance.PlaySound(SoundType.Click);
        var mgr = RoleMgr.Instance;
        // The running timer is handled before the isPlaying test, so a video can be offered while
        // a drawn card is still being shown.
        if (mgr.OpenBoxTime > 0f)
        {
            if (AdManager.Instance.IsRewardADReady(true))
            {
                // One hour per watched video, however often the gateway reports its close.
                var rewarded = false;
                AdManager.Instance.ShowReward(ADType.Role, () =>
                {
                    if (!rewarded)
                    {
                        rewarded = true;
                        // The window does not change the timer itself; it posts the request and
                        // redraws when OpenBoxTimeChange arrives.
                        Send.SendMsg(SendType.ReduceWaitTime);
                    }
                });
            }

            // Returns even when no video was ready, so a running timer never reaches the box
            // opening below.
            return;
        }

        if (isPlaying)
        {
            return;
        }

        // The role is decided here, before any animation; null means there was no draw and nothing
        // is played.
        if (mgr.OpenBox() is { } role)
        {
            PlayGetRoleAnimation(role);
        }
    }

    public void OnGetNewRoleByDiamond()
    {
        GuideWindow.Instance.HideGuide(GuideId.RoleCollectBtn);
        GuideWindow.Instance.HideGuide(GuideId.RoleBtn);
        if (isPlaying)
        {
            return;
        }

        SettingsMgr.Instance.PlaySound(SoundType.Click);
        if (RoleMgr.Instance.GetRoleByDiamond() is { } role)
        {
            PlayGetRoleAnimation(role);
        }
    }

    /// <summary>Opens the box, shows the drawn portrait over it, and flies the card to its place in the list.</summary>
    public void PlayGetRoleAnimation(RoleInfo role)
    {
        // Set before CheckBtn, which reads it to disable the diamond button for the length of the
        // draw.
        isPlaying = true;
        CheckBtn();
        getRoleInfoId = role.Id;
        // Role ids start at 0 but the portrait names at 1: id 0 gives "cap01" and id 7 gives
        // "cap08".
        ToolMgr.SetSprite(imgBoxIcon, "cap0" + (role.Id + 1).ToString(CultureInfo.InvariantCulture), "Charicon");
        if (imgMask is not null)
        {
            imgMask.Enabled = true;
        }

        if (aniBox is not null)
        {
            // The previous draw switched this object off at its end, so it is activated before the
            // animator is reset and triggered.
            aniBox.GameObject.SetActive(true);
            aniBox.Rebind();
            aniBox.SetTrigger(OPEN_TRIGGER);
        }

        foreach (var go in goMove)
        {
            go.SetActive(true);
        }

        if (rtCard is not null)
        {
            // A tween left over from an earlier flight would pull the card away from CardStart, so
            // it is ended before the position and scale are reset.
            rtCard.DoKill();
            rtCard.AnchoredPosition = CardStart;
            Util.SetScale(rtCard, 1f);
        }

        // An older sequence left running would clear isPlaying and hide the box in the middle of
        // the new draw.
        if (coPlay is not null)
        {
            CoDelegator.StopCoroutineEx(coPlay);
        }

        coPlay = CoDelegator.Coroutine(CoPlayGetRole(role));
    }

    /// <summary>Shows every role's card again (after a load or a test's changes).</summary>
    public void RefreshList()
    {
        // Unlike OnPreOpen, this does not hold back the card of a draw still being shown.
        foreach (var view in itemProxyList)
        {
            view.Refresh();
        }
    }

    /// <summary>
    /// Timeline from the start: particles at 1.5 s, mask off and flight at 3.5 s, landing and
    /// clean-up at 4.5 s.
    /// </summary>
    private IEnumerator CoPlayGetRole(RoleInfo role)
    {
        yield return new WaitForSeconds(1.5f);
        psOpenBox?.Play();
        yield return new WaitForSeconds(2f);
        if (imgMask is not null)
        {
            // The mask goes a second before the draw ends; during the flight only isPlaying keeps
            // a second draw out.
            imgMask.Enabled = false;
        }

        foreach (var go in goMove)
        {
            go.SetActive(false);
        }

        // Without a view for the id the card does not fly, but the wait and clean-up still run, so
        // isPlaying is cleared.
        var view = role.Id < itemProxyList.Count ? itemProxyList[role.Id] : null;
        if (rtCard is not null && view is not null)
        {
            rtCard.DoMove(view.GetImgPosition(), 1f);
            rtCard.DoScale(CardScale(view), 1f);
        }

        // Matches the one-second move and scale above; change the three durations together, or the
        // card is revealed too early or too late.
        yield return new WaitForSeconds(1f);
        view?.GetNewCard();
        aniBox?.GameObject.SetActive(false);
        view?.Refresh();
        // Must precede CheckBtn, or the diamond button would stay disabled until something else
        // called it.
        isPlaying = false;
        coPlay = null;
        CheckBtn();
    }

    // The flying card shrinks to the size of the portrait it lands on.
    private float CardScale(RoleItemView view)
    {
        // A missing portrait or a card width of zero or less gives 1, which keeps the card's size
        // and avoids dividing by zero.
        if (rtCard is null || view.imgCharBG?.Transform is not RectTransform target || rtCard.SizeDelta.X <= 0f)
        {
            return 1f;
        }

        // Uses widths only. A portrait 150 wide at scale 0.8 and a card 300 wide give 150 × 0.8 /
        // 300 = 0.4.
        return target.SizeDelta.X * target.LocalScale.X / rtCard.SizeDelta.X;
    }

    private void BuildList()
    {
        if (transListParent is null || itemPrefab is null)
        {
            return;
        }

        var mgr = RoleMgr.Instance;
        var count = mgr.GetRoleInfoCount();
        for (var id = 0; id < count; id++)
        {
            var info = mgr.GetRoleInfo(id);
            // Existing views are given new data instead of being cloned again, so a repeated build
            // keeps one view per id.
            if (id < itemProxyList.Count)
            {
                itemProxyList[id].SetData(info);
                continue;
            }

            var item = GameObject.Instantiate(itemPrefab, transListParent);
            item.Name = "chars" + id.ToString(CultureInfo.InvariantCulture);
            // The template was hidden in InitCtrl, so its copy has to be switched on.
            item.SetActive(true);
            var view = new RoleItemView(item, info);
            view.Refresh();
            itemProxyList.Add(view);
        }

        // Clears views beyond the current role count: with 8 views and 6 roles, indexes 6 and 7.
        for (var i = count; i < itemProxyList.Count; i++)
        {
            itemProxyList[i].ClearData();
        }
    }

    private void ShowTime(float time)
    {
        // At zero or below the old text stays, because RefrestBtn hides it for such times.
        if (txtTime is not null && time > 0f)
        {
            txtTime.Value = ToolMgr.Format3LengthTime(time);
        }
    }

    private void SetBoxLook(bool enabled)
    {
        if (btnGetNewRoll is not null)
        {
            btnGetNewRoll.Interactable = enabled;
        }

        if (boxLook != enabled)
        {
            boxLook = enabled;
            ToolMgr.SetSprite(imgGetNewRoll, enabled ? SP_BOX : SP_DISABLE);
        }
    }
}
