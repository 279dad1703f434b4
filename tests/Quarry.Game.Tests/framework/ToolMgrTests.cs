/*
 * Tables of inputs and results for the static helpers of ToolMgr: powers, time texts, colours and
 * weighted picks, with one test of its delayed callback. Most cases need no world at all. Those
 * that read the log or draw random numbers make a TableWorld, and the delay needs a booted game
 * whose frames can be run.
 */
using Quarry.Engine.Core;
using Quarry.Game.Framework;

namespace Quarry.Game.Tests.Framework;

public sealed class ToolMgrTests
{
    /// <summary>
    /// An exponent below zero gives 1, as zero does, and not a fraction: 3 to the power -2 is 1
    /// here, not 1/9.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, 1)]
    [InlineData(2, 3, 8)]
    [InlineData(3, -2, 1)]
    [InlineData(1000, 4, 1e12)]
    public void Pow(double d, int p, double expected) => Assert.Equal(expected, ToolMgr.Pow(d, p));

    /// <summary>
    /// Seconds are rounded up, so 59.2 becomes 60 and shows 01:00. 3700 s is 1 h 1 min 40 s and
    /// shows 01:40, and negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(3700, "01:40")]
    [InlineData(59.2, "01:00")]
    [InlineData(-5, "00:00")]
    [InlineData(0.01, "00:01")]
    public void FormatTimeDropsHours(float time, string expected) => Assert.Equal(expected, ToolMgr.FormatTime(time));

    /// <summary>
    /// The two largest units depend on the length: minutes and seconds below an hour, hours and
    /// minutes below a day, then days and hours. Zero or less gives the supplied text.
    /// </summary>
    [Theory]
    [InlineData(3700, "01:01")]
    [InlineData(0, "x")]
    [InlineData(-1, "x")]
    [InlineData(125, "02:05")]
    [InlineData(86399.5, "01:00")] // rounded up to a whole day: days:hours
    [InlineData(90061, "01:01")]
    public void FormatTimeWithAnEmptyText(float time, string expected) => Assert.Equal(expected, ToolMgr.FormatTime(time, "x"));

    /// <summary>
    /// Whole days are dropped: 90061 s is 1 day, 1 h, 1 min and 1 s, and shows the same text as
    /// 3661 s.
    /// </summary>
    [Theory]
    [InlineData(59.2, "00 : 01 : 00")]
    [InlineData(3661, "01 : 01 : 01")]
    [InlineData(90061, "01 : 01 : 01")]
    [InlineData(-3, "00 : 00 : 00")]
    public void Format3LengthTime(float time, string expected) => Assert.Equal(expected, ToolMgr.Format3LengthTime(time));

    /// <summary>
    /// Six digits mean full opacity, a further two give the alpha, and upper and lower case are
    /// both read.
    /// </summary>
    [Theory]
    [InlineData("FF8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("00000080", 0f, 0f, 0f, 128 / 255f)]
    [InlineData("ffffff", 1f, 1f, 1f, 1f)]
    public void HexToColor(string hex, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), ToolMgr.HexToColor(hex));

    [Fact]
    public void HexToColorOfNonHexTextIsLoggedAndWhite()
    {
        using var world = new TableWorld();
        Assert.Equal(Color.White, ToolMgr.HexToColor("zz0000"));
        Assert.Equal(["HexToColor: not a colour: zz0000"], world.LogLines.Errors);
    }

    /// <summary>
    /// The pick is the first index whose running total exceeds r. With 10, 20, 30 the totals are
    /// 10, 30, 60, so 9.99 gives 0 and 10 gives 1. An r equal to the total falls back to the last
    /// weight above zero, and weights that are all zero give 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 20, 30 }, 0f, 0)]
    [InlineData(new[] { 10, 20, 30 }, 9.99f, 0)]
    [InlineData(new[] { 10, 20, 30 }, 10f, 1)]
    [InlineData(new[] { 10, 20, 30 }, 60f, 2)]   // r equal to the total
    [InlineData(new[] { 10, 20, 0 }, 30f, 1)]    // ... never lands on a weight of 0
    [InlineData(new[] { 0, 5, 0, 0 }, 0f, 1)]
    [InlineData(new[] { 0, 0 }, 0f, 0)]
    public void PickIndex(int[] weights, float r, int expected) => Assert.Equal(expected, ToolMgr.PickIndex(weights, r));

    [Fact]
    public void ProbabilityNeverPicksAWeightOfZero()
    {
        using var world = new TableWorld(seed: 7);
        int[] weights = [30, 0, 20, 0];
        for (var i = 0; i < 2000; i++)
        {
            var pick = ToolMgr.Probability(weights);
            Assert.True(pick is 0 or 2, $"picked {pick}");
        }
    }

    [Fact]
    public void RangeWithMaxIncludesBothEnds()
    {
        using var world = new TableWorld(seed: 3);
        var seen = new HashSet<int>();
        // With three possible values, 500 draws leave practically no chance of missing one end by
        // luck.
        for (var i = 0; i < 500; i++)
        {
            seen.Add(ToolMgr.RangeWithMax(1, 3));
        }

        Assert.Equal([1, 2, 3], seen.Order());
    }

    [Fact]
    public void DelayCallBackCallsOnceAfterTheDelayInGameTime()
    {
        using var game = TestGame.Boot();
        var calls = 0;
        ToolMgr.Instance.DelayCallBack(() => calls++, 0.5f);

        // 0.45 s and then 0.55 s lie on either side of the 0.5 s delay, clear of the frame where
        // it ends. The further second shows that the call does not repeat.
        game.RunSeconds(0.45);
        Assert.Equal(0, calls);
        game.RunSeconds(0.1);
        Assert.Equal(1, calls);
        game.RunSeconds(1);
        Assert.Equal(1, calls);
    }
}
