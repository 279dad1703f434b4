using Quarry.Desktop.Platform;
using Quarry.Engine.Storage;
using Quarry.Game.Bridge;
using Quarry.Game.Cashout;
using Quarry.Game.Cashout.Sdk;
using Quarry.Game.Rewards;

namespace Quarry.Desktop.Tests.Platform;

public sealed class StandInBridgeTests
{
    /// <summary>
    /// Looked up on each use, since StandInGame resets the singleton registry and a stored
    /// reference could belong to an earlier game.
    /// </summary>
    private static AdManager Ads => AdManager.Instance;

    /// <summary>Waits for a video, starts one for <paramref name="type"/> and returns how many times it paid so far.</summary>
    private static Func<int> Play(StandInGame game, ADType type = ADType.LevelUp)
    {
        game.RunSeconds(StandInBridge.LoadSeconds);
        Assert.True(game.Bridge.HasReward());
        var paid = 0;
        Ads.ShowReward(type, () => paid++);
        Assert.True(game.Bridge.IsPlaying);
        // Returns a function instead of a number because payment comes later; callers read the
        // live counter after closing the video.
        return () => paid;
    }

    [Fact]
    public void A_video_loads_in_a_moment_and_again_after_each_one()
    {
        using var game = new StandInGame(false, null, "ads.videoSeconds=1");
        var bridge = game.Bridge;
        Assert.False(bridge.HasReward());

        var paid = Play(game);
        Assert.False(bridge.HasReward(), "a video that is playing is used up");
        // The countdown is set to 1 second, so 1.05 seconds puts the close just past it and no
        // question is asked.
        game.RunSeconds(1.05);
        bridge.OnCloseClicked();
        Assert.False(bridge.HasReward());
        // Loading counts from the close. At 0.2 seconds short of LoadSeconds no video is ready,
        // and the next 0.25 seconds pass the mark by 0.05. Had loading begun with the previous
        // video, it would be ready too early.
        game.RunSeconds(StandInBridge.LoadSeconds - 0.2);
        Assert.False(bridge.HasReward());
        game.RunSeconds(0.25);
        Assert.True(bridge.HasReward());
        Assert.Equal(1, paid());
    }

    // When the close is pressed, what the player answers to the leave question (if asked), and whether it pays.
    [Theory]
    [InlineData(1.05, null, 1)]
    [InlineData(0.5, "leave", 0)]
    [InlineData(0.5, "watch", 1)]
    public void Closing_after_the_countdown_pays_and_closing_before_it_asks_first(double closeAt, string? answer, int pays)
    {
        using var game = new StandInGame(false, null, "ads.videoSeconds=1");
        var bridge = game.Bridge;
        var paid = Play(game);

        game.RunSeconds(closeAt);
        // The view exists because the game was not started headless. The question must come up
        // only when the close is pressed before the countdown ends, which the answer column
        // encodes as non-null.
        bridge.View!.Close.OnClick.Invoke();
        Assert.Equal(answer is not null, bridge.IsAsking);
        if (answer == "leave")
        {
            bridge.View.Leave.OnClick.Invoke();
        }
        else if (answer == "watch")
        {
            // Back to the video: the countdown stood still while the question was open, and goes on now.
            game.RunSeconds(2);
            Assert.True(bridge.IsPlaying);
            bridge.View.Stay.OnClick.Invoke();
            // The countdown resumes where it stopped: 0.5 seconds before the question plus 0.55
            // now makes 1.05, past the 1 second needed. A restarted countdown would still have
            // time left and the close would ask again.
            game.RunSeconds(0.55);
            bridge.View.Close.OnClick.Invoke();
        }

        Assert.False(bridge.IsPlaying);
        // A few more frames let the payment and the analytics arrive before they are checked.
        game.RunSeconds(0.2);
        Assert.Equal(pays, paid());
        Assert.Contains(pays == 1 ? "\"LevelUp_Reward_Done\"" : "\"rewarded\":\"false\"", game.AnalyticsText, StringComparison.Ordinal);
    }

    [Fact]
    public void Esc_answers_the_break_and_leaves_the_window_under_it_open()
    {
        using var game = new StandInGame(false, null, "ads.videoSeconds=1");
        // Opened first so that it lies under the video. If an Escape press got past the video,
        // this window could close.
        Quarry.Game.Framework.WindowMgr.Instance.OpenWindow<Quarry.Game.Economy.WaitingWindow>();
        var paid = Play(game);

        game.World.Input.AddKey(Quarry.Engine.Input.Key.Escape);
        game.Step();
        Assert.True(game.Bridge.IsAsking);
        // The second press answers the question by staying, not leaving: the video goes on, and
        // the payment at the end proves it.
        game.World.Input.AddKey(Quarry.Engine.Input.Key.Escape);
        game.Step();
        Assert.False(game.Bridge.IsAsking);
        game.RunSeconds(1.05);
        // The countdown is over by now, so the third press closes the video without another
        // question.
        game.World.Input.AddKey(Quarry.Engine.Input.Key.Escape);
        game.Step();

        Assert.False(game.Bridge.IsPlaying);
        Assert.True(Quarry.Game.Framework.WindowMgr.Instance.IsOpen("WaitingWindow"));
        game.RunSeconds(0.2);
        Assert.Equal(1, paid());
    }

    [Fact]
    public void Without_a_window_a_video_closes_rewarded_after_its_countdown_of_game_time()
    {
        // No video length is set, so the default of 5 seconds applies: still playing after 4.9,
        // closed by itself at 5.2. Nobody can press a button in this mode.
        using var game = new StandInGame(headless: true);
        var paid = Play(game, ADType.Offline);

        game.RunSeconds(4.9);
        Assert.True(game.Bridge.IsPlaying);
        game.RunSeconds(0.3);

        Assert.False(game.Bridge.IsPlaying);
        Assert.Equal(1, paid());
    }

    [Fact]
    public void With_no_fill_no_video_is_ever_ready_and_a_request_anyway_pays_nothing()
    {
        using var game = new StandInGame(false, null, "ads.fill=0");
        game.RunSeconds(20);
        Assert.False(Ads.IsRewardADReady());

        var paid = 0;
        // Asks for a video although none is ready. The request must neither start one nor call the
        // reward callback.
        Ads.ShowReward(ADType.Spin, () => paid++);
        game.RunSeconds(1);

        Assert.False(game.Bridge.IsPlaying);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void Interstitials_are_off_by_default_and_when_on_close_at_once_without_the_question()
    {
        // This game is disposed before the next one is built, because both use the same static
        // singletons and World.Current.
        using (var off = new StandInGame())
        {
            // Both games run the same 61 seconds, so the missing interstitial here is due to the
            // setting and not to too short a wait.
            off.RunSeconds(61);
            Assert.False(off.Bridge.HasInterstitial());
        }

        using var game = new StandInGame(false, null, "ads.interstitials=true");
        game.RunSeconds(61);
        Ads.ShowInterAD("CloseWin_Spin");
        Assert.True(game.Bridge.IsPlaying);

        // Closed in the same frame it was shown. Unlike a rewarded video there is no reward to
        // lose, so no question comes up.
        game.Bridge.OnCloseClicked();

        Assert.False(game.Bridge.IsPlaying);
        Assert.False(game.Bridge.IsAsking);
        Assert.Contains("\"tavro_inter_close\"", game.AnalyticsText, StringComparison.Ordinal);
    }

    [Fact]
    public void The_install_is_organic_with_a_random_id_made_once_and_the_cash_out_is_told_once()
    {
        // Both games share this store, which plays the part of the saved data that outlives a
        // restart.
        var store = new MemoryKeyValueStore();
        string first;
        using (var game = new StandInGame(false, store))
        {
            first = Tavro.instance.GetStaticInfo().deviceid;
            TavroAttributionInfo? attribution = null;
            // No frame is stepped before the checks, so the listener has to receive the
            // attribution during this call.
            Tavro.instance.SetAttributionInfoListener(a => attribution = a);
            Tavro.instance.Log("vy_open", new Dictionary<string, string> { ["step"] = "1" });

            Assert.Matches("^[0-9a-f]{32}$", first);
            Assert.Equal("organic", attribution?.network);
            // The bridge's init started the cash-out SDK with this install's id and the organic channel.
            Assert.True(VYManager.Instance.canInit);
            Assert.Equal(new InitInfo("Quarry", VYManager.GAME_VERSION, first, "organic"), VySdk.instance?.initInfo);
            Assert.Contains("\"name\":\"vy_open\",\"parameter\":{\"step\":\"1\"}", game.AnalyticsText, StringComparison.Ordinal);
        }

        using var again = new StandInGame(false, store);
        Assert.Equal(first, Tavro.instance.GetStaticInfo().deviceid);
        // A different empty store gives a different id, so the id is made per install and not
        // derived from the machine.
        Assert.NotEqual(first, DesktopPlatform.InstallId(new MemoryKeyValueStore()));
    }
}
