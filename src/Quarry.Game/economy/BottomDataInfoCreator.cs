namespace Quarry.Game.Economy;

/// <summary>Makes one kind of bottom upgrade for a station.</summary>
public abstract class BottomDataInfoCreator
{
    public abstract BottomDataInfo CreateBottomDataInfo(int stationID);
}
