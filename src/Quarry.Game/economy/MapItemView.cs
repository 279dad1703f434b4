/*
 * Paints one station's slot from its Map and passes taps on the button back to that Map. The
 * constructor only looks up the controls; Refresh does the painting, when called directly or
 * through the messages that InitMsg registers. ClearMsg undoes InitMsg, so the two belong in
 * pairs. The view decides nothing about buying: state, price and income are read from the Map at
 * each refresh.
 */
using System.Globalization;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using Quarry.Game.Framework;
using Quarry.Game.UI;

namespace Quarry.Game.Economy;

/// <summary>One island slot of the station window: lock, price or income, and the buy-or-go button.</summary>
public sealed class MapItemView
{
    public const string CLICK_UNLOCK_KEY = "ClickUnlockNewMap";

    public readonly GameObject? goTips;
    public readonly GameObject? goLock;
    public readonly Button? btnUnlock;
    public readonly Image? imgUnlock;
    public readonly Text? txtCost;

    /// <summary>The word over the price or income: what a tap on the button does.</summary>
    public readonly Text? txtAction;
    public readonly Text? txtEarn;
    public readonly Text? txtLevel;
    public readonly Image? imgSelect;
    public readonly GameObject? imgLock;
    public readonly Image? imgLand;
    public readonly Map? mapInfo;

    private bool m_isClickUnlock;

    public MapItemView(GameObject slot, Map? map)
    {
        goTips = Util.GetChildControl<GameObject>(slot, "imgIslandTip");
        goLock = Util.GetChildControl<GameObject>(slot, "imgLock");
        btnUnlock = Util.GetChildControl<Button>(slot, "btnUnlock");
        // Same path as the button: this is the Image component on the button's own object.
        imgUnlock = Util.GetChildControl<Image>(slot, "btnUnlock");
        txtCost = Util.GetChildControl<Text>(slot, "btnUnlock/txtCost");
        txtAction = Util.GetChildControl<Text>(slot, "btnUnlock/txtAction");
        txtEarn = Util.GetChildControl<Text>(slot, "imgIslandTip/Text");
        txtLevel = Util.GetChildControl<Text>(slot, "imgLock/Text");
        imgSelect = Util.GetChildControl<Image>(slot, "select");
        imgLock = Util.GetChildControl<GameObject>(slot, "btnUnlock/imgLock");
        imgLand = slot.GetComponent<Image>();
        // Must be set before the flag is loaded, because Id reads mapInfo and would give "0"
        // without it.
        mapInfo = map;
        if (map is not null)
        {
            m_isClickUnlock = LocalSave.GetInt(CLICK_UNLOCK_KEY + Id, 0) == 1;
        }
    }

    /// <summary>Stored flag of the slot; no decision reads it.</summary>
    public bool IsClickUnlock
    {
        get => m_isClickUnlock;
        set
        {
            m_isClickUnlock = value;
            LocalSave.SetInt(CLICK_UNLOCK_KEY + Id, value ? 1 : 0);
        }
    }

    private string Id => (mapInfo?.WorldID ?? 0).ToString(CultureInfo.InvariantCulture);

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.GoldChange, OnRefresh);
        // MapMgr sends this after it has recomputed every station, so this refresh paints the
        // final state even if the gold or choose handler here ran before MapMgr's.
        Send.RegisterMsg(SendType.MapInfoChange, OnRefresh);
        Send.RegisterMsg(SendType.ChooseMap, OnRefresh);
        btnUnlock?.OnClick.AddListener(OnBtnUnlockClick);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.GoldChange, OnRefresh);
        Send.UnregisterMsg(SendType.MapInfoChange, OnRefresh);
        Send.UnregisterMsg(SendType.ChooseMap, OnRefresh);
        btnUnlock?.OnClick.RemoveListener(OnBtnUnlockClick);
    }

    public void OnBtnUnlockClick()
    {
        // Runs before the null check, so a tap on a slot without a station hides the guide too.
        GuideWindow.Instance.HideGuide(GuideId.ClickMapBtn);
        if (mapInfo is null)
        {
            return;
        }

        // A bought station is only travelled to, and TryChoose ignores the one in use; otherwise
        // TryUnlcock checks level and gold, pays and goes there.
        if (mapInfo.IsUnlcok)
        {
            mapInfo.TryChoose();
        }
        else
        {
            mapInfo.TryUnlcock();
        }
    }

    public void Refresh()
    {
        if (mapInfo is null)
        {
            return;
        }

        var state = mapInfo.State;
        Util.SetActiveExten(goLock, state == MapState.Lock);
        Util.SetActiveExten(goTips, state == MapState.InUse);
        var showButton = state != MapState.InUse;
        // UnlockGrade is 50 × id − 50, so station 3 hides its button while locked below grade 100.
        if (state == MapState.Lock && GradeMgr.Instance.CurGrade < mapInfo.UnlockGrade)
        {
            showButton = false;
        }

        Util.SetActiveExten(btnUnlock?.GameObject, showButton);
        if (txtEarn is not null)
        {
            txtEarn.Value = mapInfo.GetMapEarnValue();
        }

        if (txtCost is not null)
        {
            // A bought station shows its income, one ready to buy its price, and a locked one the
            // level it needs.
            txtCost.Value = state == MapState.Unlock ? mapInfo.GetMapEarnValue() : mapInfo.GetCostDes();
        }

        if (txtAction is not null)
        {
            txtAction.Value = RefLanguage.GetValue(state == MapState.Unlock ? "Go" : "Buy");
        }

        if (txtLevel is not null)
        {
            // Only the shown level includes the resets; the check above uses the bare grade. After
            // two resets station 3 reads 100 + 200, "Lv:300".
            txtLevel.Value = "Lv:" + (mapInfo.UnlockGrade + MapMgr.Instance.RespawnLv).ToString(CultureInfo.InvariantCulture);
            Util.SetActiveExten(txtLevel.GameObject, state is MapState.Lock or MapState.CanUnlock);
        }

        if (imgSelect is not null)
        {
            imgSelect.Enabled = state == MapState.InUse;
        }

        if (imgLand is not null)
        {
            imgLand.Color = ToolMgr.HexToColor(state == MapState.Lock ? "808080" : "FFFFFF");
        }

        // Follows the purchase, not the state, so the lock stays on the button of a station that
        // can be bought but isn't yet.
        Util.SetActiveExten(imgLock, !mapInfo.IsUnlcok);
    }

    private void OnRefresh(object[] args) => Refresh();
}
