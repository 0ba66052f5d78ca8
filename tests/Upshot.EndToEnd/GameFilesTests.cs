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
        Assert.True(shot.Width > 0 && shot.Height > 0);

        var warning = Assert.Single(game.ReadLog(), l => l.Contains("[warn]", StringComparison.Ordinal));
        Assert.Contains(bold, warning, StringComparison.Ordinal);
        Assert.Contains("outside the file", warning, StringComparison.Ordinal);
        Assert.Contains("OpenSans-Regular.ttf", warning, StringComparison.Ordinal);

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
    }
}
