/*
 * Boots the game with the tables it ships and checks that they load in a fixed order, without
 * problems, and that their rows keep the rules their readers rely on. A second group swaps one
 * table for broken text before launch and expects an error line that names the table and, for a
 * bad value, its line. The last test checks that chosen screen texts have a language row and show
 * their key in English.
 */
using Quarry.Content;
using Quarry.Engine.Assets;
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Framework;

public sealed class ShippedTablesTests
{
    [Fact]
    public void TheGameBootsWithEveryShippedTableLoadedInOrderAndNoErrorLine()
    {
        using var game = TestGame.Boot();

        Assert.Empty(game.Problems);
        var loads = game.LogLines.Where(l => l.StartsWith("LoadTable:<", StringComparison.Ordinal)).ToList();
        // Row counts are read from the loaded maps, so adding rows does not break this test, while
        // changing the load order, or adding or dropping a table, does.
        Assert.Equal(
            [
                $"LoadTable:<units> end !!! cnt:{RefUnits.cacheMap.Count}", $"LoadTable:<refit> end !!! cnt:{RefRefit.cacheMap.Count}",
                $"LoadTable:<language> end !!! cnt:{RefLanguage.cacheMap.Count}", $"LoadTable:<offline> end !!! cnt:{RefOffline.cacheMap.Count}",
                $"LoadTable:<spin> end !!! cnt:{RefSpin.cacheMap.Count}",
            ],
            loads);
        var lines = game.LogLines;
        Assert.True(lines.IndexOf("RefDataMgr Init Start!!!") < lines.IndexOf(loads[0]));
        Assert.True(lines.IndexOf("RefDataMgr Init End!!!") > lines.IndexOf(loads[^1]));
        // Compares against the shipped content itself, so a table added there without a matching
        // load is noticed.
        Assert.Equal(["language", "offline", "refit", "spin", "units"], ContentRegistry.TableNames().Order());
    }

    [Fact]
    public void TheShippedRowsFitTheirReaders()
    {
        using var game = TestGame.Boot();

        // Every exponent a double can reach has a suffix.
        Assert.True(RefUnits.cacheMap.Count > 102);
        for (var i = 0; i < RefUnits.cacheMap.Count; i++)
        {
            // Ids must run from 0 without gaps, since a missing one makes `GetRef` return null and
            // the test fail.
            Assert.NotEqual("", RefUnits.GetRef(i)!.Part);
        }

        // Offline hour slots run 0.. without gaps up to the slot that pays every hour past eight, weights falling.
        Assert.True(RefOffline.cacheMap.Count >= 9);
        for (var h = 1; h < RefOffline.cacheMap.Count; h++)
        {
            // Each slot is compared with the one before it; equal weights pass, only a rise fails.
            Assert.True(RefOffline.GetRef(h)!.Multiple <= RefOffline.GetRef(h - 1)!.Multiple);
        }

        // Six wheel segments, at least one gold prize, every prize drawable.
        Assert.Equal(6, RefSpin.cacheMap.Count);
        Assert.Contains(RefSpin.cacheMap.Values, r => r.RewardType == RewardType.Gold);
        // A weight of zero would leave a segment on the wheel that could never be drawn.
        Assert.All(RefSpin.cacheMap.Values, r => Assert.True(r.Weight > 0));

        // One refit per decoration group, the speed refit under the name that unlocks speed, titles translated.
        Assert.Contains(RefRefit.cacheMap.Values, r => r.Des == "Speed Up" && r.RefitType == RefitType.Speed);
        Assert.Contains(RefRefit.cacheMap.Values, r => r.RefitType == RefitType.Gold);
        Assert.Contains(RefRefit.cacheMap.Values, r => r.RefitType == RefitType.Exp);
        // `Des` doubles as the language key for the title, so renaming a refit needs a matching
        // language row.
        Assert.All(RefRefit.cacheMap.Values, r => Assert.True(RefLanguage.cacheMap.ContainsKey(r.Des)));
        Assert.Empty(game.Problems);
    }

    // A table replaced by broken text, and the words the error line must carry.
    [Theory]
    [InlineData("offline", "", "Table offline loaded no rows")]
    [InlineData("offline", "# comment\nMinTime\tMaxTime\tMultiple\n", "Table offline loaded no rows")]
    [InlineData("units", "# comment\nUnitsID\tPart\n", "Table units loaded no rows")]
    [InlineData("refit", "", "Table refit loaded no rows")]
    [InlineData("spin", "# comment\nSpinID\tRewardType\tRewardNum\tWeight\tDes\n", "Table spin loaded no rows")]
    [InlineData("units", "# comment\nUnitsID\tPart\n0\tK\n1\tM\n", "Table units has 2 rows, fewer than the 103")]
    [InlineData("offline", "# comment\nMinTime\tMaxTime\tMultiple\n0\t1\t60\n1\t2\t0\n2\t3\tabc\n", "Table offline, line 4 (MinTime 1): Multiple \"0\"")]
    [InlineData("offline", "# comment\nMinTime\tMaxTime\tMultiple\n0\t1\t-5\n", "Table offline, line 3 (MinTime 0): Multiple \"-5\"")]
    public void A_table_that_cannot_work_is_an_error_line_at_start_up_naming_it(string table, string text, string error)
    {
        // Registered before launch under the table's own resource path, so the loader reads this
        // text in place of the shipped table.
        using var game = TestGame.Boot(o => o.BeforeLaunch = w => w.Resources.Register("refdata/" + table, new TextAsset(table, text)));

        Assert.Contains(game.Problems, p => p.StartsWith("[Error]", StringComparison.Ordinal) && p.Contains(error, StringComparison.Ordinal));
        var lines = game.LogLines;
        Assert.True(lines.FindIndex(l => l.Contains(error, StringComparison.Ordinal)) < lines.IndexOf("RefDataMgr Init End!!!"));
        // The error must not stop the game: it still has to run two more seconds without throwing.
        game.RunSeconds(2);
    }

    [Theory]
    [InlineData("Level")]
    [InlineData("Level Up")]
    [InlineData("Welcome Back")]
    [InlineData("Next Free")]
    [InlineData("Do you like our game?")]
    [InlineData("Barbados")]
    [InlineData("Work speed")]
    public void ScreenTextsShowTheirKeyInEnglish(string key)
    {
        using var game = TestGame.Boot();

        Assert.Equal(key, RefLanguage.GetValue(key));
        // The indexer throws when the key is absent, so this requires a row for the key as well as
        // a Chinese text in it.
        Assert.NotEqual("", RefLanguage.cacheMap[key].CN);
        Assert.Empty(game.Problems);
    }
}
