/*
 * Creates the power upgrade for the station id it is given.
 */
namespace Quarry.Game.Economy;

public sealed class CapacityInfoFactory : WaitingInfoCreator
{
    public override WaitingInfo CreateWaitingInfo(int stationID) => new Capacity(stationID);
}
