namespace Quarry.Game.Cashout.Sdk;

/// <summary>One condition of a cash-out item: an achievement compared with a target.</summary>
public readonly record struct VyItemCondition(string name, int value, string textId, string op);
