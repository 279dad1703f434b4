namespace Quarry.Game.Economy;

/// <summary>Makes one kind of waiting-area upgrade for a station.</summary>
public abstract class WaitingInfoCreator
{
    public abstract WaitingInfo CreateWaitingInfo(int stationID);
}
