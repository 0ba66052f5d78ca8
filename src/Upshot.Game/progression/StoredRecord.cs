using System.Globalization;
using Upshot.Engine;

namespace Upshot.Progression;

/// <summary>
/// Whether the best score ("Setting_KeyRecord") reads as the store wrote it. A sound store never
/// holds a running score above it, so a saved score above a record that reads cleanly is damage in
/// the saved game; above a record that is gone or damaged, it is the record that was lost.
/// </summary>
public static class StoredRecord
{
    /// <summary>What is wrong with the stored record, or null when it reads cleanly.</summary>
    public static string? Damage(IKeyValueStore store)
    {
        if (!store.HasKey(Setting.KeyRecord))
        {
            return "the record is missing";
        }

        // A row of another kind reads as whichever default is asked for.
        var value = store.GetInt(Setting.KeyRecord, -1);
        if (value != store.GetInt(Setting.KeyRecord, 0))
        {
            return "the record is not a whole number";
        }

        return StoredValues.Score(value) == value ? null : "the record " + value.ToString(CultureInfo.InvariantCulture) + " is out of range";
    }

    /// <summary>
    /// Sets a damaged record to the highest score still known, the saved game's or the record keeper's
    /// own best, and says so in one warning; returns the record.
    /// </summary>
    public static int Repair(string damage, int savedScore, Log log)
    {
        var kept = NonCoreSystemMgr.Instance is { } mgr && mgr.recordData.DataDic.TryGetValue(RecordType.Scorce, out var best) ? best.totalNum : 0;
        var record = Math.Max(savedScore, StoredValues.Score(kept));
        Setting.SetRecord(record);
        log.Warning($"Record: {damage}; it is set to {record}, the best score still known, and the saved game's score {savedScore} is kept");
        return record;
    }
}
