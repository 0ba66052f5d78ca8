namespace Upshot.Engine.Tests.Storage;

/// <summary>The log beside the store's file stays short through a long game with no pause, and folding it loses nothing.</summary>
public sealed class SqliteKeyValueStoreLogTests : IDisposable
{
    // Well above the ~4 MB the log settles at (a fold that a busy machine leaves incomplete lets it
    // grow until the next one), far below the ~130 MB that these writes leave unfolded.
    private const long LogBound = 10 * 1024 * 1024;

    private readonly TempFolder folder = new();
    private readonly Log log = new();
    private readonly MemoryLogSink sink = new();
    private readonly Dictionary<string, string> expected = [];

    public SqliteKeyValueStoreLogTests() => log.AddSink(sink);

    private string DbPath => folder.File("store.db");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_long_game_with_no_checkpoint_keeps_the_log_bounded_and_every_value()
    {
        var store = SqliteKeyValueStore.Open(DbPath, log);

        // Held back, the log grows with every saved game; folded again, it is cut back.
        store.FoldLogAtPages(int.MaxValue);
        for (var i = 0; i < 1500; i++)
        {
            Play(store, i);
        }

        Assert.True(LogLength(DbPath) > 2 * LogBound, $"the log held back grew to only {LogLength(DbPath)} bytes");

        store.FoldLogAtPages(SqliteLogFolder.DefaultFoldAtPages);
        long longest = 0;
        for (var i = 1500; i < 7500; i++)
        {
            Play(store, i);

            // The game's writes come far apart next to a fold; here the test waits for it instead.
            store.WaitForLogFolding();
            if (i >= 2000)
            {
                longest = Math.Max(longest, LogLength(DbPath));
            }
        }

        Assert.InRange(longest, 1L, LogBound);

        // What a killed process leaves: the file and a log that has started over many times.
        using (var copy = new TempFolder())
        {
            var copyPath = copy.File("store.db");
            File.Copy(DbPath, copyPath);
            File.Copy(DbPath + "-wal", copyPath + "-wal");
            using var crashed = SqliteKeyValueStore.Open(copyPath, log);
            AssertHoldsEveryValue(crashed);
        }

        store.Dispose();
        using var reopened = SqliteKeyValueStore.Open(DbPath, log);
        AssertHoldsEveryValue(reopened);
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void A_checkpoint_while_the_log_is_being_folded_still_empties_it()
    {
        using var store = SqliteKeyValueStore.Open(DbPath, log);

        // Folds set off at nearly every write, and checkpoints that do not wait for them to end.
        store.FoldLogAtPages(8);
        for (var i = 0; i < 600; i++)
        {
            Play(store, i);
            if (i % 5 == 0)
            {
                store.Checkpoint();
                Assert.Equal(0, LogLength(DbPath));
            }
        }

        store.Dispose();
        using var reopened = SqliteKeyValueStore.Open(DbPath, log);
        AssertHoldsEveryValue(reopened);
        Assert.Empty(sink.Lines);
    }

    private static long LogLength(string path) => new FileInfo(path + "-wal").Length;

    // A saved game of 2-7 KB under one of a few keys, and the shot count beside it.
    private void Play(SqliteKeyValueStore store, int shot)
    {
        var key = "game" + (shot % 7);
        var doc = "{\"shot\":" + shot + ",\"board\":\"" + new string((char)('a' + (shot % 26)), 2000 + (shot * 373 % 5000)) + "\"}";
        store.SetString(key, doc);
        store.SetInt("shots", shot);
        expected[key] = doc;
        expected["shots"] = shot.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void AssertHoldsEveryValue(SqliteKeyValueStore store)
    {
        foreach (var (key, value) in expected)
        {
            if (key == "shots")
            {
                Assert.Equal(value, store.GetInt(key, -1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                Assert.Equal(value, store.GetString(key));
            }
        }
    }
}
