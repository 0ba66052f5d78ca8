namespace Upshot.Progression;

/// <summary>The daily tasks: which can be claimed today, and their order on the task screen.</summary>
public sealed class DailyTasks
{
    private readonly List<RecordType> inProgress = [];
    private readonly List<RecordType> claimed = [];

    /// <summary>The tasks in display order: claimable, in progress, claimed.</summary>
    public List<RecordType> Order { get; } = [];

    /// <summary>Today's task of the record's type is reached and not yet claimed.</summary>
    public static bool CanClaim(AchieveLocalData config, SingleRecordData r) =>
        Row(config, r.type) is { } row && r.todayNum >= row.targets[0] && r.dailyTaskStart == 0;

    /// <summary>Some task can be claimed.</summary>
    public static bool AnyClaimable(AchieveLocalData config, RecordData records)
    {
        foreach (var (type, row) in config.dailyTaskDic)
        {
            if (row.targets.Count > 0 && records.DataDic.TryGetValue(type, out var r) && r.todayNum >= row.targets[0] && r.dailyTaskStart == 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Sorts the tasks of the tables by the records into <see cref="Order"/>.</summary>
    public void Refresh(AchieveLocalData config, RecordData records)
    {
        Order.Clear();
        inProgress.Clear();
        claimed.Clear();
        foreach (var (type, row) in config.dailyTaskDic)
        {
            if (row.targets.Count == 0)
            {
                continue;
            }

            if (!records.DataDic.TryGetValue(type, out var r) || r.todayNum < row.targets[0])
            {
                inProgress.Add(type);
            }
            else if (r.dailyTaskStart == 0)
            {
                Order.Add(type);
            }
            else
            {
                claimed.Add(type);
            }
        }

        Order.AddRange(inProgress);
        Order.AddRange(claimed);
    }

    private static SingleData? Row(AchieveLocalData config, RecordType type) =>
        config.dailyTaskDic.TryGetValue(type, out var row) && row.targets.Count > 0 ? row : null;
}
