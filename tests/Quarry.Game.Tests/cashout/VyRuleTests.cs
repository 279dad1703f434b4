/*
 * Checks the cash-out SDK's rules, store, day counters and texts without starting the whole game.
 * Each test builds the object it needs, from parameters or from a configuration text made by
 * VyConfigs, and compares exact results and reason strings. Balances and counters reach the rules
 * through the static VyStore, so a test writes them before it asks the rule. xUnit creates the
 * class anew for each test, so each gets its own TableWorld and disposes it afterwards.
 */
using Quarry.Game.Cashout.Sdk;
using Quarry.Game.Framework;
using Quarry.Game.Tests.Framework;

namespace Quarry.Game.Tests.Cashout;

public sealed class VyRuleTests : IDisposable
{
    private readonly TableWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void An_interval_of_two_shows_once_then_blocks_twice_counting_down()
    {
        var rule = new EventWithInterval(new PopRule("event_with_interval", PopStyle.levitate, PickCondition.ad, "2", "Upgrade"), 2);

        // ToList makes the six calls once and in order. CanShowAndCount changes the rule's state,
        // so a lazy sequence would call it again in each assertion below.
        var results = Enumerable.Range(0, 6).Select(_ => rule.CanShowAndCount(70)).ToList();

        Assert.Equal([true, false, false, true, false, false], results.Select(r => r.canShow));
        // A blocked call names the blocks left, itself included: after a show come 2, then 1, and
        // the fourth call shows again.
        Assert.Equal(["", "block by interval 2", "block by interval 1", "", "block by interval 2", "block by interval 1"], results.Select(r => r.reason));
        Assert.Equal(PickCondition.ad, results[0].pickCondition);
        Assert.Equal(70, results[0].value);
        // A block carries direct and 0, not the rule's ad and the 70 passed in, so callers must
        // look at canShow first.
        Assert.Equal((PickCondition.direct, 0), (results[1].pickCondition, results[1].value));
    }

    /// <summary>
    /// Brackets are given in dollars and the balance in cents. "5,0.1,0.3" starts at 500 cents
    /// inclusive, so 499 still uses the first bracket, and its upper end is exclusive: 30 cents
    /// gives at most 29.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 99)]
    [InlineData(499, 50, 99)]
    [InlineData(500, 10, 29)]
    [InlineData(100_000, 10, 29)]
    public void The_amount_comes_from_the_bracket_the_balance_falls_in(int balance, int low, int high)
    {
        VyStore.SetInt(VyAchievementManager.CASH_AMOUNT, balance);
        var rule = CostTotalCashRule.Create(["0,0.5,1", "5,0.1,0.3"], out var problem)!;
        Assert.Null(problem);

        var values = Enumerable.Range(0, 200).Select(_ => rule.GetNextValue()).ToList();

        Assert.All(values, v => Assert.InRange(v, low, high));
        // One fixed amount would give 1 distinct value; asking for more than 5 out of 200 draws
        // leaves ample room for chance.
        Assert.True(values.Distinct().Count() > 5, "the amount is drawn, not fixed");
    }

    /// <summary>
    /// In binary floating point 0.29 * 100 comes to just under 29, so cutting off the fraction
    /// would give 28 cents. Rounding is what yields 29 and 57.
    /// </summary>
    [Theory]
    [InlineData("0.29,0.29,0.57", 29, 57)]
    [InlineData("1.005,0.07,0.07", 7, 7)]
    public void Dollars_become_cents_rounded_to_the_nearest_cent(string text, int randMin, int randMax)
    {
        Assert.True(CostTotalCashRule.TryParseParam(text, out var p));
        Assert.Equal((randMin, randMax), (p.randMin, p.randMax));
        VyStore.SetInt(VyAchievementManager.CASH_AMOUNT, 0);
        // Equal ends leave nothing to draw, and the amount is that end, 7. The balance of 0 lies
        // below this lone bracket's start of 1.005 dollars, yet the bracket still applies.
        if (randMin == randMax)
        {
            Assert.Equal(randMin, CostTotalCashRule.Create([text], out _)!.GetNextValue());
        }
    }

    [Fact]
    public void The_date_limit_blocks_every_event_once_reached_and_says_so()
    {
        // The limit names no event and so covers LevelUp too. LevelUp's own interval is 0, which
        // leaves the limit as the cause of the block below.
        var config = VyConfig.Parse(VyConfigs.Answer(popRules:
            """[{"name":"global_date_limit","style":"direct","pick_condition":"ad","param":"3"},{"name":"event_with_interval","style":"direct","pick_condition":"direct","param":"0","event":"LevelUp"}]"""))!;
        var pop = new VyPopManager(config);
        VyStore.SetInt(VyAchievementManager.TODAY_GET_CASH_NUMBER, 2);
        Assert.True(pop.CanShow("LevelUp").canShow);

        // The same manager must notice the new count, so the number is read at each CanShow.
        // Reaching 3 is enough to block; it need not be passed.
        VyStore.SetInt(VyAchievementManager.TODAY_GET_CASH_NUMBER, 3);
        var blocked = pop.CanShow("LevelUp");

        Assert.False(blocked.canShow);
        Assert.Equal("block by GlobalDateLimit 3 3", blocked.reason);
    }

    [Fact]
    public void An_event_without_a_rule_is_not_found_and_a_later_rule_replaces_an_earlier()
    {
        // Two rules name LevelUp, and Upgrade has just one of an unknown kind, which is skipped
        // without spoiling the rest of the configuration.
        var config = VyConfig.Parse(VyConfigs.Answer(popRules:
            """
            [{"name":"event_with_interval","style":"direct","pick_condition":"ad","param":"5","event":"LevelUp"},
             {"name":"event_with_rate","style":"direct","pick_condition":"direct","param":"100","event":"LevelUp"},
             {"name":"mystery_rule","style":"direct","pick_condition":"ad","param":"x","event":"Upgrade"}]
            """))!;
        var pop = new VyPopManager(config);

        Assert.Equal(VyPopManager.NOT_FOUND, pop.CanShow("Upgrade").reason);
        Assert.Equal("not found this event pop manager", pop.CanShow("NoSuchEvent").reason);
        Assert.IsType<EventWithRate>(pop.eventPopManagers["LevelUp"]);
        // The replaced interval rule would have answered ad on the first of these calls.
        Assert.All(Enumerable.Range(0, 5), _ => Assert.Equal(PickCondition.direct, pop.CanShow("LevelUp").pickCondition));
    }

    [Fact]
    public void The_all_keys_string_records_a_key_once_however_often_it_is_written()
    {
        VyStore.SetInt("cash_amount", 5);
        VyStore.SetInt("cash_amount", 6);
        VyStore.AddInt("cash_amount", 1);
        VyStore.SetString("last_date", "2025-03-10");
        VyStore.SetString("last_date", "2025-03-11");
        VyStore.AddInt("xcash_amount", 1);

        // Keys stand in the order of their first write, each followed by a comma. The suffix tells
        // the kind of value: 1 for SetInt and AddInt, 2 for SetString. AddInt on an unwritten key
        // starts from 0.
        Assert.Equal("VY_SDK_cash_amount-1,VY_SDK_last_date-2,VY_SDK_xcash_amount-1,", LocalSave.GetString(VyStore.ALL_KEYS));
        Assert.Equal(
            new Dictionary<string, string> { ["VY_SDK_cash_amount-1"] = "7", ["VY_SDK_last_date-2"] = "2025-03-11", ["VY_SDK_xcash_amount-1"] = "1" },
            VyStore.GetAll());
    }

    [Fact]
    public void A_start_on_the_same_server_date_counts_nothing_and_a_new_date_counts_a_day_and_clears_today()
    {
        var achievements = new VyAchievementManager(null);
        achievements.ActiveDay("2025-03-10");
        // Added after the first ActiveDay, because a new date sets today's counters back to 0.
        achievements.AddAchievement(VyAchievementManager.TODAY_GET_CASH_NUMBER, 4).AddAchievement(VyAchievementManager.TODAY_SHOW_AD_NUMBER, 2);

        achievements.ActiveDay("2025-03-10");
        Assert.Equal((1, 4, 2), Counters());

        achievements.ActiveDay("2025-03-11");
        Assert.Equal((2, 0, 0), Counters());
        Assert.Equal("2025-03-11", VyStore.GetString(VyAchievementManager.LAST_DATE));

        (int, int, int) Counters() => (
            achievements.GetAchievement(VyAchievementManager.ACTIVE_DAY),
            achievements.GetAchievement(VyAchievementManager.TODAY_GET_CASH_NUMBER),
            achievements.GetAchievement(VyAchievementManager.TODAY_SHOW_AD_NUMBER));
    }

    [Fact]
    public void A_language_text_shows_its_text_and_follows_a_change_of_language()
    {
        var label = new Quarry.Engine.Core.GameObject("Title").AddComponent<Quarry.Engine.UI.Text>();
        label.GameObject.AddComponent<LanguageText>().textId = "CenterCanvas_SuccessPanel_Title";
        world.World.Step(1f / 60f);
        Assert.Equal("Submitted", label.Value);

        // No world step follows the change, so SetLanguage itself has to update labels already
        // showing.
        VyLanguage.SetLanguage(VY_LANGUAGE.zh);
        Assert.Equal("已提交", label.Value);
        Assert.Equal("zh", VyLanguage.GetLanguage());
        VyLanguage.SetLanguage(VY_LANGUAGE.en);
        Assert.Equal("Submitted", label.Value);
        Assert.Equal("CenterCanvas_Unknown", VyLanguage.GetText("CenterCanvas_Unknown"));
    }

    [Fact]
    public void A_text_missing_from_the_server_map_reads_as_the_placeholder()
    {
        // The replacement works only while VyConfigs.Good holds this exact "cond_days" text;
        // otherwise cond_null would merely be one more absent id.
        var config = VyConfig.Parse(VyConfigs.Good.Replace("\"cond_days\":{", "\"cond_null\":{\"en\":null},\"cond_days\":{", StringComparison.Ordinal))!;
        Assert.Equal("Play on $ days", config.textMap.GetText("cond_days"));
        Assert.Equal("$name needs $", config.textMap.GetText("cond_null"));
        Assert.Equal("$name needs $", config.textMap.GetText("cond_nothing"));
        VyLanguage.SetLanguage(VY_LANGUAGE.zh);
        // The entry exists but has no zh text, and the English one is not used in its place.
        Assert.Equal("$name needs $", config.textMap.GetText("cond_days"));
    }
}
