using System.Text;
using Microsoft.Data.Sqlite;

namespace Upshot.Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreRecoveryTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 14, 15, 9, 26);
    private const string Stamp = "20260314-150926";

    private readonly TempFolder folder = new();
    private readonly Log log = new();
    private readonly MemoryLogSink sink = new();

    public SqliteKeyValueStoreRecoveryTests() => log.AddSink(sink);

    private string DbPath => folder.File("store.db");

    private string AsidePath => DbPath + ".corrupt-" + Stamp;

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> BadFiles => new() { "random", "text", "header-50", "header-16", "first-half", "foreign-kv-table" };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFileIsMovedAsideWithItsLogAndAFreshStoreOpens(string kind)
    {
        var bytes = MakeBadFile(kind);
        var wal = Encoding.UTF8.GetBytes("old log");
        File.WriteAllBytes(DbPath, bytes);
        File.WriteAllBytes(DbPath + "-wal", wal);
        File.WriteAllText(DbPath + "-shm", "old index");

        using (var store = SqliteKeyValueStore.Open(DbPath, log, Now))
        {
            Assert.False(store.HasKey("anything"));
            store.SetString("name", "Ada");
        }

        Assert.Equal(bytes, File.ReadAllBytes(AsidePath));
        Assert.Equal(wal, File.ReadAllBytes(AsidePath + "-wal"));
        Assert.True(File.Exists(AsidePath + "-shm")); // only an index SQLite rebuilds; it may be rewritten
        var error = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(AsidePath, error.Message);

        using var reopened = SqliteKeyValueStore.Open(DbPath, log, Now);
        Assert.Equal("Ada", reopened.GetString("name"));
        Assert.Single(sink.Lines);
    }

    [Fact]
    public void AnEarlierAsideFileIsNeverOverwritten()
    {
        var earlier = Encoding.UTF8.GetBytes("moved aside before");
        var bad = MakeBadFile("text");
        File.WriteAllBytes(AsidePath, earlier);
        File.WriteAllBytes(DbPath, bad);

        using (SqliteKeyValueStore.Open(DbPath, log, Now))
        {
        }

        Assert.Equal(earlier, File.ReadAllBytes(AsidePath));
        Assert.Equal(bad, File.ReadAllBytes(AsidePath + "-2"));
        Assert.Contains(AsidePath + "-2", Assert.Single(sink.Lines).Message);
    }

    [Fact]
    public void PublicOpenStampsTheAsideNameWithTheLocalTime()
    {
        File.WriteAllBytes(DbPath, MakeBadFile("text"));
        var before = DateTime.Now.AddSeconds(-1);

        using (SqliteKeyValueStore.Open(DbPath, log))
        {
        }

        var after = DateTime.Now.AddSeconds(1);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "store.db.corrupt-*"));
        var stamp = DateTime.ParseExact(Path.GetFileName(aside)["store.db.corrupt-".Length..], "yyyyMMdd-HHmmss", null);
        Assert.InRange(stamp, before.AddTicks(-(before.Ticks % TimeSpan.TicksPerSecond)), after);
    }

    private byte[] MakeBadFile(string kind)
    {
        switch (kind)
        {
            case "random":
                var random = new byte[8192];
                new Random(1234).NextBytes(random);
                return random;
            case "text":
                return Encoding.UTF8.GetBytes("Dear diary,\nthis is not a database.\n");
            case "foreign-kv-table":
                return MakeDatabase("CREATE TABLE kv (id INTEGER PRIMARY KEY, payload BLOB); INSERT INTO kv VALUES (1, x'00');");
            default:
                var real = MakeDatabase("CREATE TABLE t (a); INSERT INTO t VALUES (1);");
                return kind switch
                {
                    "header-50" => real[..50],
                    "header-16" => real[..16],
                    _ => real[..(real.Length / 2)],
                };
        }
    }

    private byte[] MakeDatabase(string sql)
    {
        var path = folder.File("source-" + Guid.NewGuid().ToString("N") + ".db");
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }

        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }
}
