/*
 * Creates the QueueData that WaitingMgr stores as a station's tool upgrade.
 */
namespace Quarry.Game.Economy;

public sealed class VIPInfoFactory : WaitingInfoCreator
{
    public override WaitingInfo CreateWaitingInfo(int stationID) => new QueueData(stationID);
}
