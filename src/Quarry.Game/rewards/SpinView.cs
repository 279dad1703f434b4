/*
 * Binds one instantiated wheel segment to a SpinInfo and keeps that reference, by which SpinWindow
 * later finds the segment a drawn prize belongs to.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>One segment of the wheel: the prize's icon and its count.</summary>
public sealed class SpinView
{
    public readonly GameObject itemGo;
    public readonly Text? txtCount;
    public readonly Image? imgIcon;
    public SpinInfo? spinInfo;

    public SpinView(GameObject item)
    {
        itemGo = item;
        txtCount = Util.GetChildControl<Text>(item, "txtCount");
        imgIcon = Util.GetChildControl<Image>(item, "imgIcon");
    }

    public void SetData(SpinInfo info)
    {
        spinInfo = info;
        if (imgIcon is not null)
        {
            imgIcon.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        }

        if (txtCount is not null)
        {
            var row = info.refSpin;
            // GetSpinGoldNum also stores the amount in SpinMgr.spinNum, which the announcement
            // shows and GetSpinReward pays, so filling the gold segment sets what a gold win is
            // worth.
            txtCount.Value = row.RewardType == RewardType.Gold
                ? "x" + SpinMgr.Instance.GetSpinGoldNum().To3LengthString()
                : Utility.Text.Format("x{0}", row.RewardNum);
        }

        ToolMgr.SetSprite(imgIcon, info.GetRewardData().iconName, setNative: true);
    }
}
