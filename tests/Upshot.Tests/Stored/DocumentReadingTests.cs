/*
 * Checks how the three progression documents (records, sign-in, online time) are loaded from
 * stored text, above all when a member is bad. Each test fills a MemoryKeyValueStore first and
 * then calls Loaded, which builds a world on that store and runs InitData, so the text must be in
 * place before the world exists. Held turns the loaded data back into JSON, which lets a test
 * compare whole documents as text. Tests of a second start build another world on the same store,
 * because the store is what outlives a world.
 */
using System.Text.Json;
using Upshot.Engine;
using Upshot.Progression;
using Upshot.Tests.Progression;

namespace Upshot.Tests.Stored;

public class DocumentReadingTests
{
    // Noon on 10 March 2025 in the test zone (UTC+8), and an hour before it.
    private const long Now = 1_741_579_200_000;
    private const long Earlier = 1_741_575_600_000;

    /// <summary>
    /// The rows and documents are compared as text with what the serializer writes, so member order
    /// and the lack of spaces matter as much as the values.
    /// </summary>
    private const string Row2 = "{\"type\":2,\"totalNum\":500,\"todayNum\":40,\"achievementStart\":1,\"dailyTaskStart\":0}";
    private const string Row7 = "{\"type\":7,\"totalNum\":3,\"todayNum\":1,\"achievementStart\":0,\"dailyTaskStart\":1}";
    private const string Records = "{\"lastRecordTime\":1741575600000,\"data\":[" + Row2 + "," + Row7 + "]}";
    /// <summary>
    /// What Records becomes when its stamp is unusable: the load treats it as a new day, so
    /// todayNum and dailyTaskStart go to 0 in both rows, while totalNum and achievementStart stay.
    /// NOW is no JSON value; the test puts the clock's stamp there before it compares.
    /// </summary>
    private const string RecordsNewDay = "{\"lastRecordTime\":NOW,\"data\":[{\"type\":2,\"totalNum\":500,\"todayNum\":0,\"achievementStart\":1,\"dailyTaskStart\":0},{\"type\":7,\"totalNum\":3,\"todayNum\":0,\"achievementStart\":0,\"dailyTaskStart\":0}]}";

    /// <summary>The stored text, the document the game holds after loading it (NOW: the clock's stamp), and the bad member the warning names (null: no warning).</summary>
    public static TheoryData<string, string, string, string?> Cases => new()
    {
        { NonCoreSystemMgr.RECORDLOCAL, Records, Records, null },
        { NonCoreSystemMgr.RECORDLOCAL, Records.Replace("1741575600000", "1e400", StringComparison.Ordinal), RecordsNewDay, "lastRecordTime" },
        { NonCoreSystemMgr.RECORDLOCAL, Records.Replace("1741575600000", "9223372036854775807", StringComparison.Ordinal), RecordsNewDay, "lastRecordTime" },
        { NonCoreSystemMgr.RECORDLOCAL, Records.Replace("1741575600000", "-1", StringComparison.Ordinal), RecordsNewDay, "lastRecordTime" },
        { NonCoreSystemMgr.RECORDLOCAL, Records.Replace("\"totalNum\":500", "\"totalNum\":\"lots\"", StringComparison.Ordinal), Records.Replace("\"totalNum\":500", "\"totalNum\":0", StringComparison.Ordinal), "data[0].totalNum" },
        { NonCoreSystemMgr.RECORDLOCAL, Records.Replace("\"todayNum\":1,", "\"todayNum\":-4,", StringComparison.Ordinal), Records.Replace("\"todayNum\":1,", "\"todayNum\":0,", StringComparison.Ordinal), "data[1].todayNum" },
        { NonCoreSystemMgr.RECORDLOCAL, Records.Replace(Row2, "5", StringComparison.Ordinal), "{\"lastRecordTime\":1741575600000,\"data\":[" + Row7 + "]}", "data[0]" },
        { NonCoreSystemMgr.RECORDLOCAL, Records.Replace("\"type\":2", "\"type\":99", StringComparison.Ordinal), "{\"lastRecordTime\":1741575600000,\"data\":[" + Row7 + "]}", "data[0]" },
        { NonCoreSystemMgr.RECORDLOCAL, Records.Replace("\"type\":2", "\"type\":7", StringComparison.Ordinal), "{\"lastRecordTime\":1741575600000,\"data\":[" + Row2.Replace("\"type\":2", "\"type\":7", StringComparison.Ordinal) + "]}", "data[1]" },
        { NonCoreSystemMgr.RECORDLOCAL, Records.Replace("{\"lastRecordTime\":1741575600000,", "{\"lastRecordTime\":1741575600000,\"lastRecordTime\":\"x\",", StringComparison.Ordinal), Records, "a second lastRecordTime" },
        { NonCoreSystemMgr.RECORDLOCAL, Records.Replace("\"data\"", "\"colour\":{\"deep\":[" + new string('[', 10_000) + new string(']', 10_000) + "]},\"data\"", StringComparison.Ordinal), Records, null },
        { NonCoreSystemMgr.RECORDLOCAL, Records.Replace(Row2, new string('[', 10_000) + new string(']', 10_000), StringComparison.Ordinal), "{\"lastRecordTime\":1741575600000,\"data\":[" + Row7 + "]}", "data[0]" },
        { NonCoreSystemMgr.RECORDLOCAL, "{\"lastRecordTime\":1741575600000,\"data\":{\"type\":2}}", "{\"lastRecordTime\":1741575600000,\"data\":[]}", "data" },
        { NonCoreSystemMgr.SignLocal, "{\"lastSignDate\":1741575600000,\"IastSignInToday\":true,\"SignNum\":12}", "{\"lastSignDate\":1741575600000,\"IastSignInToday\":true,\"SignNum\":12}", null },
        { NonCoreSystemMgr.SignLocal, "{\"lastSignDate\":\"yesterday\",\"IastSignInToday\":true,\"SignNum\":12}", "{\"lastSignDate\":0,\"IastSignInToday\":false,\"SignNum\":12}", "lastSignDate" },
        { NonCoreSystemMgr.SignLocal, "{\"lastSignDate\":1741575600000,\"IastSignInToday\":true,\"SignNum\":1.5}", "{\"lastSignDate\":1741575600000,\"IastSignInToday\":true,\"SignNum\":0}", "SignNum" },
        { NonCoreSystemMgr.SignLocal, "{\"lastSignDate\":1741575600000,\"IastSignInToday\":1,\"SignNum\":12}", "{\"lastSignDate\":1741575600000,\"IastSignInToday\":false,\"SignNum\":12}", "IastSignInToday" },
        { NonCoreSystemMgr.OnLineLocal, "{\"oneDay\":1741575600000,\"onLineTime\":600,\"getIndex\":[0,\"x\",-1,1,1,null]}", "{\"oneDay\":1741575600000,\"onLineTime\":600,\"getIndex\":[0,1]}", "getIndex[1]" },
        { NonCoreSystemMgr.OnLineLocal, "{\"oneDay\":1741575600000,\"onLineTime\":2147483647,\"getIndex\":[2]}", "{\"oneDay\":1741575600000,\"onLineTime\":86400,\"getIndex\":[2]}", "onLineTime" },
        { NonCoreSystemMgr.OnLineLocal, "{\"oneDay\":\"NaN\",\"onLineTime\":600,\"getIndex\":[2]}", "{\"oneDay\":NOW,\"onLineTime\":0,\"getIndex\":[]}", "oneDay" },
        { NonCoreSystemMgr.OnLineLocal, "{\"oneDay\":1741575600000,\"onLineTime\":null,\"getIndex\":[2],\"more\":true}", "{\"oneDay\":1741575600000,\"onLineTime\":0,\"getIndex\":[2]}", null },
    };

    /// <summary>
    /// Runs one load for each row of Cases. With totalNum stored as "lots", for example, the held
    /// row has totalNum 0 but still todayNum 40 and achievementStart 1, and the warning names
    /// data[0].totalNum. A row with no usable type, such as 99, is dropped whole, and its neighbour
    /// stays.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_member_takes_its_default_and_the_rest_of_the_document_is_kept(string key, string stored, string held, string? bad)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(key, stored);
        using var w = Loaded(store);

        Assert.Equal(held.Replace("NOW", Now.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), Held(w, key));
        // Loading alone must not rewrite the entry, even when the held document differs from the
        // stored one.
        Assert.Equal(stored, store.GetString(key));
        Assert.True(w.H.Log.Contains(LogLevel.Information, "获取" + key + "数据 ：" + stored));
        Assert.Equal(0, w.H.Log.Count(LogLevel.Error));
        var warnings = w.H.Log.Lines.Where(l => l.Level == LogLevel.Warning).ToList();
        // Unknown members, and a null in place of onLineTime, are accepted without a warning, so
        // no backup may appear either.
        if (bad is null)
        {
            Assert.Empty(warnings);
            Assert.False(store.HasKey(key + ".backup"));
            return;
        }

        // One document gives one warning, even when several of its entries are bad, as in the
        // getIndex case with both "x" and -1.
        var warning = Assert.Single(warnings).Message;
        Assert.StartsWith(key + ": ", warning, StringComparison.Ordinal);
        Assert.Contains(bad, warning, StringComparison.Ordinal);
        Assert.Contains(key + ".backup", warning, StringComparison.Ordinal);
        // The backup is the stored text character for character, not the repaired document, so
        // nothing the reader dropped is lost.
        Assert.Equal(stored, store.GetString(key + ".backup"));
    }

    /// <summary>
    /// The first damaged text is the one worth keeping: once a backup exists, later damage to the
    /// same entry must not replace it. The test goes through two starts on one store, with a
    /// different bad text before each.
    /// </summary>
    [Fact]
    public void The_backup_is_written_once_and_a_later_bad_text_leaves_it_as_it_was()
    {
        var store = new MemoryKeyValueStore();
        const string first = "{\"lastSignDate\":\"x\",\"SignNum\":3}";
        store.SetString(NonCoreSystemMgr.SignLocal, first);
        using var w = Loaded(store);
        // Signing in saves the repaired document over the damaged one. SignNum was readable as 3
        // despite the bad date, so it goes to 4 and not to 1.
        w.Mgr.SignToday();
        Assert.Equal(4, w.Mgr.signData.SignNum);
        Assert.NotEqual(first, store.GetString(NonCoreSystemMgr.SignLocal));

        store.SetString(NonCoreSystemMgr.SignLocal, "{\"SignNum\":[]}");
        // The first world ends before the second is built on the same store. Its using declaration
        // disposes it again at the end of the test, so Dispose has to bear a second call.
        w.Dispose();
        using var again = Loaded(store);

        Assert.Equal(first, store.GetString(NonCoreSystemMgr.SignLocal + ".backup"));
        var warning = Assert.Single(again.H.Log.Lines, l => l.Level == LogLevel.Warning).Message;
        Assert.Contains("already kept under signLocal.backup", warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// A list of 100,000 entries that repeats 0 to 49 must shrink to those 50 indexes without
    /// filling the log.
    /// </summary>
    [Fact]
    public void A_long_damaged_list_keeps_each_index_once_and_the_warning_names_only_the_first_problems()
    {
        var store = new MemoryKeyValueStore();
        var entries = string.Join(",", Enumerable.Range(0, 100_000).Select(i => (i % 50).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        store.SetString(NonCoreSystemMgr.OnLineLocal, "{\"oneDay\":1741575600000,\"onLineTime\":60,\"getIndex\":[" + entries + "]}");
        using var w = Loaded(store);

        Assert.Equal(Enumerable.Range(0, 50), w.Mgr.onlineData.getIndex);
        var warning = Assert.Single(w.H.Log.Lines, l => l.Level == LogLevel.Warning).Message;
        // The first 50 entries are good and the other 99,950 are repeats, each of them a problem.
        // The warning spells out StoredBackup.ProblemsNamed of them and gives the rest as a
        // number.
        Assert.Contains("; and " + (100_000 - 50 - StoredBackup.ProblemsNamed) + " more", warning, StringComparison.Ordinal);
        Assert.True(warning.Length < 2000, "the warning lists every problem");
    }

    /// <summary>
    /// A round trip: what the game saves must load again to the same text and without a warning.
    /// This catches a reader that is stricter than the writer.
    /// </summary>
    [Fact]
    public void A_sound_document_reads_back_what_the_game_wrote()
    {
        var store = new MemoryKeyValueStore();
        using var w = Loaded(store);
        w.Mgr.AddRecord(RecordType.Luck, 2, false);
        w.Mgr.AddRecord(RecordType.Scorce, 4096, true);
        w.Mgr.SignToday();
        w.Run(301);
        // The texts are copied before the world is disposed and another one loads, so a later
        // write to the store cannot change what is expected.
        var written = new[] { NonCoreSystemMgr.RECORDLOCAL, NonCoreSystemMgr.SignLocal, NonCoreSystemMgr.OnLineLocal }.ToDictionary(k => k, k => store.GetString(k));

        w.Dispose();
        using var again = Loaded(store);

        foreach (var (key, text) in written)
        {
            Assert.Equal(text, Held(again, key));
        }

        Assert.Equal(0, again.H.Log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Starts the counters at or just under the bound and then adds to them. Plain addition would
    /// take totalNum to 1,000,000,004, todayNum to 1,000,000,003 and SignNum to 1,000,000,000; the
    /// test expects all three at StoredValues.MaxCount.
    /// </summary>
    [Fact]
    public void Counters_stop_at_their_bound_instead_of_wrapping()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(NonCoreSystemMgr.RECORDLOCAL, "{\"lastRecordTime\":1741575600000,\"data\":[{\"type\":1,\"totalNum\":999999999,\"todayNum\":999999998}]}");
        store.SetString(NonCoreSystemMgr.SignLocal, "{\"lastSignDate\":0,\"SignNum\":999999999}");
        using var w = Loaded(store);

        w.Mgr.AddRecord(RecordType.StartTime, 5, false);
        w.Mgr.SignToday();

        var r = w.Mgr.recordData.DataDic[RecordType.StartTime];
        Assert.Equal((StoredValues.MaxCount, StoredValues.MaxCount), (r.totalNum, r.todayNum));
        Assert.Equal(StoredValues.MaxCount, w.Mgr.signData.SignNum);
    }

    /// <summary>
    /// Builds a world whose clock stands at the moment of Now, noon on 10 March 2025, and loads the
    /// documents from the store. The caller owns the world and disposes it; the store stays usable
    /// for a further call.
    /// </summary>
    private static ProgressionWorld Loaded(IKeyValueStore store)
    {
        var w = new ProgressionWorld(new DateTime(2025, 3, 10, 12, 0, 0), store, ProgressionWorld.SmallConfig());
        w.Mgr.InitData();
        return w;
    }

    // The document as the game holds it, in the game's own compact form.
    private static string Held(ProgressionWorld w, string key) => key switch
    {
        NonCoreSystemMgr.RECORDLOCAL => JsonSerializer.Serialize(w.Mgr.recordData, ProgressionJson.Default.RecordData),
        NonCoreSystemMgr.SignLocal => JsonSerializer.Serialize(w.Mgr.signData, ProgressionJson.Default.SignData),
        _ => JsonSerializer.Serialize(w.Mgr.onlineData, ProgressionJson.Default.OnLineData),
    };
}
