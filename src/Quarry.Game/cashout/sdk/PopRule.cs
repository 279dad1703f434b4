/*
 * Carries one pop rule as an immutable value and maps configuration strings to its enums without
 * throwing.
 */
namespace Quarry.Game.Cashout.Sdk;

/// <summary>One pop rule of the server's configuration.</summary>
public readonly record struct PopRule(string name, PopStyle style, PickCondition pickCondition, string param, string eventName)
{
    /// <summary>
    /// Matching is case-sensitive; null or unknown text, such as "Flying", gives direct.
    /// </summary>
    public static PopStyle ParseStyle(string? text) => text switch
    {
        "levitate" => PopStyle.levitate,
        "flying" => PopStyle.flying,
        _ => PopStyle.direct,
    };

    /// <summary>
    /// Here null or unknown text falls to ad, not direct.
    /// </summary>
    public static PickCondition ParsePickCondition(string? text) => text == "direct" ? PickCondition.direct : PickCondition.ad;
}
