using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.UI;
using Quarry.Game.Framework;
using Quarry.Game.Mine;

namespace Quarry.Game.Rewards;

/// <summary>
/// Asks before a flying reward or a gold chest is claimed: free the first time of each kind (no badge, no way to
/// decline), else behind a video. The chest offers ten times its base amount; declining it still pays the base.
/// </summary>
public sealed class FlyConfirmWindow : BaseWindowWrapper<FlyConfirmWindow>
{
    public const float TEXT_AD_X = 22.5f;

    public Button? btnCollect;
    public Button? btnClsoe;
    public Text? txtGold;
    public Text? txtCollect;
    public GameObject? imgAD;
    public Text? txtTitle;
    public ADType adType = ADType.FlyBonus;

    private RectTransform? txtCollectRT;

    /// <summary>A pop-up over the main screen; a tap beside it declines when declining is offered.</summary>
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
        btnCollect = Util.GetChildControl<Button>(go, "Root/btnCollect");
        btnClsoe = Util.GetChildControl<Button>(go, "Root/btnClose");
        txtGold = Util.GetChildControl<Text>(go, "Root/imgCoin/txtCoin");
        txtCollect = Util.GetChildControl<Text>(go, "Root/btnCollect/txtCollect");
        txtCollectRT = Util.GetChildControl<RectTransform>(go, "Root/btnCollect/txtCollect");
        imgAD = Util.GetChildControl<GameObject>(go, "Root/btnCollect/imgAD");
        txtTitle = Util.GetChildControl<Text>(go, "Root/txtTitle");
    }

    public void SetData(ADType type)
    {
        adType = type;
        if (txtTitle is not null)
        {
            txtTitle.Value = RefLanguage.GetValue(type switch
            {
                ADType.FlyBonus => "Fly Bonus",
                ADType.GoldChest => "Gold Chest",
                _ => "",
            });
        }
    }

    /// <summary>Whether the free first claim of the window's kind has been used.</summary>
    public bool Used => adType == ADType.GoldChest
        ? GoldChestMgr.Instance.HasFree(GoldChestMgr.FREE_CHEST_KEY)
        : BonusMgr.Instance.HasFree(BonusMgr.FREE_FLY_KEY);

    public override void OnOpen()
    {
        var used = Used;
        var chest = adType == ADType.GoldChest;
        if (txtGold is not null)
        {
            var amount = chest ? new BigNumber(BonusMgr.Instance.GetFlyNum()).Divide(new BigNumber(10)) : BonusMgr.Instance.flyNum;
            txtGold.Value = amount.To3LengthString();
        }

        if (txtCollect is not null)
        {
            txtCollect.Value = RefLanguage.GetValue(chest ? (used ? "Collect x10" : "Free x10") : (used ? "Collect" : "Free"));
        }

        Util.SetActiveExten(imgAD, used);
        Util.SetActiveExten(btnClsoe?.GameObject, used);
        if (txtCollectRT is not null)
        {
            Util.SetRectPosX(txtCollectRT, used ? TEXT_AD_X : 0f);
        }
    }

    public override void InitMsg()
    {
        btnCollect?.OnClick.AddListener(OnBtnCollectClick);
        btnClsoe?.OnClick.AddListener(OnBtnCloseClick);
    }

    public override void ClearMsg()
    {
        btnCollect?.OnClick.RemoveListener(OnBtnCollectClick);
        btnClsoe?.OnClick.RemoveListener(OnBtnCloseClick);
    }

    /// <summary>Only an offer that can be declined closes by a tap beside or by Esc, and then it declines.</summary>
    public override bool CanCloseByPlayer => btnClsoe is not null && btnClsoe.GameObject.ActiveSelf;

    public override void CloseByPlayer()
    {
        if (CanCloseByPlayer)
        {
            OnBtnCloseClick();
        }
    }

    public void OnBtnCollectClick()
    {
        SettingsMgr.Instance.PlaySound(SoundType.Click);
        Send.SendMsg(adType == ADType.GoldChest ? SendType.GoldChestClick : SendType.FlyBonusClick);
        CloseWindow();
    }

    public void OnBtnCloseClick()
    {
        if (adType == ADType.GoldChest)
        {
            ParticleMgr.Instance.CreateParticle(ParticleType.collect, new Vector3(0f, 0f, 100f));
            Send.SendMsg(SendType.CollectGoldChest, new BigNumber(BonusMgr.Instance.GetFlyNum()).Divide(new BigNumber(10)));
        }

        AdManager.Instance.ShowInterAD("CloseWin_FlyReward");
        SettingsMgr.Instance.PlaySound(SoundType.Click);
        CloseWindow();
    }
}
