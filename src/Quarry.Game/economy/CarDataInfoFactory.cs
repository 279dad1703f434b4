/*
 * Creates the worker upgrade that BottomDataMgr stores for each station.
 */
namespace Quarry.Game.Economy;

public sealed class CarDataInfoFactory : BottomDataInfoCreator
{
    public override BottomDataInfo CreateBottomDataInfo(int stationID) => new WorkerDataInfo(stationID);
}
