/*
 * Shows the current station's three waiting-area upgrades as rows. OnOpen calls RefreshList, which
 * fetches the records from WaitingMgr and binds them to WaitItemView rows, cloning rows only when
 * too few exist. While the messages are registered, RefreshItems redraws the bound rows without
 * fetching records again. InitCtrl has to run first, since the rows are cloned from the template
 * it finds.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;
using Quarry.Game.UI;

namespace Quarry.Game.Economy;

/// <summary>The waiting-area window: the current station's stamina, power and tool upgrades.</summary>
public sealed class WaitingWindow : BaseWindowWrapper<WaitingWindow>
{
    public RectTransform? transListParent;
    public GridLayoutGroup? layoutGroup;
    public GameObject? itemPrefab;
    public Button? btnClose;
    public RectTransform? rootRT;
    public readonly List<WaitItemView> itemViewList = [];

    /// <summary>
    /// Reused by each RefreshList. Its order, power, tool, stamina, is the order of the rows and
    /// differs from that of WaitData's constructor.
    /// </summary>
    private readonly WaitingInfo?[] shown = new WaitingInfo?[WaitingMgr.WAIT_DATA_COUNT];

    /// <summary>A dimmed pop-up that a tap outside its card (or Esc) closes.</summary>
    public override void SetWindowInfo(WindowInfo info)
    {
        info.mask = true;
        info.closeOnEmpty = true;
    }

    public override void InitCtrl()
    {
        transListParent = Util.GetChildControl<RectTransform>(GameObject, "Root/Content");
        layoutGroup = Util.GetChildControl<GridLayoutGroup>(GameObject, "Root/Content");
        itemPrefab = Util.GetChildControl<GameObject>(GameObject, "Root/Content/wait");
        btnClose = Util.GetChildControl<Button>(GameObject, "Root/btnClose");
        rootRT = Util.GetChildControl<RectTransform>(GameObject, "Root");
        // The template lies inside the list, so it is hidden; SetData switches each copy on.
        itemPrefab?.SetActive(false);
    }

    public override void OnPreOpen()
    {
        base.OnPreOpen();
        if (rootRT is not null)
        {
            rootRT.AnchoredPosition = Vector2.Zero;
        }
    }

    public override void OnOpen() => RefreshList();

    public override void InitMsg()
    {
        btnClose?.OnClick.AddListener(OnBtnCloseClick);
        Send.RegisterMsg(SendType.GoldChange, OnGoldChange);
        Send.RegisterMsg(SendType.WorldChange, OnStationChange);
        Send.RegisterMsg(SendType.WaitingInfoChange, OnWaitingInfoChange);
    }

    public override void ClearMsg()
    {
        // Mirrors InitMsg; a handler left on the bus would go on being called after the window is
        // done with it.
        btnClose?.OnClick.RemoveListener(OnBtnCloseClick);
        Send.UnregisterMsg(SendType.GoldChange, OnGoldChange);
        Send.UnregisterMsg(SendType.WorldChange, OnStationChange);
        Send.UnregisterMsg(SendType.WaitingInfoChange, OnWaitingInfoChange);
    }

    public override void CloseByPlayer() => OnBtnCloseClick();

    public void OnBtnCloseClick()
    {
        // Shared by the button and CloseByPlayer, so each way out plays the click, hides the guide
        // and asks for the ad after closing.
        SettingsMgr.Instance.PlaySound(SoundType.Click);
        CloseWindow();
        GuideWindow.Instance.HideGuide(GuideId.WorkerUpgrade);
        AdManager.Instance.ShowInterAD("CloseWin_Worker");
    }

    public void RefreshList()
    {
        var data = WaitingMgr.Instance.GetCurWaitData();
        shown[0] = data.powerInfo;
        shown[1] = data.toolInfo;
        shown[2] = data.staminaInfo;
        for (var i = 0; i < shown.Length; i++)
        {
            // Rows are created on the first pass and reused later, so reopening the window does
            // not add more.
            if (i >= itemViewList.Count)
            {
                if (itemPrefab is null || transListParent is null)
                {
                    // Without a template or parent no further row can be made, so the loop ends
                    // before indexing a row that does not exist.
                    break;
                }

                itemViewList.Add(new WaitItemView(GameObject.Instantiate(itemPrefab, transListParent)));
            }

            // For a station without records the entries are null; SetData then logs an error and
            // leaves the row as it was.
            itemViewList[i].SetData(shown[i]);
        }

        for (var i = shown.Length; i < itemViewList.Count; i++)
        {
            itemViewList[i].ClearData();
        }

        if (transListParent is not null && layoutGroup is not null)
        {
            // The height is four row steps: a cell height of 100 with spacing 10 gives 110 × 4 =
            // 440.
            transListParent.SizeDelta = new Vector2(0f, (layoutGroup.CellSize.Y + layoutGroup.Spacing.Y) * 4f);
        }
    }

    private void RefreshItems()
    {
        foreach (var view in itemViewList)
        {
            view.Refresh();
        }
    }

    /// <summary>
    /// Money decides whether a row can be bought, so each change redraws the price buttons.
    /// </summary>
    private void OnGoldChange(object[] args) => RefreshItems();

    private void OnStationChange(object[] args) => RefreshItems();

    private void OnWaitingInfoChange(object[] args) => RefreshItems();
}
