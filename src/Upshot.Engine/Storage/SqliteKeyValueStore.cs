using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Upshot.Engine;

/// <summary>
/// The key/value store in one SQLite file. Every set is committed before it returns
/// (WAL journal, synchronous=NORMAL), so it survives the process being killed.
/// SQLite's own checkpoint, which would stall the write that sets it off, is off: the log is
/// folded into the file by <see cref="Checkpoint"/>, on dispose, and, once it grows past about
/// 4 MB, by a <see cref="SqliteLogFolder"/> on a thread of its own.
/// The rows are read once at open and kept in memory: the store expects to be the file's only
/// writer (the data folder's lock sees to that). Reads, and sets once their key is known,
/// allocate nothing.
/// When a write fails (a full disk, a read-only file) the change stays in memory and its key is
/// remembered; every later set, delete or checkpoint first writes the remembered keys again, and
/// once that succeeds the store is saving again. Stopping and resuming are logged once each.
/// </summary>
public sealed partial class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    internal const long KindInt = 0;
    internal const long KindFloat = 1;
    internal const long KindString = 2;

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // Files SQLite keeps beside the database; they travel with it when it is moved aside.
    private static readonly string[] Siblings = ["-wal", "-shm", "-journal"];

    private readonly object gate = new();
    private readonly Log log;
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    // Keys whose value in memory (or absence) has not reached the file.
    private readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    private SqliteStoreWriter? writer;
    private string? saveProblem;
    private long lastReopen;
    private bool checkpointWarned;
    /// <summary>Bytes kept for each document written with <see cref="SetUtf8"/>.</summary>
    public const int DocumentCapacity = 4096;

    private byte[] valueBytes = new byte[1024];
    private bool disposed;

    private SqliteKeyValueStore(string path, Log log, SqliteStoreWriter? writer, SqliteConnection source)
    {
        FilePath = path;
        this.log = log;
        this.writer = writer;
        LoadEntries(source);
    }

    public event Action? SaveStateChanged;

    /// <summary>The database file this store reads and writes.</summary>
    public string FilePath { get; }

    public string? SaveProblem
    {
        get
        {
            lock (gate)
            {
                return saveProblem;
            }
        }
    }

    public bool IsSaving => SaveProblem is null;

    /// <summary>How long a store that could only read its file waits between tries to open it for writing.</summary>
    internal TimeSpan ReopenInterval { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/>. A file that is not a readable store
    /// is moved aside to <c>&lt;name&gt;.corrupt-&lt;yyyyMMdd-HHmmss&gt;</c> and a fresh store is
    /// opened in its place, holding every row of the damaged file that still reads (one warning
    /// says how many were saved and lost; one error when none could be). A file that can be read but not written is loaded
    /// as it is, left untouched, and the store runs on memory, not saving (one error is logged).
    /// Other failures (a file that cannot even be read) throw.
    /// </summary>
    public static SqliteKeyValueStore Open(string path, Log log) => Open(path, log, DateTime.Now);

    internal static SqliteKeyValueStore Open(string path, Log log, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(log);
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var siblingsBefore = ExistingSiblings(path);
        try
        {
            CheckReadable(path);
            return OpenWritable(path, log);
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            return OpenSalvaged(path, log, e, now);
        }
        catch (Exception e) when (e is ReadOnlyStoreException or SqliteException or IOException or UnauthorizedAccessException && HasContent(path))
        {
            return OpenReadOnly(path, log, e, siblingsBefore);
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
        bool changed;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (entries.TryGetValue(key, out var e) && e.Kind == KindString && e.Text is { } text && string.Equals(text, value, StringComparison.Ordinal))
            {
                return;
            }

            e = Remember(key, e, KindString, 0);
            e.Text = value;
            e.Utf8Length = 0;
            changed = Persist(key, e);
        }

        Notify(changed);
    }

    public void SetUtf8(string key, ReadOnlySpan<byte> utf8Text)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool changed;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (entries.TryGetValue(key, out var e) && e.Kind == KindString && e.Text is null && utf8Text.SequenceEqual(e.Utf8.AsSpan(0, e.Utf8Length)))
            {
                return;
            }

            e = Remember(key, e, KindString, 0);
            e.Text = null;

            // Documents are rewritten as play goes on: room for a full one at once, so play never grows it.
            Grow(ref e.Utf8, Math.Max(utf8Text.Length, DocumentCapacity));
            utf8Text.CopyTo(e.Utf8);
            e.Utf8Length = utf8Text.Length;
            changed = Persist(key, e);
        }

        Notify(changed);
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
        bool changed;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            entries.Remove(key);
            changed = Persist(key, null);
        }

        Notify(changed);
    }

    public void DeleteAllExcept(Func<string, bool> keep)
    {
        ArgumentNullException.ThrowIfNull(keep);
        bool changed;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var gone = new List<string>();
            foreach (var key in entries.Keys)
            {
                if (!keep(key))
                {
                    gone.Add(key);
                }
            }

            foreach (var key in gone)
            {
                entries.Remove(key);
                dirty.Add(key);
            }

            // The deletions join the unsaved keys and go to the file in one transaction.
            changed = saveProblem is null ? WriteDirty() : Retry();
        }

        Notify(changed);
    }

    public void Checkpoint()
    {
        bool changed;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            changed = saveProblem is not null && Retry();
            if (saveProblem is null)
            {
                FoldLog();
            }
        }

        Notify(changed);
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
            if (saveProblem is not null)
            {
                // A last try for what is still unsaved.
                Retry();
            }

            if (writer is null)
            {
                return;
            }

            try
            {
                FoldLog();
            }
            finally
            {
                writer.Dispose();
                writer = null;
            }
        }
    }

    /// <summary>For tests: caps the file at this many pages (never below its size), so that growing it fails as on a full disk.</summary>
    internal long LimitPages(long pages)
    {
        lock (gate)
        {
            return writer!.LimitPages(pages);
        }
    }

    /// <summary>For tests: the log's size, in pages, that sets a background fold going.</summary>
    internal void FoldLogAtPages(int pages)
    {
        lock (gate)
        {
            writer!.Folder!.FoldAtPages = pages;
        }
    }

    /// <summary>For tests: returns once no background fold is running.</summary>
    internal void WaitForLogFolding()
    {
        SqliteLogFolder? folder;
        lock (gate)
        {
            folder = writer?.Folder;
        }

        folder?.WaitUntilIdle();
    }

    /// <summary>For tests: the file's size in pages.</summary>
    internal long PageCount()
    {
        lock (gate)
        {
            return writer!.PageCount();
        }
    }

    // Unpooled, so closing a connection really lets go of the file.
    internal static string ConnectionString(string path, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString();

    internal static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    internal static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    internal static void Grow(ref byte[] buffer, int length)
    {
        if (buffer.Length < length)
        {
            buffer = new byte[Math.Max(length, buffer.Length * 2)];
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

    private static SqliteKeyValueStore OpenWritable(string path, Log log)
    {
        var writer = SqliteStoreWriter.Open(path);
        try
        {
            return new SqliteKeyValueStore(path, log, writer, writer.Connection);
        }
        catch
        {
            writer.Dispose();
            throw;
        }
    }

    // Loads what a file that may not be written holds and leaves the folder as it was: a read-only
    // connection to a WAL file makes an empty log and an index beside it, and those go again.
    private static SqliteKeyValueStore OpenReadOnly(string path, Log log, Exception why, bool[] siblingsBefore)
    {
        SqliteKeyValueStore store;
        using (var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly)))
        {
            connection.Open();
            store = new SqliteKeyValueStore(path, log, null, connection);
        }

        for (var i = 0; i < Siblings.Length; i++)
        {
            var sibling = path + Siblings[i];
            try
            {
                if (!siblingsBefore[i] && File.Exists(sibling) && (Siblings[i] == "-shm" || new FileInfo(sibling).Length == 0))
                {
                    File.Delete(sibling);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Harmless: SQLite rebuilds the index and ignores an empty log.
            }
        }

        var readOnly = why is ReadOnlyStoreException || (why is SqliteException s && (s.SqliteErrorCode & 0xFF) == raw.SQLITE_READONLY);
        store.saveProblem = readOnly ? "the file is read-only" : "the file cannot be written";
        store.lastReopen = Environment.TickCount64;
        var detail = why is ReadOnlyStoreException ? "it opens for reading only" : why.Message;
        log.Error($"Progress is not being saved: {store.saveProblem} ({path}: {detail}); the game goes on with what the file holds and leaves it untouched.");
        return store;
    }

    private static bool HasContent(string path)
    {
        try
        {
            return File.Exists(path) && new FileInfo(path).Length > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool[] ExistingSiblings(string path)
    {
        var found = new bool[Siblings.Length];
        for (var i = 0; i < Siblings.Length; i++)
        {
            found[i] = File.Exists(path + Siblings[i]);
        }

        return found;
    }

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

    private void LoadEntries(SqliteConnection source)
    {
        using var command = source.CreateCommand();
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
        bool changed;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (entries.TryGetValue(key, out var e) && e.Kind == kind && e.Number == value)
            {
                return;
            }

            e = Remember(key, e, kind, value);
            changed = Persist(key, e);
        }

        Notify(changed);
    }

    // Writes the key's row (its deletion when the entry is null) once memory holds the change;
    // true when saving stopped or started again. While saving fails the key joins the unsaved
    // ones and they are all tried together.
    private bool Persist(string key, Entry? e)
    {
        if (saveProblem is not null)
        {
            dirty.Add(key);
            return Retry();
        }

        var rc = Write(key, e);
        if (rc == raw.SQLITE_OK)
        {
            if (writer!.Folder?.TakeFailure() is { } failure)
            {
                WarnFold(failure);
            }

            return false;
        }

        dirty.Add(key);
        return Fail(rc);
    }

    private int Write(string key, Entry? e)
    {
        var w = writer!;
        if (e is null)
        {
            return w.Delete(key);
        }

        if (e.Kind != KindString)
        {
            return w.Upsert(key, e.Kind, e.Number, default);
        }

        if (e.Text is not { } text)
        {
            return w.Upsert(key, KindString, 0, e.Utf8.AsSpan(0, e.Utf8Length));
        }

        var n = Encoding.UTF8.GetByteCount(text);
        Grow(ref valueBytes, n);
        Encoding.UTF8.GetBytes(text, valueBytes);
        return w.Upsert(key, KindString, 0, valueBytes.AsSpan(0, n));
    }

    // Writes every unsaved key in one transaction; true when that brought saving back.
    private bool Retry()
    {
        if (writer is null && !TryReopen())
        {
            return false;
        }

        if (CommitDirty(writer!) != raw.SQLITE_OK)
        {
            return false;
        }

        saveProblem = null;
        log.Info($"Progress is being saved again ({FilePath})");
        return true;
    }

    // Writes the unsaved keys in one transaction while saving works; true when that stopped saving.
    private bool WriteDirty()
    {
        var rc = CommitDirty(writer!);
        return rc != raw.SQLITE_OK && Fail(rc);
    }

    // Every unsaved key in one transaction: cleared once committed, rolled back otherwise.
    private int CommitDirty(SqliteStoreWriter w)
    {
        var rc = w.Begin();
        if (rc == raw.SQLITE_OK)
        {
            foreach (var key in dirty)
            {
                rc = Write(key, entries.GetValueOrDefault(key));
                if (rc != raw.SQLITE_OK)
                {
                    break;
                }
            }
        }

        if (rc == raw.SQLITE_OK)
        {
            rc = w.Commit();
        }

        if (rc != raw.SQLITE_OK)
        {
            w.Rollback();
            return rc;
        }

        dirty.Clear();
        return rc;
    }

    // A store that could only read its file tries, now and then, to open it for writing again.
    private bool TryReopen()
    {
        var now = Environment.TickCount64;
        if (now - lastReopen < (long)ReopenInterval.TotalMilliseconds)
        {
            return false;
        }

        lastReopen = now;
        try
        {
            writer = SqliteStoreWriter.Open(FilePath);
            return true;
        }
        catch (Exception e) when (e is ReadOnlyStoreException or SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return false;
        }
    }

    private bool Fail(int rc)
    {
        saveProblem = SqliteStoreWriter.Reason(rc);
        log.Error($"Progress is not being saved: {saveProblem} ({FilePath}: {writer!.Message(rc)}); the game goes on and keeps trying.");
        return true;
    }

    // Folds the log into the file. A failure loses nothing (the log keeps every write); it is
    // logged once, failed background folds included. One that succeeds makes up for those.
    private void FoldLog()
    {
        var w = writer!;
        var rc = w.Checkpoint();
        w.Folder?.TakeFailure();
        if (rc != raw.SQLITE_OK)
        {
            WarnFold(w.Message(rc));
        }
    }

    private void WarnFold(string why)
    {
        if (!checkpointWarned)
        {
            checkpointWarned = true;
            log.Warning($"The store's log could not be folded into {FilePath} ({why}); it stays beside it.");
        }
    }

    private void Notify(bool changed)
    {
        if (changed)
        {
            SaveStateChanged?.Invoke();
        }
    }

    // Updates the in-memory row; the file follows.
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
