using Quarry.Engine.Logging;
using Quarry.Game.Cashout;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;

namespace Quarry.Game.Economy;

/// <summary>
/// One upgrade of one station: a level from 0 to <see cref="maxLevel"/>, an attribute growing linearly with it and
/// a price growing with the cube of the level and a factor 1000 per station. The waiting-area upgrades derive
/// from it with their own price rule.
/// </summary>
public abstract class BottomDataInfo
{
    public const double STATION_COST_MUL = 1000.0;

    public int maxLevel;
    public double defaultCost;
    public float costMul;
    public float defaultAttribute;
    public float addAttribute;
    public string saveKey;
    public string eventLogName;
    public string desLogName;
    public int m_dataLevel;

    private readonly BigNumber costScratch = new(0.0);

    protected BottomDataInfo(int stationID)
    {
        costMul = 3;
        saveKey = "BottomDataInfo";
        eventLogName = "bottom";
        desLogName = string.Empty;
        WorldID = stationID;
        InitData();
    }

    /// <summary>The kind's name: also the language key of its title and part of its icon name.</summary>
    public string StrDes { get; set; } = string.Empty;

    /// <summary>Reserved icon slot; nothing sets it.</summary>
    public object? SpIcon { get; set; }

    public int WorldID { get; set; }

    public DataType DataType { get; set; }

    /// <summary>The current level; setting it stores it.</summary>
    public int DataLevel
    {
        get => m_dataLevel;
        set
        {
            m_dataLevel = value;
            LocalSave.SetInt(SaveKey(), value);
        }
    }

    /// <summary>Fills in the kind's constants and loads the stored level. Runs inside the constructor.</summary>
    public virtual void InitData()
    {
    }

    public virtual string GetAttributeDes() => string.Empty;

    public virtual float GetAttribute() => defaultAttribute + (addAttribute * m_dataLevel);

    public virtual float GetDefaultAttribute() => defaultAttribute;

    /// <summary>defaultCost × (level + 1)^costMul × 1000^(station − 1); the power in single precision.</summary>
    public BigNumber GetCost() => CostInto(new BigNumber(0.0));

    // Asked on every change of the gold (the cards' colours): the price is worked out in a number kept for it.
    public virtual bool CanUpgrade() => m_dataLevel < maxLevel && CurrencyMgr.Instance.CurrentGold >= CostInto(costScratch);

    /// <summary>Sets <paramref name="into"/> to the price of the next level and returns it.</summary>
    protected virtual BigNumber CostInto(BigNumber into)
    {
        var power = MathF.Pow(m_dataLevel + 1, costMul);
        return into.SetNumber(defaultCost).Times(power).Times(ToolMgr.Pow(STATION_COST_MUL, WorldID - 1));
    }

    /// <summary>The purchase; callers test <see cref="CanUpgrade"/> first.</summary>
    public virtual void Unlock()
    {
        CurrencyMgr.Instance.MinusGold(GetCost());
        SettingsMgr.Instance.PlayVibrate(VibrateType.LightImpact);
        DataLevel = m_dataLevel + 1;
        Send.SendMsg(SendType.BottomDataChange, WorldID, DataType);
        GameAnalytics.Instance.Log_Event(string.Format("{0}_upgrade_purchased", eventLogName));
        if (m_dataLevel % 3 == 0 || m_dataLevel >= maxLevel)
        {
            VYManager.Instance.ShowCollect("Upgrade");
        }
    }

    /// <summary>The station reset: back to level 0.</summary>
    public virtual void Respawn()
    {
        DataLevel = 0;
        Send.SendMsg(SendType.BottomDataChange, WorldID, DataType);
    }

    /// <summary>The key of the level: the prefix followed by the station id.</summary>
    public string SaveKey() => saveKey + WorldID.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string GetCostDes() => IsMax() ? RefLanguage.GetValue("Max") : "$" + GetCost().To3LengthString();

    public float GetDefaultValue() => defaultAttribute;

    public bool IsMax() => m_dataLevel >= maxLevel;

    public float GetMaxValue() => defaultAttribute + (addAttribute * maxLevel);

    /// <summary>Buys one level when this is the current station's upgrade and it can be afforded.</summary>
    public void TryUpgrade()
    {
        if (MapMgr.Instance.WorldID == WorldID && CanUpgrade())
        {
            Unlock();
        }
    }

    /// <summary>
    /// Loads the stored level; the kinds call it at the end of <see cref="InitData"/>. A level outside 0 to the
    /// maximum can only come from a damaged save: it is logged and brought into range.
    /// </summary>
    protected void LoadLevel()
    {
        m_dataLevel = LocalSave.GetIntClamped(SaveKey(), 0, 0, maxLevel);
    }
}
