namespace Upshot.EndToEnd;

/// <summary>The game's own files damaged: a font the game can do without, or both fonts.</summary>
[Collection(DesktopCollection.Name)]
public sealed class GameFilesTests : IDisposable
{
    private readonly Sandbox sandbox = new();
    private readonly string fonts;

    public GameFilesTests()
    {
        fonts = Path.Combine(sandbox.Root, "fonts");
        Directory.CreateDirectory(fonts);
        foreach (var file in Directory.GetFiles(Path.Combine(Desktop.GameFolder, "Fonts"), "*.ttf"))
        {
            File.Copy(file, Path.Combine(fonts, Path.GetFileName(file)));
        }
    }

    private Dictionary<string, string> Environment => new() { ["UPSHOT_FONTS_DIR"] = fonts };

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void Both_fonts_damaged_exits_6_with_one_line_naming_them_before_any_window()
    {
        var regular = Path.Combine(fonts, "OpenSans-Regular.ttf");
        var bold = Path.Combine(fonts, "OpenSans-Bold.ttf");
        File.WriteAllBytes(regular, File.ReadAllBytes(regular)[..20000]);
        File.Delete(bold);

        // With a display present, a game that opened a window would not exit by itself.
        var game = sandbox.LaunchWith(Environment, "--seed", "7");
        Assert.Equal(6, game.WaitForExit());

        var line = Assert.Single(game.Stderr(), l => l.Trim().Length > 0);
        Assert.Contains($"{regular} has table", line, StringComparison.Ordinal);
        Assert.Contains("outside the file", line, StringComparison.Ordinal);
        Assert.Contains($"{bold} is missing", line, StringComparison.Ordinal);
        Assert.False(Directory.Exists(sandbox.DataDir), "the game created its data folder before checking its own files");
    }

    [Fact]
    public void A_cut_short_font_is_replaced_by_the_other_and_the_game_draws_its_texts()
    {
        Desktop.Require();

        // Cut at this length the font used to get through loading and take the process down at the first text drawn.
        var bold = Path.Combine(fonts, "OpenSans-Bold.ttf");
        File.WriteAllBytes(bold, File.ReadAllBytes(bold)[..20000]);

        var game = sandbox.LaunchWith(Environment, "--seed", "7");
        game.WaitForWindow();
        game.WaitForLog("Scene loaded: Home");
        var shot = game.Screenshot();

        // The bold title, drawn with the regular font in place of the cut one, shows its six letters
        // apart on the home screen's background; the tagline its 16 letters and stops, a few of
        // which may touch.
        Assert.Equal("UPSHOT".Length, Glyphs(shot, 0.1, 0.15, 0.9, 0.225));
        Assert.InRange(Glyphs(shot, 0.1, 0.235, 0.9, 0.27), 12, 16);

        var warning = Assert.Single(game.ReadLog(), l => l.Contains("[warn]", StringComparison.Ordinal));
        Assert.Contains(bold, warning, StringComparison.Ordinal);
        Assert.Contains("outside the file", warning, StringComparison.Ordinal);
        Assert.Contains("OpenSans-Regular.ttf", warning, StringComparison.Ordinal);

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
    }

    // The runs of columns with ink in a box given as fractions of the picture, ink being far from
    // the box's most common colour: one run per letter (or stop) where letters stand apart.
    private static int Glyphs(StbImageSharp.ImageResult image, double left, double top, double right, double bottom)
    {
        var (x0, x1) = ((int)(image.Width * left), (int)(image.Width * right));
        var (y0, y1) = ((int)(image.Height * top), (int)(image.Height * bottom));
        var counts = new Dictionary<int, int>();
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var key = Rgb(image, x, y);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }

        var background = counts.MaxBy(kv => kv.Value).Key;
        var (runs, inRun) = (0, false);
        for (var x = x0; x < x1; x++)
        {
            var ink = false;
            for (var y = y0; y < y1 && !ink; y++)
            {
                ink = Distance(Rgb(image, x, y), background) > 120;
            }

            runs += ink && !inRun ? 1 : 0;
            inRun = ink;
        }

        return runs;
    }

    private static int Rgb(StbImageSharp.ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i] << 16) | (image.Data[i + 1] << 8) | image.Data[i + 2];
    }

    private static int Distance(int a, int b) =>
        Math.Abs((a >> 16) - (b >> 16)) + Math.Abs(((a >> 8) & 0xFF) - ((b >> 8) & 0xFF)) + Math.Abs((a & 0xFF) - (b & 0xFF));
}
