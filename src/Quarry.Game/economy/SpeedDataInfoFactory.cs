/*
 * Creates a station's SpeedDataInfo for callers that know only BottomDataInfoCreator.
 */
namespace Quarry.Game.Economy;

public sealed class SpeedDataInfoFactory : BottomDataInfoCreator
{
    public override BottomDataInfo CreateBottomDataInfo(int stationID) => new SpeedDataInfo(stationID);
}
