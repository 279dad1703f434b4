using System.Numerics;
using Quarry.Engine.UI;
using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>Hands out a diamond reward when the player taps continue.</summary>
public sealed class CollectDiamondWindow : BaseWindowWrapper<CollectDiamondWindow>
{
    public Button? btnContinue;
    public Text? txtReward;
    public BigNumber number = new();
    public int mapId;
    public Vector3 pos;

    /// <summary>A pop-up over the main screen that fades in and out.</summary>
    public override void SetWindowInfo(WindowInfo info)
    {
        info.windowType = WindowType.Modal;
        info.animType = OpenAnimType.Alpha;
    }

    public override void InitCtrl()
    {
        btnContinue = Util.GetChildControl<Button>(GameObject, "Root/btnCollect");
        txtReward = Util.GetChildControl<Text>(GameObject, "Root/imgCoin/txtCoin");
    }

    public void SetData(BigNumber num)
    {
        number = new BigNumber(num);
        if (txtReward is not null)
        {
            txtReward.Value = num.To3LengthString();
        }
    }

    // The listener is added once, on the first open; a second open must not pay twice per tap.
    public override void InitMsg()
    {
        if (btnContinue is not null)
        {
            btnContinue.OnClick.RemoveListener(OnBtnContunueClick);
            btnContinue.OnClick.AddListener(OnBtnContunueClick);
        }
    }

    public void OnBtnContunueClick()
    {
        if (!hasOpen)
        {
            return;
        }

        CloseWindow();
        CurrencyMgr.Instance.AddGold(number, GoldType.Diamond);
        ParticleMgr.Instance.CreateParticle(ParticleType.CollectDiamond, new Vector3(0f, 0f, 100f));
    }
}
