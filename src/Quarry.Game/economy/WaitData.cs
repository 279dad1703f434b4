namespace Quarry.Game.Economy;

/// <summary>One station's three waiting-area upgrades; all three are empty for a station without records.</summary>
public readonly struct WaitData
{
    public readonly WaitingInfo? staminaInfo;
    public readonly WaitingInfo? powerInfo;
    public readonly WaitingInfo? toolInfo;

    public WaitData(WaitingInfo? staminaInfo, WaitingInfo? powerInfo, WaitingInfo? toolInfo)
    {
        this.staminaInfo = staminaInfo;
        this.powerInfo = powerInfo;
        this.toolInfo = toolInfo;
    }
}
