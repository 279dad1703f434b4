/*
 * Checks when the rating prompt opens, what declining or confirming does, and what is kept across
 * a restart. Setting the grade makes RateMgr weigh the level, the time since the last prompt, the
 * number of prompts and the rated flag before it opens RateWindow. The tests move the game's clock
 * by hand, so hours pass without running frames.
 */
using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.Rewards;

namespace Quarry.Game.Tests.Rewards;

public sealed class RateMgrTests
{
    /// <summary>
    /// Stands in for the platform's rating page and counts how often it was asked to open.
    /// </summary>
    private sealed class FakePage : IRatePage
    {
        public int Opened { get; private set; }

        public void OpenRate() => Opened++;
    }

    private static bool Open => WindowMgr.Instance.IsOpen(nameof(RateWindow));

    /// <summary>
    /// The assignment itself triggers the check, which is why tests read Open right after it
    /// without running a frame.
    /// </summary>
    private static void ReachLevel(int level) => GradeMgr.Instance.CurGrade = level;

    private static void Decline() => RateWindow.Instance!.OnBtnCloseClick();

    [Fact]
    public void The_prompt_opens_at_10_40_and_80_no_sooner_than_two_hours_apart_and_three_times_at_most()
    {
        using var game = TestGame.Boot();

        ReachLevel(9);
        Assert.False(Open);
        ReachLevel(10);
        Assert.True(Open);
        Decline();
        for (var level = 11; level < 40; level++)
        {
            ReachLevel(level);
        }

        Assert.False(Open);

        // Level 40 within two hours of the first prompt is skipped; a later change at or above 40 shows it.
        ReachLevel(40);
        Assert.False(Open);
        // Together with the 2 s added below this makes 7201 s, so the two-hour limit of 7200 s is
        // tested from both sides.
        game.Clock.Advance(TimeSpan.FromSeconds(7199));
        ReachLevel(41);
        Assert.False(Open, "7199 s is not yet two hours");
        game.Clock.Advance(TimeSpan.FromSeconds(2));
        ReachLevel(42);
        Assert.True(Open);
        var corner = new System.Numerics.Vector2(game.World.ScreenWidth * 0.5f, 8f);
        game.World.Input.BeginFrame(corner, true);
        game.RunFrame();
        game.World.Input.BeginFrame(corner, false);
        game.RunFrame();
        Assert.False(Open, "a tap beside the card declines");

        // Three hours clear the time limit, leaving the level alone to decide: 79 is one short of
        // the third threshold.
        game.Clock.Advance(TimeSpan.FromHours(3));
        ReachLevel(79);
        Assert.False(Open);
        ReachLevel(80);
        Assert.True(Open);
        game.World.Input.AddKey(Quarry.Engine.Input.Key.Escape);
        game.RunFrame();
        Assert.False(Open, "Esc declines like the close button");

        game.Clock.Advance(TimeSpan.FromHours(3));
        // Level and time would both allow a prompt here, so only the count of three holds it back.
        ReachLevel(200);
        Assert.False(Open);
        Assert.Equal(3, RateMgr.Instance.RateCount);
    }

    [Fact]
    public void The_count_and_time_of_the_last_prompt_survive_a_restart()
    {
        var first = TestGame.Boot();
        ReachLevel(10);
        Decline();
        var shownAt = RateMgr.Instance.LastRateTime;
        // The time is stored as culture-invariant text, so it reads back the same under any
        // regional setting.
        Assert.Equal(shownAt.ToString(System.Globalization.CultureInfo.InvariantCulture), first.Store.GetString(RateMgr.LAST_RATE_TIME_KEY, ""));

        // Half an hour keeps the restart inside the two hours; level 45 is past the second
        // threshold, so the restored time must be what blocks the prompt.
        using var game = first.Restart(TimeSpan.FromMinutes(30));
        Assert.Equal(1, RateMgr.Instance.RateCount);
        Assert.Equal(shownAt, RateMgr.Instance.LastRateTime);
        ReachLevel(45);
        Assert.False(Open, "still within two hours of the prompt before the restart");
    }

    [Fact]
    public void Rating_opens_the_platform_page_and_no_prompt_comes_again_even_after_a_restart()
    {
        var page = new FakePage();
        // The page is registered before launch, so it is in place when the game starts.
        var first = TestGame.Boot(o => o.BeforeLaunch = w => w.SetService<IRatePage>(page));
        ReachLevel(10);
        Assert.Equal("Do you like our game?", RateWindow.Instance!.txtDes!.Value);

        RateWindow.Instance.btnSure!.OnClick.Invoke();

        Assert.Equal(1, page.Opened);
        Assert.False(Open);
        Assert.Equal(1, first.Store.GetInt(RateMgr.RATE_KEY, 0));
        // Five hours rule out the time limit, so the stored rating has to be the reason no prompt
        // opens at 40 or 80.
        using var game = first.Restart(TimeSpan.FromHours(5));
        ReachLevel(40);
        ReachLevel(80);
        Assert.False(Open);
    }

    [Fact]
    public void Without_a_rating_page_the_confirm_logs_one_line_and_still_counts_as_rated()
    {
        using var game = TestGame.Boot();
        ReachLevel(10);
        // Removes earlier lines, because the check below compares the whole log.
        game.Log.Clear();

        RateWindow.Instance!.OnBtnSureClick();

        Assert.Equal(["HWManager: this platform has no rating page"], game.LogLines);
        Assert.Equal(1, game.Store.GetInt(RateMgr.RATE_KEY, 0));
    }
}
