namespace Quarry.Game.Bridge;

/// <summary>Where the install came from, as the attribution service tells it.</summary>
public sealed record TavroAttributionInfo(string network, string campaign, string adgroup, string createive);
