/*
 * Creates the price upgrade for a station through the shared creator base.
 */
namespace Quarry.Game.Economy;

public sealed class PriceDataInfoFactory : BottomDataInfoCreator
{
    public override BottomDataInfo CreateBottomDataInfo(int stationID) => new PriceDataInfo(stationID);
}
