/*
 * Keeps a row of upgrade buttons matched to the current station. RefreshList fetches the station's
 * upgrades and binds them to views, creating missing views from the prefab; RefreshView only
 * updates what is already bound. While the panel is open, gold and level messages lead to
 * RefreshView and a change of world to RefreshList. Init must run before OnOpen, or there is no
 * prefab to copy.
 */
using Quarry.Engine.Core;
using Quarry.Game.Framework;
using Quarry.Game.UI;

namespace Quarry.Game.Economy;

/// <summary>
/// The bottom panel of the main window: the current station's speed, price and worker upgrades. The main window
/// calls <see cref="Init"/> once and <see cref="OnOpen"/>/<see cref="OnClose"/> with its own opening and closing.
/// </summary>
public sealed class BottomPanelProxy : Behaviour
{
    public readonly List<BottomDataItemView> itemViewList = [];
    public GameObject? itemPrefab;
    public Transform? transListParent;

    /// <summary>
    /// The slot order, speed, price, worker, decides the order of the buttons under the parent.
    /// </summary>
    private readonly BottomDataInfo?[] shown = new BottomDataInfo?[BottomDataMgr.BOTTOM_DATA_COUNT];

    public void Init()
    {
        itemPrefab = Util.GetChildControl<GameObject>(GameObject, "content/btnData");
        transListParent = Util.GetChildControl<Transform>(GameObject, "content");
        // The prefab is itself a child of the panel, so it is hidden and serves only as a
        // template.
        itemPrefab?.SetActive(false);
    }

    public void OnOpen()
    {
        // Catches up with whatever changed while the panel was closed and no messages were
        // received.
        RefreshList();
        Send.RegisterMsg(SendType.GoldChange, OnGoldChange);
        Send.RegisterMsg(SendType.BottomDataChange, OnBottomDataChange);
        Send.RegisterMsg(SendType.WorldChange, OnMapChange);
    }

    /// <summary>
    /// Must mirror the registrations in OnOpen, or a closed panel would go on refreshing.
    /// </summary>
    public void OnClose()
    {
        Send.UnregisterMsg(SendType.GoldChange, OnGoldChange);
        Send.UnregisterMsg(SendType.BottomDataChange, OnBottomDataChange);
        Send.UnregisterMsg(SendType.WorldChange, OnMapChange);
    }

    public void OnGoldChange(object[] args) => RefreshView();

    public void OnBottomDataChange(object[] args) => RefreshView();

    /// <summary>
    /// Another station has other upgrade objects, so the views must be bound again; a refresh would
    /// show the old station's.
    /// </summary>
    public void OnMapChange(object[] args) => RefreshList();

    public void ShowBottom()
    {
        foreach (var view in itemViewList)
        {
            view.ShowActive();
        }
    }

    public void RefreshView()
    {
        foreach (var view in itemViewList)
        {
            view.Refresh();
        }
    }

    public void RefreshList()
    {
        var datas = BottomDataMgr.Instance.GetCurDatas();
        shown[0] = datas.speedData;
        shown[1] = datas.priceData;
        shown[2] = datas.workerData;
        for (var i = 0; i < shown.Length; i++)
        {
            // Views are made on first need and reused afterwards, so reopening or changing station
            // creates no further buttons.
            if (i >= itemViewList.Count)
            {
                if (itemPrefab is null || transListParent is null)
                {
                    break;
                }

                itemViewList.Add(new BottomDataItemView(GameObject.Instantiate(itemPrefab, transListParent)));
            }

            itemViewList[i].SetData(shown[i]);
        }

        for (var i = shown.Length; i < itemViewList.Count; i++)
        {
            itemViewList[i].ClearData();
        }

        if (GuideMgr.Instance.IsComplete(1, GuideId.UpgradeWorkerBtn))
        {
            ShowBottom();
        }
    }
}
