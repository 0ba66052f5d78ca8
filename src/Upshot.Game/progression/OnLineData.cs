using System.Globalization;

namespace Upshot.Progression;

/// <summary>Today's online time and claimed online rewards, stored under "onLineLocal".</summary>
public sealed class OnLineData : IStoredDocument<OnLineData>
{
    private static readonly string[] Members = [nameof(oneDay), nameof(onLineTime), nameof(getIndex)];

    /// <summary>When these figures were last reset; its local day is the day they belong to.</summary>
    public long oneDay { get; set; }

    /// <summary>Whole seconds banked today.</summary>
    public int onLineTime { get; set; }

    /// <summary>Claimed reward indices, in claim order.</summary>
    public List<int> getIndex { get; set; } = [];

    /// <summary>A claimed index is a whole number from 0, each at most once; other entries are dropped.</summary>
    public static OnLineData? Read(string text, List<string> problems)
    {
        var r = StoredJson.Reader(text);
        if (!StoredJson.Root(ref r, problems))
        {
            return null;
        }

        var d = new OnLineData();
        var seen = 0;
        while (StoredJson.NextMember(ref r))
        {
            switch (StoredJson.Which(ref r, Members, ref seen, "", problems))
            {
                case 0:
                    d.oneDay = StoredJson.Stamp(ref r, Members[0], problems);
                    break;
                case 1:
                    d.onLineTime = ReadSeconds(ref r, problems);
                    break;
                case 2:
                    ReadIndices(ref r, d.getIndex, problems);
                    break;
            }
        }

        StoredJson.End(ref r);
        return d;
    }

    /// <summary>On a new day the figures start again; true when they did (the caller restarts its clock).</summary>
    public bool Init()
    {
        if (!TimeTool.IsNewDay(oneDay))
        {
            return false;
        }

        oneDay = TimeTool.GetTimeStamp();
        getIndex.Clear();
        onLineTime = 0;
        return true;
    }

    private static int ReadSeconds(ref System.Text.Json.Utf8JsonReader r, List<string> problems)
    {
        if (StoredJson.Int(ref r, Members[1], problems, out var v) != Member.Read)
        {
            return 0;
        }

        var seconds = StoredValues.SecondsToday(v);
        if (seconds != v)
        {
            problems.Add(Members[1] + " " + v.ToString(CultureInfo.InvariantCulture) + " is more than a day or negative");
        }

        return seconds;
    }

    private static void ReadIndices(ref System.Text.Json.Utf8JsonReader r, List<int> into, List<string> problems)
    {
        if (StoredJson.Array(ref r, Members[2], problems) != Member.Read)
        {
            return;
        }

        var claimed = new HashSet<int>();
        for (var i = 0; StoredJson.NextElement(ref r); i++)
        {
            var name = Members[2] + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (StoredJson.Int(ref r, name, problems, out var index) != Member.Read)
            {
                continue;
            }

            if (index < 0)
            {
                problems.Add(name + " is negative");
            }
            else if (!claimed.Add(index))
            {
                problems.Add(name + " repeats " + index.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                into.Add(index);
            }
        }
    }
}
