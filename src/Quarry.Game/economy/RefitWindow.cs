using System.Globalization;
using System.Text;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.UI;
using Quarry.Game.Framework;
using Quarry.Game.UI;

namespace Quarry.Game.Economy;

/// <summary>
/// The current station's refits. The layout has a fixed slot per refit, each with its own icon and name: refit n
/// goes into slot n, and a table with more rows than slots has rows no one can buy, which the log names.
/// </summary>
public sealed class RefitWindow : BaseWindowWrapper<RefitWindow>
{
    public Button? btnClose;
    public Transform? transListParent;
    public readonly List<RefitItemView> itemViewList = [];

    /// <summary>A dimmed pop-up that a tap outside its card (or Esc) closes.</summary>
    public override void SetWindowInfo(WindowInfo info)
    {
        info.mask = true;
        info.closeOnEmpty = true;
    }

    public override void InitCtrl()
    {
        btnClose = Util.GetChildControl<Button>(GameObject, "bgBlack/btnClose");
        transListParent = Util.GetChildControl<Transform>(GameObject, "bgBlack/Content");
        itemViewList.Clear();
        if (transListParent is null)
        {
            return;
        }

        for (var i = 0; i < transListParent.ChildCount; i++)
        {
            itemViewList.Add(new RefitItemView(transListParent.GetChild(i).GameObject));
        }
    }

    public override void OnPreOpen()
    {
    }

    public override void OnOpen()
    {
        var list = RefitMgr.Instance.GetRefitInfoList(MapMgr.Instance.WorldID);
        for (var i = 0; i < itemViewList.Count; i++)
        {
            if (i < list.Count)
            {
                itemViewList[i].SetData(list[i]);
            }
            else
            {
                itemViewList[i].ClearData();
            }
        }

        if (list.Count > itemViewList.Count)
        {
            var left = new StringBuilder();
            for (var i = itemViewList.Count; i < list.Count; i++)
            {
                left.Append(left.Length == 0 ? string.Empty : ", ")
                    .Append(list[i].refRefit?.RefitID.ToString(CultureInfo.InvariantCulture))
                    .Append(' ')
                    .Append(list[i].refRefit?.Des);
            }

            Log.Error($"RefitWindow has {itemViewList.Count} slots for {list.Count} refits; left out: {left}");
        }
    }

    public override void InitMsg()
    {
        btnClose?.OnClick.AddListener(OnBtnCloseClick);
        foreach (var view in itemViewList)
        {
            view.InitMsg();
        }
    }

    public override void ClearMsg()
    {
        btnClose?.OnClick.RemoveListener(OnBtnCloseClick);
        foreach (var view in itemViewList)
        {
            view.ClearMsg();
        }
    }

    public override void CloseByPlayer() => OnBtnCloseClick();

    public void OnBtnCloseClick()
    {
        GuideWindow.Instance.HideGuide(GuideId.UpgradeRefit);
        CloseWindow();
    }
}
