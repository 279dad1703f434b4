/*
 * Shows the prize that SpinWindow hands over through SetData when its turn ends, and holds it in
 * spinInfo until the player closes the window. Close takes the prize out of that field and sends
 * it as RewardSpinResult, which SpinMgr answers by paying it. The window itself changes no
 * currency; it adds only the collect effect for gold and diamonds.
 */
using System.Numerics;
using Quarry.Engine.Logging;
using Quarry.Engine.UI;
using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>Announces the prize the wheel stopped on; closing it by either button pays the prize, once.</summary>
public sealed class SpinTipWindow : BaseWindowWrapper<SpinTipWindow>
{
    public Text? txtDes;
    public Image? imgIcon;
    public Button? btnSure;
    public Button? btnClose;
    public SpinInfo? spinInfo;

    /// <summary>A dimmed pop-up over the wheel; only its buttons close it, since closing pays.</summary>
    public override void SetWindowInfo(WindowInfo info)
    {
        info.windowType = WindowType.Modal;
        info.animType = OpenAnimType.Scale;
        info.mask = true;
    }

    public override void InitCtrl()
    {
        txtDes = Util.GetChildControl<Text>(GameObject, "Root/content/txtDes");
        imgIcon = Util.GetChildControl<Image>(GameObject, "Root/content/imgIcon");
        btnSure = Util.GetChildControl<Button>(GameObject, "Root/btnSure");
        btnClose = Util.GetChildControl<Button>(GameObject, "Root/btnClose");
    }

    public override void InitMsg()
    {
        btnSure?.OnClick.AddListener(Close);
        btnClose?.OnClick.AddListener(Close);
    }

    public override void ClearMsg()
    {
        btnSure?.OnClick.RemoveListener(Close);
        btnClose?.OnClick.RemoveListener(Close);
    }

    /// <summary>
    /// A null prize clears spinInfo but leaves the old text and icon in place; Close then logs an
    /// error and pays nothing.
    /// </summary>
    public void SetData(SpinInfo? info)
    {
        spinInfo = info;
        if (info is null)
        {
            return;
        }

        var (iconName, iconDes) = info.GetRewardData();
        if (txtDes is not null)
        {
            txtDes.Value = iconDes;
        }

        ToolMgr.SetSprite(imgIcon, iconName);
    }

    /// <summary>Closes the window and pays the prize; a second tap while it fades out pays nothing.</summary>
    public void Close()
    {
        if (!hasOpen)
        {
            return;
        }

        CloseWindow();
        // The prize is moved to a local and the field emptied before the message goes out, so
        // another pass through here finds null and cannot send the same prize twice.
        var info = spinInfo;
        spinInfo = null;
        if (info is null)
        {
            Log.Error("Spin info is null!");
            return;
        }

        // Sends the table row, not the SpinInfo, because SpinMgr.RewardSpinResult accepts only a
        // RefSpin as its first argument.
        Send.SendMsg(SendType.RewardSpinResult, info.refSpin);
        if (info.refSpin.RewardType == RewardType.Gold)
        {
            ParticleMgr.Instance.CreateParticle(ParticleType.collect, new Vector3(0f, 0f, 100f));
        }
        else if (info.refSpin.RewardType == RewardType.Diamond)
        {
            ParticleMgr.Instance.CreateParticle(ParticleType.CollectDiamond, new Vector3(0f, 0f, 100f));
        }
    }
}
