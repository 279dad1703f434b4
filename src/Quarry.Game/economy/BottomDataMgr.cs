/*
 * Builds three upgrades for each station and hands them out by station id. Init needs MapMgr to
 * know its station count; it fills the dictionary and then subscribes to RespawnMap, which sends
 * all upgrades back to level 0. Clear only ends that subscription and keeps the data.
 */
using Quarry.Engine.Logging;
using Quarry.Game.Framework;

namespace Quarry.Game.Economy;

/// <summary>Owns every station's bottom upgrades for the whole process.</summary>
public sealed class BottomDataMgr : Singleton<BottomDataMgr>
{
    public const int BOTTOM_DATA_COUNT = 3;

    public readonly Dictionary<int, BottomDatas> datasDic = [];

    public void Init()
    {
        InitList();
        InitMsg();
    }

    public void InitList()
    {
        datasDic.Clear();
        var speedFactory = new SpeedDataInfoFactory();
        var priceFactory = new PriceDataInfoFactory();
        var workerFactory = new CarDataInfoFactory();
        var count = MapMgr.Instance.WorldCount();
        // Ids start at 1, as the price rule expects: station 1 has the factor 1000^0 = 1, station
        // 2 the factor 1000.
        for (var id = 1; id <= count; id++)
        {
            datasDic[id] = new BottomDatas(
                speedFactory.CreateBottomDataInfo(id),
                priceFactory.CreateBottomDataInfo(id),
                workerFactory.CreateBottomDataInfo(id));
        }
    }

    public void InitMsg() => Send.RegisterMsg(SendType.RespawnMap, RespawnMap);

    public void ClearMsg() => Send.UnregisterMsg(SendType.RespawnMap, RespawnMap);

    public void Clear() => ClearMsg();

    public void StartBattle()
    {
    }

    public BottomDatas GetDatas(int stationID)
    {
        if (datasDic.TryGetValue(stationID, out var datas))
        {
            return datas;
        }

        // An unknown id is logged and gives a struct with three nulls, so callers must test each
        // upgrade.
        Log.Error(string.Format("Can't get bottom data from {0}", stationID));
        return default;
    }

    public BottomDatas GetCurDatas() => GetDatas(MapMgr.Instance.WorldID);

    public void Respawn()
    {
        foreach (var datas in datasDic.Values)
        {
            datas.speedData?.Respawn();
            datas.priceData?.Respawn();
            datas.workerData?.Respawn();
        }
    }

    public void RespawnMap(object[] args) => Respawn();

    /// <summary>Automation entry: buys whatever can be bought on every station.</summary>
    public void AutoRunData()
    {
        // TryUpgrade acts only for the current station, so the others pass through unchanged; each
        // upgrade gains at most one level per call.
        foreach (var datas in datasDic.Values)
        {
            datas.speedData?.TryUpgrade();
            datas.priceData?.TryUpgrade();
            datas.workerData?.TryUpgrade();
        }
    }
}
