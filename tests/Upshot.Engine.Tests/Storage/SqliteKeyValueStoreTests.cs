/*
 * Checks the SQLite-backed store through its public calls: values and keys of every supported
 * kind, deletion, the write-ahead log, and use after closing. Most value tests go through
 * RoundTrip, which checks the open store and then a second one opened on the same file, so an
 * answer from memory cannot hide a value that was never written. Set, AssertStored and
 * AssertDefault share fixed values per kind and must be changed together. The log tests copy files
 * while a store is open to see what is on disk at that moment.
 */
namespace Upshot.Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new();
    private readonly MemoryLogSink sink = new();

    public SqliteKeyValueStoreTests() => log.AddSink(sink);

    private string DbPath => folder.File("store.db");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Besides plain text these hold what careless storage would spoil: quotes and SQL, mixed line
    /// ends, characters outside ASCII, a nul that could cut the text short, and a value larger than
    /// many database pages.
    /// </summary>
    public static TheoryData<string> Strings => new()
    {
        string.Empty,
        "plain",
        "ünïcødé 日本語 🎲 עברית",
        "{\"level\":3,\"stars\":[1,2,3],\"name\":\"O'Brien \\\"the\\\" best\"}",
        "'; DROP TABLE kv; --",
        "line\nbreak\r\n\ttab",
        "nul\0inside",
        new string('x', 100_000),
    };

    /// <summary>
    /// Keys meet the same dangers as values, and the empty string counts as a key like any other.
    /// </summary>
    public static TheoryData<string> Keys => new()
    {
        string.Empty,
        "with space",
        "quote'\"",
        "'; DROP TABLE kv; --",
        "日本語",
        "nul\0inside",
    };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void IntRoundTripsLiveAndAfterReopen(int value)
    {
        // The default of 7 is none of the tested values, so a lost row cannot pass as a stored
        // one.
        RoundTrip(s => s.SetInt("k", value), s => Assert.Equal(value, s.GetInt("k", 7)));
    }

    [Theory]
    [InlineData(0x00000000)] // 0
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x7FC00000)] // NaN
    [InlineData(unchecked((int)0xFFC00001))] // negative NaN with a payload
    [InlineData(0x7FA00001)] // signalling NaN
    [InlineData(0x7F7FFFFF)] // float.MaxValue
    [InlineData(0x00000001)] // 1e-45, the smallest subnormal
    [InlineData(0x7F800000)] // +infinity
    [InlineData(0x3DCCCCCD)] // 0.1f
    public void FloatRoundTripsBitForBit(int bits)
    {
        // Works on bits because comparing floats would let -0 pass for 0 and one NaN for another.
        // The signalling NaN is a strict case: widening 0x7FA00001 to double and back commonly
        // gives 0x7FE00001.
        var value = BitConverter.Int32BitsToSingle(bits);
        RoundTrip(
            s => s.SetFloat("k", value),
            s => Assert.Equal(bits, BitConverter.SingleToInt32Bits(s.GetFloat("k", 7f))));
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void StringRoundTrips(string value)
    {
        RoundTrip(s => s.SetString("k", value), s => Assert.Equal(value, s.GetString("k", "default")));
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void TextGivenAsUtf8RoundTrips(string value)
    {
        var utf8 = System.Text.Encoding.UTF8.GetBytes(value);
        RoundTrip(s => s.SetUtf8("k", utf8), s => Assert.Equal(value, s.GetString("k", "default")));
    }

    [Fact]
    public void AValueSetBackToAnEarlierOneIsStored()
    {
        var x = "x"u8.ToArray();
        RoundTrip(
            s =>
            {
                // The number returns to 1 by way of a float of equal value. A store that skips
                // unchanged writes must compare with the latest value and its kind, or the row
                // would stay a float and GetInt would give -1.
                s.SetInt("n", 1);
                s.SetFloat("n", 1f);
                s.SetInt("n", 1);
                s.SetUtf8("t", x);
                // Reads the text between the writes, so anything the store remembers from the read
                // must not make the later write of the same bytes look unchanged.
                _ = s.GetString("t");
                s.SetString("t", "y");
                s.SetUtf8("t", x);
                s.SetString("u", "a");
                // The same return to an earlier value, but with the kinds of call swapped: string,
                // bytes, string.
                s.SetUtf8("u", "b"u8);
                s.SetString("u", "a");
            },
            s =>
            {
                Assert.Equal(1, s.GetInt("n", -1));
                Assert.Equal("x", s.GetString("t"));
                Assert.Equal("a", s.GetString("u"));
            });
    }

    [Fact]
    public void ReadsAndWritesOfKnownKeysAllocateNothing()
    {
        using var store = SqliteKeyValueStore.Open(DbPath, log);
        var doc = "{\"record\":1}"u8.ToArray();
        void Play(int i)
        {
            store.SetInt("score", i);
            store.SetFloat("volume", i * 0.5f);
            // Index 10 is the digit after the colon in {"record":1}, so the array is changed in
            // place and each save carries new content without a new array.
            doc[10] = (byte)('0' + (i % 10));
            store.SetUtf8("doc", doc);
            _ = store.GetInt("score");
            _ = store.GetFloat("volume");
            // Only HasKey is asked about the document, because turning its changed bytes into a
            // string would itself allocate.
            _ = store.HasKey("doc");
            _ = store.GetString("missing");
        }

        // A first round creates the keys and does the one-time work, so the measured rounds show
        // only the steady cost.
        Play(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 2; i < 50; i++)
        {
            Play(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last round has i = 49, and 49 % 10 leaves the digit 9.
        Assert.Equal("{\"record\":9}", store.GetString("doc"));
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void AnyKeyRoundTripsAndStaysDistinct(string key)
    {
        RoundTrip(
            s =>
            {
                s.SetString(key, "value");
                // A fixed neighbour shows that an odd key, such as one cut at its nul, does not
                // touch another row.
                s.SetString("other", "x");
            },
            s =>
            {
                Assert.Equal("value", s.GetString(key));
                Assert.Equal("x", s.GetString("other"));
            });
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        using var store = SqliteKeyValueStore.Open(DbPath, log);
        store.SetInt("Score", 1);
        store.SetInt("score", 2);

        Assert.Equal(1, store.GetInt("Score"));
        Assert.Equal(2, store.GetInt("score"));
        Assert.False(store.HasKey("SCORE"));
    }

    [Fact]
    public void MissingKeyGivesTheCallersDefault()
    {
        using var store = SqliteKeyValueStore.Open(DbPath, log);

        Assert.False(store.HasKey("missing"));
        Assert.Equal(42, store.GetInt("missing", 42));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(2.5f, store.GetFloat("missing", 2.5f));
        Assert.Equal("fallback", store.GetString("missing", "fallback"));
        Assert.Equal(string.Empty, store.GetString("missing"));
    }

    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    public void ReadingAsAnotherKindGivesTheDefault(string storedKind, string readKind)
    {
        using var store = SqliteKeyValueStore.Open(DbPath, log);
        Set(store, storedKind, "k");

        Assert.True(store.HasKey("k"));
        // A value is not converted: the stored text "31" read as an int gives the default -1, not
        // 31.
        AssertDefault(store, readKind, "k");
        // Reading as the wrong kind must leave the stored value as it was.
        AssertStored(store, storedKind, "k");
    }

    [Theory]
    [InlineData("int", "int")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("string", "float")]
    [InlineData("string", "string")]
    public void OverwriteReplacesValueAndKind(string firstKind, string secondKind)
    {
        RoundTrip(
            s =>
            {
                // Puts the key through all three kinds first, so even the first Set below is an
                // overwrite.
                s.SetInt("k", -999);
                s.SetFloat("k", -999f);
                s.SetString("k", "old");
                Set(s, firstKind, "k");
                Set(s, secondKind, "k");
            },
            s =>
            {
                AssertStored(s, secondKind, "k");
                // When both kinds are the same, the key rightly holds that kind and there is no
                // default to expect.
                if (firstKind != secondKind)
                {
                    AssertDefault(s, firstKind, "k");
                }
            });
    }

    [Fact]
    public void DeleteRemovesOnlyThatKeyAndLasts()
    {
        RoundTrip(
            s =>
            {
                s.SetInt("a", 1);
                s.SetString("b", "two");
                s.DeleteKey("a");
                // Deleting a key that does not exist must pass quietly.
                s.DeleteKey("never-set");
                Assert.False(s.HasKey("a"));
                Assert.Equal(5, s.GetInt("a", 5));
            },
            s =>
            {
                Assert.False(s.HasKey("a"));
                Assert.Equal(5, s.GetInt("a", 5));
                Assert.Equal("two", s.GetString("b"));
            });
    }

    [Fact]
    public void WriteIsVisibleToASecondConnectionWhileTheFirstIsStillOpen()
    {
        var writer = SqliteKeyValueStore.Open(DbPath, log);
        writer.SetInt("level", 12);
        writer.SetFloat("volume", 0.75f);
        writer.SetString("name", "Ada");

        // Opened while the writer still holds the file, so the values must come from committed
        // data and not from the writer's memory.
        using (var reader = SqliteKeyValueStore.Open(DbPath, log))
        {
            Assert.Equal(12, reader.GetInt("level"));
            Assert.Equal(0.75f, reader.GetFloat("volume"));
            Assert.Equal("Ada", reader.GetString("name"));
        }

        // Released only so the folder can be removed; the reads above ran with it open.
        writer.Dispose();
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void FilesLeftByAnOpenStoreAlreadyHoldEveryWrite()
    {
        var writer = SqliteKeyValueStore.Open(DbPath, log);
        writer.SetInt("level", 12);
        writer.SetString("name", "Ada");

        // What a killed process leaves on disk: the file and its log, never closed or checkpointed.
        using var copy = new TempFolder();
        var copyPath = copy.File("store.db");
        File.Copy(DbPath, copyPath);
        // The log has to be copied too, since recent writes may be nowhere else. The writer is
        // closed only afterwards, because closing tidies the log into the main file.
        File.Copy(DbPath + "-wal", copyPath + "-wal");
        writer.Dispose();

        using var reopened = SqliteKeyValueStore.Open(copyPath, log);
        Assert.Equal(12, reopened.GetInt("level"));
        Assert.Equal("Ada", reopened.GetString("name"));
    }

    [Fact]
    public void WritesStayInTheLogUntilCheckpoint()
    {
        using var store = SqliteKeyValueStore.Open(DbPath, log);

        // SQLite's own checkpoint is off: with the background fold held back, more commits than
        // its default threshold of 1000 pages leave the file as it was.
        store.FoldLogAtPages(int.MaxValue);
        for (var i = 0; i < 1500; i++)
        {
            store.SetInt("k" + i, i);
        }

        // The copied main file lacks even the first key, so all 1500 commits are still in the log
        // alone.
        Assert.False(ReadMainFileOnly(s => s.HasKey("k0")));

        store.Checkpoint();

        Assert.Equal(0, new FileInfo(DbPath + "-wal").Length);
        // Looks for the first and the last key, so a checkpoint that moved only part of the log
        // would fail.
        Assert.True(ReadMainFileOnly(s => s.HasKey("k0") && s.GetInt("k1499") == 1499));
    }

    [Fact]
    public void ZeroLengthFileIsTakenAsAFreshStore()
    {
        File.WriteAllBytes(DbPath, []);

        using (var store = SqliteKeyValueStore.Open(DbPath, log))
        {
            store.SetInt("k", 1);
        }

        Assert.Empty(sink.Lines);
        // After closing, one file remains: no log, no index and no file moved aside.
        Assert.Single(Directory.GetFiles(folder.Path));
        using var reopened = SqliteKeyValueStore.Open(DbPath, log);
        Assert.Equal(1, reopened.GetInt("k"));
    }

    [Fact]
    public void UseAfterDisposeThrows()
    {
        var store = SqliteKeyValueStore.Open(DbPath, log);
        store.Dispose();
        // A second Dispose must do nothing, not throw.
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.GetInt("k"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("k", 1));
        Assert.Throws<ObjectDisposedException>(() => store.Checkpoint());
    }

    /// <summary>
    /// The int 31 and the text "31" look alike on purpose, so a conversion between kinds would be
    /// noticed. The float 3.25 is exact in binary, so it can be compared directly.
    /// </summary>
    private static void Set(IKeyValueStore store, string kind, string key)
    {
        switch (kind)
        {
            case "int":
                store.SetInt(key, 31);
                break;
            case "float":
                store.SetFloat(key, 3.25f);
                break;
            default:
                store.SetString(key, "31");
                break;
        }
    }

    /// <summary>
    /// Each default differs from the value Set writes, so a missing key cannot pass as stored.
    /// </summary>
    private static void AssertStored(IKeyValueStore store, string kind, string key)
    {
        switch (kind)
        {
            case "int":
                Assert.Equal(31, store.GetInt(key, -1));
                break;
            case "float":
                Assert.Equal(3.25f, store.GetFloat(key, -1f));
                break;
            default:
                Assert.Equal("31", store.GetString(key, "default"));
                break;
        }
    }

    /// <summary>
    /// Expects the caller's default, which means the key is missing or holds another kind; callers
    /// that care which ask HasKey themselves.
    /// </summary>
    private static void AssertDefault(IKeyValueStore store, string kind, string key)
    {
        switch (kind)
        {
            case "int":
                Assert.Equal(-1, store.GetInt(key, -1));
                break;
            case "float":
                Assert.Equal(-1f, store.GetFloat(key, -1f));
                break;
            default:
                Assert.Equal("default", store.GetString(key, "default"));
                break;
        }
    }

    // Checks the store as it reads back at once, then again from the file after closing.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deleting_all_but_some_keys_reaches_the_file_and_is_remembered_while_saving_fails(bool diskFull)
    {
        using (var store = SqliteKeyValueStore.Open(DbPath, log))
        {
            store.SetInt("gold", 500);
            store.SetString("board", "{\"rows\":[]}");
            store.SetFloat("volume", 0.3f);
            store.SetInt("keep_me", 1);
            if (diskFull)
            {
                // Saving stops at the next write; the deletions wait with the unsaved keys.
                store.LimitPages(store.PageCount());
                // This key never reaches the file, so the deletion below must also cover keys that
                // exist only in memory.
                store.SetString("big", new string('x', 200_000));
                Assert.False(store.IsSaving);
            }

            // The predicate names the keys to keep; everything else goes.
            store.DeleteAllExcept(k => k is "volume" or "keep_me");
            Assert.Equal((false, false, false, 0.3f, 1), (store.HasKey("gold"), store.HasKey("board"), store.HasKey("big"), store.GetFloat("volume"), store.GetInt("keep_me")));
            if (diskFull)
            {
                store.LimitPages(int.MaxValue);
                // Brings the waiting deletions to the file. Closing without it could leave "gold"
                // and "board" on disk to return at the next opening.
                store.Checkpoint();
                Assert.True(store.IsSaving);
            }
        }

        using var reopened = SqliteKeyValueStore.Open(DbPath, log);
        Assert.Equal((false, false, false, 0.3f, 1), (reopened.HasKey("gold"), reopened.HasKey("board"), reopened.HasKey("big"), reopened.GetFloat("volume"), reopened.GetInt("keep_me")));
    }

    /// <summary>
    /// The check runs twice, on the store just written and on one opened afresh, so it must only
    /// read. The first store is closed before the second opens, which makes the file the only link
    /// between them.
    /// </summary>
    private void RoundTrip(Action<SqliteKeyValueStore> write, Action<SqliteKeyValueStore> check)
    {
        using (var store = SqliteKeyValueStore.Open(DbPath, log))
        {
            write(store);
            check(store);
        }

        using (var reopened = SqliteKeyValueStore.Open(DbPath, log))
        {
            check(reopened);
        }

        // A silent log shows that no save failed and that the file was not taken for damaged on
        // reopening.
        Assert.Empty(sink.Lines);
    }

    // Opens a copy of the main database file without its write-ahead log.
    private bool ReadMainFileOnly(Func<SqliteKeyValueStore, bool> read)
    {
        // The copy goes to a folder of its own because SQLite would apply a log lying beside the
        // database, and the caller wants to see the main file alone.
        using var copy = new TempFolder();
        var copyPath = copy.File("store.db");
        File.Copy(DbPath, copyPath);
        using var store = SqliteKeyValueStore.Open(copyPath, log);
        return read(store);
    }
}
