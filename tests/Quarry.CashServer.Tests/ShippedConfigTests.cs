/*
 * Asks a running server for its rules with a signed request and feeds the answer to the game's own
 * parser, so the two sides are checked against each other.
 */
using Quarry.Game.Cashout.Sdk;

namespace Quarry.CashServer.Tests;

public sealed class ShippedConfigTests : IDisposable
{
    private readonly ServerFixture server = new();

    public void Dispose() => server.Dispose();

    [Fact]
    public async Task The_rule_answer_is_usable_by_the_game_with_a_rule_for_every_event_it_sends()
    {
        var answer = await (await server.PostSigned("/v1/rule/get", "{}")).Content.ReadAsStringAsync();

        var config = VyConfig.Parse(answer);

        Assert.NotNull(config);
        Assert.True(config.IsOK);
        Assert.Null(config.problem);
        // The order counts too: the same names in another sequence fail.
        Assert.Equal(["g0", "g1", "g2", "g3", "g4", "g5"], config.items.Select(i => i.name));
        // Rules with an empty event name are left out of the comparison.
        var events = config.popRules.Select(r => r.eventName).Where(e => e.Length > 0).ToHashSet();
        Assert.Superset(events, new HashSet<string>(["FreePP", "Upgrade", "WorkerUpgrade", "RefitUpgrade", "LevelUp", "FlyReward"]));
        Assert.All(config.items.SelectMany(i => i.conditions), c => Assert.NotEqual(TextMap.MISSING, config.textMap.GetText(c.textId)));
    }
}
