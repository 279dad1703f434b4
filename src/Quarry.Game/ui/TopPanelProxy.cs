/*
 * Keeps the main screen's top strip in step with the game's managers. Init finds the controls and
 * must run before OnOpen, which attaches the button handlers, registers for the change messages,
 * opens the three widgets and draws everything once; OnClose undoes the registrations. Most
 * message handlers ignore their arguments and call a Set method or Refresh, which read the current
 * value from the managers again. The worker level decides which buttons are shown and, with
 * GuideMgr's record, which guide fingers GuideWindow shows or hides.
 */
using System.Globalization;
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Tweening;
using Quarry.Engine.UI;
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;

namespace Quarry.Game.UI;

/// <summary>
/// The main screen's top strip: rolling gold and diamond figures, the level with its experience bar and level-up
/// button, the settings, spin and role buttons, and the hosts of the bonus, boost and flying-reward widgets.
/// </summary>
public sealed class TopPanelProxy : Behaviour
{
    public const string NewVipText = "New VIP client";

    public Button? btnSetting;
    public Button? btnLevel;
    public Button? btnRole;
    public Button? btnSpin;
    public RectTransform? spinRT;
    public BigNumAnimText? txtGold;
    private readonly BigNumber goldScratch = new(0.0);
    public BigNumAnimText? txtDiamond;
    public Text? txtLevel;
    public Image? imgFill;
    public Text? txtTime;
    public GameObject? goRoleTip;
    public BonusPanelProxy? bonusPanelProxy;
    public BoostPanelProxy? boostPanelProxy;
    public FlyBonusProxy? flyBonusProxy;
    public Tween expTW;
    private Func<float>? expFillGetter;
    private Action<float>? expFillSetter;
    public bool isSkipFillAnim = true;
    // Our layout puts the spin button over the right-hand column, whose Map button begins 420 below the top:
    // the spin button keeps above it in both places.
    public float spinUpPos = -250f;
    /// <summary>
    /// Used while the boost root is shown: OnMoveBoostRoot then slides the button 90 units down,
    /// from -250 to -340, and back when it is hidden.
    /// </summary>
    public float spinDownPos = -340f;

    private Tween spinTW;
    /// <summary>
    /// The level last written to txtLevel. It starts at int.MinValue, which no real level equals,
    /// so the first SetLevel writes the text.
    /// </summary>
    private int shownLevel = int.MinValue;

    /// <summary>
    /// Missing worker data counts as level 0, which keeps the spin and role buttons hidden in
    /// Refresh.
    /// </summary>
    private static int WorkerLevel => BottomDataMgr.Instance.GetDatas(1).workerData?.DataLevel ?? 0;

    /// <summary>
    /// A lookup that finds nothing leaves its field null, and the later code skips that control.
    /// The widgets are initialised last, and only those whose holder exists.
    /// </summary>
    public void Init()
    {
        var go = GameObject;
        btnSetting = Util.GetChildControl<Button>(go, "Head/btnSetting");
        btnLevel = Util.GetChildControl<Button>(go, "Head/btnLvUp");
        btnRole = Util.GetChildControl<Button>(go, "btnRole");
        btnSpin = Util.GetChildControl<Button>(go, "btnSpin");
        spinRT = Util.GetChildControl<RectTransform>(go, "btnSpin");
        txtGold = AnimText(go, "Head/imgCoin/txtCoin");
        txtDiamond = AnimText(go, "Head/imgDiamond/txtCoin");
        txtLevel = Util.GetChildControl<Text>(go, "Head/bgFill/txtLevel");
        imgFill = Util.GetChildControl<Image>(go, "Head/bgFill/imgFill");
        txtTime = Util.GetChildControl<Text>(go, "btnRole/txtTime");
        goRoleTip = Util.GetChildControl<GameObject>(go, "btnRole/imgArrow");
        bonusPanelProxy = Widget<BonusPanelProxy>(go, "Bonus");
        boostPanelProxy = Widget<BoostPanelProxy>(go, "Boost");
        flyBonusProxy = Widget<FlyBonusProxy>(go, "FlyBonus");
        if (spinRT is not null)
        {
            Util.SetRectPosY(spinRT, spinUpPos);
        }

        bonusPanelProxy?.Init();
        boostPanelProxy?.Init();
        flyBonusProxy?.Init();
    }

    /// <summary>
    /// Each listener and message added here has its counterpart in OnClose. Add and remove them in
    /// pairs, or a closed panel goes on answering messages.
    /// </summary>
    public void OnOpen()
    {
        btnLevel?.OnClick.AddListener(OnLevelClick);
        btnSetting?.OnClick.AddListener(OnSettingClick);
        btnSpin?.OnClick.AddListener(OnSpinClick);
        btnRole?.OnClick.AddListener(OnRoleClick);
        Send.RegisterMsg(SendType.GradeChange, OnGradeChange);
        Send.RegisterMsg(SendType.GoldChange, OnGoldChange);
        Send.RegisterMsg(SendType.DiamondChange, OnDiamondChange);
        Send.RegisterMsg(SendType.CanGradeUp, OnCanGradeUp);
        Send.RegisterMsg(SendType.ExpChange, OnExpChange);
        Send.RegisterMsg(SendType.ChooseMap, OnChooseMap);
        Send.RegisterMsg(SendType.OpenBoxTimeChange, OnOpenBoxTimeChange);
        Send.RegisterMsg(SendType.BottomDataChange, OnBottomDataInfoChange);
        Send.RegisterMsg(SendType.MoveBoostRoot, OnMoveBoostRoot);
        bonusPanelProxy?.OnOpen();
        boostPanelProxy?.OnOpen();
        flyBonusProxy?.OnOpen();
        // The messages report only later changes, so the present values have to be drawn once
        // here.
        Refresh();
    }

    public void OnClose()
    {
        btnLevel?.OnClick.RemoveListener(OnLevelClick);
        btnSetting?.OnClick.RemoveListener(OnSettingClick);
        btnSpin?.OnClick.RemoveListener(OnSpinClick);
        btnRole?.OnClick.RemoveListener(OnRoleClick);
        Send.UnregisterMsg(SendType.GradeChange, OnGradeChange);
        Send.UnregisterMsg(SendType.GoldChange, OnGoldChange);
        Send.UnregisterMsg(SendType.DiamondChange, OnDiamondChange);
        Send.UnregisterMsg(SendType.CanGradeUp, OnCanGradeUp);
        Send.UnregisterMsg(SendType.ExpChange, OnExpChange);
        Send.UnregisterMsg(SendType.ChooseMap, OnChooseMap);
        Send.UnregisterMsg(SendType.OpenBoxTimeChange, OnOpenBoxTimeChange);
        Send.UnregisterMsg(SendType.BottomDataChange, OnBottomDataInfoChange);
        Send.UnregisterMsg(SendType.MoveBoostRoot, OnMoveBoostRoot);
        bonusPanelProxy?.OnClose();
        boostPanelProxy?.OnClose();
        flyBonusProxy?.OnClose();
    }

    public void Refresh()
    {
        SetExp();
        SetGold();
        SetDiamond();
        SetLevel();
        SetLevelActive(GradeMgr.Instance.CanGradeUp());

        var level = WorkerLevel;
        // The spin button appears from worker level 10 and the role button from level 5: at level
        // 7 the role button is shown and the spin button is hidden.
        Util.SetActiveExten(btnSpin?.GameObject, level > 9);
        Util.SetActiveExten(btnRole?.GameObject, level > 4);
        var guides = GuideMgr.Instance;
        // The two guide checks use the same thresholds as the buttons, so a finger is not asked
        // for on a button just hidden. They are independent: at level 12 with neither guide
        // complete, both run, the spin guide first. Each also hides the fingers of earlier steps.
        if (!guides.IsComplete(1, GuideId.SpinBtn) && level > 9)
        {
            GuideWindow.Instance.ShowGuide(GuideId.SpinBtn, btnSpin, new Vector3(0f, 0f, 90f), new Vector3(100f, -30f, 0f));
            GuideWindow.Instance.HideGuide(GuideId.ClickMapBtn);
        }

        if (!guides.IsComplete(1, GuideId.RoleBtn) && level >= 5)
        {
            GuideWindow.Instance.ShowGuide(GuideId.RoleBtn, btnRole);
            GuideWindow.Instance.HideGuide(GuideId.ClickLevelUpBtn);
            GuideWindow.Instance.HideGuide(GuideId.WorkerUpgrade);
        }
    }

    public void SetLevelActive(bool isCanUpgrade)
    {
        var guides = GuideMgr.Instance;
        // The level-up finger needs three things: its own guide not complete, a grade-up possible
        // and the UpgradeWorkerBtn guide complete.
        if (!guides.IsComplete(1, GuideId.ClickLevelUpBtn) && isCanUpgrade && guides.IsComplete(1, GuideId.UpgradeWorkerBtn))
        {
            GuideWindow.Instance.ShowGuide(GuideId.ClickLevelUpBtn, btnLevel);
            // Once UpgradeRefit is complete the finger just shown is hidden again, so this has to
            // come after ShowGuide.
            if (guides.IsComplete(1, GuideId.UpgradeRefit))
            {
                GuideWindow.Instance.HideGuide(GuideId.ClickLevelUpBtn);
            }

            GuideWindow.Instance.HideGuide(GuideId.UpgradeWorkerBtn);
        }

        // Outside the guide condition, so the button follows isCanUpgrade whatever the guides'
        // progress.
        Util.SetActiveExten(btnLevel?.GameObject, isCanUpgrade);
    }

    /// <summary>The experience bar: the first update after creation jumps, every later one slides over 0.2 s.</summary>
    public void SetExp()
    {
        // An earlier slide would go on pulling the bar towards its old progress, even after a
        // direct write to FillAmount.
        expTW.Kill();
        if (imgFill is null)
        {
            return;
        }

        var progress = GradeMgr.Instance.GradeProgress();
        if (isSkipFillAnim)
        {
            imgFill.FillAmount = progress;
            isSkipFillAnim = false;
            return;
        }

        // The bar is made once, so the tween's accessors are too: an experience change costs no closures.
        expFillGetter ??= () => imgFill?.FillAmount ?? 0f;
        expFillSetter ??= v =>
        {
            if (imgFill is not null)
            {
                imgFill.FillAmount = v;
            }
        };
        // The slide starts from the fill the getter reads, so a change that arrives in mid-slide
        // carries on from where the bar stands.
        expTW = TweenSystem.To(expFillGetter, expFillSetter, progress, 0.2f).SetTarget(imgFill);
    }

    // The text copies the value it is given, so one scratch number serves every gold change.
    public void SetGold() => txtGold?.SetTarget(goldScratch.SetNumber(CurrencyMgr.Instance.CurrentGold));

    public void SetDiamond() => txtDiamond?.SetTarget(new BigNumber(CurrencyMgr.Instance.Diamond));

    public void SetLevel()
    {
        if (txtLevel is null)
        {
            return;
        }

        // The level shown is a sum: a CurGrade of 3 with a RespawnLv of 2 shows 5. Refresh runs on
        // many messages, and the comparison below spares building the same text again.
        var level = GradeMgr.Instance.CurGrade + MapMgr.Instance.RespawnLv;
        if (level == shownLevel)
        {
            return;
        }

        shownLevel = level;
        txtLevel.Value = RefLanguage.GetValue("Level") + " " + level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The layout supplies only the object; the rolling-figure component is added here if it is not
    /// there yet. A missing path gives null, which SetGold and SetDiamond pass over.
    /// </summary>
    private static BigNumAnimText? AnimText(GameObject go, string path)
    {
        var holder = Util.GetChildControl<GameObject>(go, path);
        return holder is null ? null : Util.AddMissingComponent<BigNumAnimText>(holder);
    }

    private static T? Widget<T>(GameObject go, string path)
        where T : Component, new()
    {
        var holder = Util.GetChildControl<GameObject>(go, path);
        return holder is null ? null : Util.AddMissingComponent<T>(holder);
    }

    /// <summary>
    /// The panel opens no window for this itself: it hides the finger, plays the click and sends
    /// OpenLevelCollect for whoever has registered for it.
    /// </summary>
    private void OnLevelClick()
    {
        GuideWindow.Instance.HideGuide(GuideId.ClickLevelUpBtn);
        SettingsMgr.Instance.PlaySound(SoundType.Click);
        Send.SendMsg(SendType.OpenLevelCollect);
    }

    private void OnSettingClick()
    {
        SettingsMgr.Instance.PlaySound(SoundType.Click);
        WindowMgr.Instance.OpenWindow<SettingWindow>();
    }

    private void OnSpinClick() => WindowMgr.Instance.OpenWindow<SpinWindow>();

    private void OnRoleClick() => WindowMgr.Instance.OpenWindow<RoleWindow>();

    private void OnGradeChange(object[] args) => Refresh();

    private void OnChooseMap(object[] args) => Refresh();

    private void OnBottomDataInfoChange(object[] args) => Refresh();

    private void OnGoldChange(object[] args)
    {
        SetGold();
        // Asks again after each gold change, so the level-up button can disappear as well as
        // appear; OnCanGradeUp only shows it.
        SetLevelActive(GradeMgr.Instance.CanGradeUp());
    }

    private void OnDiamondChange(object[] args) => SetDiamond();

    private void OnExpChange(object[] args) => SetExp();

    private void OnCanGradeUp(object[] args) => SetLevelActive(true);

    private void OnOpenBoxTimeChange(object[] args)
    {
        // The time counts only if the first argument is a boxed float. Empty arguments or another
        // type, even an int of 30, give 0 and so take the branch for no time left, with NewVipText
        // and the arrow.
        var seconds = args.Length > 0 && args[0] is float f ? f : 0f;
        if (seconds > 0f)
        {
            if (txtTime is not null)
            {
                // A new text every second: written into the label's own buffer.
                Span<char> text = stackalloc char[ToolMgr.Format3LengthTimeLength];
                ToolMgr.Write3LengthTime(seconds, text);
                txtTime.SetValue(text);
            }

            Util.SetActiveExten(goRoleTip, false);
        }
        else
        {
            if (txtTime is not null)
            {
                txtTime.Value = NewVipText;
            }

            Util.SetActiveExten(goRoleTip, true);
        }
    }

    private void OnMoveBoostRoot(object[] args)
    {
        // Only a boxed true as the first argument moves the button down; empty arguments or any
        // other value send it to spinUpPos.
        var shown = args.Length > 0 && args[0] is true;
        var y = shown ? spinDownPos : spinUpPos;
        Log.Info("spin button to y " + y.ToString(CultureInfo.InvariantCulture));
        if (spinRT is not null)
        {
            // Stops a slide still under way, so that a quick show and hide does not leave two
            // tweens writing different y values.
            spinTW.Kill();
            // The same anchored place that Init set, not the local position: the two differ by the anchor's offset,
            // and the local one sent the button onto the Map button.
            spinTW = spinRT.DoAnchorPosY(y, 0.35f);
        }
    }
}
