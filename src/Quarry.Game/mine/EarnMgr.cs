using Quarry.Engine.Logging;
using Quarry.Game.Economy;
using Quarry.Game.Framework;

namespace Quarry.Game.Mine;

/// <summary>Pays every delivery through the delivering station's <see cref="EarnInfo"/>.</summary>
public sealed class EarnMgr : Singleton<EarnMgr>
{
    public readonly Dictionary<int, EarnInfo> earnInfoDic = [];

    /// <summary>Deliveries paid so far, for the run summary.</summary>
    public long deliveryCount;

    public void Init()
    {
        InitList();
        InitMsg();
    }

    public void InitList()
    {
        earnInfoDic.Clear();
        var count = MapMgr.Instance.WorldCount();
        for (var s = 1; s <= count; s++)
        {
            earnInfoDic[s] = new EarnInfo(s);
        }
    }

    public void InitMsg() => Send.RegisterMsg(SendType.AddEarn, OnAddEarn);

    public void ClearMsg() => Send.UnregisterMsg(SendType.AddEarn, OnAddEarn);

    public void Clear() => ClearMsg();

    public void OnAddEarn(object[] objs)
    {
        if (objs.Length < 1 || objs[0] is not Worker worker || !earnInfoDic.TryGetValue(worker.mapId, out var info))
        {
            Log.Error("AddEarn without a worker of a known station");
            return;
        }

        deliveryCount++;
        info.AddEarn(worker);
    }

    /// <summary>The value of one delivery at <paramref name="station"/> without bonuses; zero for an unknown station.</summary>
    public BigNumber GetTimesEarn(int station) =>
        earnInfoDic.TryGetValue(station, out var info) ? info.GetBaseEarn() : new BigNumber(0.0);
}
