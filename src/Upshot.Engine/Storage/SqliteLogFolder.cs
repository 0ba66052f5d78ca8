using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Upshot.Engine;

/// <summary>
/// Keeps the store's write-ahead log short while the game plays: once a commit leaves the log
/// past <see cref="FoldAtPages"/>, a passive checkpoint on a connection of its own folds it into
/// the file on a thread of its own, one at a time. Writes go on meanwhile; the writer's next
/// commit after a complete fold starts the log over. Watching the log and waking the thread
/// allocate nothing.
/// </summary>
internal sealed class SqliteLogFolder : IDisposable
{
    /// <summary>About 4 MB of 4 KB pages.</summary>
    public const int DefaultFoldAtPages = 1000;

    private readonly sqlite3 writerDb;
    private readonly SqliteConnection connection;
    private readonly sqlite3_stmt checkpoint;
    private readonly Thread thread;
    private readonly AutoResetEvent wake = new(false);
    private readonly ManualResetEventSlim idle = new(true);
    private GCHandle<SqliteLogFolder> self;
    private int foldAt = DefaultFoldAtPages;
    private int nextFoldAt = DefaultFoldAtPages;
    private int queuedPages;
    private int running;
    private bool stopping;
    private string? failure;

    private SqliteLogFolder(sqlite3 writerDb, SqliteConnection connection, sqlite3_stmt checkpoint)
    {
        this.writerDb = writerDb;
        this.connection = connection;
        this.checkpoint = checkpoint;
        thread = new Thread(Run, 256 * 1024) { IsBackground = true, Name = "Store log folding" };
        thread.Start();
        self = new GCHandle<SqliteLogFolder>(this);
        SqliteWalHook.Set(writerDb, self);
    }

    /// <summary>
    /// A fold and the writer's own checkpoint must not meet: SQLite lets only one run at a time and
    /// answers the other "busy" at once, whatever the busy timeout.
    /// </summary>
    public Lock Gate { get; } = new();

    /// <summary>The log's size, in pages, that sets a fold going.</summary>
    public int FoldAtPages
    {
        get => Volatile.Read(ref foldAt);
        set
        {
            Volatile.Write(ref foldAt, value);
            Volatile.Write(ref nextFoldAt, value);
        }
    }

    /// <summary>
    /// Watches the log of the writer's connection <paramref name="writerDb"/> to the file at
    /// <paramref name="path"/>; null when no second connection could be opened (the log then waits
    /// for the writer's own checkpoints).
    /// </summary>
    public static SqliteLogFolder? Start(string path, sqlite3 writerDb, int busyTimeoutMs)
    {
        var connection = new SqliteConnection(SqliteKeyValueStore.ConnectionString(path, SqliteOpenMode.ReadWrite));
        try
        {
            connection.Open();
            raw.sqlite3_busy_timeout(connection.Handle, busyTimeoutMs);
            var rc = raw.sqlite3_prepare_v2(connection.Handle, "PRAGMA wal_checkpoint(PASSIVE)", out var statement);
            SqliteException.ThrowExceptionForRC(rc, connection.Handle);
            return new SqliteLogFolder(writerDb, connection, statement);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            connection.Dispose();
            return null;
        }
    }

    /// <summary>Why the last fold failed, once; null when none has since the last call.</summary>
    public string? TakeFailure() =>
        Volatile.Read(ref failure) is null ? null : Interlocked.Exchange(ref failure, null);

    /// <summary>For tests: returns once no fold is running.</summary>
    public void WaitUntilIdle() => idle.Wait();

    /// <summary>Stops watching, waits for a fold that is running, and closes the second connection.</summary>
    public void Dispose()
    {
        SqliteWalHook.Clear(writerDb);
        Volatile.Write(ref stopping, true);
        wake.Set();
        thread.Join();
        self.Dispose();
        checkpoint.Dispose();
        connection.Dispose();
        wake.Dispose();
        idle.Dispose();
    }

    // On the writer's thread, inside its commit.
    internal void Committed(int pages)
    {
        if (pages >= Volatile.Read(ref nextFoldAt) && Interlocked.CompareExchange(ref running, 1, 0) == 0)
        {
            queuedPages = pages;
            idle.Reset();
            wake.Set();
        }
    }

    private void Run()
    {
        while (true)
        {
            wake.WaitOne();
            if (Volatile.Read(ref stopping))
            {
                return;
            }

            Fold();
        }
    }

    // A fold that failed is tried again once the log has grown by another threshold. One that
    // could not fold everything (a write came in the middle) goes on at the next commit.
    private void Fold()
    {
        var failed = true;
        try
        {
            lock (Gate)
            {
                var rc = raw.sqlite3_step(checkpoint);
                failed = rc != raw.SQLITE_ROW;
                if (failed)
                {
                    Volatile.Write(ref failure, raw.sqlite3_errmsg(connection.Handle).utf8_to_string() ?? raw.sqlite3_errstr(rc).utf8_to_string());
                }

                raw.sqlite3_reset(checkpoint);
            }
        }
        catch (Exception e)
        {
            // Nothing is lost (the log keeps every write), and this thread must not take the game down.
            Volatile.Write(ref failure, e.Message);
        }

        var at = FoldAtPages;
        Volatile.Write(ref nextFoldAt, failed ? (int)Math.Min((long)queuedPages + at, int.MaxValue) : at);
        idle.Set();
        Volatile.Write(ref running, 0);
    }
}
