/*
 * Builds rule answers as JSON text from default pieces, so a test can replace one piece and keep
 * the rest valid.
 */
namespace Quarry.Game.Tests.Cashout;

/// <summary>Rule answers for the tests: a good one and the pieces to change it by.</summary>
public static class VyConfigs
{
    /// <summary>
    /// Other tests rely on these values: g0's 500 is what turns a balance of 650 into 150 in the
    /// review tests.
    /// </summary>
    public const string Items =
        """
        [{"name":"g0","value":"500","item_conditions":[]},
         {"name":"g1","value":"1000","item_conditions":[{"name":"active_day","param":2,"text_id":"cond_days","op":"moreThan"}]}]
        """;

    public const string PopRules =
        """
        [{"name":"global_date_limit","style":"direct","pick_condition":"ad","param":"30"},
         {"name":"event_with_interval","style":"levitate","pick_condition":"direct","param":"0","event":"FreePP"},
         {"name":"event_with_interval","style":"levitate","pick_condition":"ad","param":"2","event":"Upgrade"}]
        """;

    public const string CashRule = """{"name":"cost_total","params":["0,0.5,1","5,0.1,0.3"]}""";

    public static string Good => Answer();

    /// <summary>
    /// The pieces are spliced in as raw JSON without escaping or checks, which also lets a test
    /// pass in a deliberately bad one.
    /// </summary>
    public static string Answer(string items = Items, string popRules = PopRules, string cashRule = CashRule, int code = 0) =>
        "{\"state\":{\"code\":" + code + ",\"msg\":\"ok\"},\"data\":{\"items\":" + items + ",\"pop_rules\":" + popRules
        + ",\"cash_rule\":" + cashRule + ",\"text_map\":{\"cond_days\":{\"en\":\"Play on $ days\"}},\"global_config\":{\"config_version\":\"7\"}}}";
}
