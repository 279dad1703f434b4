namespace Quarry.Game.Cashout.Sdk;

/// <summary>The SDK's start record.</summary>
public readonly record struct InitInfo(string gameId, string gameVersion, string deviceId, string channel);
