using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Upshot.EndToEnd;

/// <summary>A fresh temp folder per test, and every game started in it, killed and removed on dispose.</summary>
public sealed class Sandbox : IDisposable
{
    private readonly List<GameProcess> games = [];

    public Sandbox()
    {
        Root = Path.Combine(Path.GetTempPath(), "upshot-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        DataDir = Path.Combine(Root, "data");
    }

    public string Root { get; }

    /// <summary>The data folder the games are pointed at; not created until a game creates it.</summary>
    public string DataDir { get; }

    /// <summary>
    /// Makes the first start on <see cref="DataDir"/> a day on which the sign-in calendar has
    /// already opened by itself: today's "signPop" goes into the store file before the game
    /// opens it, so nothing covers the board. Call it before the first launch; it keeps what
    /// the store holds.
    /// </summary>
    public void SkipDailySignIn()
    {
        Directory.CreateDirectory(DataDir);
        var cs = new SqliteConnectionStringBuilder { DataSource = Path.Combine(DataDir, "upshot.db"), Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        using var connection = new SqliteConnection(cs);
        connection.Open();
        using var write = connection.CreateCommand();
        write.CommandText =
            "CREATE TABLE IF NOT EXISTS kv (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL CHECK (kind IN (0, 1, 2)), value NOT NULL) WITHOUT ROWID; " +
            "INSERT OR REPLACE INTO kv (key, kind, value) VALUES ('signPop', 1, $bits)";
        write.Parameters.AddWithValue("$bits", (long)BitConverter.SingleToInt32Bits(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        write.ExecuteNonQuery();
    }

    /// <summary>Starts the game on <see cref="DataDir"/> with the extra options, signalling its states.</summary>
    public GameProcess Launch(params string[] args) => Track(GameProcess.Start(Root, DataDir, ["--data-dir", DataDir, "--dev-signals", .. args]));

    /// <summary>Starts this build of the program (a published binary, or the dotnet host and a dll) on <see cref="DataDir"/>, signalling its states.</summary>
    public GameProcess LaunchOn((string File, string[] Prefix) program, params string[] args) =>
        Track(GameProcess.Start(Root, DataDir, ["--data-dir", DataDir, "--dev-signals", .. args], program: program));

    /// <summary>Starts the game on <see cref="DataDir"/> with extra environment variables, signalling its states.</summary>
    public GameProcess LaunchWith(IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Track(GameProcess.Start(Root, DataDir, ["--data-dir", DataDir, "--dev-signals", .. args], environment));

    /// <summary>Starts the game with exactly these arguments.</summary>
    public GameProcess LaunchRaw(params string[] args) => Track(GameProcess.Start(Root, null, args));

    /// <summary>Starts the game with exactly these arguments and extra environment variables.</summary>
    public GameProcess LaunchRawWith(IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Track(GameProcess.Start(Root, null, args, environment));

    /// <summary>The column names of the kv table, and SQLite's quick check, of the store file.</summary>
    public static (string Columns, string Check) ReadStore(string path)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        using var connection = new SqliteConnection(cs);
        connection.Open();
        using var columns = connection.CreateCommand();
        columns.CommandText = "SELECT group_concat(name, ',') FROM (SELECT name FROM pragma_table_info('kv') ORDER BY cid)";
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check";
        return (Convert.ToString(columns.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "", Convert.ToString(check.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "");
    }

    /// <summary>A string of the store, or null when the key is missing.</summary>
    public static string? ReadString(string path, string key)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        using var connection = new SqliteConnection(cs);
        connection.Open();
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT value FROM kv WHERE key = $key AND kind = 2";
        read.Parameters.AddWithValue("$key", key);
        return read.ExecuteScalar() as string;
    }

    /// <summary>An int of the store, or null when the key is missing; readable while the game runs.</summary>
    public static long? ReadInt(string path, string key)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        using var connection = new SqliteConnection(cs);
        connection.Open();
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT value FROM kv WHERE key = $key AND kind = 0";
        read.Parameters.AddWithValue("$key", key);
        return read.ExecuteScalar() is long v ? v : null;
    }

    /// <summary>A float of the store (kept as its 32 bits), or null when the key is missing; readable while the game runs.</summary>
    public static float? ReadFloat(string path, string key)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        using var connection = new SqliteConnection(cs);
        connection.Open();
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT value FROM kv WHERE key = $key AND kind = 1";
        read.Parameters.AddWithValue("$key", key);
        return read.ExecuteScalar() is long bits ? BitConverter.Int32BitsToSingle((int)bits) : null;
    }

    public void Dispose()
    {
        foreach (var g in games)
        {
            g.Dispose();
        }

        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaner.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private GameProcess Track(GameProcess game)
    {
        games.Add(game);
        return game;
    }
}
