using SkiaSharp;

namespace Sproing.AssetGen.Tables;

/// <summary>One line of a balance chart: its name in the legend (with its unit), colour, points, and the axis it reads on.</summary>
internal sealed record ChartSeries(string Name, SKColor Color, double[] X, double[] Y, bool OnRightAxis = false, bool Dashed = false);
