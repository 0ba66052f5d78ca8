using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Upshot.Engine;

/// <summary>
/// The key/value store in one SQLite file. Every set is committed before it returns
/// (WAL journal, synchronous=NORMAL), so it survives the process being killed.
/// The log is folded into the file only by <see cref="Checkpoint"/> and on dispose.
/// The rows are read once at open and kept in memory: the store expects to be the file's only
/// writer (the data folder's lock sees to that). Reads, and sets once their key is known,
/// allocate nothing.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    private const long KindInt = 0;
    private const long KindFloat = 1;
    private const long KindString = 2;

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private const string UpsertSql =
        "INSERT INTO kv (key, kind, value) VALUES (?1, ?2, ?3) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    // Files SQLite keeps beside the database; they travel with it when it is moved aside.
    private static readonly string[] Siblings = ["-wal", "-shm", "-journal"];

    private readonly object gate = new();
    private readonly SqliteConnection connection;
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly sqlite3_stmt upsert;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter deleteKey;
    private readonly SqliteCommand checkpoint;
    private byte[] keyBytes = new byte[256];
    private byte[] valueBytes = new byte[1024];
    private bool disposed;

    private SqliteKeyValueStore(string path, SqliteConnection connection)
    {
        FilePath = path;
        this.connection = connection;
        LoadEntries();

        var rc = raw.sqlite3_prepare_v2(connection.Handle, UpsertSql, out upsert);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);

        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM kv WHERE key = $key";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        delete.Prepare();

        checkpoint = connection.CreateCommand();
        checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
    }

    /// <summary>The database file this store reads and writes.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/>. A file that is not a readable store
    /// is moved aside to <c>&lt;name&gt;.corrupt-&lt;yyyyMMdd-HHmmss&gt;</c>, one error is logged,
    /// and a fresh store is opened in its place. Other failures (no permission, say) throw.
    /// </summary>
    public static SqliteKeyValueStore Open(string path, Log log) => Open(path, log, DateTime.Now);

    internal static SqliteKeyValueStore Open(string path, Log log, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(log);
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        try
        {
            CheckReadable(path);
            return OpenWritable(path);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            var moved = MoveAside(path, now);
            log.Error($"The store {path} could not be read ({e.Message}); it was moved to {moved} and a fresh store was started.");
            return OpenWritable(path);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            return Find(key, KindInt) is { } e ? (int)e.Number : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            return Find(key, KindFloat) is { } e ? BitConverter.Int32BitsToSingle((int)e.Number) : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            if (Find(key, KindString) is not { } e)
            {
                return defaultValue;
            }

            // Text set as UTF-8 becomes a string only when somebody reads it.
            return e.Text ??= Encoding.UTF8.GetString(e.Utf8, 0, e.Utf8Length);
        }
    }

    public void SetInt(string key, int value) => WriteNumber(key, KindInt, value);

    // The bits, not a REAL: SQLite turns NaN into NULL, and this keeps every payload exact.
    public void SetFloat(string key, float value) => WriteNumber(key, KindFloat, BitConverter.SingleToInt32Bits(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (entries.TryGetValue(key, out var e) && e.Kind == KindString && e.Text is { } text && string.Equals(text, value, StringComparison.Ordinal))
            {
                return;
            }

            var n = Encoding.UTF8.GetByteCount(value);
            Grow(ref valueBytes, n);
            Encoding.UTF8.GetBytes(value, valueBytes);
            Upsert(key, KindString, 0, valueBytes.AsSpan(0, n));
            e = Remember(key, e, KindString, 0);
            e.Text = value;
            e.Utf8Length = 0;
        }
    }

    public void SetUtf8(string key, ReadOnlySpan<byte> utf8Text)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (entries.TryGetValue(key, out var e) && e.Kind == KindString && e.Text is null && utf8Text.SequenceEqual(e.Utf8.AsSpan(0, e.Utf8Length)))
            {
                return;
            }

            Upsert(key, KindString, 0, utf8Text);
            e = Remember(key, e, KindString, 0);
            e.Text = null;
            Grow(ref e.Utf8, utf8Text.Length);
            utf8Text.CopyTo(e.Utf8);
            e.Utf8Length = utf8Text.Length;
        }
    }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return Find(key, null) is not null;
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            deleteKey.Value = key;
            delete.ExecuteNonQuery();
            entries.Remove(key);
        }
    }

    public void Checkpoint()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            checkpoint.ExecuteNonQuery();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            try
            {
                checkpoint.ExecuteNonQuery();
            }
            finally
            {
                upsert.Dispose();
                delete.Dispose();
                checkpoint.Dispose();
                connection.Dispose();
            }
        }
    }

    // Looks the file over through a read-only connection, which leaves it and its log as they are
    // (a writable connection that fails deletes the -wal file on close). Throws if it is unusable.
    private static void CheckReadable(string path)
    {
        if (!File.Exists(path) || new FileInfo(path).Length == 0)
        {
            return;
        }

        using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
        try
        {
            connection.Open();
            var check = Scalar(connection, "PRAGMA quick_check");
            if (check != "ok")
            {
                throw new UnreadableStoreException($"integrity check: {check}");
            }

            // A kv table written by something else is as unusable as a damaged file.
            var columns = Scalar(connection, "SELECT group_concat(name, ',') FROM (SELECT name FROM pragma_table_info('kv') ORDER BY cid)");
            if (!string.IsNullOrEmpty(columns) && columns != "key,kind,value")
            {
                throw new UnreadableStoreException($"unexpected kv columns ({columns})");
            }
        }
        catch (SqliteException e) when (!IsUnreadable(e))
        {
            // Anything else (a lock, a journal only a writer may roll back) is for the writable open to meet.
        }
    }

    private static SqliteKeyValueStore OpenWritable(string path)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            var mode = Scalar(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                throw new InvalidOperationException($"SQLite refused the WAL journal for {path} (journal_mode is {mode}).");
            }

            Execute(
                connection,
                "PRAGMA synchronous = NORMAL; PRAGMA wal_autocheckpoint = 0; " +
                "CREATE TABLE IF NOT EXISTS kv (" +
                "key TEXT NOT NULL PRIMARY KEY, " +
                "kind INTEGER NOT NULL CHECK (kind IN (0, 1, 2)), " +
                "value NOT NULL) WITHOUT ROWID");
            return new SqliteKeyValueStore(path, connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // Unpooled, so closing a connection really lets go of the file.
    private static string ConnectionString(string path, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString();

    private static bool IsUnreadable(Exception e) =>
        e is UnreadableStoreException ||
        (e is SqliteException s && (s.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase);

    // Renames the file and its journal siblings to a name not yet taken; returns the new path.
    private static string MoveAside(string path, DateTime now)
    {
        var stem = path + ".corrupt-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = stem;
        for (var n = 2; Taken(target); n++)
        {
            target = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        File.Move(path, target);
        foreach (var suffix in Siblings)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, target + suffix);
            }
        }

        return target;
    }

    private static bool Taken(string target)
    {
        if (File.Exists(target) || Directory.Exists(target))
        {
            return true;
        }

        foreach (var suffix in Siblings)
        {
            if (File.Exists(target + suffix))
            {
                return true;
            }
        }

        return false;
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void Grow(ref byte[] buffer, int length)
    {
        if (buffer.Length < length)
        {
            buffer = new byte[Math.Max(length, buffer.Length * 2)];
        }
    }

    private void LoadEntries()
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM kv";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var kind = reader.GetInt64(1);
            var e = new Entry { Kind = kind };
            if (kind == KindString)
            {
                e.Text = reader.GetString(2);
            }
            else
            {
                e.Number = reader.GetInt64(2);
            }

            entries[reader.GetString(0)] = e;
        }
    }

    // The entry for the key, if it exists and (when asked) has that kind.
    private Entry? Find(string key, long? kind)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        return entries.TryGetValue(key, out var e) && (kind is null || e.Kind == kind) ? e : null;
    }

    private void WriteNumber(string key, long kind, long value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (entries.TryGetValue(key, out var e) && e.Kind == kind && e.Number == value)
            {
                return;
            }

            Upsert(key, kind, value, default);
            Remember(key, e, kind, value);
        }
    }

    // Commits one row; the value is the number, or the text when the kind is a string.
    private void Upsert(string key, long kind, long number, ReadOnlySpan<byte> text)
    {
        var n = Encoding.UTF8.GetByteCount(key);
        Grow(ref keyBytes, n);
        Encoding.UTF8.GetBytes(key, keyBytes);
        var db = connection.Handle!;
        try
        {
            Check(BindText(1, keyBytes.AsSpan(0, n)), db);
            Check(raw.sqlite3_bind_int64(upsert, 2, kind), db);
            Check(kind == KindString ? BindText(3, text) : raw.sqlite3_bind_int64(upsert, 3, number), db);
            var rc = raw.sqlite3_step(upsert);
            if (rc != raw.SQLITE_DONE)
            {
                SqliteException.ThrowExceptionForRC(rc, db);
            }
        }
        finally
        {
            raw.sqlite3_reset(upsert);
            raw.sqlite3_clear_bindings(upsert);
        }
    }

    // An empty span has no address, which SQLite would take for NULL: empty text goes in as a string.
    private int BindText(int index, ReadOnlySpan<byte> utf8) =>
        utf8.IsEmpty ? raw.sqlite3_bind_text(upsert, index, string.Empty) : raw.sqlite3_bind_text(upsert, index, utf8);

    private static void Check(int rc, sqlite3 db)
    {
        if (rc != raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(rc, db);
        }
    }

    // Updates the in-memory row after its write was committed.
    private Entry Remember(string key, Entry? e, long kind, long number)
    {
        if (e is null)
        {
            e = new Entry();
            entries[key] = e;
        }

        e.Kind = kind;
        e.Number = number;
        if (kind != KindString)
        {
            e.Text = null;
            e.Utf8Length = 0;
        }

        return e;
    }

    private sealed class Entry
    {
        public long Kind;
        public long Number;

        /// <summary>The text as a string, once it has been set or read as one.</summary>
        public string? Text;

        /// <summary>The text as set through <see cref="SetUtf8"/>, while no string of it exists.</summary>
        public byte[] Utf8 = [];
        public int Utf8Length;
    }

    private sealed class UnreadableStoreException(string message) : Exception(message);
}
