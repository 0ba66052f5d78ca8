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
public sealed class RecordData
{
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
                foreach (var r in data)
                {
                    _dataDic.TryAdd(r.type, r);
                }
            }

            return _dataDic;
        }
    }

    public void ClearDic() => _dataDic.Clear();

    /// <summary>Counts a record; <see cref="RecordType.Login"/> and <see cref="RecordType.CompleteAllTask"/> count once a day.</summary>
    public SingleRecordData AddRecord(RecordType type, int amount, bool replace)
    {
        var r = Find(type);
        if (r is null)
        {
            r = new SingleRecordData { type = type, totalNum = amount, todayNum = amount };
            data.Add(r);
        }
        else if (replace)
        {
            r.totalNum = r.todayNum = amount;
        }
        else if ((type == RecordType.Login || type == RecordType.CompleteAllTask) && r.todayNum != 0)
        {
            return r;
        }
        else
        {
            r.totalNum += amount;
            r.todayNum += amount;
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

        lastRecordTime = TimeTool.GetTimeStamp();
        ClearDic();
    }

    // A stored document may carry nulls; they read as empty.
    internal void Repair()
    {
        data ??= [];
        data.RemoveAll(static r => r is null);
        ClearDic();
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
