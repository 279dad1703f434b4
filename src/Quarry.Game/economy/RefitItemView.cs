/*
 * Drives one slot of the refit window. RefitWindow builds a view per child of its content node,
 * hands it a RefitInfo or empties it each time the window opens, and pairs InitMsg with ClearMsg.
 * The slot repaints from the stored refitInfo when data is set and on every gold or grade message,
 * so what it shows follows the player's money and level. A tap only forwards to the refit's
 * TryUpgrade and does not repaint by itself.
 */
using System.Globalization;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.UI;
using Quarry.Game.Framework;
using Quarry.Game.UI;

namespace Quarry.Game.Economy;

/// <summary>One fixed slot of the refit window; its icon and name belong to the slot, the rest follows the refit.</summary>
public sealed class RefitItemView
{
    public const string spUnlcok = "btnLvUp@2x";
    public const string spLock = "btnDisable@2x";

    public readonly GameObject itemGo;
    public readonly Image? imgIcon;
    public readonly Text? txtName;
    public readonly Text? txtDes;
    public readonly Button? btnUpgrade;
    public readonly Image? imgUpgrade;
    public readonly Text? txtUpgradeCost;
    public readonly GameObject? goComplete;
    public readonly GameObject? goNoLevel;
    public readonly Text? txtNoLevel;
    public RefitInfo? refitInfo;

    public RefitItemView(GameObject item)
    {
        itemGo = item;
        imgIcon = Util.GetChildControl<Image>(item, "imgIcon");
        txtName = Util.GetChildControl<Text>(item, "txtName");
        txtDes = Util.GetChildControl<Text>(item, "txtLv");
        btnUpgrade = Util.GetChildControl<Button>(item, "btnUpgrade");
        // Same node as btnUpgrade: the Image is fetched separately so that Refresh can swap the
        // sprite along with the button's state.
        imgUpgrade = Util.GetChildControl<Image>(item, "btnUpgrade");
        txtUpgradeCost = Util.GetChildControl<Text>(item, "btnUpgrade/Text");
        goComplete = Util.GetChildControl<GameObject>(item, "imgComplete");
        goNoLevel = Util.GetChildControl<GameObject>(item, "btnUpgradeNoLv");
        txtNoLevel = Util.GetChildControl<Text>(item, "btnUpgradeNoLv/Text");
    }

    public void SetData(RefitInfo? info)
    {
        // A null refit is logged and changes nothing: the slot keeps its earlier refit and
        // visibility.
        if (info is null)
        {
            Log.Error("set refit data is null!");
            return;
        }

        refitInfo = info;
        if (txtDes is not null)
        {
            txtDes.Value = info.GetTitleDes();
        }

        itemGo.SetActive(true);
        Refresh();
    }

    /// <summary>Empties a slot the table has no row for.</summary>
    public void ClearData()
    {
        refitInfo = null;
        itemGo.SetActive(false);
    }

    public void Refresh()
    {
        // Messages can reach a slot emptied by ClearData, and there is then nothing to paint.
        var info = refitInfo;
        if (info is null)
        {
            return;
        }

        if (txtDes is not null)
        {
            txtDes.Value = info.GetAttributeDes();
        }

        if (txtUpgradeCost is not null)
        {
            txtUpgradeCost.Value = info.GetCostDes();
        }

        var canUpgrade = info.CanUpgrade();
        ToolMgr.SetSprite(imgUpgrade, canUpgrade ? spUnlcok : spLock);
        if (btnUpgrade is not null)
        {
            btnUpgrade.Interactable = canUpgrade;
        }

        // At the top level goComplete replaces the other two. Below it the upgrade button shows,
        // and goNoLevel joins it while the refit's state is Lock.
        var isMax = info.IsMax();
        Util.SetActiveExten(goComplete, isMax);
        Util.SetActiveExten(btnUpgrade?.GameObject, !isMax);
        Util.SetActiveExten(goNoLevel, info.itemState == RefitItemState.Lock && !isMax);
        if (txtNoLevel is not null)
        {
            // The player sees the level with the resets' bonus levels added; the check itself uses the bare level.
            txtNoLevel.Value = "Lv" + (info.GetUnlcokLevel() + MapMgr.Instance.RespawnLv).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.GoldChange, OnGoldChange);
        Send.RegisterMsg(SendType.GradeChange, OnGradeChange);
        btnUpgrade?.OnClick.AddListener(OnBtnUpgradeClick);
    }

    public void ClearMsg()
    {
        // Must name the same handlers as InitMsg, or the slot would go on reacting after the
        // window let go of it.
        Send.UnregisterMsg(SendType.GoldChange, OnGoldChange);
        Send.UnregisterMsg(SendType.GradeChange, OnGradeChange);
        btnUpgrade?.OnClick.RemoveListener(OnBtnUpgradeClick);
    }

    public void OnBtnUpgradeClick()
    {
        // The guide is hidden on any tap, whether or not TryUpgrade buys anything.
        GuideWindow.Instance.HideGuide(GuideId.UpgradeRefit);
        refitInfo?.TryUpgrade();
    }

    private void OnGoldChange(object[] args) => Refresh();

    private void OnGradeChange(object[] args) => Refresh();
}
