using System.Globalization;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>What a chosen option asks: active days and watched videos, each ticked when met.</summary>
public sealed class TaskWithdrawPanel : UIPanelBase
{
    public const string DaysFormat = "active {0}/{1} days";
    public const string WatchFormat = "{0}/{1} times watch ads";

    /// <summary>The chosen option, not clickable.</summary>
    public PayPalItem? payPalItem { get; set; }

    /// <summary>The active-days row and the videos row, each with a child text "Text" and a child tick "Finish".</summary>
    public List<RectTransform> taskItems { get; set; } = [];

    public CountryItem? Row { get; private set; }

    /// <summary>The all-time count of a record; 0 without one.</summary>
    public static int GetRecordTotalNum(RecordType type) =>
        NonCoreSystemMgr.Instance!.recordData.DataDic.TryGetValue(type, out var r) ? Math.Max(0, r.totalNum) : 0;

    public void Init(CountryItem row)
    {
        Row = row;
        payPalItem?.SetItem(row, null);
        SetRow(0, DaysFormat, GetRecordTotalNum(RecordType.Login), row.Day);
        SetRow(1, WatchFormat, GetRecordTotalNum(RecordType.WatchTV), row.Watch);
        World.Log.Info("Cash-out requirements for $" + CashOut.Whole(row.Cash) + ": " + RowState(0).Text + ", " + RowState(1).Text);
    }

    /// <summary>The row's text and whether its tick shows.</summary>
    public (string Text, bool Finished) RowState(int index)
    {
        if (index < 0 || index >= taskItems.Count)
        {
            return ("", false);
        }

        var row = taskItems[index];
        return (row.Find("Text")?.GameObject.GetComponent<Text>()?.Value ?? "", row.Find("Finish")?.GameObject.ActiveSelf ?? false);
    }

    public void OnClickClose()
    {
        if (IsActiveAndEnabled && !OnDisableTween)
        {
            SetPanelActive(false);
        }
    }

    private void SetRow(int index, string format, int done, int needed)
    {
        if (index >= taskItems.Count)
        {
            return;
        }

        var row = taskItems[index];
        row.Find("Text")?.GameObject.GetComponent<Text>()?.Value = string.Format(CultureInfo.InvariantCulture, format, done, needed);
        row.Find("Finish")?.GameObject.SetActive(done >= needed);
    }
}
