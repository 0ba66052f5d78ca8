namespace Upshot.Progression;

/// <summary>Today's online time and claimed online rewards, stored under "onLineLocal".</summary>
public sealed class OnLineData
{
    /// <summary>When these figures were last reset; its local day is the day they belong to.</summary>
    public long oneDay { get; set; }

    /// <summary>Whole seconds banked today.</summary>
    public int onLineTime { get; set; }

    /// <summary>Claimed reward indices, in claim order.</summary>
    public List<int> getIndex { get; set; } = [];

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

    internal void Repair() => getIndex ??= [];
}
