using Quarry.Game.Economy;
using Quarry.Game.Framework;
using Quarry.Game.UI;

namespace Quarry.Desktop.Tests.Screens;

/// <summary>
/// Writes a save for a screenshot's game before it starts, through the game's own save names and formats. Anything
/// not covered here goes through <see cref="LocalSave"/> directly (the world is current while it runs).
/// </summary>
public sealed class SavedGame
{
    /// <summary>The player's level (the level-up threshold keeps its stored or default value).</summary>
    public SavedGame Level(int level)
    {
        LocalSave.SetInt(GradeMgr.GRADE, level);
        return this;
    }

    public SavedGame Gold(double amount)
    {
        new BigNumber(CurrencyMgr.CURRENT_NAME).ResetBigNum(amount);
        return this;
    }

    public SavedGame Diamonds(double amount)
    {
        new BigNumber(CurrencyMgr.SUPER_NAME).ResetBigNum(amount);
        return this;
    }

    /// <summary>Station 1's worker upgrade at <paramref name="level"/>: the crew and the side buttons it opens.</summary>
    public SavedGame Worker(int level)
    {
        LocalSave.SetInt("BottomWorkerData1", level);
        return this;
    }

    /// <summary>
    /// A player past the tutorial: every guide followed, so no finger shows and the speed and price upgrades, which
    /// wait for the first guided worker purchase, are offered.
    /// </summary>
    public SavedGame GuidesFollowed()
    {
        foreach (var id in Enum.GetValues<GuideId>())
        {
            LocalSave.SetInt($"GuideStateKey_map1_id{id}", (int)State.Completed);
        }

        return this;
    }

    /// <summary>Stations bought before (station 1 is always open).</summary>
    public SavedGame Unlocked(params int[] stations)
    {
        foreach (var id in stations)
        {
            LocalSave.SetInt(Map.UNLOCK_KEY + id.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
        }

        return this;
    }

    /// <summary>Experience gathered towards the next level; at or above the threshold the level-up reward is offered.</summary>
    public SavedGame Experience(double amount)
    {
        new BigNumber(GradeMgr.CUR_EXP_NAME).ResetBigNum(amount);
        return this;
    }

    /// <summary>The game was last seen <paramref name="away"/> before the run's start: the offline earnings are offered.</summary>
    public SavedGame Away(TimeSpan away)
    {
        // The save was there before the player left: a last-save time before its creation is no absence.
        LocalSave.SetLong(OfflineMgr.SAVE_CREATED_TIME, (GameScreenshot.StartTime - away - TimeSpan.FromDays(1)).ToUnixTimeSeconds());
        LocalSave.SetString(
            OfflineMgr.LAST_SAVE_TIME,
            (GameScreenshot.StartTime - away).ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture));
        return this;
    }
}
