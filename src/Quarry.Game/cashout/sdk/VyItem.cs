namespace Quarry.Game.Cashout.Sdk;

/// <summary>A cash-out item of the configuration ("g0" ...): its value in cents and its conditions.</summary>
public readonly record struct VyItem(string name, int value, IReadOnlyList<VyItemCondition> conditions);
