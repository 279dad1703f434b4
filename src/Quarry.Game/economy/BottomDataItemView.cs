/*
 * Binds one button object to one upgrade and keeps its texts, price, colour and visibility in
 * step. SetData attaches the upgrade and sets what depends only on its kind, then Refresh does the
 * rest and is called again on each change of gold or level. Refresh compares with the shown values
 * to skip rebuilding texts. A click goes to the upgrade's TryUpgrade, and the new level shows at
 * the next Refresh. Until the worker guide is complete, only the worker button is brought up.
 */
using System.Numerics;
using Quarry.Engine.Animation;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using Quarry.Game.Framework;
using Quarry.Game.UI;

namespace Quarry.Game.Economy;

/// <summary>One upgrade button of the bottom panel.</summary>
public sealed class BottomDataItemView
{
    public const string spUnlock = "btnUpgrade@2x";
    public const string spLock = "btnDisable@2x";

    private static readonly Vector3 GuideRotation = new(0f, 0f, -180f);
    private static readonly Vector3 GuideOffset = new(150f, 100f, 0f);

    public readonly GameObject itemGo;
    public readonly Button? btnData;
    public readonly Image? imgBG;
    public readonly Image? imgIcon;
    public readonly Text? txtDes;
    public readonly Text? txtCost;
    public readonly Text? txtValue;
    public readonly Animator? anim;
    public BottomDataInfo? dataInfo;

    // The upgrade, level and notation the texts and the price were made for: a delivery refreshes the panel, and
    // only a purchase, a reset, another station or the notation switch changes them, so most refreshes only compare
    // the gold.
    private BottomDataInfo? shownInfo;
    private int shownLevel = -1;
    private NumberNotation shownNotation;
    private BigNumber? shownCost;
    /// <summary>
    /// Null until the first refresh, so the background is set then whichever way the test falls.
    /// </summary>
    private bool? shownUnlocked;

    public BottomDataItemView(GameObject item)
    {
        itemGo = item;
        btnData = item.GetComponent<Button>();
        imgBG = Util.GetChildControl<Image>(item, "Button");
        imgIcon = Util.GetChildControl<Image>(item, "imgIcon");
        txtDes = Util.GetChildControl<Text>(item, "txtDes");
        txtCost = Util.GetChildControl<Text>(item, "Button/txtCost");
        txtValue = Util.GetChildControl<Text>(item, "txtValue");
        anim = item.GetComponent<Animator>();
        if (anim is not null)
        {
            anim.Speed = 2f;
        }

        btnData?.OnClick.AddListener(OnBtnDataClick);
    }

    /// <summary>
    /// Read afresh on each refresh, so the other buttons appear at the first refresh after the
    /// guide completes.
    /// </summary>
    private static bool WorkerGuideDone => GuideMgr.Instance.IsComplete(1, GuideId.UpgradeWorkerBtn);

    public void SetData(BottomDataInfo? info)
    {
        dataInfo = info;
        // The object keeps its look and visibility; Refresh and clicks do nothing until an upgrade
        // is attached. ClearData is the call that also hides it.
        if (info is null)
        {
            return;
        }

        ToolMgr.SetSprite(imgIcon, "icon" + info.StrDes + "@2x");
        if (txtDes is not null)
        {
            txtDes.Value = RefLanguage.GetValue(info.StrDes);
        }

        // Refresh switches only the other kinds on or off, so the worker button has to be
        // activated here.
        if (info.DataType == DataType.Worker)
        {
            ShowActive();
        }

        Refresh();
    }

    public void ClearData()
    {
        dataInfo = null;
        itemGo.SetActive(false);
    }

    public void ShowActive() => itemGo.SetActive(true);

    public void Refresh()
    {
        if (dataInfo is null)
        {
            return;
        }

        var level = dataInfo.DataLevel;
        var notation = SettingsMgr.Instance.Notation;
        // A purchase from level 3 to 4 differs from shownLevel and rebuilds the texts and price; a
        // mere change of gold skips this block.
        if (!ReferenceEquals(dataInfo, shownInfo) || level != shownLevel || notation != shownNotation || shownCost is null)
        {
            if (txtValue is not null)
            {
                txtValue.Value = dataInfo.GetAttributeDes();
            }

            if (txtCost is not null)
            {
                txtCost.Value = dataInfo.GetCostDes();
            }

            // GetCost returns a new number, so the kept price is not overwritten when the upgrade
            // reworks its own scratch number in CanUpgrade.
            shownCost = dataInfo.GetCost();
            shownInfo = dataInfo;
            shownLevel = level;
            shownNotation = notation;
        }

        // As the upgrade's own test: below the top level and the price affordable.
        var canUpgrade = !dataInfo.IsMax() && CurrencyMgr.Instance.CurrentGold >= shownCost;
        if (btnData is not null)
        {
            btnData.Interactable = canUpgrade;
        }

        // The sprite is swapped only when affordability flips, not on each gold change.
        if (shownUnlocked != canUpgrade)
        {
            ToolMgr.SetSprite(imgBG, canUpgrade ? spUnlock : spLock);
            shownUnlocked = canUpgrade;
        }
        var guideDone = WorkerGuideDone;
        var isWorker = dataInfo.DataType == DataType.Worker;
        if (!isWorker)
        {
            itemGo.SetActive(guideDone);
        }

        // The guide points at the button only once the first worker upgrade can be paid for, so
        // the player can follow it straight away.
        if (!guideDone && canUpgrade && isWorker)
        {
            GuideWindow.Instance.ShowGuide(GuideId.UpgradeWorkerBtn, btnData, GuideRotation, GuideOffset);
        }
    }

    public void OnBtnDataClick()
    {
        if (dataInfo is null)
        {
            return;
        }

        anim?.SetTrigger("Play");
        GuideWindow.Instance.HideGuide(GuideId.UpgradeWorkerBtn);
        // TryUpgrade tests station, level and gold again, so a click on an outdated button buys
        // nothing, though the animation still plays.
        dataInfo.TryUpgrade();
    }
}
