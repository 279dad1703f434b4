/*
 * Starts the cash-out SDK inside a test game against a fake server and checks what it requests,
 * caches, logs and reports to the bridge. CashoutGame.Start returns a run that holds the server,
 * the bridge, the log lines and the cache folder; Restart launches again on the same saved data,
 * optionally with another server. A start asks for the time and the rule configuration, writes the
 * answer to the cache, and falls back on that cache or on timed retries when no answer comes.
 * VySdk, VYManager and VyStore are reached statically, so assertions read the state of the latest
 * start.
 */
using System.Text.Json;
using Quarry.Game.Bridge;
using Quarry.Game.Cashout;
using Quarry.Game.Cashout.Sdk;
using Quarry.Game.Framework;
using Quarry.Game.Tests.Bridge;

namespace Quarry.Game.Tests.Cashout;

public sealed class VySdkStartTests
{
    [Fact]
    public void A_good_configuration_opens_the_sdk_shows_the_entry_and_reports_to_the_bridge()
    {
        using var run = CashoutGame.Start();

        Assert.True(VySdk.hasVy);
        Assert.True(VYManager.Instance.CanShowPPEnter);
        Assert.Equal(1, run.Game.Posted.CountOf(SendType.ShowPayPalBtn));
        Assert.Equal(["vy_open", "vy_status"], run.Bridge.Logged.Select(e => e.Name));
        Assert.Equal(new Dictionary<string, string> { ["vy_sdk_version"] = "v0.0.3", ["is_open"] = "1" }, run.Bridge.Logged[0].Parameters);
        // The parameter is itself a JSON text, a map from stored keys with their type suffix to
        // values written as strings.
        var achievements = JsonSerializer.Deserialize<Dictionary<string, string>>(run.Bridge.Logged[1].Parameters["archieves"])!;
        Assert.Equal("1", achievements["VY_SDK_active_day-1"]);
        // The cache holds the server's text unchanged, not a version serialised again from the
        // parsed configuration.
        Assert.Equal(VyConfigs.Good, File.ReadAllText(run.CachePath));
        Assert.Empty(run.Game.Problems);
    }

    [Fact]
    public void Posts_carry_the_digest_of_body_and_key_and_the_get_carries_none()
    {
        using var run = CashoutGame.Start();

        var rule = run.Server.Requests.Single(r => r.Path == "/v1/rule/get");
        Assert.Equal("POST", rule.Method);
        Assert.Matches("^[0-9a-f]{32}$", rule.Sign);
        // The digest covers the exact body text followed by the key, so the body must be sent
        // precisely as it was signed; a change of spacing or key order after signing would no
        // longer match.
        Assert.Equal(VyBase.MD5(rule.Body + CashoutGame.Key), rule.Sign);
        Assert.Equal("application/json;charset=utf-8", rule.ContentType);
        var time = run.Server.Requests.Single(r => r.Path == "/timestamp");
        Assert.Equal(("GET", null), (time.Method, time.Sign));
        // The key enters the digest but must not appear in any log line.
        Assert.DoesNotContain(run.LogLines, l => l.Contains(CashoutGame.Key, StringComparison.Ordinal));
    }

    [Fact]
    public void The_rule_request_sends_its_keys_in_the_servers_order()
    {
        using var run = CashoutGame.Start();

        // EnumerateObject yields properties in document order, so these list comparisons fail on a
        // changed order as well as on a missing or extra key.
        using var body = JsonDocument.Parse(run.Server.Requests.Single(r => r.Path == "/v1/rule/get").Body);
        Assert.Equal(
            ["device_id", "isVPN", "timezone", "channel", "device_info", "package_info", "sdk_version", "timestamp"],
            body.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(["country", "language", "brand", "model", "system", "system_ver"], body.RootElement.GetProperty("device_info").EnumerateObject().Select(p => p.Name));
        Assert.Equal(["pn", "game_version", "game_id"], body.RootElement.GetProperty("package_info").EnumerateObject().Select(p => p.Name));
        Assert.Equal("test-install", body.RootElement.GetProperty("device_id").GetString());
        Assert.Equal("organic", body.RootElement.GetProperty("channel").GetString());
        Assert.Equal("+0", body.RootElement.GetProperty("timezone").GetString());
        Assert.Equal("gameversion", body.RootElement.GetProperty("package_info").GetProperty("game_version").GetString());
        // The timestamp travels as a string of milliseconds cut to whole seconds, hence the zero
        // remainder. It must lie within 30 s after the test game's fixed start, which the
        // machine's own clock would miss.
        var ms = long.Parse(body.RootElement.GetProperty("timestamp").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(0, ms % 1000);
        Assert.InRange(ms / 1000 - TestGameOptions.DefaultStart.ToUnixTimeSeconds(), 0, 30);
    }

    [Fact]
    public void State_code_one_is_cached_and_reported_closed_and_the_sdk_stays_shut()
    {
        // A closed state is still a valid answer: it is cached like an open one and reported with
        // is_open 0, but no status event follows.
        var answer = "{\"state\":{\"code\":1,\"msg\":\"closed region\"}}";
        using var run = CashoutGame.Start(new FakeVyServer { RuleAnswer = answer });

        Assert.False(VySdk.hasVy);
        Assert.False(VYManager.Instance.CanShowPPEnter);
        Assert.Equal(answer, File.ReadAllText(run.CachePath));
        Assert.Equal("0", run.Bridge.Logged.Single(e => e.Name == "vy_open").Parameters["is_open"]);
        Assert.DoesNotContain(run.Bridge.Logged, e => e.Name == "vy_status");
    }

    [Fact]
    public void A_shorter_configuration_replaces_the_cached_file_whole_and_leaves_no_temporary_file()
    {
        using var run = CashoutGame.Start();
        // Writing a shorter text over a longer one in place would leave the old tail behind it, so
        // this size difference is what shows a whole replacement.
        var shorter = VyConfigs.Answer(items: """[{"name":"g0","value":"100","item_conditions":[]}]""");

        run.Restart(new FakeVyServer { RuleAnswer = shorter });

        Assert.Equal(shorter, File.ReadAllText(run.CachePath));
        Assert.Equal([VyConfigManager.fileName], Directory.GetFiles(run.Folder).Select(Path.GetFileName));
        Assert.Equal(100, VySdk.instance!.vyConfig!.items.Single().value);
    }

    [Fact]
    public void A_write_that_cannot_finish_leaves_the_old_cache()
    {
        using var run = CashoutGame.Start();
        // A directory at the temporary file's path makes the write fail before the cache is
        // touched. This depends on SaveFile writing first to the cache path plus ".tmp".
        Directory.CreateDirectory(run.CachePath + ".tmp");

        Assert.False(VyBase.SaveFile(VyConfigManager.fileName, "{\"half\":"));
        Assert.Equal(VyConfigs.Good, File.ReadAllText(run.CachePath));
    }

    [Fact]
    public void With_the_server_down_and_no_cache_three_rounds_ten_seconds_apart_then_it_gives_up()
    {
        // With both answers null, neither the configuration nor the time can be had from the
        // server.
        using var run = CashoutGame.Start(new FakeVyServer { RuleAnswer = null, TimeMs = null });

        // The first round runs at the start and the second 10 s later, so 9.5 s still sees one
        // request and 10.5 s sees two. The further 60 s would hold several more rounds if the
        // tries did not end at three.
        run.Game.RunSeconds(9.5);
        Assert.Equal(1, run.Server.Count("/v1/rule/get"));
        run.Game.RunSeconds(1);
        Assert.Equal(2, run.Server.Count("/v1/rule/get"));
        run.Game.RunSeconds(60);

        Assert.Equal(3, run.Server.Count("/v1/rule/get"));
        // The number is the tries left after a failed round, so it runs 2, 1, 0 and the last round
        // logs a line too. The slice drops the "vy:" prefix.
        Assert.Equal(
            ["wait 10 seconds and try again. try times 2", "wait 10 seconds and try again. try times 1", "wait 10 seconds and try again. try times 0"],
            run.LogLines.Where(l => l.StartsWith("vy:wait ", StringComparison.Ordinal)).Select(l => l[3..]));
        Assert.Contains("vy:load config fail with try all times", run.LogLines);
        Assert.Equal(3, run.LogLines.Count(l => l == "vy:load from file error"));
        Assert.False(VySdk.hasVy);
        Assert.Empty(run.Bridge.Logged);
    }

    [Fact]
    public void After_one_good_start_a_start_with_the_server_down_opens_from_the_cache_at_once()
    {
        using var run = CashoutGame.Start();

        run.Restart(new FakeVyServer { RuleAnswer = null, TimeMs = null });

        // No game time is run after the restart: the cache is read within the first round, without
        // the ten-second wait.
        Assert.True(VySdk.hasVy);
        Assert.Equal(1, run.Server.Count("/v1/rule/get"));
        Assert.Contains("vy:load from file success", run.LogLines);
    }

    [Fact]
    public void SetInit_before_or_after_the_managers_start_starts_the_sdk_once()
    {
        var server = new FakeVyServer();
        // The hook is wrapped, not replaced: the run's own wiring goes first, so its services are
        // in place when SetInit comes ahead of the launch.
        using (var early = CashoutGame.Start(server, o =>
        {
            var wire = o.BeforeLaunch!;
            o.BeforeLaunch = w =>
            {
                wire(w);
                VYManager.Instance.SetInit();
            };
        }))
        {
            early.SetInit();
            // A few frames give a second start the chance to show itself as another request or
            // another attribution listener.
            early.Game.RunFrames(5);
            Assert.True(VySdk.hasVy);
            Assert.Equal(1, early.Server.Count("/v1/rule/get"));
            Assert.Equal(1, early.Bridge.AttributionListeners);
        }

        // This run is started without the extra hook, and SetInit is called once the SDK is
        // already open.
        using var late = CashoutGame.Start(new FakeVyServer());
        Assert.True(VySdk.hasVy);
        late.SetInit();
        late.Game.RunFrames(5);
        Assert.Equal(1, late.Server.Count("/v1/rule/get"));
        Assert.Equal(1, late.Bridge.AttributionListeners);
    }

    [Fact]
    public void Without_SetInit_nothing_is_asked_of_the_server_but_the_date()
    {
        var server = new FakeVyServer();
        using var game = TestGame.Boot(o => o.BeforeLaunch = w =>
        {
            // Requests go to the fake server through Handler. InitDone is set to false before the
            // launch, so the bridge does not report itself ready.
            w.SetService(new VyOptions(Task.FromResult(FakeVyServer.Address), CashoutGame.Key) { Handler = server });
            ((ScriptedTavroBridge)w.GetService<ITavroBridge>()!).InitDone = false;
        });
        game.RunFrames(30);

        Assert.Equal(0, server.Count("/v1/rule/get"));
        Assert.Equal(1, server.Count("/timestamp"));
        Assert.False(VySdk.hasVy);
        // The first request goes by the name FreePP whatever event was asked for, so that name is
        // the one logged as blocked.
        VYManager.Instance.ShowCollect("Upgrade");
        Assert.Contains("event FreePP can't show as the poprule block", game.LogLines);
    }

    [Fact]
    public void Server_dates_count_active_days_two_starts_on_one_date_and_one_on_the_next()
    {
        // Times are in milliseconds: 3,600,000 is one hour later and 86,400,000 one day. The
        // default start must leave an hour before midnight, or the second start would fall on a
        // new date.
        var day = TestGameOptions.DefaultStart.ToUnixTimeMilliseconds();
        using var run = CashoutGame.Start(new FakeVyServer { TimeMs = day });
        VySdk.instance!.vyCallbackManager.CollectCash(60);
        Assert.Equal(1, VyStore.GetInt(VyAchievementManager.TODAY_GET_CASH_NUMBER));

        run.Restart(new FakeVyServer { TimeMs = day + 3_600_000 });
        Assert.Equal((1, 1), (VyStore.GetInt(VyAchievementManager.ACTIVE_DAY), VyStore.GetInt(VyAchievementManager.TODAY_GET_CASH_NUMBER)));

        run.Restart(new FakeVyServer { TimeMs = day + 86_400_000 });
        // The new date raises the active days from 1 to 2 and clears today's collects, while the
        // lifetime count below keeps its 1.
        Assert.Equal((2, 0), (VyStore.GetInt(VyAchievementManager.ACTIVE_DAY), VyStore.GetInt(VyAchievementManager.TODAY_GET_CASH_NUMBER)));
        Assert.Equal("2025-03-11", VyStore.GetString(VyAchievementManager.LAST_DATE));
        Assert.Equal(1, VyStore.GetInt(VyAchievementManager.GET_CASH_NUMBER));
    }

    [Fact]
    public void The_first_two_requests_ever_are_FreePP_the_third_its_own_event_and_the_count_is_kept()
    {
        using var run = CashoutGame.Start();

        var opened = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            VYManager.Instance.ShowCollect("Upgrade");
            var popUp = VyCollectWindow.Instance;
            Assert.True(popUp.hasOpen);
            opened.Add(popUp.currentEvent + " " + popUp.canShowResult!.pickCondition);
            // Closing each pop-up gives the hasOpen check of the next pass its meaning, as a
            // pop-up left open would satisfy it.
            popUp.OnCloseClick();
        }

        Assert.Equal(["FreePP direct", "FreePP direct", "Upgrade ad"], opened);
        Assert.Equal(3, LocalSave.GetInt(VYManager.PP_COUNT_KEY));

        // The Upgrade rule's interval now blocks; the request is still counted.
        VYManager.Instance.ShowCollect("Upgrade");
        Assert.Contains("event Upgrade can't show as the poprule block", run.LogLines);
        // The restart shows that the count comes from the save: three opened requests and one
        // blocked make 4.
        run.Restart();
        Assert.Equal(4, VYManager.Instance.PPCount);
    }
}
