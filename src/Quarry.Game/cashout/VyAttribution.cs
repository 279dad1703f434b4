namespace Quarry.Game.Cashout;

/// <summary>The advertising bridge's attribution record, as far as the cash-out reads it.</summary>
public sealed record VyAttribution(string network, string campaign = "", string adgroup = "", string createive = "");
