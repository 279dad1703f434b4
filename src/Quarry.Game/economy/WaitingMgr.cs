/*
 * Keeps a WaitData record with three upgrades for each station and answers which can be bought.
 * Init builds the records and then listens for RespawnMap, which sets them all back to level 0.
 * The records are shared objects, so a purchase made through a window is seen here too.
 */
using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>Owns every station's waiting-area upgrades for the whole process.</summary>
public sealed class WaitingMgr : Singleton<WaitingMgr>
{
    public const int WAIT_DATA_COUNT = 3;

    public readonly Dictionary<int, WaitData> datasDic = [];

    public void Init()
    {
        InitList();
        InitMsg();
    }

    public void InitList()
    {
        // Drops the old records, so a window must fetch its data again after a rebuild.
        datasDic.Clear();
        var powerFactory = new CapacityInfoFactory();
        var toolFactory = new VIPInfoFactory();
        var staminaFactory = new CustomersInfoFactory();
        var count = MapMgr.Instance.WorldCount();
        // Station ids run from 1 to the world count inclusive; 0 is not a key.
        for (var id = 1; id <= count; id++)
        {
            var power = powerFactory.CreateWaitingInfo(id);
            var tool = toolFactory.CreateWaitingInfo(id);
            var stamina = staminaFactory.CreateWaitingInfo(id);
            datasDic[id] = new WaitData(stamina, power, tool);
        }
    }

    public void InitMsg() => Send.RegisterMsg(SendType.RespawnMap, RespawnMap);

    public void ClearMsg() => Send.UnregisterMsg(SendType.RespawnMap, RespawnMap);

    public void Clear() => ClearMsg();

    /// <summary>
    /// An unknown station gives the default struct, whose three upgrades are null.
    /// </summary>
    public WaitData GetWaitData(int stationID) => datasDic.TryGetValue(stationID, out var data) ? data : default;

    public WaitData GetCurWaitData() => GetWaitData(MapMgr.Instance.WorldID);

    /// <summary>Whether any of the station's three can be bought now.</summary>
    public bool IsCanUpgrade(int worldID)
    {
        if (!datasDic.TryGetValue(worldID, out var data))
        {
            return false;
        }

        // A missing upgrade counts as not buyable, and the first buyable one ends the check.
        return (data.staminaInfo?.CanUpgrade() ?? false)
            || (data.powerInfo?.CanUpgrade() ?? false)
            || (data.toolInfo?.CanUpgrade() ?? false);
    }

    public void Respawn()
    {
        foreach (var data in datasDic.Values)
        {
            // Every Respawn posts its own WaitingInfoChange, so one station causes three messages.
            data.staminaInfo?.Respawn();
            data.powerInfo?.Respawn();
            data.toolInfo?.Respawn();
        }
    }

    public void RespawnMap(object[] args) => Respawn();

    /// <summary>Automation entry: buys whatever can be bought on every station.</summary>
    public void AutoRunData()
    {
        foreach (var data in datasDic.Values)
        {
            // Tries each upgrade once per call, stamina first; what it spends is no longer there
            // for the next.
            data.staminaInfo?.TryUpgrade();
            data.powerInfo?.TryUpgrade();
            data.toolInfo?.TryUpgrade();
        }
    }
}
