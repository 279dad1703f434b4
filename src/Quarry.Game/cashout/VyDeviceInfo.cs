namespace Quarry.Game.Cashout;

/// <summary>The advertising bridge's device record, as far as the cash-out reads it.</summary>
public sealed record VyDeviceInfo(string gameName, string deviceid);
