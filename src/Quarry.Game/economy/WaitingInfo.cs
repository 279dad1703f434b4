using Quarry.Game.Cashout;
using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>
/// A waiting-area upgrade: the bottom upgrade record with its own price rule (one level further up the cube and
/// the station's surcharge) and its own change message.
/// </summary>
public abstract class WaitingInfo : BottomDataInfo
{
    protected WaitingInfo(int stationID)
        : base(stationID)
    {
        eventLogName = "station";
    }

    public WaitType WaitType { get; set; }

    /// <summary>defaultCost × (level + 2)^3 × 1000^(station − 1) × the station's surcharge.</summary>
    protected override BigNumber CostInto(BigNumber into)
    {
        var power = MathF.Pow(m_dataLevel + 2, costMul);
        var factor = power * ToolMgr.Pow(STATION_COST_MUL, WorldID - 1) * MapMgr.Instance.GetMapCostMul(WorldID);
        return into.SetNumber(defaultCost).Times(factor);
    }

    public override void Unlock()
    {
        CurrencyMgr.Instance.MinusGold(GetCost());
        SettingsMgr.Instance.PlaySound(SoundType.Cost);
        SettingsMgr.Instance.PlayVibrate(VibrateType.LightImpact);
        DataLevel = m_dataLevel + 1;
        Send.SendMsg(SendType.WaitingInfoChange, WorldID);
        if (m_dataLevel % 3 == 0 || IsMax())
        {
            VYManager.Instance.ShowCollect("WorkerUpgrade");
        }
    }

    public override void Respawn()
    {
        DataLevel = 0;
        Send.SendMsg(SendType.WaitingInfoChange, WorldID);
    }

    public string GetIconDes() => "Worker_" + StrDes;

    public string GetTitleDes() => string.Format("{0}", StrDes);
}
