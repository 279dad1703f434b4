/*
 * Shows and hides the bonus button in answer to messages from BonusMgr, which owns the offer's
 * timing. ShowBonusView brings the effect, which is kept for the tap while SetData fills in the
 * picture and text and ShowBonus starts the pop-up; RefreshBonusProgress drains the ring;
 * HideBonusView or a tap shrinks the button away. Init has to run before OnOpen, because it finds
 * the button that OnOpen listens to. Both animations go through TWList, so that starting one stops
 * the other.
 */
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Logging;
using Quarry.Engine.Tweening;
using Quarry.Engine.UI;
using Quarry.Game.Framework;
using Quarry.Game.UI;

namespace Quarry.Game.Rewards;

/// <summary>
/// The round bonus button of the main screen: it pops up with the offered short bonus, its ring drains while the
/// offer lasts, and a tap grants the bonus (the very first one free, later ones for a video).
/// </summary>
public sealed class BonusPanelProxy : Behaviour
{
    public const float ANIM_TIME = 0.3f;
    public const float SHOW_SCALE = 1.4f;
    /// <summary>
    /// Text position while the ad picture is hidden for the free offer; AD_TEXT_X applies while the
    /// picture shows.
    /// </summary>
    public const float FREE_TEXT_X = 39f;
    public const float AD_TEXT_X = 48.27f;

    public Image? imgFill;
    public Image? imgIcon;
    public Image? imgAD;
    public Text? txtDes;
    public Button? btnBonus;
    public RectTransform? bonusRT;
    public BonusInfo? bonusInfo;
    /// <summary>
    /// Running pop-up or shrink tweens. StopTW clears them before a new one starts, otherwise two
    /// tweens would drive the same scale.
    /// </summary>
    public readonly List<Tween> TWList = [];
    /// <summary>
    /// Language keys in the order of OfferIndex; IconNames below must keep the same order.
    /// </summary>
    public readonly List<string> strDesList = ["Gold", "Speed", "Exp"];
    public readonly List<Sprite?> spIconLsit = [];

    private static readonly string[] IconNames = ["iconBonusCoin@2x", "iconSpeedUp@2x@2x", "iconFireWork@2x"];

    /// <summary>True until the player has taken a bonus: the first one is free.</summary>
    public static bool IsFree => !BonusMgr.Instance.HasFree(BonusMgr.FREE_BONUS_KEY);

    /// <summary>Which offer picture and text an effect uses: income 0, speed 1, experience 2.</summary>
    public static int OfferIndex(ADType type) => type switch
    {
        ADType.Exp => 2,
        ADType.Speed => 1,
        _ => 0,
    };

    public void Init()
    {
        var go = GameObject;
        imgFill = Util.GetChildControl<Image>(go, "itemView/imgFill");
        imgIcon = Util.GetChildControl<Image>(go, "itemView/imgIcon");
        imgAD = Util.GetChildControl<Image>(go, "itemView/imgADBg/imgAD");
        txtDes = Util.GetChildControl<Text>(go, "itemView/imgADBg/imgAD/txtDes");
        btnBonus = Util.GetChildControl<Button>(go, "itemView");
        bonusRT = Util.GetChildControl<RectTransform>(go, "itemView");
        spIconLsit.Clear();
        foreach (var name in IconNames)
        {
            // Whatever the load returns is added, null included, so each position still matches
            // OfferIndex.
            spIconLsit.Add(LocalAssetMgr.Instance.Load_UISprite("UI", name));
        }

        if (btnBonus is not null)
        {
            // The button starts off and at scale 0; EnableButton turns it on when the pop-up has
            // finished.
            btnBonus.Interactable = false;
        }

        if (bonusRT is not null)
        {
            Util.SetScale(bonusRT, 0f);
        }
    }

    public void OnOpen()
    {
        btnBonus?.OnClick.AddListener(OnBonusClick);
        Send.RegisterMsg(SendType.ShowBonusView, OnShowBonusView);
        Send.RegisterMsg(SendType.HideBonusView, OnHideBonusView);
        Send.RegisterMsg(SendType.RefreshBonusProgress, OnRefreshBonusProgress);
    }

    /// <summary>
    /// Undoes each registration of OnOpen with the same handler; a new one there needs its
    /// counterpart here, or the closed panel would go on answering.
    /// </summary>
    public void OnClose()
    {
        btnBonus?.OnClick.RemoveListener(OnBonusClick);
        Send.UnregisterMsg(SendType.ShowBonusView, OnShowBonusView);
        Send.UnregisterMsg(SendType.HideBonusView, OnHideBonusView);
        Send.UnregisterMsg(SendType.RefreshBonusProgress, OnRefreshBonusProgress);
    }

    /// <summary>
    /// Draws the offer and then pops it up. It does not set bonusInfo: the caller does that, and
    /// without it a tap finds nothing to grant.
    /// </summary>
    public void SetData(ADType type)
    {
        var index = OfferIndex(type);
        var free = IsFree;
        if (txtDes is not null)
        {
            // For ADType.Speed the index is 1, so the text is the language value of "Speed"
            // followed by " x2".
            txtDes.Value = RefLanguage.GetValue(strDesList[index]) + " x2";
            if (txtDes.Transform is RectTransform rt)
            {
                Util.SetRectPosX(rt, free ? FREE_TEXT_X : AD_TEXT_X);
            }
        }

        // Only the badge's own picture goes: the text is its child and stays.
        if (imgAD is not null)
        {
            imgAD.Enabled = !free;
        }

        if (imgIcon is not null)
        {
            imgIcon.Sprite = spIconLsit[index];
            imgIcon.SetNativeSize();
        }

        if (imgFill is not null)
        {
            imgFill.FillAmount = 1f;
        }

        ShowBonus();
    }

    public void ShowBonus()
    {
        StopTW();
        if (IsFree)
        {
            if (imgFill is not null)
            {
                imgFill.FillAmount = 1f;
            }

            var guide = GuideWindow.Instance;
            guide.ShowGuide(GuideId.BonusBtn, btnBonus, new Vector3(0f, 0f, 90f), new Vector3(100f, -50f, 0f));
            guide.HideGuide(GuideId.RoleBtn);
            guide.HideGuide(GuideId.RoleCollectBtn);
            // Once UpgradeRefit is complete the pointer just requested is taken down again, so it
            // stays only before that step.
            if (GuideMgr.Instance.IsComplete(1, GuideId.UpgradeRefit))
            {
                guide.HideGuide(GuideId.BonusBtn);
            }
        }

        if (bonusRT is not null)
        {
            // Each pop-up starts from zero, even when the button was still shrinking from the
            // previous offer.
            Util.SetScale(bonusRT, 0f);
            TWList.Add(bonusRT.DoScale(SHOW_SCALE, ANIM_TIME).OnComplete(EnableButton));
        }

        Send.SendMsg(SendType.MoveBoostRoot, true);
    }

    public void HideBonus()
    {
        StopTW();
        if (btnBonus is not null)
        {
            // Switched off before the shrink starts, not after it, so the button is not left
            // active while it disappears.
            btnBonus.Interactable = false;
        }

        if (bonusRT is not null)
        {
            TWList.Add(bonusRT.DoScale(0f, ANIM_TIME));
        }

        Send.SendMsg(SendType.MoveBoostRoot, false);
    }

    public void StopTW()
    {
        foreach (var tw in TWList)
        {
            tw.Kill();
        }

        TWList.Clear();
    }

    public void OnBonusClick()
    {
        HideBonus();
        GuideWindow.Instance.HideGuide(GuideId.BonusBtn);

        // The offer is used up by this tap, so a second tap (or a second answer of the video) grants nothing more.
        var info = bonusInfo;
        bonusInfo = null;
        if (info is null)
        {
            Log.Error("bonus info is null");
            return;
        }

        if (IsFree)
        {
            // Reward also sends HideBtnBonus, on which BonusMgr starts the countdown to its next
            // offer.
            info.Reward();
        }
        else
        {
            // Shared by all calls of the callback below, so only the first one pays. If none
            // comes, BonusMgr's display time still runs out and the next countdown starts then.
            var granted = false;
            AdManager.Instance.ShowReward(info.BonusType, () =>
            {
                if (!granted)
                {
                    granted = true;
                    info.Reward();
                }
            });
        }

        // Has to stay after the IsFree check, which reads this same flag: set earlier, it would
        // send the very first tap to a video. Later taps just store true again.
        BonusMgr.Instance.SetHasFree(BonusMgr.FREE_BONUS_KEY, true);
    }

    private void EnableButton()
    {
        if (btnBonus is not null)
        {
            btnBonus.Interactable = true;
        }
    }

    private void OnShowBonusView(object[] args)
    {
        if (args.Length > 0 && args[0] is BonusInfo info)
        {
            bonusInfo = info;
            SetData(info.BonusType);
        }
    }

    private void OnHideBonusView(object[] args) => HideBonus();

    /// <summary>
    /// The fraction is the time left over the display time: 7.5 of 15 s gives 0.5. BonusMgr
    /// rewrites one box and array for every post, so the value is copied out here and args must not
    /// be kept.
    /// </summary>
    private void OnRefreshBonusProgress(object[] args)
    {
        if (imgFill is not null && args.Length > 0 && args[0] is float fraction)
        {
            imgFill.FillAmount = fraction;
        }
    }
}
