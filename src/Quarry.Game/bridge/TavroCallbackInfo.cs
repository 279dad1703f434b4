namespace Quarry.Game.Bridge;

/// <summary>The network's record of one video event; the game passes it on and never reads it.</summary>
/// <param name="networkName">The network that filled the request.</param>
/// <param name="placement">The placement string of the request.</param>
public sealed record TavroCallbackInfo(string networkName, string placement);
