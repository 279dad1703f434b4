/*
 * Tests how tab-separated tables become typed rows. LoadTableByText splits the text into rows of
 * named text cells, and LoadByTable then converts those cells into the fields of a Ref class and
 * fills its static cacheMap. Bad input does not throw: it leaves a default or drops a row, and
 * where it is reported the exact message is read from the world's log lines.
 */
using Quarry.Engine.Logging;
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Framework;

public sealed class D2TableMgrTests : IDisposable
{
    private readonly TableWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void CommentLineThenColumnsThenRowsLoadFromLineThree()
    {
        var parsed = D2TableMgr.LoadTableByText("spin", "# prizes\nSpinID\tRewardType\tRewardNum\tWeight\tDes\n1\tGold\t0\t30\tEarning\n2\tdiamond\t50\t5\tDiamond\n");
        D2TableMgr.LoadByTable(RefSpin.cacheMap, parsed);

        var first = RefSpin.cacheMap[1];
        Assert.Equal(3, first.line);
        Assert.Equal(RewardType.Gold, first.RewardType);
        Assert.Equal(30, first.Weight);
        // The cell says diamond in lower case, so enum names are matched without regard to case.
        Assert.Equal(RewardType.Diamond, RefSpin.cacheMap[2].RewardType);
        Assert.Equal(4, RefSpin.cacheMap[2].line);
        Assert.Null(RefBase.lineValue);
        Assert.Contains(("LoadTable:<spin> end !!! cnt:2"), world.LogLines.Lines.Select(l => l.Message));
        Assert.Empty(world.LogLines.Errors);
    }

    /// <summary>
    /// Trimming applies to column names and cells alike, while the space inside Level Up is kept.
    /// The blank line at the end adds no row.
    /// </summary>
    [Fact]
    public void CarriageReturnsAndSurroundingSpacesNeverReachTheCells()
    {
        var parsed = D2TableMgr.LoadTableByText("language", "comment\r\nKey \t CN\r\n Level Up \t 升级 \r\n\r\n");

        var row = Assert.Single(parsed.Values);
        Assert.Equal("Level Up", row["Key"]);
        Assert.Equal("升级", row["CN"]);
    }

    /// <summary>
    /// The row 0, 1 lacks its third cell, which becomes an empty text. The row with the single cell
    /// 5 is treated as an empty line, reported with its number 4 and left out.
    /// </summary>
    [Fact]
    public void ShortRowsGetEmptyCellsAndSingleCellRowsAreReported()
    {
        var parsed = D2TableMgr.LoadTableByText("offline", "c\nMinTime\tMaxTime\tMultiple\n0\t1\n5\n");

        var row = Assert.Single(parsed.Values);
        Assert.Equal("", row["Multiple"]);
        Assert.Contains("这是一个空行,表:offline , 行:4", world.LogLines.Errors);
    }

    /// <summary>
    /// With the content line set before the field line, rows are reached before any column names
    /// are known, so the parse logs an error and returns an empty table.
    /// </summary>
    [Fact]
    public void AContentLineWithoutColumnNamesStopsTheParse()
    {
        var parsed = D2TableMgr.LoadTableByText("units", "only one line\n", fieldLine: 2, contentLine: 1);

        Assert.Empty(parsed);
        Assert.Contains("ParseTable fieldCnt null(fieldLine: 2), name: units", world.LogLines.Errors);
    }

    [Fact]
    public void EqualKeysUnderDifferentFirstCellsKeepTheLaterRow()
    {
        // The key column is not first here, so two distinct row names carry the same key.
        var parsed = D2TableMgr.LoadTableByText("units", "c\nPart\tUnitsID\nK\t0\nM\t0\n");
        D2TableMgr.LoadByTable(RefUnits.cacheMap, parsed);

        Assert.Equal("M", Assert.Single(RefUnits.cacheMap).Value.Part);
    }

    /// <summary>
    /// Here the repeat is in the first cell, which names the row during parsing, so it is caught
    /// and logged at that stage, before LoadByTable is involved.
    /// </summary>
    [Fact]
    public void RepeatedRowNamesAreReportedAndTheLaterRowKept()
    {
        var parsed = D2TableMgr.LoadTableByText("units", "c\nUnitsID\tPart\n0\tK\n0\tM\n");

        Assert.Equal("M", Assert.Single(parsed.Values)["Part"]);
        Assert.Contains(world.LogLines.Errors, e => e.StartsWith("ParseTable duplicate row, name:units", StringComparison.Ordinal));
    }

    /// <summary>
    /// True and false are read in any case, and an empty cell is false without a message. Any other
    /// text, even 1, is false and logged.
    /// </summary>
    [Theory]
    [InlineData("True", true, false)]
    [InlineData("false", false, false)]
    [InlineData("", false, false)]
    [InlineData("yes", false, true)]
    [InlineData("1", false, true)]
    public void BoolCells(string cell, bool expected, bool logged)
    {
        var parsed = D2TableMgr.LoadTableByText("refit", $"c\nRefitID\tDes\tRefitType\tAdditionNum\tBasePrice\tCostMul\tMaxLevel\tUnlockLevel\tViewLevel\tAddLevel\tMul\n7\tGold Up\tgold\t0.1\t800\t2.3\t5\t5\t3\t5\t{cell}\n");
        D2TableMgr.LoadByTable(RefRefit.cacheMap, parsed);

        var row = RefRefit.cacheMap[7];
        Assert.Equal(expected, row.Mul);
        Assert.Equal(RefitType.Gold, row.RefitType);
        Assert.Equal(0.1f, row.AdditionNum);
        var message = $"表\"RefRefit\"：第3行第Mul列数据填写错误: {cell}";
        Assert.Equal(logged, world.LogLines.Errors.Contains(message));
    }

    /// <summary>
    /// Jackpot is no RewardType and ends as Speed. Weight and Des have no column at all, and each
    /// is reported with nothing after the colon, in the order the errors are compared.
    /// </summary>
    [Fact]
    public void MissingColumnsAndUnknownEnumNamesAreReportedAndTakeDefaults()
    {
        var parsed = D2TableMgr.LoadTableByText("spin", "c\nSpinID\tRewardType\tRewardNum\n4\tJackpot\tx12\n");
        D2TableMgr.LoadByTable(RefSpin.cacheMap, parsed);

        var row = RefSpin.cacheMap[4];
        Assert.Equal(RewardType.Speed, row.RewardType);
        Assert.Equal(0, row.RewardNum); // an int cell that does not parse is 0 without a message
        Assert.Equal(0, row.Weight);
        Assert.Equal(
            ["表\"RefSpin\"：第3行第RewardType列数据填写错误: Jackpot", "表\"RefSpin\"：第3行第Weight列数据填写错误: ", "表\"RefSpin\"：第3行第Des列数据填写错误: "],
            world.LogLines.Errors);
    }

    /// <summary>
    /// Each table writes its own message. The one for RefOffline spells the name RefOffLine, and
    /// the comparison is exact.
    /// </summary>
    [Fact]
    public void MissingRowsLogTheirTablesKeyError()
    {
        Assert.Null(RefUnits.GetRef(999));
        Assert.Null(RefRefit.GetRef(999));
        Assert.Null(RefOffline.GetRef(999));
        Assert.Null(RefSpin.GetRef(999));
        Assert.Equal(["error RefUnits key:999", "error RefRefit key:999", "error RefOffLine key:999", "error RefSpin key:999"], world.LogLines.Errors);
    }

    [Fact]
    public void AnAbsentAssetGivesAnEmptyTable() => Assert.Empty(D2TableMgr.LoadTable(null));
}
