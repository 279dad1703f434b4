using System.Globalization;
using Quarry.Engine.Logging;
using Quarry.Game.Cashout;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;

namespace Quarry.Game.Economy;

/// <summary>
/// One refit row at one station: its level and whether it was bought since the last reset, both stored under keys
/// made from the row's name and the station id, and its price and level requirement at that station.
/// </summary>
public sealed class RefitInfo
{
    public const string SAVE_TIP_KEY = "Station_Tip";
    public const double STATION_COST_MUL = 1000.0;

    public readonly RefRefit? refRefit;
    public readonly string saveKey = string.Empty;
    public int m_curLevel;
    public bool m_isUnlock;
    public bool m_isTip;

    private readonly string levelKey = string.Empty;
    private readonly string tipKey = string.Empty;

    public RefitInfo(RefRefit? row, int stationID, int refitIndex)
    {
        refRefit = row;
        WorldID = stationID;
        RefitIndex = refitIndex;
        if (row is null)
        {
            Log.Error("RefRefit is null!");
            return;
        }

        var id = stationID.ToString(CultureInfo.InvariantCulture);
        saveKey = "Refit" + row.Des + id;
        levelKey = saveKey + saveKey;
        tipKey = SAVE_TIP_KEY + id;
        m_isUnlock = LocalSave.GetInt(saveKey, 0) == 1;
        m_curLevel = LocalSave.GetIntClamped(levelKey, 0, 0, row.MaxLevel);
        m_isTip = LocalSave.GetInt(tipKey, 1) == 1;
        Refresh();
    }

    public RefitItemState itemState { get; set; }

    public int WorldID { get; set; }

    public int RefitIndex { get; set; }

    /// <summary>The station's tip flag, shared by all its refits and the station itself; setting it stores it.</summary>
    public bool IsTip
    {
        get => m_isTip;
        set
        {
            m_isTip = value;
            if (refRefit is not null)
            {
                LocalSave.SetInt(tipKey, value ? 1 : 0);
            }
        }
    }

    public int CurLevel
    {
        get => m_curLevel;
        set
        {
            m_curLevel = value;
            if (refRefit is not null)
            {
                LocalSave.SetInt(levelKey, value);
            }
        }
    }

    /// <summary>Bought at least once since the last reset; setting it stores it.</summary>
    public bool IsUnlock
    {
        get => m_isUnlock;
        set
        {
            m_isUnlock = value;
            if (refRefit is not null)
            {
                LocalSave.SetInt(saveKey, value ? 1 : 0);
            }
        }
    }

    public void Refresh() =>
        itemState = GradeMgr.Instance.CurGrade < GetUnlcokLevel() ? RefitItemState.Lock : RefitItemState.Unlcok;

    /// <summary>The player level the next level needs: 50 more per station and the row's step per level bought.</summary>
    public int GetUnlcokLevel() =>
        refRefit is null ? 0 : refRefit.UnlockLevel + (50 * WorldID) - 50 + (refRefit.AddLevel * m_curLevel);

    public string GetTitleDes() => string.Format("{0}", RefLanguage.GetValue(refRefit?.Des ?? string.Empty));

    public string GetAttributeDes()
    {
        if (!m_isUnlock || refRefit is null)
        {
            return "???";
        }

        if (refRefit.RefitType == RefitType.ShotCut)
        {
            return string.Format("{0} +1", RefLanguage.GetValue("Shotcut"));
        }

        // One rounding to single precision: rounding after each step shows 0.1 × 3 as "30.000002".
        var percent = (float)((double)refRefit.AdditionNum * m_curLevel * 100.0);
        return string.Format("{0} +{1}%", RefLanguage.GetValue(LabelKey(refRefit.RefitType)), percent.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>BasePrice × (level + 2)^CostMul × 1000^(station − 1).</summary>
    public BigNumber GetCost()
    {
        if (refRefit is null)
        {
            return new BigNumber(0.0);
        }

        var power = MathF.Pow(m_curLevel + 2, refRefit.CostMul);
        return new BigNumber(refRefit.BasePrice).Times(power * ToolMgr.Pow(STATION_COST_MUL, WorldID - 1));
    }

    public string GetCostDes()
    {
        if (itemState == RefitItemState.Lock)
        {
            return string.Format("{0} {1}", RefLanguage.GetValue("Lv"), GetUnlcokLevel().ToString(CultureInfo.InvariantCulture));
        }

        return IsMax() ? RefLanguage.GetValue("Max") : GetCost().To3LengthString();
    }

    public bool IsMax() => refRefit is null || m_curLevel >= refRefit.MaxLevel;

    public bool CanTip() => m_isTip && itemState == RefitItemState.Unlcok;

    public bool CanUpgrade() =>
        !IsMax() && itemState != RefitItemState.Lock && CurrencyMgr.Instance.CurrentGold >= GetCost();

    /// <summary>Buys the next level when this is the current station's refit and it can be afforded.</summary>
    public void TryUpgrade()
    {
        if (WorldID == MapMgr.Instance.WorldID && CanUpgrade())
        {
            Unlock();
        }
    }

    public void Unlock()
    {
        if (refRefit is null)
        {
            return;
        }

        // The price at the level shown, the same one CanUpgrade tested.
        CurrencyMgr.Instance.MinusGold(GetCost());
        CurLevel = m_curLevel + 1;
        if (refRefit.Des == "Speed Up")
        {
            Send.SendMsg(SendType.UnlockSpeed, WorldID);
        }

        SettingsMgr.Instance.PlaySound(SoundType.Cost);
        SettingsMgr.Instance.PlayVibrate(VibrateType.LightImpact);
        IsUnlock = true;
        Refresh();
        Send.SendMsg(SendType.RefreshRedPoint);
        WindowMgr.Instance.CloseWindow<RefitWindow>();
        Send.SendMsg(SendType.RefitInfoChange, WorldID, refRefit.RefitID.ToString(CultureInfo.InvariantCulture));
        GameAnalytics.Instance.Log_Event(string.Format("{0}_upgrade_purchased", "refit"));
        VYManager.Instance.ShowCollect("RefitUpgrade");
    }

    /// <summary>A station reset: level 0 and not bought.</summary>
    public void Respawn()
    {
        IsUnlock = false;
        CurLevel = 0;
        Send.SendMsg(SendType.RefitInfoChange, WorldID, refRefit?.RefitID.ToString(CultureInfo.InvariantCulture) ?? string.Empty);
    }

    private static string LabelKey(RefitType type) => type switch
    {
        RefitType.Speed => "Speed",
        RefitType.Gold => "Gold",
        _ => "Exp",
    };
}
