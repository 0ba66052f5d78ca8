namespace Upshot.Progression;

/// <summary>The achievements: which tier can be claimed, and their order on the achievement screen.</summary>
public sealed class Achievements
{
    private readonly List<RecordType> inProgress = [];
    private readonly List<RecordType> completed = [];

    /// <summary>The achievements in display order: claimable, in progress, completed.</summary>
    public List<RecordType> Order { get; } = [];

    /// <summary>The next tier of the record's achievement is reached.</summary>
    public static bool CanClaim(AchieveLocalData config, SingleRecordData r) =>
        Row(config, r.type) is { } row && r.achievementStart >= 0 && r.achievementStart < row.targets.Count && r.totalNum >= row.targets[r.achievementStart];

    /// <summary>Some tier before the last can be claimed.</summary>
    public static bool AnyClaimableBeforeLast(AchieveLocalData config, RecordData records)
    {
        foreach (var (type, row) in config.achievementDic)
        {
            if (records.DataDic.TryGetValue(type, out var r) && r.achievementStart >= 0 && r.achievementStart + 1 < row.targets.Count && r.totalNum >= row.targets[r.achievementStart])
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Sorts the achievements of the tables by the records into <see cref="Order"/>.</summary>
    public void Refresh(AchieveLocalData config, RecordData records)
    {
        Order.Clear();
        inProgress.Clear();
        completed.Clear();
        foreach (var (type, row) in config.achievementDic)
        {
            if (row.targets.Count == 0)
            {
                continue;
            }

            if (!records.DataDic.TryGetValue(type, out var r))
            {
                inProgress.Add(type);
            }
            else if (r.achievementStart >= row.targets.Count)
            {
                completed.Add(type);
            }
            else if (r.totalNum >= row.targets[Math.Max(0, r.achievementStart)])
            {
                Order.Add(type);
            }
            else
            {
                inProgress.Add(type);
            }
        }

        Order.AddRange(inProgress);
        Order.AddRange(completed);
    }

    private static SingleData? Row(AchieveLocalData config, RecordType type) =>
        config.achievementDic.TryGetValue(type, out var row) && row.targets.Count > 0 ? row : null;
}
