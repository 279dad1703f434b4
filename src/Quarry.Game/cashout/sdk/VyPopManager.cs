/*
 * Turns the configuration's pop rules into rule objects and asks them whether an event may show a
 * cash pop-up, and for how much. The constructor sorts the rules into limits, which apply to every
 * event, and event rules, found by event name. CanShow asks the limits first, then draws a value
 * from the cash rule and passes it to the event's own rule. VyConfig uses the static parsers to
 * reject a bad configuration before a manager is built from it.
 */
using System.Globalization;

namespace Quarry.Game.Cashout.Sdk;

/// <summary>Decides cash pop-ups from the configuration's limit rules, event rules and cash rule.</summary>
public sealed class VyPopManager
{
    public const string EVENT_WITH_INTERVAL = "event_with_interval";
    public const string EVENT_WITH_RATE = "event_with_rate";
    public const string GLOBAL_DATE_LIMIT = "global_date_limit";
    public const string NOT_FOUND = "not found this event pop manager";

    public readonly VyConfig vyConfig;
    /// <summary>
    /// Kept in configuration order; the first limit that gives a reason decides the refusal.
    /// </summary>
    public readonly List<LimitPopManager> limitPopManagers = [];
    public readonly Dictionary<string, EventPopManager> eventPopManagers = new(StringComparer.Ordinal);
    public readonly CashRuleManager? cashRuleManager;

    public VyPopManager(VyConfig config)
    {
        vyConfig = config;
        cashRuleManager = ParseCashRule(config.cashRule.name, config.cashRule.rules);
        foreach (var rule in config.popRules)
        {
            switch (ParsePoprule(rule))
            {
                case LimitPopManager limit:
                    limitPopManagers.Add(limit);
                    break;
                case EventPopManager byEvent:
                    // One rule per event name: a later rule for the same event replaces the
                    // earlier one, even if it is of the other kind.
                    eventPopManagers[byEvent.GetEventName()] = byEvent;
                    break;
                default:
                    // Reached when ParsePoprule gives null. The rule is skipped and the others
                    // still work; VyConfig does not treat an unknown rule name as a problem.
                    VyBase.Log("unknow type of manager");
                    break;
            }
        }

        VyBase.Log("init the popmanager");
    }

    public CanShowResult CanShow(string eventName)
    {
        foreach (var limit in limitPopManagers)
        {
            if (limit.CanShow() is { } reason)
            {
                // Returns before a cash value is drawn or the event rule counts anything, so a
                // limited pop-up uses up neither.
                return CanShowResult.Fail(reason);
            }
        }

        // Drawn before the event rule is asked, also when it then blocks; an opened SDK always has a cash rule.
        var value = cashRuleManager?.GetNextValue() ?? 0;
        return EventCanShow(eventName, value);
    }

    public CanShowResult EventCanShow(string eventName, int value) =>
        eventPopManagers.TryGetValue(eventName, out var rule) ? rule.CanShowAndCount(value) : CanShowResult.Fail(NOT_FOUND);

    public static CashRuleManager? ParseCashRule(string name, IReadOnlyList<string> rules) => ParseCashRule(name, rules, out _);

    public static CashRuleManager? ParseCashRule(string name, IReadOnlyList<string> rules, out string? problem)
    {
        if (name != CostTotalCashRule.NAME)
        {
            problem = "the cash rule " + name + " is not " + CostTotalCashRule.NAME;
            return null;
        }

        // On failure the result is null and problem carries the reason, which VyConfig.FindProblem
        // passes on as its own.
        return CostTotalCashRule.Create(rules, out problem);
    }

    /// <summary>The rule object for <paramref name="rule"/>: a limit or event rule, or null for an unknown name or a bad param.</summary>
    public static object? ParsePoprule(PopRule rule)
    {
        // The param must be plain digits within int: "5" gives 5, while "-5", "+5", " 5" and "5.0"
        // are refused.
        if (!IsKnownRule(rule.name) || !TryParseParam(rule.param, out var param))
        {
            return null;
        }

        // The last arm stands for GLOBAL_DATE_LIMIT, the one known name left. A name added to
        // IsKnownRule needs its own arm here, or it would be built as a GlobalDateLimit.
        return rule.name switch
        {
            EVENT_WITH_INTERVAL => new EventWithInterval(rule, param),
            EVENT_WITH_RATE => new EventWithRate(rule, param),
            _ => new GlobalDateLimit(rule, param),
        };
    }

    public static bool IsKnownRule(string name) => name is EVENT_WITH_INTERVAL or EVENT_WITH_RATE or GLOBAL_DATE_LIMIT;

    /// <summary>A rule's number: a decimal integer of 0 or more.</summary>
    public static bool TryParseParam(string? text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
