namespace Quarry.Game.Economy;

/// <summary>One station's three bottom upgrades; all three are empty for a station without records.</summary>
public readonly struct BottomDatas
{
    public readonly BottomDataInfo? speedData;
    public readonly BottomDataInfo? priceData;
    public readonly BottomDataInfo? workerData;

    public BottomDatas(BottomDataInfo? speedData, BottomDataInfo? priceData, BottomDataInfo? workerData)
    {
        this.speedData = speedData;
        this.priceData = priceData;
        this.workerData = workerData;
    }
}
