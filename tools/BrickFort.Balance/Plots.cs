/*
 * Draws one PNG per profile: a column of panels over the same time axis, with the seeds' curves
 * thin and their median bold. Write builds a grid of times from the longest run, has Draw render
 * each panel through ScottPlot, and pastes the results below one another on a Skia surface.
 * Samples need not fall on the same times in every seed, so OnGrid first puts them on that grid;
 * MedianOf can then take the median point by point.
 */
using ScottPlot;
using SkiaSharp;

namespace BrickFort.Balance;

/// <summary>Plots over the time since the first start, stacked in one picture: each seed thin, the median bold.</summary>
public static class Plots
{
    public const int Width = 1400;
    public const int PanelHeight = 360;
    private const double GridStepHours = 0.1;
    /// <summary>Past this many grid points the step grows, so a month of samples stays a small picture to draw.</summary>
    private const int MaxGridPoints = 4000;
    /// <summary>Runs longer than this are drawn over days instead of hours.</summary>
    private const double DaysAfterHours = 72;

    private sealed record Panel(string Title, string YLabel, bool Log, Func<Sample, double> Value, Func<Sample, double>? Second = null, string? SecondLabel = null);

    private static readonly Panel[] Panels =
    [
        new("Gold", "gold (log scale)", true, s => s.Gold),
        new("Highest tank level", "level", false, s => s.MaxFortLv),
        new("League", "league index", false, s => s.League),
        new("Board power against the next league's recommended power", "power (log scale)", true, s => s.Power, s => s.RecommendedPower, "recommended"),
        new("Stars held", "stars", false, s => s.Stars),
        new("Stars earned and spent since the first start", "stars", false, s => s.StarsEarned, s => s.StarsSpent, "spent"),
        new("Challenge levels passed", "levels", false, s => s.ChallengePassed),
    ];

    public static void Write(string path, ProfileRuns runs)
    {
        // The grid runs to the last sample of the longest seed; a seed that stopped sooner keeps
        // its last value from there on. Needs at least one seed, and a sample in each, or this
        // line throws.
        double end = runs.Seeds.Max(s => s.Samples[^1].Hours);
        // Up to 400 h the step stays at 0.1 h; 720 h gives 720 / 4000 = 0.18 h.
        double step = Math.Max(GridStepHours, end / MaxGridPoints);
        // One point more than there are steps, so both 0 and the end are on the grid: an end of
        // 1.05 h gives 12 points, the last cut from 1.1 to 1.05.
        var grid = Enumerable.Range(0, (int)Math.Ceiling(end / step) + 1).Select(i => Math.Min(i * step, end)).ToArray();
        using var surface = SKSurface.Create(new SKImageInfo(Width, PanelHeight * Panels.Length));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        for (int i = 0; i < Panels.Length; i++)
        {
            var plot = Draw(Panels[i], runs, grid, i == 0);
            byte[] png = plot.GetImageBytes(Width, PanelHeight, ImageFormat.Png);
            using var bmp = SKBitmap.Decode(png);
            using var img = SKImage.FromBitmap(bmp);
            canvas.DrawImage(img, 0, i * PanelHeight, new SKSamplingOptions(SKFilterMode.Nearest), null);
        }
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    private static Plot Draw(Panel panel, ProfileRuns runs, double[] hours, bool first)
    {
        var plot = new Plot();
        plot.Title(first ? $"{runs.Profile}: {panel.Title} ({runs.Seeds.Count} seeds)" : panel.Title);
        bool days = hours[^1] > DaysAfterHours;
        plot.XLabel(days ? "days since the first start" : "hours since the first start");
        // The x axis alone changes to days; OnGrid still gets hours, the unit of the samples.
        var grid = days ? hours.Select(h => h / 24).ToArray() : hours;
        plot.YLabel(panel.YLabel);
        var seedColor = Colors.SteelBlue.WithAlpha(0.5);
        var columns = new List<double[]>();
        foreach (var (_, samples, _) in runs.Seeds)
        {
            var ys = OnGrid(samples, hours, panel.Value, panel.Log);
            columns.Add(ys);
            var line = plot.Add.ScatterLine(grid, ys);
            line.Color = seedColor;
            line.LineWidth = 1;
        }
        var median = plot.Add.ScatterLine(grid, MedianOf(columns, grid.Length));
        median.Color = Colors.Navy;
        median.LineWidth = 3;
        median.LegendText = "median";
        if (panel.Second != null)
        {
            var second = runs.Seeds.Select(s => OnGrid(s.Samples, hours, panel.Second, panel.Log)).ToList();
            var rec = plot.Add.ScatterLine(grid, MedianOf(second, grid.Length));
            rec.Color = Colors.OrangeRed;
            rec.LineWidth = 3;
            rec.LinePattern = LinePattern.Dashed;
            rec.LegendText = panel.SecondLabel ?? "";
            // The legend is picked by the start of the title, so renaming the board panel or
            // adding another panel with a second curve needs a change here.
            median.LegendText = panel.Title.StartsWith("Board", StringComparison.Ordinal) ? "board power (median)" : "earned (median)";
        }
        plot.ShowLegend(Alignment.UpperLeft);
        if (panel.Log)
        {
            // The curves hold log10 values, so the labels turn them back: 3 shows as 1000, 4 as
            // 1e4.
            var ticks = new ScottPlot.TickGenerators.NumericAutomatic
            {
                MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
                IntegerTicksOnly = true,
                LabelFormatter = y => y < 4 ? Math.Pow(10, y).ToString("0", System.Globalization.CultureInfo.InvariantCulture) : $"1e{y:0}",
            };
            plot.Axes.Left.TickGenerator = ticks;
        }
        plot.Axes.SetLimitsX(0, grid[^1]);
        return plot;
    }

    /// <summary>The value at each grid time: the last sample at or before it (values hold through a break).</summary>
    private static double[] OnGrid(List<Sample> samples, double[] grid, Func<Sample, double> value, bool log)
    {
        var ys = new double[grid.Length];
        // The index moves forward across grid points and does not restart, which needs samples and
        // grid in rising order. A grid time before the first sample takes that sample's value.
        int k = 0;
        for (int i = 0; i < grid.Length; i++)
        {
            while (k + 1 < samples.Count && samples[k + 1].Hours <= grid[i] + 1e-9) k++;
            double v = value(samples[k]);
            // Values below 1 are raised to 1, so zero gold is drawn at 0 instead of minus
            // infinity.
            ys[i] = log ? Math.Log10(Math.Max(v, 1)) : v;
        }
        return ys;
    }

    private static double[] MedianOf(List<double[]> columns, int n)
    {
        var m = new double[n];
        var buf = new List<double>(columns.Count);
        for (int i = 0; i < n; i++)
        {
            // The buffer is reused for all grid points; sorting it leaves the seeds' own columns
            // in time order.
            buf.Clear();
            foreach (var c in columns) buf.Add(c[i]);
            buf.Sort();
            m[i] = Report.Median(buf);
        }
        return m;
    }
}
