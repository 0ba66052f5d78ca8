/*
 * Checks a store whose file refuses writes, either because a page limit stands in for a full disk
 * or because the file is read-only. Changes must stay readable from memory, SaveProblem must give
 * the reason, and the log and SaveStateChanged must speak only when saving stops or resumes. Once
 * writing works again, a later write or checkpoint carries the waiting changes into the file. The
 * tests compare the store's own answers with the file's content, read through a separate
 * connection or by opening the store anew.
 */
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Upshot.Engine.Tests.Storage;

/// <summary>A store whose file cannot be written: play goes on in memory, it says so once, and it saves again when it can.</summary>
public sealed class SqliteKeyValueStoreSavingTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new();
    private readonly MemoryLogSink sink = new();

    public SqliteKeyValueStoreSavingTests() => log.AddSink(sink);

    private string DbPath => folder.File("store.db");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_full_disk_keeps_play_in_memory_logs_once_and_saves_everything_when_space_returns()
    {
        var store = SqliteKeyValueStore.Open(DbPath, log);
        var events = 0;
        // Counts changes of state, not failed writes: one for the stop and one for the resume.
        store.SaveStateChanged += () => events++;
        store.SetInt("level", 1);
        store.SetString("doomed", "set before the disk filled");
        // Caps the file at its present size, so a write that needs a new page fails. The two keys
        // above must be stored before this, since later checks expect them on disk.
        store.LimitPages(store.PageCount());

        // Too big for the pages left: SQLite answers SQLITE_FULL through the real write path.
        var big = new string('x', 200_000);
        store.SetString("board", big);
        Assert.Equal("the disk is full", store.SaveProblem);
        Assert.False(store.IsSaving);
        Assert.Equal(1, events);
        var error = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith("Progress is not being saved: the disk is full", error.Message, StringComparison.Ordinal);
        Assert.Contains(DbPath, error.Message, StringComparison.Ordinal);

        // Play goes on: memory takes every change, the file keeps what it had, nothing more is logged.
        store.SetInt("level", 2);
        store.SetUtf8("doc", "{\"a\":1}"u8);
        // The deletion waits in memory too, so HasKey says no while the row is still in the file.
        store.DeleteKey("doomed");
        // A checkpoint tries the unsaved changes again; here it fails again and must neither throw
        // nor report a second time.
        store.Checkpoint();
        Assert.Equal(big, store.GetString("board"));
        Assert.Equal(2, store.GetInt("level"));
        Assert.False(store.HasKey("doomed"));
        // The new level is only a small change, yet the file still holds 1 while memory holds 2.
        Assert.Equal(1, ReadIntOnDisk("level"));
        Assert.True(OnDisk("doomed"));
        Assert.False(OnDisk("board"));
        Assert.Single(sink.Lines);
        Assert.Equal(1, events);

        // Space again: the next write brings every unsaved change along.
        store.LimitPages(1 << 20);
        store.SetFloat("volume", 0.5f);
        Assert.Null(store.SaveProblem);
        Assert.True(store.IsSaving);
        Assert.Equal(2, events);
        Assert.Equal(2, sink.Lines.Count);
        Assert.Equal((LogLevel.Information, $"Progress is being saved again ({DbPath})"), sink.Lines[1]);
        store.Dispose();

        using var reopened = SqliteKeyValueStore.Open(DbPath, log);
        Assert.Equal(big, reopened.GetString("board"));
        Assert.Equal(2, reopened.GetInt("level"));
        Assert.Equal("{\"a\":1}", reopened.GetString("doc"));
        Assert.Equal(0.5f, reopened.GetFloat("volume"));
        Assert.False(reopened.HasKey("doomed"));
        Assert.Null(reopened.SaveProblem);
        Assert.Equal(2, sink.Lines.Count);
    }

    [Fact]
    public void A_checkpoint_is_enough_to_save_again_and_closing_while_full_loses_only_the_unsaved()
    {
        using (var store = SqliteKeyValueStore.Open(DbPath, log))
        {
            store.SetInt("kept", 1);
            store.LimitPages(store.PageCount());
            store.SetString("big", new string('y', 100_000));
            Assert.NotNull(store.SaveProblem);
            store.LimitPages(1 << 20);
            // No key is written between raising the limit and this call, so the checkpoint alone
            // must bring "big" to the file.
            store.Checkpoint();
            Assert.Null(store.SaveProblem);

            // Caps the file again at its new size, which now includes "big", so "lost" cannot fit.
            store.LimitPages(store.PageCount());
            store.SetString("lost", new string('z', 100_000));
            // The block ends with the store still unable to save, so Dispose must cope with
            // changes it cannot write.
            Assert.NotNull(store.SaveProblem);
        }

        Assert.Equal(3, sink.Lines.Count); // stopped, resumed, stopped: one line each
        using var reopened = SqliteKeyValueStore.Open(DbPath, log);
        Assert.Equal(1, reopened.GetInt("kept"));
        Assert.Equal(100_000, reopened.GetString("big").Length);
        Assert.False(reopened.HasKey("lost"));
    }

    [Fact]
    public void A_read_only_file_gives_its_progress_and_is_left_untouched()
    {
        using (var store = SqliteKeyValueStore.Open(DbPath, log))
        {
            store.SetInt("record", 4096);
            store.SetString("name", "Ada");
        }

        // Taken after the store has closed, so the files are at rest.
        var before = Snapshot();
        using (new Unwritable(DbPath))
        {
            using (var store = SqliteKeyValueStore.Open(DbPath, log))
            {
                Assert.Equal(4096, store.GetInt("record"));
                Assert.Equal("Ada", store.GetString("name"));
                Assert.Equal("the file is read-only", store.SaveProblem);
                var error = Assert.Single(sink.Lines);
                Assert.Equal(LogLevel.Error, error.Level);
                Assert.StartsWith("Progress is not being saved: the file is read-only", error.Message, StringComparison.Ordinal);
                Assert.Contains(DbPath, error.Message, StringComparison.Ordinal);

                // Every write tries the file again, and finds it still read-only.
                store.ReopenInterval = TimeSpan.Zero;
                store.SetInt("record", 8192);
                store.DeleteKey("name");
                store.Checkpoint();
                Assert.Equal(8192, store.GetInt("record"));
                Assert.False(store.HasKey("name"));
            }

            Assert.Single(sink.Lines);
            // Compared while the file is still read-only, because the normal reopening below may
            // touch the files.
            Assert.Equal(before, Snapshot());
        }

        using var reopened = SqliteKeyValueStore.Open(DbPath, log);
        // The changes to 8192 and the deletion lived only in memory and ended with that store.
        Assert.Equal(4096, reopened.GetInt("record"));
        Assert.Equal("Ada", reopened.GetString("name"));
    }

    [Fact]
    public void A_read_only_file_made_writable_again_gets_every_change_made_meanwhile()
    {
        using (var store = SqliteKeyValueStore.Open(DbPath, log))
        {
            store.SetInt("record", 4096);
            store.SetString("name", "Ada");
        }

        // Not a using block, because the reader must outlive the read-only state. The finally
        // restores access even if an assertion fails, so the folder can still be removed.
        var unwritable = new Unwritable(DbPath);
        SqliteKeyValueStore reader;
        try
        {
            reader = SqliteKeyValueStore.Open(DbPath, log);
            reader.ReopenInterval = TimeSpan.Zero;
            reader.SetInt("record", 8192);
            reader.DeleteKey("name");
            Assert.NotNull(reader.SaveProblem);
        }
        finally
        {
            unwritable.Dispose();
        }

        var events = 0;
        // Subscribed after saving had already stopped, so only the resume is counted.
        reader.SaveStateChanged += () => events++;
        reader.SetString("theme", "night");
        Assert.Null(reader.SaveProblem);
        Assert.Equal(1, events);
        Assert.Equal(LogLevel.Information, sink.Lines[^1].Level);
        // One line for the stop at opening and one for the resume.
        Assert.Equal(2, sink.Lines.Count);
        reader.Dispose();

        using var reopened = SqliteKeyValueStore.Open(DbPath, log);
        Assert.Equal(8192, reopened.GetInt("record"));
        Assert.False(reopened.HasKey("name"));
        Assert.Equal("night", reopened.GetString("theme"));
    }

    [Fact]
    public void A_store_that_could_only_read_waits_between_tries_to_write()
    {
        using (var store = SqliteKeyValueStore.Open(DbPath, log))
        {
            store.SetInt("record", 1);
        }

        SqliteKeyValueStore reader;
        using (new Unwritable(DbPath))
        {
            // Opening while the file is read-only puts the store in its waiting state, and access
            // returns as soon as the block ends.
            reader = SqliteKeyValueStore.Open(DbPath, log);
        }

        // Writable again, but the next try is not due yet: the change waits in memory.
        using (reader)
        {
            reader.SetInt("record", 2);
            Assert.NotNull(reader.SaveProblem);
            // Makes the next try due at once, so the following write gets through and the file
            // ends with 3.
            reader.ReopenInterval = TimeSpan.Zero;
            reader.SetInt("record", 3);
            Assert.Null(reader.SaveProblem);
        }

        using var reopened = SqliteKeyValueStore.Open(DbPath, log);
        Assert.Equal(3, reopened.GetInt("record"));
    }

    // Every file in the folder with a hash of its bytes.
    private string Snapshot()
    {
        // Sorted because the order of GetFiles is not guaranteed. Names are part of the text, so a
        // new log or index file changes the snapshot as much as changed bytes do.
        var files = Directory.GetFiles(folder.Path).Order(StringComparer.Ordinal)
            .Select(f => Path.GetFileName(f) + ":" + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));
        return string.Join("\n", files);
    }

    private bool OnDisk(string key) => Query("SELECT count(*) FROM kv WHERE key = $key", key) is long n && n > 0;

    /// <summary>
    /// SQLite integers come back as long, so a cast to int would throw. The key must exist, since a
    /// missing row gives null and the cast fails.
    /// </summary>
    private long ReadIntOnDisk(string key) => (long)Query("SELECT value FROM kv WHERE key = $key", key)!;

    // Reads the file through a connection of its own, as the next start would.
    private object? Query(string sql, string key)
    {
        // Read-only access cannot alter what is being checked, and without pooling no handle
        // outlives the query.
        using var connection = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar();
    }
}
