namespace Upshot.EndToEnd;

/// <summary>The start-up measurement options: the game's first frame, and the empty window it is measured against.</summary>
[Collection(DesktopCollection.Name)]
public sealed class FirstFrameTests : IDisposable
{
    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void Quit_after_first_frame_prints_its_time_and_memory_and_closes_cleanly_twice_on_one_folder()
    {
        Desktop.Require();

        // A fresh folder, then the same folder again with its store and art cache in place.
        for (var run = 0; run < 2; run++)
        {
            var game = sandbox.Launch("--quit-after-first-frame", "--window", "540x960");
            Assert.Equal(0, game.WaitForExit());
            AssertFigures(game);
            Assert.DoesNotContain(game.Stderr(), l => l.Trim().Length > 0);
        }

        var log = File.ReadAllLines(Path.Combine(sandbox.DataDir, "upshot.log"));
        Assert.Equal(2, log.Count(l => l.Contains("Upshot closed", StringComparison.Ordinal)));
        Assert.DoesNotContain(log, l => l.Contains("[error]", StringComparison.Ordinal) || l.Contains("[warn]", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(sandbox.DataDir, "upshot.db")));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(669, 1190)]
    public void First_presented_frame_is_the_whole_screen_at_the_window_size(int width, int height)
    {
        Desktop.Require();

        // Read back just before it is presented: a frame drawn into buffers of another size
        // (MonoGame opens its window at 800x480) leaves rows undrawn.
        var game = sandbox.Launch("--quit-after-first-frame", "--dev-check-first-frame", "--window", $"{width}x{height}");
        Assert.Equal(0, game.WaitForExit());
        var check = Assert.Single(game.Stdout(), l => l.StartsWith("first presented frame: ", StringComparison.Ordinal));
        Assert.Equal($"first presented frame: whole (back buffer {width}x{height}, window {width}x{height}, {height} of {height} rows drawn)", check);
        AssertFigures(game);
    }

    [Fact]
    public void Empty_window_prints_the_same_figures_and_touches_no_data_folder()
    {
        Desktop.Require();
        var empty = sandbox.LaunchRaw("--dev-empty-window", "--window", "540x960");
        Assert.Equal(0, empty.WaitForExit());
        AssertFigures(empty);
        Assert.False(Directory.Exists(Path.Combine(sandbox.Root, "upshot")), "the empty window created the default data folder");
    }

    private static void AssertFigures(GameProcess game)
    {
        var frame = Assert.Single(game.Stdout(), l => l.StartsWith("first frame ", StringComparison.Ordinal));
        Assert.Matches(@"^first frame [1-9][0-9]* ms$", frame);
        var memory = Assert.Single(game.Stdout(), l => l.StartsWith("peak memory ", StringComparison.Ordinal));
        Assert.Matches(@"^peak memory [1-9][0-9]*\.[0-9] MiB$", memory);
    }
}
