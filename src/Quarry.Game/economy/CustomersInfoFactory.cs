/*
 * Creates the stamina upgrade for a station through the shared creator type.
 */
namespace Quarry.Game.Economy;

public sealed class CustomersInfoFactory : WaitingInfoCreator
{
    public override WaitingInfo CreateWaitingInfo(int stationID) => new Customers(stationID);
}
