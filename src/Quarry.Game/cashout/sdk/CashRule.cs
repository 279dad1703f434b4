namespace Quarry.Game.Cashout.Sdk;

/// <summary>The server's cash rule: its name and its parameter strings.</summary>
public readonly record struct CashRule(string name, IReadOnlyList<string> rules);
