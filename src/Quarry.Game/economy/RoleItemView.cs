/*
 * Paints one role card from the RoleInfo it holds and passes level-up taps back to it. The
 * constructor only stores the role, so the card shows nothing of it until SetData or Refresh runs.
 * Refresh picks between two faces, the lock or the role's details, and reads level and points from
 * RoleInfo each time instead of keeping a copy.
 */
using System.Globalization;
using System.Numerics;
using Quarry.Engine.Core;
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;
using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>One card of the role list: the portrait, level, bonus and points of an owned role, or the lock.</summary>
public sealed class RoleItemView
{
    public readonly GameObject itemGo;
    public readonly GameObject? goRoot;
    public readonly Image? imgIcon;
    public readonly Image? imgFill;
    public readonly Image? imgCharBG;
    public readonly Text? txtAttribute;
    public readonly Text? txtLevel;
    public readonly Text? txtProgress;
    public readonly Button? btnUpgrade;
    public readonly GameObject? goLock;
    public readonly ParticleSystem? psGetCard;
    public RoleInfo? roleInfo;

    public RoleItemView(GameObject item, RoleInfo? info)
    {
        itemGo = item;
        goRoot = Util.GetChildControl<GameObject>(item, "root");
        imgIcon = Util.GetChildControl<Image>(item, "root/charImaBG/charIma");
        imgFill = Util.GetChildControl<Image>(item, "root/slider/fill");
        imgCharBG = Util.GetChildControl<Image>(item, "root/charImaBG");
        txtAttribute = Util.GetChildControl<Text>(item, "root/coinAdd/coinText");
        txtLevel = Util.GetChildControl<Text>(item, "root/level/coinText");
        txtProgress = Util.GetChildControl<Text>(item, "root/slider/Text");
        btnUpgrade = Util.GetChildControl<Button>(item, "root/BtnLevelUp");
        goLock = Util.GetChildControl<GameObject>(item, "Lock");
        psGetCard = Util.GetChildControl<ParticleSystem>(item, "NewChar");
        roleInfo = info;
        // Attached once here for the view's whole life, so build one view per card object; a
        // second would make one tap call TryUpgrade twice.
        btnUpgrade?.OnClick.AddListener(OnBtnUpgradeClick);
    }

    public void SetData(RoleInfo? info)
    {
        roleInfo = info;
        Refresh();
    }

    public void Refresh()
    {
        var info = roleInfo;
        if (info is null || info.CurRoleState == RoleState.Lock)
        {
            Util.SetActiveExten(goRoot, false);
            Util.SetActiveExten(goLock, true);
            return;
        }

        Util.SetActiveExten(goRoot, true);
        Util.SetActiveExten(goLock, false);
        if (txtLevel is not null)
        {
            txtLevel.Value = Utility.Text.Format("Lv{0}", info.Level);
        }

        if (txtProgress is not null)
        {
            txtProgress.Value = info.GetProgress();
        }

        if (txtAttribute is not null)
        {
            txtAttribute.Value = info.GetAttribute();
        }

        if (imgFill is not null)
        {
            // The cast keeps the division fractional: 3 points of 5 fill 0.6. Points can pile up
            // beyond 5, giving a value above 1.
            imgFill.FillAmount = info.CurExp / (float)RoleInfo.MAX_EXP;
        }

        Util.SetActiveExten(btnUpgrade?.GameObject, info.CurExp > RoleInfo.MAX_EXP - 1);
        // Backgrounds step with the level up to a cap: level 1 takes charIcon_2, level 3
        // charIcon_4, and level 4 or more charIcon_5.
        var background = info.Level < 4 ? info.Level + 1 : 5;
        ToolMgr.SetSprite(imgCharBG, "charIcon_" + background.ToString(CultureInfo.InvariantCulture));
        // Sprite names count from 1 while role ids count from 0, so role 0 uses cap01.
        ToolMgr.SetSprite(imgIcon, "cap0" + (info.Id + 1).ToString(CultureInfo.InvariantCulture), "Charicon");
    }

    public void OnBtnUpgradeClick()
    {
        SettingsMgr.Instance.PlaySound(SoundType.Click);
        roleInfo?.TryUpgrade();
        // The tap may have changed the numbers: 7 points at level 2 become 2 points at level 3,
        // and the button hides.
        Refresh();
    }

    public void GetNewCard() => psGetCard?.Play();

    /// <summary>Where the card's portrait sits, in world space: the drawn card flies there.</summary>
    public Vector3 GetImgPosition() => (imgCharBG?.Transform ?? itemGo.Transform).Position;

    public void ClearData()
    {
        roleInfo = null;
        Util.SetActiveExten(goLock, true);
    }
}
