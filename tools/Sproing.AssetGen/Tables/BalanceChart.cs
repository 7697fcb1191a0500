using System.Globalization;
using System.Text;
using ScottPlot;
using SkiaSharp;
using Palette = Sproing.AssetGen.Sprites.Palette;

namespace Sproing.AssetGen.Tables;

/// <summary>
/// One picture of the balance report and the numbers it plots. The numbers (CSV) are what the asset check compares:
/// the picture's bytes move with the plotting library's version, the data only with the balance.
/// </summary>
internal sealed class BalanceChart
{
    private const int Width = 1200;
    private const int Height = 750;
    private const int MarkedPoints = 30;
    private const string FontName = "DejaVu Sans";
    private static readonly Lock FontLock = new();
    private static string? loadedFont;

    private readonly string title;
    private readonly ChartAxis x;
    private readonly ChartAxis y;
    private readonly ChartAxis? right;
    private readonly List<ChartSeries> series = new();

    /// <summary>A chart named for its files, read along x, and on y at the left and (for the series that ask) on the right.</summary>
    public BalanceChart(string name, string title, ChartAxis x, ChartAxis y, ChartAxis? right = null)
    {
        Name = name;
        this.title = title;
        this.x = x;
        this.y = y;
        this.right = right;
    }

    /// <summary>The file name without extension.</summary>
    public string Name { get; }

    public IReadOnlyList<ChartSeries> Series => series;

    public BalanceChart Add(ChartSeries line)
    {
        series.Add(line);
        return this;
    }

    /// <summary>The plotted points, one a row: series, x and y in the units of their axes (not their logarithms).</summary>
    public string Csv()
    {
        var sb = new StringBuilder();
        sb.Append("series,").Append(Quoted(x.Label)).Append(",value").Append('\n');
        foreach (var line in series)
        {
            for (var i = 0; i < line.X.Length; i++)
            {
                sb.Append(Quoted(line.Name)).Append(',').Append(Number(line.X[i])).Append(',').Append(Number(line.Y[i])).Append('\n');
            }
        }

        return sb.ToString();
    }

    /// <summary>The chart as a PNG, in the repository's one font and the style guide's colours.</summary>
    public byte[] Png(string root)
    {
        UseFont(root);
        var plot = new Plot();
        plot.Font.Set(FontName);
        plot.FigureBackground.Color = Colour(Palette.Panel);
        plot.DataBackground.Color = Colour(Palette.Cloud);
        plot.Axes.Color(Colour(Palette.Ink));
        plot.Grid.MajorLineColor = Colour(Palette.PanelShade);
        plot.Title(title, 22);
        Axis(plot.Axes.Bottom, x);
        Axis(plot.Axes.Left, y);
        if (right is not null)
        {
            Axis(plot.Axes.Right, right);
        }

        foreach (var line in series)
        {
            var axis = line.OnRightAxis && right is not null ? right : y;
            var xs = Scaled(line.X, x.Log);
            var ys = Scaled(line.Y, axis.Log);
            var scatter = plot.Add.ScatterLine(xs, ys, Colour(line.Color));
            scatter.LegendText = line.Name;
            scatter.LineWidth = 3;
            scatter.MarkerSize = line.X.Length <= MarkedPoints ? 9 : 0;
            if (line.Dashed)
            {
                scatter.LinePattern = LinePattern.Dashed;
                scatter.MarkerShape = MarkerShape.OpenSquare;
            }

            if (line.OnRightAxis)
            {
                scatter.Axes.YAxis = plot.Axes.Right;
            }
        }

        plot.Axes.Margins(horizontal: 0.01, vertical: 0.05);
        plot.Legend.FontSize = 14;
        plot.Legend.BackgroundColor = Colour(Palette.Panel);
        plot.Legend.OutlineColor = Colour(Palette.Ink);
        plot.ShowLegend(Alignment.UpperLeft);
        return plot.GetImageBytes(Width, Height, ImageFormat.Png);
    }

    private static void Axis(IAxis axis, ChartAxis how)
    {
        axis.Label.Text = how.Label;
        axis.Label.FontSize = 18;
        axis.TickLabelStyle.FontSize = 14;
        if (how.Ticks is not null)
        {
            var at = new double[how.Ticks.Length];
            var labels = new string[how.Ticks.Length];
            for (var i = 0; i < at.Length; i++)
            {
                at[i] = how.Log ? Math.Log10(how.Ticks[i].At) : how.Ticks[i].At;
                labels[i] = how.Ticks[i].Label;
            }

            axis.SetTicks(at, labels);
        }
        else if (how.Log)
        {
            var ticks = new ScottPlot.TickGenerators.NumericAutomatic
            {
                MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
                IntegerTicksOnly = true,
                LabelFormatter = Power,
            };
            axis.TickGenerator = ticks;
        }
    }

    // Amounts from 1 to a million read as numbers, the others as powers of ten.
    private static string Power(double exponent) =>
        exponent is >= 0 and <= 6
            ? Math.Pow(10, exponent).ToString("#,0.######", CultureInfo.InvariantCulture)
            : "1e" + exponent.ToString("0", CultureInfo.InvariantCulture);

    // A value of 0 or less has no place on a scale of powers of ten; it is drawn at the bottom (1) instead.
    private static double[] Scaled(double[] values, bool log)
    {
        if (!log)
        {
            return values;
        }

        var scaled = new double[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            scaled[i] = Math.Log10(Math.Max(values[i], 1));
        }

        return scaled;
    }

    private static void UseFont(string root)
    {
        var path = Path.Combine(root, "assets", "Fonts", "DejaVuSans.ttf");
        lock (FontLock)
        {
            if (loadedFont == path)
            {
                return;
            }

            if (!File.Exists(path))
            {
                throw new FileNotFoundException("Cannot load the chart font; the balance plots cannot be drawn.", path);
            }

            ScottPlot.Fonts.AddFontFile(FontName, path);
            loadedFont = path;
        }
    }

    private static ScottPlot.Color Colour(SKColor c) => new(c.Red, c.Green, c.Blue, c.Alpha);

    private static string Number(double v) => v.ToString("G6", CultureInfo.InvariantCulture);

    private static string Quoted(string text) => text.Contains(',') || text.Contains('"') ? "\"" + text.Replace("\"", "\"\"") + "\"" : text;
}
