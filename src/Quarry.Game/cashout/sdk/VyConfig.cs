using System.Globalization;
using System.Text.Json;

namespace Quarry.Game.Cashout.Sdk;

/// <summary>
/// The server's configuration: its state code, the cash-out items, the pop rules, the cash rule and the text map.
/// A well-formed answer can still be unusable (a number that is not one, a negative amount, no items, no cash
/// bracket): <see cref="problem"/> then says why, and the SDK does not open on it.
/// </summary>
public sealed class VyConfig
{
    public long code;
    public string configVersion = "";
    public readonly List<VyItem> items = [];
    public readonly List<PopRule> popRules = [];
    public CashRule cashRule = new("", []);
    public readonly TextMap textMap = new();

    /// <summary>Why this configuration cannot be used, or null.</summary>
    public string? problem;

    public bool IsOK => code == 0;

    /// <summary>The item named "g" + <paramref name="index"/>, or the first item when none has that name.</summary>
    public VyItem GetVyItemByIndex(int index)
    {
        var name = "g" + index.ToString(CultureInfo.InvariantCulture);
        foreach (var item in items)
        {
            if (item.name == name)
            {
                return item;
            }
        }

        return items.Count > 0 ? items[0] : default;
    }

    /// <summary>Reads a rule answer; null when it is not JSON or lacks a key the SDK reads.</summary>
    public static VyConfig? Parse(string? body)
    {
        VyBase.Log("ready to parse " + body);
        ConfigAnswerJson? answer;
        try
        {
            answer = string.IsNullOrEmpty(body) ? null : JsonSerializer.Deserialize(body, VyJson.Wire.ConfigAnswerJson);
        }
        catch (JsonException e)
        {
            VyBase.Log("parse json error " + body + " (" + e.Message + ")");
            return null;
        }

        if (answer is null)
        {
            VyBase.Log("parse json error " + body);
            return null;
        }

        var config = new VyConfig { code = answer.state.code };
        if (config.code != 0)
        {
            VyBase.Log("get config but code is " + config.code);
            return config;
        }

        var data = answer.data;
        if (data is null || HasNull(data))
        {
            VyBase.Log("parse json error " + body + " (data is missing or holds a null)");
            return null;
        }

        config.configVersion = data.global_config.config_version;
        foreach (var item in data.items)
        {
            var conditions = new List<VyItemCondition>(item.item_conditions.Count);
            foreach (var c in item.item_conditions)
            {
                if (c.param is < int.MinValue or > int.MaxValue)
                {
                    config.problem ??= "condition " + c.name + " of " + item.name + " has a param out of range";
                }

                conditions.Add(new VyItemCondition(c.name, (int)Math.Clamp(c.param, int.MinValue, int.MaxValue), c.text_id, c.op));
            }

            if (!int.TryParse(item.value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var cents))
            {
                config.problem ??= "item " + item.name + " has the value " + item.value + ", not a number of cents";
            }
            else if (cents < 0)
            {
                config.problem ??= "item " + item.name + " has a negative value";
            }

            config.items.Add(new VyItem(item.name, cents, conditions));
        }

        foreach (var rule in data.pop_rules)
        {
            config.popRules.Add(new PopRule(
                rule.name,
                PopRule.ParseStyle(rule.style),
                PopRule.ParsePickCondition(rule.pick_condition),
                rule.param,
                rule.eventName ?? ""));
        }

        config.cashRule = new CashRule(data.cash_rule.name, data.cash_rule.rules);
        if (data.text_map is { } map)
        {
            foreach (var (id, texts) in map)
            {
                if (texts is null)
                {
                    continue;
                }

                // A null text reads as a missing one, never as a null on screen.
                var kept = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var (language, text) in texts)
                {
                    if (text is not null)
                    {
                        kept[language] = text;
                    }
                }

                config.textMap.m[id] = kept;
            }
        }

        config.problem ??= config.FindProblem();
        VyBase.Log("get api correct and parse finish " + config);
        return config;
    }

    public override string ToString() =>
        $"config {configVersion} code {code}: {items.Count} items, {popRules.Count} pop rules, cash rule {cashRule.name} x{cashRule.rules.Count}"
        + (problem is null ? "" : ", not usable: " + problem);

    // The rule set needs items, a cash rule with at least one bracket, and a number wherever a rule reads one.
    private string? FindProblem()
    {
        if (items.Count == 0)
        {
            return "the item list is empty";
        }

        if (VyPopManager.ParseCashRule(cashRule.name, cashRule.rules, out var cashProblem) is null)
        {
            return cashProblem;
        }

        foreach (var rule in popRules)
        {
            if (VyPopManager.IsKnownRule(rule.name) && !VyPopManager.TryParseParam(rule.param, out _))
            {
                return "pop rule " + rule.name + " " + rule.eventName + " has the param " + rule.param + ", not a whole number of 0 or more";
            }
        }

        return null;
    }

    private static bool HasNull(ConfigDataJson data)
    {
        foreach (var item in data.items)
        {
            if (item is null || item.item_conditions.Contains(null!))
            {
                return true;
            }
        }

        return data.pop_rules.Contains(null!) || data.cash_rule.rules.Contains(null!);
    }
}
