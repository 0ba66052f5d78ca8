using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Upshot.Engine;

/// <summary>
/// The key/value store in one SQLite file. Every set is committed before it returns
/// (WAL journal, synchronous=NORMAL), so it survives the process being killed.
/// The log is folded into the file only by <see cref="Checkpoint"/> and on dispose.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    private const long KindInt = 0;
    private const long KindFloat = 1;
    private const long KindString = 2;

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // Files SQLite keeps beside the database; they travel with it when it is moved aside.
    private static readonly string[] Siblings = ["-wal", "-shm", "-journal"];

    private readonly object gate = new();
    private readonly SqliteConnection connection;
    private readonly SqliteCommand select;
    private readonly SqliteParameter selectKey;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertKind;
    private readonly SqliteParameter upsertValue;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter deleteKey;
    private readonly SqliteCommand checkpoint;
    private bool disposed;

    private SqliteKeyValueStore(string path, SqliteConnection connection)
    {
        FilePath = path;
        this.connection = connection;

        select = connection.CreateCommand();
        select.CommandText = "SELECT kind, value FROM kv WHERE key = $key";
        selectKey = select.Parameters.Add("$key", SqliteType.Text);
        select.Prepare();

        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO kv (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Integer);
        upsert.Prepare();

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
            using var reader = Find(key, KindInt);
            return reader is null ? defaultValue : (int)reader.GetInt64(1);
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            using var reader = Find(key, KindFloat);
            return reader is null ? defaultValue : BitConverter.Int32BitsToSingle((int)reader.GetInt64(1));
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            using var reader = Find(key, KindString);
            return reader is null ? defaultValue : reader.GetString(1);
        }
    }

    public void SetInt(string key, int value) => Write(key, KindInt, SqliteType.Integer, (long)value);

    // The bits, not a REAL: SQLite turns NaN into NULL, and this keeps every payload exact.
    public void SetFloat(string key, float value) => Write(key, KindFloat, SqliteType.Integer, (long)BitConverter.SingleToInt32Bits(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, KindString, SqliteType.Text, value);
    }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            using var reader = Find(key, null);
            return reader is not null;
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
                select.Dispose();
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

    // The row for the key, positioned for reading, if it exists and (when asked) has that kind.
    private SqliteDataReader? Find(string key, long? kind)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        selectKey.Value = key;
        var reader = select.ExecuteReader();
        if (reader.Read() && (kind is null || reader.GetInt64(0) == kind))
        {
            return reader;
        }

        reader.Dispose();
        return null;
    }

    private void Write(string key, long kind, SqliteType type, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            upsertKey.Value = key;
            upsertKind.Value = kind;
            upsertValue.SqliteType = type;
            upsertValue.Value = value;
            upsert.ExecuteNonQuery();
        }
    }

    private sealed class UnreadableStoreException(string message) : Exception(message);
}
