/*
 * Separates two ways a rule answer can be bad. An answer that parses but holds values the SDK
 * cannot use keeps the SDK closed with a single warning. An answer that does not parse is treated
 * as a failed load, and the cache from an earlier good start opens the SDK instead. Both tables
 * build their cases by changing one piece of the good answer or by writing a broken one out in
 * full.
 */
using Quarry.Game.Cashout;
using Quarry.Game.Cashout.Sdk;

namespace Quarry.Game.Tests.Cashout;

public sealed class VyConfigCheckTests
{
    /// <summary>
    /// These answers have the expected keys and JSON types. A pop rule's param and an item's value
    /// are text even in a good answer, so "two" or "ten" parses and is refused only when the values
    /// are checked.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "randMin above randMax", VyConfigs.Answer(cashRule: """{"name":"cost_total","params":["0,1,0.5"]}""") },
        { "a negative bracket", VyConfigs.Answer(cashRule: """{"name":"cost_total","params":["0,-0.5,1"]}""") },
        { "no cash bracket", VyConfigs.Answer(cashRule: """{"name":"cost_total","params":[]}""") },
        { "only brackets that do not parse", VyConfigs.Answer(cashRule: """{"name":"cost_total","params":["lots","1,2"]}""") },
        { "another cash rule", VyConfigs.Answer(cashRule: """{"name":"cost_random","params":["0,0.5,1"]}""") },
        { "a param that is not a number", VyConfigs.Answer(popRules: """[{"name":"event_with_interval","style":"direct","pick_condition":"ad","param":"two","event":"Upgrade"}]""") },
        { "a negative param", VyConfigs.Answer(popRules: """[{"name":"global_date_limit","style":"direct","pick_condition":"ad","param":"-1"}]""") },
        { "an item value that is not a number", VyConfigs.Answer(items: """[{"name":"g0","value":"ten","item_conditions":[]}]""") },
        { "a negative item value", VyConfigs.Answer(items: """[{"name":"g0","value":"-500","item_conditions":[]}]""") },
        { "no items", VyConfigs.Answer(items: "[]") },
    };

    /// <summary>
    /// Here the shape itself is wrong. A missing items key belongs in this table, while an empty
    /// items list parses and belongs in the other. A condition's param must be a JSON number, so
    /// the text "2" fails already at parsing.
    /// </summary>
    public static TheoryData<string, string> FailedParses => new()
    {
        { "not JSON", "<html>502 Bad Gateway</html>" },
        { "not an object", "[1,2,3]" },
        { "no state", """{"data":{}}""" },
        { "no data", """{"state":{"code":0}}""" },
        { "no items key", VyConfigs.Good.Replace("\"items\":", "\"itemz\":", StringComparison.Ordinal) },
        { "no global_config", VyConfigs.Good.Replace("\"global_config\":", "\"global\":", StringComparison.Ordinal) },
        { "a condition param as text", VyConfigs.Answer(items: """[{"name":"g0","value":"5","item_conditions":[{"name":"active_day","param":"2","text_id":"t","op":"more"}]}]""") },
        { "a null item name", VyConfigs.Answer(items: """[{"name":null,"value":"5","item_conditions":[]}]""") },
        { "a null pop rule", VyConfigs.Answer(popRules: "[null]") },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_configuration_keeps_the_sdk_closed_with_one_line_and_the_game_plays_on(string what, string answer)
    {
        // Starts in a new folder, so there is no cache that could open the SDK.
        using var run = CashoutGame.Start(new FakeVyServer { RuleAnswer = answer });

        Assert.False(VySdk.hasVy, what);
        Assert.False(VYManager.Instance.CanShowPPEnter);
        // Single also fails when the open event is logged twice.
        Assert.Equal("0", run.Bridge.Logged.Single(e => e.Name == "vy_open").Parameters["is_open"]);
        var problem = Assert.Single(run.Game.Problems);
        Assert.StartsWith("[Warning] vy: the configuration is not usable (", problem);
        // The good rules have an entry for "Upgrade". With the SDK closed, neither this call nor
        // another second of frames may add a second warning.
        VYManager.Instance.ShowCollect("Upgrade");
        run.Game.RunSeconds(1);
        Assert.Single(run.Game.Problems);
        // The server did answer, so the request is not repeated as it is for an unreachable one.
        Assert.Equal(1, run.Server.Count("/v1/rule/get"));
    }

    [Theory]
    [MemberData(nameof(FailedParses))]
    public void An_answer_that_does_not_parse_falls_back_to_the_cache(string what, string answer)
    {
        // The first start stores the good answer in the folder; the restart then meets the bad one
        // with that cache in place.
        using var run = CashoutGame.Start();
        run.Restart(new FakeVyServer { RuleAnswer = answer });

        Assert.True(VySdk.hasVy, what);
        Assert.Contains("vy:load from file success", run.LogLines);
        // The bad answer must not overwrite the cache, or the next launch would have nothing good
        // to fall back to.
        Assert.Equal(VyConfigs.Good, File.ReadAllText(run.CachePath));
        Assert.Empty(run.Game.Problems);
    }

    [Fact]
    public void The_first_item_stands_in_for_an_index_without_an_item()
    {
        var config = VyConfig.Parse(VyConfigs.Good)!;
        Assert.Equal("g1", config.GetVyItemByIndex(1).name);
        // The good answer has two items, so index 7 is out of range and gives g0 instead of
        // throwing.
        Assert.Equal("g0", config.GetVyItemByIndex(7).name);
    }
}
