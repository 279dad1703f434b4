/*
 * Draws three PNG pictures from a ProgressRecorder. Write converts the sample minutes to hours
 * once, shares that array between the two plots over time, and lets the third read the level times
 * directly. Each plot method starts from NewPlot for titles and font sizes, adds its curves
 * through Style, then sets ticks, axis limits and legend before Write saves it. An empty recorder
 * still gives pictures, because LastHour, Max and the lower bounds on the limits keep every axis
 * range above zero.
 */
using System.Globalization;
using ScottPlot;

namespace Quarry.Desktop.Autoplay;

/// <summary>The report's pictures, drawn with ScottPlot: gold and income (log scale), level and stations, time to each level.</summary>
public static class ReportPlots
{
    public const string GoldFileName = "gold-income.png";
    public const string LevelFileName = "level-stations.png";
    public const string LevelTimesFileName = "time-to-level.png";

    // Legible when the README shows the picture at its width.
    private const int Width = 900;
    private const int Height = 500;

    /// <summary>Writes the three plots into <paramref name="dir"/> and returns their paths.</summary>
    public static IReadOnlyList<string> Write(string dir, string policy, ProgressRecorder recorder)
    {
        var samples = recorder.Samples;
        var hours = new double[samples.Count];
        for (var i = 0; i < samples.Count; i++)
        {
            // Index i here is sample i everywhere below: the plot methods pair this array with the
            // samples by position.
            hours[i] = samples[i].GameMinute / 60.0;
        }

        var gold = Path.Combine(dir, GoldFileName);
        GoldAndIncome(policy, hours, samples).SavePng(gold, Width, Height);
        var level = Path.Combine(dir, LevelFileName);
        LevelAndStations(policy, hours, samples).SavePng(level, Width, Height);
        var times = Path.Combine(dir, LevelTimesFileName);
        TimeToLevel(policy, recorder).SavePng(times, Width, Height);
        return [gold, level, times];
    }

    private static Plot GoldAndIncome(string policy, double[] hours, IReadOnlyList<ProgressSample> samples)
    {
        var plot = NewPlot($"{policy}: gold and income (log scale)", "game time (hours)", "gold");
        AddLog10(plot, hours, samples, static s => s.Gold, "gold balance", Colors.DarkGoldenRod);
        AddLog10(plot, hours, samples, static s => s.IncomePerMinute, "income (gold earned per minute)", Colors.SteelBlue);
        // The axis holds exponents, not amounts: a balance of 1,000,000 is drawn at y = 6 and
        // labelled "1e6". Whole-number ticks matter because the label drops decimals, so ticks at
        // 5.6 and 6 would both read "1e6".
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
        {
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = static y => "1e" + y.ToString("0", CultureInfo.InvariantCulture),
        };
        plot.Grid.MinorLineWidth = 1;
        plot.Grid.MinorLineColor = Colors.Black.WithOpacity(0.05);
        plot.Axes.SetLimitsX(0, LastHour(hours));

        // The curves climb from the lower left: the legend keeps out of their way at the lower right.
        plot.ShowLegend(Alignment.LowerRight);
        return plot;
    }

    private static Plot LevelAndStations(string policy, double[] hours, IReadOnlyList<ProgressSample> samples)
    {
        var plot = NewPlot($"{policy}: level and stations open", "game time (hours)", "player level");
        // Both curves take one point from each sample, so their lengths match the hours array as
        // Scatter needs.
        var levels = new double[samples.Count];
        var stations = new double[samples.Count];
        for (var i = 0; i < samples.Count; i++)
        {
            levels[i] = samples[i].Level;
            stations[i] = samples[i].StationsOpen;
        }

        var level = plot.Add.Scatter(hours, levels);
        Style(level, "level", Colors.SeaGreen);
        var open = plot.Add.Scatter(hours, stations);
        Style(open, "stations open (right axis)", Colors.FireBrick);
        // The count holds until the next sample and then jumps, since a station is either open or
        // not; a straight line would show fractions of a station.
        open.ConnectStyle = ConnectStyle.StepHorizontal;
        // With its own axis the small station count is not flattened by levels that may run far
        // higher. The limits below must name their axis for the same reason.
        open.Axes.YAxis = plot.Axes.Right;
        plot.Axes.Right.Label.Text = "stations open";
        plot.Axes.Right.Label.FontSize = 18;
        plot.Axes.Right.TickLabelStyle.FontSize = 14;
        plot.Axes.Right.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        // This range is fixed: a count above 5 would be drawn outside the picture.
        plot.Axes.SetLimitsY(0, 5.5, plot.Axes.Right);
        // A tenth of headroom over the highest level, and never less than 10: level 50 gives a top
        // of 55, level 5 gives 10.
        plot.Axes.SetLimitsY(0, Math.Max(10, Max(levels) * 1.1), plot.Axes.Left);
        plot.Axes.SetLimitsX(0, LastHour(hours));
        plot.ShowLegend(Alignment.UpperLeft);
        return plot;
    }

    private static Plot TimeToLevel(string policy, ProgressRecorder recorder)
    {
        var plot = NewPlot($"{policy}: time to reach each level", "player level", "game time (hours)");
        var reached = recorder.LevelReached;
        var levels = new double[reached.Count];
        var hours = new double[reached.Count];
        for (var i = 0; i < reached.Count; i++)
        {
            // Index 0 is level 1, and the recorded times are game seconds: 5400 at index 9 becomes
            // the point (10, 1.5).
            levels[i] = i + 1;
            hours[i] = reached[i] / 3600.0;
        }

        var line = plot.Add.Scatter(levels, hours);
        Style(line, "first reached", Colors.MediumPurple);
        // The line rises at the old level for as long as the next one took, then steps across to
        // it.
        line.ConnectStyle = ConnectStyle.StepVertical;
        // Set after Style, which turns markers off. Up to 60 levels each get a dot; beyond that
        // the dots would run together.
        line.MarkerSize = reached.Count > 60 ? 0 : 6;
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.Axes.SetLimitsX(0, Math.Max(10, reached.Count + 1));
        // When all times are 0 the top is 0.1 hours, so the axis still has a height.
        plot.Axes.SetLimitsY(0, Math.Max(0.1, Max(hours) * 1.1));
        // The recorder fills in the levels up to StartLevel by itself, so a count no larger than
        // that means the run gained none, and a note takes the legend's place.
        if (reached.Count <= recorder.StartLevel)
        {
            plot.HideLegend();
            var note = plot.Add.Annotation($"no level reached beyond {recorder.StartLevel}, the level at the start", Alignment.MiddleCenter);
            note.LabelFontSize = 18;
        }
        else
        {
            plot.ShowLegend(Alignment.LowerRight);
        }

        return plot;
    }

    private static Plot NewPlot(string title, string x, string y)
    {
        var plot = new Plot();
        plot.Title(title);
        plot.XLabel(x);
        plot.YLabel(y);
        plot.Axes.Title.Label.FontSize = 22;
        plot.Axes.Bottom.Label.FontSize = 18;
        plot.Axes.Left.Label.FontSize = 18;
        plot.Axes.Bottom.TickLabelStyle.FontSize = 14;
        plot.Axes.Left.TickLabelStyle.FontSize = 14;
        plot.Legend.FontSize = 15;
        return plot;
    }

    // Log scale the ScottPlot way: the values' logarithms on a linear axis with log-spaced ticks. Zero has no
    // logarithm: those points are left out.
    private static void AddLog10(Plot plot, double[] hours, IReadOnlyList<ProgressSample> samples, Func<ProgressSample, double> value, string label, Color color)
    {
        // Hours and values are collected as pairs, so leaving out a sample drops both and the rest
        // stay aligned. The line then joins the neighbours of the gap. A value of 1000 is stored
        // as 3.
        var xs = new List<double>(samples.Count);
        var ys = new List<double>(samples.Count);
        for (var i = 0; i < samples.Count; i++)
        {
            var v = value(samples[i]);
            if (v > 0 && double.IsFinite(v))
            {
                xs.Add(hours[i]);
                ys.Add(Math.Log10(v));
            }
        }

        var line = plot.Add.Scatter(xs.ToArray(), ys.ToArray());
        Style(line, label, color);
    }

    /// <summary>
    /// Sets the common look, markers off included. Callers that want another marker or connection
    /// style set it after this call.
    /// </summary>
    private static void Style(ScottPlot.Plottables.Scatter line, string label, Color color)
    {
        line.LegendText = label;
        line.Color = color;
        line.LineWidth = 2.5f;
        line.MarkerSize = 0;
    }

    /// <summary>
    /// Samples come in order of time, so the last hour is the largest. The floor of one minute
    /// covers a run with just the row of minute 0, whose range would otherwise be 0 to 0; with no
    /// samples the axis shows one hour.
    /// </summary>
    private static double LastHour(double[] hours) => hours.Length == 0 ? 1 : Math.Max(hours[^1], 1.0 / 60);

    /// <summary>
    /// Starts from 0, so an empty array gives 0 where LINQ's Max would throw. Negative values would
    /// also give 0, which suits levels and times.
    /// </summary>
    private static double Max(double[] values)
    {
        var max = 0.0;
        foreach (var v in values)
        {
            max = Math.Max(max, v);
        }

        return max;
    }
}
