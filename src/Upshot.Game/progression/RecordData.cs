/*
 * Keeps one row of counters per record type in a list, together with the time of the last daily
 * reset. Read builds a document from JSON text, dropping bad rows and noting each problem;
 * AddRecord then changes the rows, and Init starts a new day. AddRecord does not check the date
 * itself, so Init has to run first for the today counters to belong to the current day. The list
 * is the real data; the dictionary is only an index over it, emptied on changes and refilled on
 * the next lookup.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Upshot.Progression;

/// <summary>The counters of one record type.</summary>
public sealed class SingleRecordData
{
    public RecordType type { get; set; }

    /// <summary>All-time count; for <see cref="RecordType.Scorce"/> the best score.</summary>
    public int totalNum { get; set; }

    /// <summary>Count since the last day change.</summary>
    public int todayNum { get; set; }

    /// <summary>Achievement tiers already claimed.</summary>
    public int achievementStart { get; set; }

    /// <summary>1 once today's task of this type is claimed.</summary>
    public int dailyTaskStart { get; set; }
}

/// <summary>The player's records, stored under "RECORDLOCAL".</summary>
public sealed class RecordData : IStoredDocument<RecordData>
{
    /// <summary>
    /// The position of a name here is its case number in Read, so reordering one means reordering
    /// the other.
    /// </summary>
    private static readonly string[] Members = [nameof(lastRecordTime), nameof(data)];

    /// <summary>
    /// Same pairing with the cases in ReadRow: position 0 is the type, 1 to 4 are the counters.
    /// </summary>
    private static readonly string[] RowMembers =
    [
        nameof(SingleRecordData.type), nameof(SingleRecordData.totalNum), nameof(SingleRecordData.todayNum),
        nameof(SingleRecordData.achievementStart), nameof(SingleRecordData.dailyTaskStart),
    ];

    /// <summary>
    /// Holds the same row objects as the list; empty means it must be built again.
    /// </summary>
    private readonly Dictionary<RecordType, SingleRecordData> _dataDic = [];

    /// <summary>When the today counters were last reset.</summary>
    public long lastRecordTime { get; set; }

    /// <summary>At most one record per type, in order of first use.</summary>
    public List<SingleRecordData> data { get; set; } = [];

    /// <summary>The records by type, rebuilt after each change.</summary>
    [JsonIgnore]
    public IReadOnlyDictionary<RecordType, SingleRecordData> DataDic
    {
        get
        {
            if (_dataDic.Count == 0)
            {
                // On a repeated type the first row wins, which matches what Find returns.
                foreach (var r in data)
                {
                    _dataDic.TryAdd(r.type, r);
                }
            }

            return _dataDic;
        }
    }

    /// <summary>
    /// Needed after rows are added to or removed from the list directly, since a filled index is
    /// not compared with the list.
    /// </summary>
    public void ClearDic() => _dataDic.Clear();

    /// <summary>A row without a known type, or with a type an earlier row has, is dropped; a bad counter reads as 0.</summary>
    public static RecordData? Read(string text, List<string> problems)
    {
        var r = StoredJson.Reader(text);
        if (!StoredJson.Root(ref r, problems))
        {
            return null;
        }

        var d = new RecordData();
        // One bit per member already read; Which sets it and uses it to reject a second member of
        // the same name.
        var seen = 0;
        while (StoredJson.NextMember(ref r))
        {
            // An unknown or repeated member gives -1, which matches no case; its value has already
            // been skipped.
            switch (StoredJson.Which(ref r, Members, ref seen, "", problems))
            {
                case 0:
                    d.lastRecordTime = StoredJson.Stamp(ref r, Members[0], problems);
                    break;
                case 1:
                    ReadRows(ref r, d, problems);
                    break;
            }
        }

        StoredJson.End(ref r);
        return d;
    }

    /// <summary>Counts a record; <see cref="RecordType.Login"/> and <see cref="RecordType.CompleteAllTask"/> count once a day.</summary>
    public SingleRecordData AddRecord(RecordType type, int amount, bool replace)
    {
        var r = Find(type);
        if (r is null)
        {
            var n = StoredValues.Count(amount);
            r = new SingleRecordData { type = type, totalNum = n, todayNum = n };
            data.Add(r);
        }
        else if (replace)
        {
            // The new amount is not compared with the old one, so a lower value also overwrites;
            // the caller decides whether it is a best.
            r.totalNum = r.todayNum = StoredValues.Count(amount);
        }
        else if ((type == RecordType.Login || type == RecordType.CompleteAllTask) && r.todayNum != 0)
        {
            return r;
        }
        else
        {
            r.totalNum = StoredValues.AddCount(r.totalNum, amount);
            r.todayNum = StoredValues.AddCount(r.todayNum, amount);
        }

        ClearDic();
        return r;
    }

    /// <summary>On a new day: clears the today counters and the claimed tasks.</summary>
    public void Init()
    {
        if (!TimeTool.IsNewDay(lastRecordTime))
        {
            return;
        }

        foreach (var r in data)
        {
            r.todayNum = 0;
            r.dailyTaskStart = 0;
        }

        // Without the new stamp, each later Init would see a new day again and wipe today's
        // counts.
        lastRecordTime = TimeTool.GetTimeStamp();
        ClearDic();
    }

    private static void ReadRows(ref Utf8JsonReader r, RecordData d, List<string> problems)
    {
        if (StoredJson.Array(ref r, Members[1], problems) != Member.Read)
        {
            return;
        }

        for (var i = 0; StoredJson.NextElement(ref r); i++)
        {
            var name = Members[1] + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (r.TokenType != JsonTokenType.StartObject)
            {
                // Moves past the whole element, nested content included, so the next step lands on
                // its neighbour.
                r.Skip();
                problems.Add(name + " is not an object");
                continue;
            }

            // The row is read to its end even if it is then dropped, which keeps the reader in
            // step with the list.
            var row = ReadRow(ref r, name, problems, out var typed);
            if (!typed)
            {
                problems.Add(name + " has no known type");
            }
            else if (d.Find(row.type) is not null)
            {
                problems.Add(name + " repeats the type " + ((int)row.type).ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                d.data.Add(row);
            }
        }
    }

    private static SingleRecordData ReadRow(ref Utf8JsonReader r, string name, List<string> problems, out bool typed)
    {
        var row = new SingleRecordData();
        var within = name + ".";
        var seen = 0;
        // Stays false when the type is missing or unreadable; otherwise such a row would pass as
        // Login, the enum's 0.
        typed = false;
        while (StoredJson.NextMember(ref r))
        {
            switch (StoredJson.Which(ref r, RowMembers, ref seen, within, problems))
            {
                case 0:
                    if (StoredJson.Int(ref r, within + RowMembers[0], problems, out var type) == Member.Read)
                    {
                        // Known types run from 0 to 11; a 12 or -1 is still stored in the row, but
                        // ReadRows drops it.
                        typed = type is >= (int)RecordType.Login and <= (int)RecordType.WatchTV;
                        row.type = (RecordType)type;
                    }

                    break;
                case 1:
                    row.totalNum = StoredJson.Count(ref r, within + RowMembers[1], problems);
                    break;
                case 2:
                    row.todayNum = StoredJson.Count(ref r, within + RowMembers[2], problems);
                    break;
                case 3:
                    row.achievementStart = StoredJson.Count(ref r, within + RowMembers[3], problems);
                    break;
                case 4:
                    row.dailyTaskStart = StoredJson.Count(ref r, within + RowMembers[4], problems);
                    break;
            }
        }

        return row;
    }

    private SingleRecordData? Find(RecordType type)
    {
        foreach (var r in data)
        {
            if (r.type == type)
            {
                return r;
            }
        }

        return null;
    }
}
