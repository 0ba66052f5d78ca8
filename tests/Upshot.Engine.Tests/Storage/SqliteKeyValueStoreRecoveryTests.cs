/*
 * Checks what Open does with a database file it cannot use as it stands. A file that is no usable
 * store is moved aside and replaced by an empty one, while a damaged store has its readable rows
 * carried into a fresh one. In both cases the old bytes must survive under the aside name and one
 * log line must tell of it. Most tests pass a fixed time to Open so that the aside name is known
 * beforehand, and MakeBadFile supplies the unusable files.
 */
using System.Text;
using Microsoft.Data.Sqlite;

namespace Upshot.Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreRecoveryTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 14, 15, 9, 26);
    /// <summary>
    /// Must spell the same moment as Now, because AsidePath is built from this text and not from
    /// the time given to Open.
    /// </summary>
    private const string Stamp = "20260314-150926";

    private readonly TempFolder folder = new();
    private readonly Log log = new();
    private readonly MemoryLogSink sink = new();

    public SqliteKeyValueStoreRecoveryTests() => log.AddSink(sink);

    private string DbPath => folder.File("store.db");

    private string AsidePath => DbPath + ".corrupt-" + Stamp;

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each name must have a branch in MakeBadFile; an unknown one would quietly become the first
    /// half of a database.
    /// </summary>
    public static TheoryData<string> BadFiles => new() { "random", "text", "header-50", "header-16", "first-half", "foreign-kv-table" };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFileIsMovedAsideWithItsLogAndAFreshStoreOpens(string kind)
    {
        var bytes = MakeBadFile(kind);
        var wal = Encoding.UTF8.GetBytes("old log");
        File.WriteAllBytes(DbPath, bytes);
        // The log and index go aside with the database, since a stale log left beside the fresh
        // file would belong to another database.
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
        // The count is still one, so opening the fresh store again reported nothing new.
        Assert.Single(sink.Lines);
    }

    [Theory]
    [InlineData("truncated to two thirds")]
    [InlineData("two pages overwritten")]
    public void A_damaged_store_starts_again_with_every_row_that_still_reads(string damage)
    {
        // Numbers, floats, short texts and documents that spill over several pages, as a long-played store holds them.
        const int Rows = 400;
        using (var store = SqliteKeyValueStore.Open(DbPath, log, Now))
        {
            for (var i = 0; i < Rows; i++)
            {
                switch (i % 4)
                {
                    case 0:
                        store.SetInt(Key(i), i * 37);
                        break;
                    case 1:
                        store.SetFloat(Key(i), i + 0.25f);
                        break;
                    case 2:
                        store.SetString(Key(i), "text " + i);
                        break;
                    default:
                        store.SetString(Key(i), Document(i));
                        break;
                }
            }
        }

        const int PageSize = 4096;
        var bytes = File.ReadAllBytes(DbPath);
        var pages = bytes.Length / PageSize;
        if (damage.StartsWith("truncated", StringComparison.Ordinal))
        {
            // The cut falls on a page boundary: a file of 30 pages keeps its first 20.
            bytes = bytes[..(PageSize * (pages * 2 / 3))];
        }
        else
        {
            // Overwrites the third page and the third page from the end, which for 30 pages are
            // indexes 2 and 27. The first page, with the database header, stays intact, so the
            // file is still recognised as SQLite.
            Array.Fill(bytes, (byte)0x5A, PageSize * 2, PageSize);
            Array.Fill(bytes, (byte)0x5A, PageSize * (pages - 3), PageSize);
        }

        File.WriteAllBytes(DbPath, bytes);
        using (var salvaged = SqliteKeyValueStore.Open(DbPath, log, Now))
        {
            // What came back is exactly what was stored.
            var saved = Enumerable.Range(0, Rows).Where(i => salvaged.HasKey(Key(i))).ToList();
            // Checks each surviving row against the formula that wrote it, so the cases here must
            // match those of the writing loop.
            foreach (var i in saved)
            {
                switch (i % 4)
                {
                    case 0:
                        Assert.Equal(i * 37, salvaged.GetInt(Key(i), -1));
                        break;
                    case 1:
                        Assert.Equal(i + 0.25f, salvaged.GetFloat(Key(i), -1f));
                        break;
                    case 2:
                        Assert.Equal("text " + i, salvaged.GetString(Key(i)));
                        break;
                    default:
                        Assert.Equal(Document(i), salvaged.GetString(Key(i)));
                        break;
                }
            }

            // With 400 rows this accepts 133 to 399: enough must survive, and at least one must be
            // gone, or the damage tested nothing.
            Assert.InRange(saved.Count, Rows / 3, Rows - 1);
            var warning = Assert.Single(sink.Lines);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains($": {saved.Count} rows that still read were saved into a fresh store, about ", warning.Message, StringComparison.Ordinal);
            Assert.Contains(AsidePath, warning.Message, StringComparison.Ordinal);
            // Takes the number that follows "about " in the message, so a change to that wording
            // breaks this parse.
            var lost = int.Parse(warning.Message.Split("about ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            // The loss is an estimate, so saved and lost together need only come to between 300
            // and 500 for the 400 rows.
            Assert.InRange(saved.Count + lost, Rows * 3 / 4, Rows * 5 / 4);
            salvaged.SetInt("after", 1);
        }

        // The damaged file is kept as it was; the fresh one is a sound store that keeps new writes.
        Assert.Equal(bytes, File.ReadAllBytes(AsidePath));
        // No working file of the salvage may stay behind.
        Assert.False(File.Exists(DbPath + ".salvage"));
        // Drops the salvage warning so that the last assertion speaks for the reopening alone.
        sink.Clear();
        using var reopened = SqliteKeyValueStore.Open(DbPath, log, Now);
        Assert.Equal(1, reopened.GetInt("after"));
        Assert.Empty(sink.Lines);

        static string Key(int i) => "row_" + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture);
        // The padding grows from 2521 characters at i = 3 to 5293 at i = 399, so documents differ
        // in both length and letter.
        static string Document(int i) => "{\"n\":" + i + ",\"pad\":\"" + new string((char)('a' + (i % 26)), 2500 + (i * 7 % 4000)) + "\"}";
    }

    [Fact]
    public void AnEarlierAsideFileIsNeverOverwritten()
    {
        var earlier = Encoding.UTF8.GetBytes("moved aside before");
        var bad = MakeBadFile("text");
        // Takes the name that Open would choose for this stamp, which forces it on to the "-2"
        // suffix.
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
        // The stamp holds whole seconds, so the lower bound is cut to a whole second too. Without
        // that, a stamp could fall a fraction before the bound. The second added on either side
        // gives further room.
        Assert.InRange(stamp, before.AddTicks(-(before.Ticks % TimeSpan.TicksPerSecond)), after);
    }

    private byte[] MakeBadFile(string kind)
    {
        switch (kind)
        {
            case "random":
                var random = new byte[8192];
                // The fixed seed gives the same bytes on every run, so a failure can be repeated.
                new Random(1234).NextBytes(random);
                return random;
            case "text":
                return Encoding.UTF8.GetBytes("Dear diary,\nthis is not a database.\n");
            case "foreign-kv-table":
                // A sound SQLite file whose kv table has other columns; it must be refused for its
                // schema, not for damage.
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
        // Without pooling, disposing the connection closes the file, so it can then be read whole
        // and deleted.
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
