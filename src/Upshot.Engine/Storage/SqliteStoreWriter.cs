using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Upshot.Engine;

/// <summary>
/// The writable connection of a <see cref="SqliteKeyValueStore"/> and its prepared statements,
/// and the <see cref="SqliteLogFolder"/> that keeps its log short.
/// Every write returns SQLite's result code instead of throwing, so a failing disk costs no
/// exception and a working one no allocation.
/// </summary>
internal sealed class SqliteStoreWriter : IDisposable
{
    // How long a connection waits for another that holds the file before it gives up.
    private const int BusyTimeoutMs = 50;

    private const string UpsertSql =
        "INSERT INTO kv (key, kind, value) VALUES (?1, ?2, ?3) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    private readonly SqliteConnection connection;
    private readonly sqlite3 db;
    private readonly sqlite3_stmt upsert;
    private readonly sqlite3_stmt delete;
    private readonly sqlite3_stmt begin;
    private readonly sqlite3_stmt commit;
    private readonly sqlite3_stmt rollback;
    private readonly sqlite3_stmt checkpoint;
    private readonly SqliteLogFolder? folder;
    private byte[] keyBytes = new byte[256];

    private SqliteStoreWriter(SqliteConnection connection, string path)
    {
        this.connection = connection;
        db = connection.Handle!;
        upsert = Prepare(UpsertSql);
        delete = Prepare("DELETE FROM kv WHERE key = ?1");
        begin = Prepare("BEGIN IMMEDIATE");
        commit = Prepare("COMMIT");
        rollback = Prepare("ROLLBACK");
        checkpoint = Prepare("PRAGMA wal_checkpoint(TRUNCATE)");
        folder = SqliteLogFolder.Start(path, db, BusyTimeoutMs);
    }

    public SqliteConnection Connection => connection;

    /// <summary>The background checkpoints, if the second connection they need could be opened.</summary>
    public SqliteLogFolder? Folder => folder;

    /// <summary>
    /// Opens the file for writing in WAL mode and makes sure the kv table exists. Throws
    /// <see cref="ReadOnlyStoreException"/> when SQLite could only open it read-only, and
    /// whatever SQLite or the file system throws otherwise.
    /// </summary>
    public static SqliteStoreWriter Open(string path)
    {
        var connection = new SqliteConnection(SqliteKeyValueStore.ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();

            // SQLite falls back to reading a file it may not write; nothing is written to it then.
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                throw new ReadOnlyStoreException();
            }

            var mode = SqliteKeyValueStore.Scalar(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                throw new InvalidOperationException($"SQLite refused the WAL journal for {path} (journal_mode is {mode}).");
            }

            raw.sqlite3_busy_timeout(connection.Handle, BusyTimeoutMs);
            SqliteKeyValueStore.Execute(
                connection,
                "PRAGMA synchronous = NORMAL; PRAGMA wal_autocheckpoint = 0; " +
                "PRAGMA journal_size_limit = 4194304; " + // the log is cut back to 4 MB when it starts over
                "CREATE TABLE IF NOT EXISTS kv (" +
                "key TEXT NOT NULL PRIMARY KEY, " +
                "kind INTEGER NOT NULL CHECK (kind IN (0, 1, 2)), " +
                "value NOT NULL) WITHOUT ROWID");
            return new SqliteStoreWriter(connection, path);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>A few words for the player on why a write with this result failed.</summary>
    public static string Reason(int rc) => (rc & 0xFF) switch
    {
        raw.SQLITE_FULL => "the disk is full",
        raw.SQLITE_READONLY => "the file is read-only",
        raw.SQLITE_IOERR => "the disk gave an error",
        raw.SQLITE_CANTOPEN or raw.SQLITE_PERM or raw.SQLITE_AUTH => "the file cannot be written",
        raw.SQLITE_BUSY or raw.SQLITE_LOCKED => "another program holds the file",
        raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB => "the file is damaged",
        _ => "the store gave an error",
    };

    /// <summary>SQLite's own words for the last failure on this connection.</summary>
    public string Message(int rc)
    {
        var message = raw.sqlite3_errmsg(db).utf8_to_string();
        return string.IsNullOrEmpty(message) ? raw.sqlite3_errstr(rc).utf8_to_string() : message;
    }

    /// <summary>Writes one row in its own transaction, or inside the one <see cref="Begin"/> opened.</summary>
    public int Upsert(string key, long kind, long number, ReadOnlySpan<byte> text)
    {
        var n = EncodeKey(key);
        var rc = BindText(upsert, 1, keyBytes.AsSpan(0, n));
        if (rc == raw.SQLITE_OK)
        {
            rc = raw.sqlite3_bind_int64(upsert, 2, kind);
        }

        if (rc == raw.SQLITE_OK)
        {
            rc = kind == SqliteKeyValueStore.KindString ? BindText(upsert, 3, text) : raw.sqlite3_bind_int64(upsert, 3, number);
        }

        return Run(upsert, rc);
    }

    public int Delete(string key)
    {
        var n = EncodeKey(key);
        return Run(delete, BindText(delete, 1, keyBytes.AsSpan(0, n)));
    }

    public int Begin() => Run(begin, raw.SQLITE_OK);

    public int Commit() => Run(commit, raw.SQLITE_OK);

    /// <summary>Ends a transaction that is still open after a failure (SQLite ends some by itself).</summary>
    public void Rollback()
    {
        if (raw.sqlite3_get_autocommit(db) == 0)
        {
            Run(rollback, raw.SQLITE_OK);
        }
    }

    /// <summary>Folds the whole log into the file and empties it, once a background fold that is running has ended.</summary>
    public int Checkpoint()
    {
        if (folder is null)
        {
            return StepCheckpoint();
        }

        lock (folder.Gate)
        {
            return StepCheckpoint();
        }
    }

    /// <summary>For tests: caps the file at this many pages, so that writes beyond it fail as on a full disk.</summary>
    public long LimitPages(long pages) =>
        Convert.ToInt64(SqliteKeyValueStore.Scalar(connection, "PRAGMA max_page_count = " + pages), System.Globalization.CultureInfo.InvariantCulture);

    public long PageCount() =>
        Convert.ToInt64(SqliteKeyValueStore.Scalar(connection, "PRAGMA page_count"), System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose()
    {
        folder?.Dispose();
        upsert.Dispose();
        delete.Dispose();
        begin.Dispose();
        commit.Dispose();
        rollback.Dispose();
        checkpoint.Dispose();
        connection.Dispose();
    }

    // An empty span has no address, which SQLite would take for NULL: empty text goes in as a string.
    private static int BindText(sqlite3_stmt statement, int index, ReadOnlySpan<byte> utf8) =>
        utf8.IsEmpty ? raw.sqlite3_bind_text(statement, index, string.Empty) : raw.sqlite3_bind_text(statement, index, utf8);

    // Steps a bound statement to its end and makes it ready for the next use.
    private static int Run(sqlite3_stmt statement, int rc)
    {
        if (rc == raw.SQLITE_OK)
        {
            rc = raw.sqlite3_step(statement);
        }

        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
        return rc == raw.SQLITE_DONE ? raw.SQLITE_OK : rc;
    }

    private int StepCheckpoint()
    {
        var rc = raw.sqlite3_step(checkpoint);
        raw.sqlite3_reset(checkpoint);
        return rc is raw.SQLITE_ROW or raw.SQLITE_DONE ? raw.SQLITE_OK : rc;
    }

    private sqlite3_stmt Prepare(string sql)
    {
        var rc = raw.sqlite3_prepare_v2(db, sql, out var statement);
        SqliteException.ThrowExceptionForRC(rc, db);
        return statement;
    }

    private int EncodeKey(string key)
    {
        var n = Encoding.UTF8.GetByteCount(key);
        SqliteKeyValueStore.Grow(ref keyBytes, n);
        return Encoding.UTF8.GetBytes(key, keyBytes);
    }
}

/// <summary>SQLite opened the store's file, but only for reading.</summary>
internal sealed class ReadOnlyStoreException() : Exception("the file is read-only");
