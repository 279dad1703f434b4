/*
 * Supplies the figures and texts of the worker count upgrade, then loads its level.
 */
using System.Globalization;

namespace Quarry.Game.Economy;

/// <summary>Number of workers at the station.</summary>
public sealed class WorkerDataInfo : BottomDataInfo
{
    public WorkerDataInfo(int stationID)
        : base(stationID)
    {
    }

    public override void InitData()
    {
        DataType = DataType.Worker;
        StrDes = "Worker";
        desLogName = "worker";
        saveKey = "BottomWorkerData";
        defaultAttribute = 1f;
        addAttribute = 1f;
        defaultCost = 90;
        maxLevel = 47;
        LoadLevel();
    }

    /// <summary>
    /// Prints GetAttribute itself, unlike SpeedDataInfo; the invariant culture keeps the number
    /// format the same on every device.
    /// </summary>
    public override string GetAttributeDes() => "x" + GetAttribute().ToString(CultureInfo.InvariantCulture);
}
