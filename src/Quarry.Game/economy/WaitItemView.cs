/*
 * Binds one cloned row to a WaitingInfo and shows its icon, title, value and price. SetData
 * attaches a record and fills the fixed parts, Refresh redraws what changes with level or money,
 * and ClearData detaches and hides the row. A click goes to the record's TryUpgrade.
 */
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.UI;
using Quarry.Game.Framework;
using Quarry.Game.UI;

namespace Quarry.Game.Economy;

/// <summary>One upgrade row of the waiting-area window.</summary>
public sealed class WaitItemView
{
    public const string spUnlcok = "btnLvUp@2x";
    public const string spLock = "btnDisable@2x";

    public readonly GameObject itemGo;
    public readonly Image? imgIcon;
    public readonly Image? imgUpgrade;
    public readonly Text? txtDes;
    public readonly Text? txtCost;
    public readonly Text? txtValue;
    public readonly Button? btnUpgrade;
    /// <summary>
    /// Null until SetData succeeds and after ClearData; Refresh and the click do no upgrade work
    /// then.
    /// </summary>
    public WaitingInfo? waitingInfo;

    public WaitItemView(GameObject item)
    {
        itemGo = item;
        imgIcon = Util.GetChildControl<Image>(item, "imgIcon");
        imgUpgrade = Util.GetChildControl<Image>(item, "btnUpgrade");
        txtDes = Util.GetChildControl<Text>(item, "txtDes");
        txtCost = Util.GetChildControl<Text>(item, "btnUpgrade/txtCost");
        txtValue = Util.GetChildControl<Text>(item, "txtValue");
        btnUpgrade = Util.GetChildControl<Button>(item, "btnUpgrade");
        btnUpgrade?.OnClick.AddListener(OnBtnUpgradeClick);
    }

    public void SetData(WaitingInfo? info)
    {
        // A null record is logged and the row keeps whatever it showed before; use ClearData to
        // empty it.
        if (info is null)
        {
            Log.Error("set refit data is null!");
            return;
        }

        waitingInfo = info;
        ToolMgr.SetSprite(imgIcon, info.GetIconDes(), "UI", true);
        if (txtDes is not null)
        {
            txtDes.Value = RefLanguage.GetValue(info.GetTitleDes());
        }

        // The row may be a copy of a hidden template or have been cleared, so it is switched on
        // here.
        itemGo.SetActive(true);
        Refresh();
    }

    public void Refresh()
    {
        if (waitingInfo is null)
        {
            return;
        }

        if (txtValue is not null)
        {
            txtValue.Value = waitingInfo.GetAttributeDes();
        }

        if (txtCost is not null)
        {
            txtCost.Value = waitingInfo.GetCostDes();
        }

        // Asked once so that the sprite and the clickable state agree.
        var canUpgrade = waitingInfo.CanUpgrade();
        ToolMgr.SetSprite(imgUpgrade, canUpgrade ? spUnlcok : spLock);
        if (btnUpgrade is not null)
        {
            btnUpgrade.Interactable = canUpgrade;
        }
    }

    public void ClearData()
    {
        waitingInfo = null;
        itemGo.SetActive(false);
    }

    public void OnBtnUpgradeClick()
    {
        GuideWindow.Instance.HideGuide(GuideId.WorkerUpgrade);
        // No redraw here: WaitingInfo.Unlock posts WaitingInfoChange, on which WaitingWindow
        // refreshes its rows.
        waitingInfo?.TryUpgrade();
    }
}
