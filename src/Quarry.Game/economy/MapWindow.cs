/*
 * Shows the stations as island slots beside the gold balance, and leads on to the reset window.
 * InitCtrl finds the controls and fills itemViewDic, which OnOpen, InitMsg and ClearMsg then walk,
 * so it has to run before them. While listeners are registered, gold changes update the balance
 * and the reset button.
 */
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using Quarry.Game.Framework;
using Quarry.Game.UI;

namespace Quarry.Game.Economy;

/// <summary>The station window: five island slots, the gold balance and the reset button once all are bought.</summary>
public sealed class MapWindow : BaseWindowWrapper<MapWindow>
{
    public Transform? transListParent;
    public Button? btnClose;
    public Button? btnReset;
    public BigNumAnimText? txtGold;
    public readonly Dictionary<int, MapItemView> itemViewDic = [];

    /// <summary>A dimmed pop-up that a tap outside its card (or Esc) closes.</summary>
    public override void SetWindowInfo(WindowInfo info)
    {
        info.mask = true;
        info.closeOnEmpty = true;
    }

    public override void InitCtrl()
    {
        transListParent = Util.GetChildControl<Transform>(GameObject, "mapBg/Content");
        btnClose = Util.GetChildControl<Button>(GameObject, "mapBg/btnExit");
        btnReset = Util.GetChildControl<Button>(GameObject, "mapBg/btnReset");
        var goldText = Util.GetChildControl<GameObject>(GameObject, "TopPanel/Head/imgCoin/txtCoin");
        // A missing label node leaves txtGold null, which the later null-conditional calls skip.
        txtGold = goldText is null ? null : Util.AddMissingComponent<BigNumAnimText>(goldText);
        itemViewDic.Clear();
        var count = MapMgr.Instance.WorldCount();
        for (var id = 1; id <= count; id++)
        {
            // Stations beyond the available slots get no view: with 5 children, id 6 ends the
            // loop.
            if (transListParent is null || id > transListParent.ChildCount)
            {
                break;
            }

            // Station ids start at 1 but child indexes at 0, so station 3 takes child 2.
            itemViewDic[id] = new MapItemView(transListParent.GetChild(id - 1).GameObject, MapMgr.Instance.GetMapInfoById(id));
        }
    }

    public override void OnPreOpen() => Util.SetActiveExten(btnReset?.GameObject, MapMgr.Instance.CanRespawn());

    public override void OnOpen()
    {
        GameObject.SetActive(true);
        foreach (var view in itemViewDic.Values)
        {
            view.Refresh();
        }

        txtGold?.SetTarget(new BigNumber(CurrencyMgr.Instance.CurrentGold));
    }

    public override void InitMsg()
    {
        btnClose?.OnClick.AddListener(OnBtnCloseClick);
        btnReset?.OnClick.AddListener(OnResetClick);
        foreach (var view in itemViewDic.Values)
        {
            view.InitMsg();
        }

        Send.RegisterMsg(SendType.GoldChange, OnGoldChange);
    }

    /// <summary>
    /// Mirrors InitMsg handler for handler; one left out here would stay registered and could run
    /// twice after the next InitMsg.
    /// </summary>
    public override void ClearMsg()
    {
        btnClose?.OnClick.RemoveListener(OnBtnCloseClick);
        btnReset?.OnClick.RemoveListener(OnResetClick);
        foreach (var view in itemViewDic.Values)
        {
            view.ClearMsg();
        }

        Send.UnregisterMsg(SendType.GoldChange, OnGoldChange);
    }

    public void OnGoldChange(object[] args)
    {
        txtGold?.SetTarget(CurrencyMgr.Instance.CurrentGold);
        // CanRespawn is asked again on each gold change, so the button can appear or vanish while
        // the window is open.
        Util.SetActiveExten(btnReset?.GameObject, MapMgr.Instance.CanRespawn());
    }

    /// <summary>
    /// Goes through the button's handler so that this way of closing hides the map guide too.
    /// </summary>
    public override void CloseByPlayer() => OnBtnCloseClick();

    public void OnBtnCloseClick()
    {
        GuideWindow.Instance.HideGuide(GuideId.ClickMapBtn);
        CloseWindow();
    }

    public void OnResetClick() => WindowMgr.Instance.OpenWindow<RespawnWindow>();
}
