using System.Globalization;
using Quarry.Engine.Core;

namespace Quarry.Game.Cashout.Sdk;

/// <summary>
/// The "cost_total" cash rule: brackets of "minAmount,randMin,randMax" in dollars; the amount is drawn from the bracket
/// the balance falls in, so offers shrink as the balance grows.
/// </summary>
public sealed class CostTotalCashRule : CashRuleManager
{
    public const string NAME = "cost_total";

    public readonly List<CostTotalParam> param = [];

    /// <summary>
    /// Builds the rule from its strings. A string that does not parse is skipped; a bracket with a negative amount or
    /// randMin above randMax, or no bracket at all, makes the rule unusable (<paramref name="problem"/> says why).
    /// </summary>
    public static CostTotalCashRule? Create(IReadOnlyList<string> rules, out string? problem)
    {
        problem = null;
        var rule = new CostTotalCashRule();
        foreach (var text in rules)
        {
            if (!TryParseParam(text, out var p))
            {
                VyBase.Log("skip cost_total param " + text);
                continue;
            }

            if (p.minAmount < 0 || p.randMin < 0 || p.randMax < 0)
            {
                problem = "cost_total param " + text + " has a negative amount";
                return null;
            }

            if (p.randMin > p.randMax)
            {
                problem = "cost_total param " + text + " has randMin above randMax";
                return null;
            }

            rule.param.Add(p);
        }

        if (rule.param.Count == 0)
        {
            problem = "cost_total has no usable param";
            return null;
        }

        return rule;
    }

    /// <summary>Three dollar figures to whole cents, rounded to the nearest cent ("0.29" is 29, not 28).</summary>
    public static bool TryParseParam(string? text, out CostTotalParam result)
    {
        result = default;
        var parts = text?.Split(',');
        if (parts is not { Length: 3 })
        {
            return false;
        }

        Span<int> cents = stackalloc int[3];
        for (var i = 0; i < 3; i++)
        {
            if (!decimal.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var dollars)
                || Math.Abs(dollars) > 10_000_000m)
            {
                return false;
            }

            cents[i] = (int)Math.Round(dollars * 100m, MidpointRounding.AwayFromZero);
        }

        result = new CostTotalParam(cents[0], cents[1], cents[2]);
        return true;
    }

    public CostTotalParam PickParam(int nowValue)
    {
        for (var i = 0; i + 1 < param.Count; i++)
        {
            if (param[i + 1].minAmount > nowValue)
            {
                return param[i];
            }
        }

        return param[^1];
    }

    public override int GetNextValue()
    {
        var p = PickParam(VyAchievementManager.GetAchievementValue(VyAchievementManager.CASH_AMOUNT));
        VyBase.Log("pick CostTotalCashRule params " + p.randMin + " " + p.randMax + " " + p.minAmount);
        var value = GameRandom.Current.Range(p.randMin, p.randMax);
        VyBase.Log("random gold " + p.randMin + " " + p.randMax + " " + value);
        return value;
    }
}
