/*
 * Checks how a player's level and experience react to gold earned, to collect clicks, to a station
 * reset and to a restart. Most tests boot a fresh game, drive it through Send messages or by
 * setting CurGrade, then read the shared GradeMgr instance, the stored values and the recorded
 * posts. Experience comes in through AddExp; a GradeUpClick pays a reward and raises the level
 * only when the experience suffices. Tests that inspect posts clear the record after their setup,
 * so that start-up messages don't count.
 */
using Quarry.Game.Economy;
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Economy;

public sealed class GradeMgrTests
{
    // 15 % of a new player's income per minute: one worker makes 60 / 20 deliveries a minute of 45 gold.
    private const double OneWorkerReward = 3 * 45 * 0.15;

    /// <summary>
    /// Looked up at each use, so a test that restarts the game reads the manager current at that
    /// moment and not one kept from before.
    /// </summary>
    private static GradeMgr Grades => GradeMgr.Instance;

    private static double Plain(BigNumber n) => new BigNumber(n).TurnToDoble();

    private static void Earn(double gold, int station = 1) => Send.SendMsg(SendType.AddExp, new BigNumber(gold), station);

    [Fact]
    public void A_new_player_is_level_1_with_threshold_160_and_the_first_start_is_stored()
    {
        using var game = TestGame.Boot();

        Assert.Equal(1, Grades.CurGrade);
        Assert.Equal(160.0, Plain(Grades.MaxExp));
        Assert.Equal(0.0, Plain(Grades.CurExp));
        Assert.Equal(1, game.Store.GetInt(GradeMgr.FIRST_LOG_GRADE, 0));
        Assert.False(Grades.CanGradeUp());
    }

    /// <summary>
    /// Each expected value is the one before it plus that level's increment, for example 160 + 1240
    /// = 1400 at level 2 and 1400 + 5020 = 6420 at level 3. This is why the loop sets the levels
    /// one by one: the threshold is a running sum, and the increments fall back at levels 5 and 10.
    /// </summary>
    [Theory]
    [InlineData(2, 1400.0)]
    [InlineData(3, 6420.0)]
    [InlineData(4, 26020.0)]
    [InlineData(5, 27080.0)]
    [InlineData(6, 28320.0)]
    [InlineData(7, 32260.0)]
    [InlineData(8, 45380.0)]
    [InlineData(9, 89280.0)]
    [InlineData(10, 91240.0)]
    public void The_threshold_grows_by_the_saw_tooth_curve(int level, double threshold)
    {
        using var game = TestGame.Boot();

        for (var lv = 2; lv <= level; lv++)
        {
            Grades.CurGrade = lv;
        }

        Assert.Equal(threshold, Plain(Grades.MaxExp), 6);
    }

    [Fact]
    public void Reaching_level_50_adds_the_thousandfold_increment()
    {
        using var game = TestGame.Boot();
        for (var lv = 2; lv <= 49; lv++)
        {
            Grades.CurGrade = lv;
        }

        // Taken as a plain double before the step, so the difference below holds only the
        // increment from 49 to 50 and none of the sum built up so far.
        var before = Plain(Grades.MaxExp);
        Grades.CurGrade = 50;

        Assert.Equal(9900160.0, Plain(Grades.MaxExp) - before, 3);
    }

    [Fact]
    public void The_level_and_experience_survive_a_restart_and_a_bad_threshold_is_repaired()
    {
        using var game = TestGame.Boot();
        Grades.CurGrade = 2;
        Earn(10);
        // Damages the live threshold before the restart. The repair is expected to give the
        // starting 160, not the 1400 that belongs to level 2, while the level and the 10 × 1.6 =
        // 16 experience are kept.
        Grades.MaxExp.SetNumber(0);

        using var next = game.Restart(TimeSpan.FromSeconds(30));

        Assert.Equal(2, Grades.CurGrade);
        Assert.Equal(16.0, Plain(Grades.CurExp), 6);
        Assert.Equal(160.0, Plain(Grades.MaxExp));
    }

    [Fact]
    public void Experience_is_1_6_per_gold_and_reaching_the_threshold_exactly_offers_the_level()
    {
        using var game = TestGame.Boot();
        game.Posted.Clear();

        Earn(50);
        Assert.Equal([SendType.ExpChange], game.Posted.IdsOf(SendType.ExpChange, SendType.CanGradeUp));
        // The message carries the filled fraction of the threshold: 50 gold × 1.6 = 80 experience,
        // and 80 / 160 = 0.5.
        Assert.Equal(0.5f, (float)game.Posted.Last(SendType.ExpChange)![0], 5);

        Earn(50);
        Assert.Equal(160.0, Plain(Grades.CurExp), 4);
        // The second payment must post CanGradeUp before its own ExpChange. It only offers the
        // level; CurGrade stays 1 until a click.
        Assert.Equal(
            [SendType.ExpChange, SendType.CanGradeUp, SendType.ExpChange],
            game.Posted.IdsOf(SendType.ExpChange, SendType.CanGradeUp));
        Assert.Equal(1, Grades.CurGrade);

        // The comparison is greater-or-equal.
        Grades.CurExp.SetNumber(160);
        Assert.True(Grades.CanGradeUp());
    }

    [Fact]
    public void Each_collect_raises_one_level_pays_the_reward_at_click_time_and_drops_the_surplus()
    {
        using var game = TestGame.Boot();
        // Gives 480 experience, three times the threshold, so the test can show that one click
        // raises one level and drops the other 320 instead of carrying it over.
        Earn(300);
        game.Posted.Clear();
        var gold = Plain(CurrencyMgr.Instance.CurrentGold);

        // The 3 multiplies only the gold, 3 × 20.25 = 60.75, not the levels gained.
        Send.SendMsg(SendType.GradeUpClick, 3);

        Assert.Equal(2, Grades.CurGrade);
        Assert.Equal(3, Grades.mul);
        Assert.Equal(0.0, Plain(Grades.CurExp));
        Assert.Equal(gold + (3 * OneWorkerReward), Plain(CurrencyMgr.Instance.CurrentGold), 4);
        // The arguments are the change and then the new level; the station reset below posts -120
        // and 0 in the same order.
        Assert.Equal(new object[] { 1, 2 }, game.Posted.Last(SendType.GradeChange));
        Assert.Equal(2, game.Store.GetInt(GradeMgr.GRADE, 0));

        // Too little experience: the reward is paid, the level stays.
        Send.SendMsg(SendType.GradeUpClick, 1);
        Assert.Equal(2, Grades.CurGrade);
        Assert.Equal(gold + (4 * OneWorkerReward), Plain(CurrencyMgr.Instance.CurrentGold), 4);
    }

    [Fact]
    public void The_level_button_opens_the_collect_window_in_its_level_up_mode()
    {
        using var game = TestGame.Boot();

        Send.SendMsg(SendType.OpenLevelCollect);

        var window = CollectWindow.Instance;
        Assert.True(window.hasOpen);
        Assert.Equal(CollectType.LevelUp, window.collectType);
        Assert.Equal(OneWorkerReward, Plain(window.ShownAmount), 4);
    }

    [Fact]
    public void A_station_reset_sets_level_0_and_gives_back_a_new_players_threshold()
    {
        using var game = TestGame.Boot();
        for (var lv = 2; lv <= 120; lv++)
        {
            Grades.CurGrade = lv;
        }

        Earn(1000);
        game.Posted.Clear();

        Send.SendMsg(SendType.RespawnMap);

        Assert.Equal(0, Grades.CurGrade);
        Assert.Equal(0.0, Plain(Grades.CurExp));
        Assert.Equal(160.0, Plain(Grades.MaxExp));
        Assert.Equal(new object[] { -120, 0 }, game.Posted.Last(SendType.GradeChange));
    }

    /// <summary>
    /// The base is 100 × 1.6 = 160. Stamina 20 adds 10 % and gives 176, stamina 10 adds 5 % and
    /// gives 168. The third row has stamina only at the other station and must stay at 160.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 160.0)]
    [InlineData(1, 20, 0, 176.0)]
    [InlineData(2, 0, 20, 160.0)]
    [InlineData(2, 10, 20, 168.0)]
    public void Experience_grows_with_the_stamina_of_the_station_that_earned(int station, int stamina, int otherStamina, double exp)
    {
        using var game = EconomyFixture.BootWithAllStations();
        WaitingMgr.Instance.GetWaitData(station).staminaInfo!.DataLevel = stamina;
        // 3 - station turns 1 into 2 and 2 into 1.
        WaitingMgr.Instance.GetWaitData(3 - station).staminaInfo!.DataLevel = otherStamina;

        // 100 gold: 1.6 experience per gold, +0.5 % per stamina level.
        Earn(100, station);

        Assert.Equal(exp, Plain(Grades.CurExp), 3);
    }

    [Fact]
    public void Experience_for_a_malformed_post_is_refused_with_a_log_line()
    {
        using var game = TestGame.Boot();

        // Wrong in two ways: the amount is a double instead of a BigNumber, and the station id is
        // missing.
        Send.SendMsg(SendType.AddExp, 5.0);

        Assert.Contains("AddExp needs [gold, station id]", game.Log.Errors);
        Assert.Equal(0.0, Plain(Grades.CurExp));
    }
}
