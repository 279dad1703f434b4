using System.Numerics;
using Quarry.Engine.UI;
using Quarry.Game.Framework;

namespace Quarry.Game.Rewards;

/// <summary>Pays a claimed flying reward or gold chest: every way of closing it collects the amount it shows.</summary>
public sealed class FlyWindow : BaseWindowWrapper<FlyWindow>
{
    public Text? txtGold;
    public Button? btnSure;
    public Button? btnClose;
    public BigNumber showNum = new();
    public ADType adType = ADType.FlyBonus;

    /// <summary>
    /// Whether a claim of <paramref name="type"/> is under way: its video playing or about to pay, or its fly window
    /// open. A second claim then would pay twice.
    /// </summary>
    public static bool IsClaimRunning(ADType type) =>
        AdManager.Instance.IsBusyWith(type) || (WindowMgr.Instance.IsOpen(nameof(FlyWindow)) && Instance.adType == type);

    public override void SetWindowInfo(WindowInfo info)
    {
        info.windowType = WindowType.Modal;
        info.animType = OpenAnimType.Scale;
        info.closeOnEmpty = true;
        info.mask = true;
    }

    public override void InitCtrl()
    {
        var go = GameObject;
        txtGold = Util.GetChildControl<Text>(go, "Root/imgCoin/txtCoin");
        btnSure = Util.GetChildControl<Button>(go, "Root/btnCollect");
        btnClose = Util.GetChildControl<Button>(go, "Root/btnClose");
    }

    public void SetData(ADType type, BigNumber num)
    {
        adType = type;
        showNum = new BigNumber(num);
        if (txtGold is not null)
        {
            txtGold.Value = "+" + showNum.ToRoundString();
        }
    }

    public override void InitMsg()
    {
        btnSure?.OnClick.AddListener(OnBtnCollectClick);
        btnClose?.OnClick.AddListener(OnBtnCollectClick);
    }

    public override void ClearMsg()
    {
        btnSure?.OnClick.RemoveListener(OnBtnCollectClick);
        btnClose?.OnClick.RemoveListener(OnBtnCollectClick);
    }

    public override bool CanCloseByPlayer => true;

    public override void CloseByPlayer() => OnBtnCollectClick();

    public void OnBtnCollectClick()
    {
        if (!hasOpen)
        {
            return;
        }

        ParticleMgr.Instance.CreateParticle(ParticleType.collect, new Vector3(0f, 0f, 100f));
        Send.SendMsg(adType == ADType.GoldChest ? SendType.CollectGoldChest : SendType.CollectFlyBonus, new BigNumber(showNum));
        SettingsMgr.Instance.PlaySound(SoundType.Collect);
        CloseWindow();
    }
}
