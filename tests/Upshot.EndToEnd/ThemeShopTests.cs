namespace Upshot.EndToEnd;

/// <summary>The theme shop in the real window, by mouse only: opened from the game-over panel, a placeholder bought.</summary>
[Collection(DesktopCollection.Name)]
public sealed class ThemeShopTests : IDisposable
{
    private const string ThemeKey = "Setting_KeyThemeId";

    // Window fractions at 540x960 (canvas 1080x1920, halved).
    private const double PlayY = 780.0 / 960.0;
    private const double ShooterY = 830.0 / 960.0;
    private const double DeclinePillY = (960.0 - 470.0 + 818.0) / 1920.0;

    // The game-over panel's first entry (the theme shop), left in the first row of three, and its restart.
    private const double ThemeButtonX = (540.0 - 200.0) / 1080.0;
    private const double ThemeButtonY = (960.0 + 300.0) / 1920.0;
    private const double RestartY = (960.0 + 130.0) / 1920.0;

    // The shop's second tile (slot 1) and its done pill.
    private const double Slot1X = 0.5;
    private const double Slot1Y = (960.0 - 780.0 + 190.0 + 132.0) / 1920.0;
    private const double DoneY = (960.0 + 780.0 - 110.0) / 1920.0;

    // The board's background of each theme, by id.
    private static readonly string[] Backgrounds = ["#0E1A2B", "#F6F1E7", "#07070C", "#0A2830", "#2A1B3D", "#1A2A1E", "#FCE8F0", "#25272B"];

    // Each theme's card backdrop: black at 55% on the dark themes, a deep shade of their own on the light ones.
    private static readonly (string Colour, double Alpha)[] Dims =
    [
        ("#000000", 0.55), ("#2A2118", 0.45), ("#000000", 0.55), ("#000000", 0.55),
        ("#000000", 0.55), ("#000000", 0.55), ("#3A1530", 0.40), ("#000000", 0.55),
    ];

    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void A_placeholder_bought_from_the_game_over_panel_changes_the_theme_takes_1000_gold_and_recolours_the_board()
    {
        Desktop.Require();
        var game = ReachGameOver("--dev-grant", "gold=1500");
        Assert.Equal(0L, Sandbox.ReadInt(game.StorePath, ThemeKey) ?? 0L);

        game.ClickAndWait(ThemeButtonX, ThemeButtonY, "panel-shown ThemePanel");
        game.WaitForLog("Theme shop opened");
        game.ClickAt(Slot1X, Slot1Y);
        Assert.True(
            Desktop.WaitUntil(() => (Sandbox.ReadInt(game.StorePath, ThemeKey) ?? 0L) != 0L && Sandbox.ReadFloat(game.StorePath, "gold") == 500f, TimeSpan.FromSeconds(10)),
            "the placeholder was not bought\n" + game.Describe());
        var id = (int)Sandbox.ReadInt(game.StorePath, ThemeKey)!.Value;
        Assert.InRange(id, 1, 7);
        Assert.Equal(1L, Sandbox.ReadInt(game.StorePath, "Setting_KeyBoughtThemeId_" + id));
        Assert.Equal(1L, Sandbox.ReadInt(game.StorePath, "Setting_KeyThemePosPrefix_" + id));

        // Behind the shop and the game-over panel the board is in the new theme's background, under their two dims.
        var bg = Picture.Hex(Backgrounds[id]);
        var dimmed = Dim(Dim(bg, id), id);
        var behind = Picture.Find(game.Screenshot(), dimmed, 3);
        Assert.True(behind.Count > 2000, $"the board behind is not in theme {id}'s background {Backgrounds[id]} ({behind.Count} pixels)\n" + game.Describe());

        // Done, then restart: the board itself shows the background undimmed.
        game.ClickAndWait(0.5, DoneY, "panel-closed ThemePanel");
        game.ClickAndWait(0.5, RestartY, "board-ready");
        game.WaitForLog("New game");
        var board = Picture.Find(game.Screenshot(), bg, 2);
        Assert.True(board.Count > 20000, $"the new game's board is not in theme {id}'s background ({board.Count} pixels)\n" + game.Describe());
        Assert.Equal(500f, Sandbox.ReadFloat(game.StorePath, "gold"));

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());
        Assert.DoesNotContain(game.ReadLog(), l => l.Contains("[error]", StringComparison.Ordinal));
    }

    /// <summary>
    /// Starts the game on a board a shot from its end, plays that shot and declines the continue:
    /// the game-over panel shows. Every start-up step of this class is here.
    /// </summary>
    private GameProcess ReachGameOver(params string[] extra)
    {
        sandbox.SkipDailySignIn();
        var game = sandbox.LaunchWith(QuickVideo.Environment, ["--seed", "5", "--window", "540x960", "--dev-board", "near-loss", .. extra]);
        game.WaitForWindow();
        game.WaitForSignal("home-ready");
        game.ClickAndWait(0.5, PlayY, "board-ready");
        game.ClickAndWait(0.5, ShooterY, "panel-shown ContinuePanel");
        game.WaitForLog("Continue offered");

        // The decline shows last; then the game-over panel opens behind its cover, which fades in and out.
        game.ClickAndWait(0.5, DeclinePillY, "panel-shown GameOverPanel");
        game.WaitForLog("Continue declined");
        return game;
    }

    // One card backdrop of theme <paramref name="id"/> over the colour.
    private static (byte R, byte G, byte B) Dim((byte R, byte G, byte B) c, int id)
    {
        var (shade, a) = (Picture.Hex(Dims[id].Colour), Dims[id].Alpha);
        return (Over(c.R, shade.R, a), Over(c.G, shade.G, a), Over(c.B, shade.B, a));
    }

    private static byte Over(byte under, byte over, double alpha) => (byte)Math.Round((under * (1 - alpha)) + (over * alpha));
}
