/*
 * Renders a BalanceReport off screen with SkiaSharp and saves it as a PNG. Write lays out three
 * panels, two side by side above one of full width, and gives each rectangle to ScoreHistogram,
 * BlockBars or GoldCurves. Each of them calls Frame for the panel and its inner plot rectangle,
 * chooses a rounded axis top, and scales its data up from plot.Bottom, because y grows downwards.
 * YAxis has to receive the same top that the data are divided by, or the grid lines and the shapes
 * would disagree.
 */
using System.Globalization;
using SkiaSharp;
using Upshot.Scene;

namespace Upshot.App.Balance;

/// <summary>
/// Draws a balance report as one PNG in the game's night colours: a histogram of the scores,
/// the games that reached each big block, and the gold earned against the time played.
/// </summary>
public static class BalanceChart
{
    public const int Width = 1600;
    public const int Height = 1160;
    private const float Margin = 40f;
    private const int ScoreBins = 20;

    private static readonly SKColor Background = Sk(ScenePalette.Background);
    private static readonly SKColor Panel = Sk(ScenePalette.BoardArea);
    private static readonly SKColor Ink = Sk(ScenePalette.Text);
    private static readonly SKColor Muted = Sk(ScenePalette.MutedText);
    private static readonly SKColor Accent = Sk(ScenePalette.Accent);
    private static readonly SKColor Line = Sk(ScenePalette.Line);
    private static readonly SKColor Grid = Sk(ScenePalette.MutedText).WithAlpha(48);

    /// <summary>
    /// Overwrites an existing file at the path and creates its folder when missing. A font that is
    /// null or not on disk falls back to a system typeface.
    /// </summary>
    public static void Write(BalanceReport report, string path, string? boldFont = null, string? regularFont = null)
    {
        using var bold = Typeface(boldFont, SKFontStyle.Bold);
        using var regular = Typeface(regularFont, SKFontStyle.Normal);
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(Background);
        var fonts = new Fonts(bold, regular);
        // May be zero; the divisions below use at least 1, so an empty report still gives a chart.
        var n = report.Games.Count;
        Text(c, fonts.Title, "Upshot balance report", Margin, 62, Ink);
        var cash = report.Cash > 0 ? string.Create(CultureInfo.InvariantCulture, $", ${report.Cash / Math.Max(1, n):F2} cash") : "";
        Text(c, fonts.Label, string.Create(CultureInfo.InvariantCulture, $"{n} games, seed {report.Seed}; median score {report.ScorePercentile(0.5):F0}, best {report.Best}; {report.Gold / Math.Max(1, n):F0} gold{cash} a game"), Margin, 100, Muted);

        var top = 130f;
        // Three margins are taken off: left, middle and right. That makes (1600 - 120) / 2 = 740
        // for each upper panel.
        var half = (Width - (3 * Margin)) / 2f;
        ScoreHistogram(c, fonts, report, new SKRect(Margin, top, Margin + half, top + 470));
        BlockBars(c, fonts, report, new SKRect((2 * Margin) + half, top, Width - Margin, top + 470));
        GoldCurves(c, fonts, report, new SKRect(Margin, top + 500, Width - Margin, Height - Margin));

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // The full path is taken first because a bare file name has an empty directory part, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    private static void ScoreHistogram(SKCanvas c, Fonts f, BalanceReport report, SKRect area)
    {
        var plot = Frame(c, f, area, "Scores", "score", "games");
        var scores = report.Games.Select(static g => g.Score).ToArray();
        // At least 1, so that the axis has a width when there are no games or all scores are 0.
        var max = Math.Max(1, scores.Length == 0 ? 1 : scores.Max());
        // For a best score of 9400 the rough width is 470, which becomes 500 and gives 19 bins.
        // The + 1 below gives a best score on a bin edge its own bin: 10000 / 500 is index 20, and
        // there are 21 bins.
        var width = NiceStep(max / (double)ScoreBins);
        var bins = (int)Math.Ceiling((max + 1) / width);
        var counts = new int[bins];
        foreach (var s in scores)
        {
            // Bin i holds scores from i * width up to, but not including, the next edge; the Min
            // keeps the index inside the array.
            counts[Math.Min(bins - 1, (int)(s / width))]++;
        }

        var top = NiceCeiling(Math.Max(1, counts.Max()));
        YAxis(c, f, plot, top);
        var barWidth = plot.Width / bins;
        using var bar = new SKPaint { Color = Line, IsAntialias = true };
        for (var i = 0; i < bins; i++)
        {
            var h = (float)(counts[i] / top) * plot.Height;
            c.DrawRoundRect(new SKRect(plot.Left + (i * barWidth) + 2, plot.Bottom - h, plot.Left + ((i + 1) * barWidth) - 2, plot.Bottom), 3, 3, bar);
        }

        // Labels stand at bin edges, of which there is one more than there are bins. With 19 bins
        // every third edge is labelled.
        var labelEvery = Math.Max(1, bins / 5);
        for (var i = 0; i <= bins; i += labelEvery)
        {
            Centered(c, f.Small, Short(i * width), plot.Left + (i * barWidth), plot.Bottom + 24, Muted);
        }

        // Median and 90th percentile as dashed markers.
        Marker(c, f, plot, report.ScorePercentile(0.5) / (bins * width), "median", Accent);
        // The axis ends at bins * width, not at the best score, so shares are taken of that: 6000
        // on 19 bins of 500 lies at 6000 / 9500, about 0.63 of the width.
        Marker(c, f, plot, report.ScorePercentile(0.9) / (bins * width), "p90", Ink);
    }

    private static void BlockBars(SKCanvas c, Fonts f, BalanceReport report, SKRect area)
    {
        var plot = Frame(c, f, area, "Biggest block reached", "block", "games");
        var blocks = BalanceReport.Milestones;
        // At least 1, so that the percentages and the axis top are defined for an empty report.
        var n = Math.Max(1, report.Games.Count);
        // Room above the tallest bar for its label.
        var top = NiceCeiling(n * 1.15);
        YAxis(c, f, plot, top);
        var slot = plot.Width / blocks.Length;
        for (var i = 0; i < blocks.Length; i++)
        {
            // A game counts for every size up to its biggest block, so the bars can only stay
            // level or fall from left to right.
            var reached = report.Reached(blocks[i]);
            var h = (float)(reached / top) * plot.Height;
            // Leaves 18% of the slot free on either side, so the bar fills the middle 64%.
            var x0 = plot.Left + (i * slot) + (slot * 0.18f);
            var x1 = plot.Left + ((i + 1) * slot) - (slot * 0.18f);
            using var bar = new SKPaint { Color = Sk(ScenePalette.Ramp[i % ScenePalette.Ramp.Length]), IsAntialias = true };
            c.DrawRoundRect(new SKRect(x0, plot.Bottom - h, x1, plot.Bottom), 6, 6, bar);
            // The percentage is cut, not rounded, so that 100% appears only when every game got
            // there: 1999 of 2000 shows as 99.9%.
            var label = string.Create(CultureInfo.InvariantCulture, $"{reached} ({Math.Floor(1000.0 * reached / n) / 10:0.#}%)");
            Centered(c, f.Small, label, (x0 + x1) / 2, plot.Bottom - h - 10, Ink);
            Centered(c, f.Label, blocks[i].ToString(CultureInfo.InvariantCulture), (x0 + x1) / 2, plot.Bottom + 26, Ink);
        }
    }

    private static void GoldCurves(SKCanvas c, Fonts f, BalanceReport report, SKRect area)
    {
        var plot = Frame(c, f, area, "Gold earned against time played", "minutes of play", "gold");
        var games = report.Games;
        var longest = games.Count == 0 ? 1 : games.Max(static g => g.Seconds);
        var most = games.Count == 0 ? 1 : games.Max(static g => g.Gold);
        // Seconds become minutes here, and the top is at least 1. A longest game of 47 minutes
        // gives an axis of 50, labelled every 10.
        var xTop = NiceCeiling(Math.Max(1, longest / 60));
        var yTop = NiceCeiling(Math.Max(1, most));
        YAxis(c, f, plot, yTop);
        var step = NiceStep(xTop / 8);
        // The tolerance keeps the last label when repeated adding leaves m slightly above xTop.
        for (var m = 0.0; m <= xTop + 1e-9; m += step)
        {
            var x = plot.Left + (float)(m / xTop * plot.Width);
            Centered(c, f.Small, Short(m), x, plot.Bottom + 24, Muted);
        }

        // Maps game time and gold to pixels; it takes seconds although the axis is in minutes.
        SKPoint At(double seconds, double gold) =>
            new(plot.Left + (float)(seconds / 60 / xTop * plot.Width), plot.Bottom - (float)(gold / yTop * plot.Height));

        // Above 100 games each line is made fainter, so that the many overlaps do not merge into
        // one solid area.
        using var thin = new SKPaint { Color = Accent.WithAlpha(games.Count > 100 ? (byte)40 : (byte)80), IsAntialias = true, IsStroke = true, StrokeWidth = 1.5f };
        foreach (var g in games)
        {
            var points = new SKPoint[g.GoldCurve.Count];
            for (var i = 0; i < points.Length; i++)
            {
                // The last point of a curve is taken when the game ends, usually between two
                // steps, so its time is capped at the game's length. If the step were 60 seconds,
                // the fourth point of a 150-second game would sit at 150, not 180.
                points[i] = At(Math.Min(g.Seconds, i * GameRecord.CurveStepSeconds), g.GoldCurve[i]);
            }

            c.DrawPoints(SKPointMode.Polygon, points, thin);
        }

        // The median of the games still playing at each moment, while at least half of them are.
        using var bold = new SKPaint { Color = Line, IsAntialias = true, IsStroke = true, StrokeWidth = 4f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        var median = new List<SKPoint>();
        for (var i = 0; ; i++)
        {
            // Asking for more than i + 1 points leaves out each game's final point, which belongs
            // to its end and not to step i.
            var at = games.Where(g => g.GoldCurve.Count > i + 1).Select(g => g.GoldCurve[i]).ToArray();
            // With ten games the line goes on while five remain and stops at four. The test for
            // zero is what ends the loop when there are no games, since 0 < 0 is false.
            if (at.Length * 2 < games.Count || at.Length == 0)
            {
                break;
            }

            median.Add(At(i * GameRecord.CurveStepSeconds, BalanceReport.Percentile(at, 0.5)));
        }

        // Drawn after the single games so that it lies on top of them.
        c.DrawPoints(SKPointMode.Polygon, [.. median], bold);
        using var key = new SKPaint { Color = Line, IsAntialias = true };
        c.DrawRoundRect(new SKRect(plot.Left + 20, plot.Top + 14, plot.Left + 50, plot.Top + 20), 3, 3, key);
        Text(c, f.Small, "median of the games still playing", plot.Left + 60, plot.Top + 22, Ink);
        key.Color = Accent;
        c.DrawRoundRect(new SKRect(plot.Left + 20, plot.Top + 40, plot.Left + 50, plot.Top + 46), 3, 3, key);
        Text(c, f.Small, "one game", plot.Left + 60, plot.Top + 48, Ink);
    }

    // The panel, its title and axis names; returns the plotting area inside.
    private static SKRect Frame(SKCanvas c, Fonts f, SKRect area, string title, string xName, string yName)
    {
        using var panel = new SKPaint { Color = Panel, IsAntialias = true };
        c.DrawRoundRect(area, 18, 18, panel);
        Text(c, f.Heading, title, area.Left + 24, area.Top + 42, Ink);
        // The left inset holds the value labels and the turned axis name; the bottom one holds the
        // tick labels and the x axis name.
        var plot = new SKRect(area.Left + 86, area.Top + 70, area.Right - 28, area.Bottom - 70);
        Centered(c, f.Label, xName, plot.MidX, area.Bottom - 12, Muted);
        // The rotation applies to everything drawn until Restore, so only the y axis name may
        // stand between the two.
        c.Save();
        c.RotateDegrees(-90, area.Left + 24, plot.MidY);
        Centered(c, f.Label, yName, area.Left + 24, plot.MidY + 6, Muted);
        c.Restore();
        using var axis = new SKPaint { Color = Muted, IsStroke = true, StrokeWidth = 2, IsAntialias = true };
        c.DrawLine(plot.Left, plot.Bottom, plot.Right, plot.Bottom, axis);
        return plot;
    }

    /// <summary>
    /// Draws about five steps of grid and labels: a top of 40 gives a rough step of 8, rounded to
    /// 10. Callers draw it before their data, so the grid lies underneath.
    /// </summary>
    private static void YAxis(SKCanvas c, Fonts f, SKRect plot, double top)
    {
        using var grid = new SKPaint { Color = Grid, IsStroke = true, StrokeWidth = 1 };
        var step = NiceStep(top / 5);
        for (var v = 0.0; v <= top + 1e-9; v += step)
        {
            var y = plot.Bottom - (float)(v / top * plot.Height);
            c.DrawLine(plot.Left, y, plot.Right, y, grid);
            Right(c, f.Small, Short(v), plot.Left - 10, y + 6, Muted);
        }
    }

    /// <summary>
    /// The share runs from 0 at the left edge of the plot to 1 at the right, and is clamped so the
    /// line cannot leave the plot.
    /// </summary>
    private static void Marker(SKCanvas c, Fonts f, SKRect plot, double share, string label, SKColor color)
    {
        var x = plot.Left + (float)(Math.Clamp(share, 0, 1) * plot.Width);
        using var dash = new SKPaint { Color = color, IsStroke = true, StrokeWidth = 2, IsAntialias = true, PathEffect = SKPathEffect.CreateDash([8, 6], 0) };
        c.DrawLine(x, plot.Top + 30, x, plot.Bottom, dash);
        Centered(c, f.Small, label, x, plot.Top + 22, color);
    }

    /// <summary>
    /// Shortens from a thousand up: 1500 becomes "1.5k", while 999 stays as it is.
    /// </summary>
    private static string Short(double v) => v >= 1000 ? (v / 1000).ToString("0.#", CultureInfo.InvariantCulture) + "k" : v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>1, 2 or 5 times a power of ten, at least <paramref name="rough"/>.</summary>
    private static double NiceStep(double rough)
    {
        // The logarithm below has no usable value for zero or less.
        if (rough <= 0)
        {
            return 1;
        }

        // The power of ten at or below the input: 470 gives 100, and the loop then tries 100, 200
        // and 500 and stops at 500.
        var power = Math.Pow(10, Math.Floor(Math.Log10(rough)));
        foreach (var m in new[] { 1.0, 2.0, 5.0, 10.0 })
        {
            if (m * power >= rough - 1e-9)
            {
                // Never below 1, because the axes count games, points, minutes and gold in whole
                // steps; 0.4 gives 1.
                return Math.Max(1, m * power);
            }
        }

        return 10 * power;
    }

    /// <summary>
    /// Rounds up to a whole number of nice steps: 47 has a step of 10 and becomes 50. The result is
    /// at least one step, even for 0, so callers can divide by it.
    /// </summary>
    private static double NiceCeiling(double v)
    {
        var step = NiceStep(v / 5);
        return Math.Max(step, Math.Ceiling(v / step) * step);
    }

    /// <summary>
    /// Tries the given file, then the system's default family in the wanted style, then Skia's
    /// default typeface.
    /// </summary>
    private static SKTypeface Typeface(string? file, SKFontStyle style) =>
        (file is not null && File.Exists(file) ? SKTypeface.FromFile(file) : null) ?? SKTypeface.FromFamilyName(null, style) ?? SKTypeface.Default;

    /// <summary>
    /// Expects components from 0 to 1; the cast drops the fraction, so 0.5 becomes 127.
    /// </summary>
    private static SKColor Sk(Engine.Color c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));

    /// <summary>
    /// Here and in the two methods below, y is the text's baseline and not its top.
    /// </summary>
    private static void Text(SKCanvas c, SKFont font, string text, float x, float y, SKColor color)
    {
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        c.DrawText(text, x, y, SKTextAlign.Left, font, paint);
    }

    private static void Centered(SKCanvas c, SKFont font, string text, float x, float y, SKColor color)
    {
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        c.DrawText(text, x, y, SKTextAlign.Center, font, paint);
    }

    private static void Right(SKCanvas c, SKFont font, string text, float x, float y, SKColor color)
    {
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        c.DrawText(text, x, y, SKTextAlign.Right, font, paint);
    }

    /// <summary>
    /// Uses typefaces that Write owns and disposes, so the fonts must not be used after Write
    /// returns.
    /// </summary>
    private sealed class Fonts(SKTypeface bold, SKTypeface regular)
    {
        public SKFont Title { get; } = new(bold, 40);

        public SKFont Heading { get; } = new(bold, 28);

        public SKFont Label { get; } = new(regular, 22);

        public SKFont Small { get; } = new(regular, 18);
    }
}
