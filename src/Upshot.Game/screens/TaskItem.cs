using System.Globalization;
using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Scene;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// One row of the task panel: the record's icon, what to do, a bar with "count/target", the gold
/// it pays and the claim button, whose look says in progress (0), claimable (1) or done (2).
/// </summary>
public sealed class TaskItem : Component
{
    /// <summary>The bar's full width; the fill is this times the progress.</summary>
    public const float BarWidth = 306.3f;

    public const float BarHeight = 42f;

    public static readonly Vector2 IconPosition = new(-411f, 7f);

    /// <summary>The bomb is drawn off-centre, so its icon sits further in.</summary>
    public static readonly Vector2 BombIconPosition = new(-384.1f, 0f);

    private static readonly Color InProgressColor = Color.FromHex("#3A4A63");
    private static readonly Color DoneColor = Color.FromHex("#2FA66A");

    public Image? icon { get; set; }

    public Text? Des { get; set; }

    /// <summary>The bar's fill; its width is set.</summary>
    public RectTransform? progress { get; set; }

    public Text? progressTxt { get; set; }

    public Text? rewardTxt { get; set; }

    public UIButton? claimButton { get; set; }

    public Image? claimBack { get; set; }

    public Text? claimLabel { get; set; }

    public Image? claimTick { get; set; }

    /// <summary>The panel the row belongs to; it lets one claim through at a time.</summary>
    public TaskPanel? panel { get; set; }

    public SingleRecordData? taskRecord { get; private set; }

    public bool isDailyTask { get; private set; }

    public SingleData? taskConfig { get; private set; }

    public float progressValue { get; private set; }

    public float targetValue { get; private set; }

    public RecordType curtype { get; private set; }

    public float rewardNum { get; private set; }

    /// <summary>0 in progress, 1 claimable, 2 done.</summary>
    public int Look { get; private set; }

    private static NonCoreSystemMgr Mgr => NonCoreSystemMgr.Instance!;

    /// <summary>Shows the row of <paramref name="type"/>: today's task (<paramref name="daily"/>) or the achievement's current tier.</summary>
    public void InitItem(RecordType type, bool daily)
    {
        curtype = type;
        isDailyTask = daily;
        Read();
        Des?.Value = Describe(type, targetValue);
        if (icon is not null)
        {
            icon.Sprite = GameCtrl.Instance?.GetSpriteByName(type);
            icon.RectTransform.AnchoredPosition = type == RecordType.UseBomb ? BombIconPosition : IconPosition;
        }

        Show();
    }

    /// <summary>Reads the record again: the count, and for an achievement its tier's target and reward.</summary>
    public void Refresh()
    {
        Read();
        Show();
    }

    /// <summary>The look from the count and the claim marks.</summary>
    public void RestartState()
    {
        if (progressValue < targetValue || taskRecord is null)
        {
            Look = 0;
        }
        else if (isDailyTask)
        {
            Look = taskRecord.dailyTaskStart != 0 ? 2 : 1;
        }
        else
        {
            Look = taskRecord.achievementStart < 3 ? 1 : 2;
        }

        ApplyLook();
    }

    /// <summary>Claims a claimable row: the gold goes through the reward panel, the record keeper marks the claim.</summary>
    public void OnClickClaim()
    {
        if (Look != 1 || (panel is not null && !panel.BeginClaim()))
        {
            return;
        }

        var type = curtype;
        var amount = rewardNum;
        var daily = isDailyTask;
        UIManager.CallPanel<GetPropPanel>(true)?.SetPanel(ResourceType.gold, amount, "task");
        var mgr = Mgr;
        if (daily)
        {
            mgr.GetTaskReward(type);
            RestartState();
            if (AllOtherTasksClaimed(mgr))
            {
                // Counting it announces nothing, so its task's place and the badge are brought up here.
                mgr.AddRecord(RecordType.CompleteAllTask, 1, false);
                mgr.RefreshTaskOrder();
                EventCtrl.Instance?.TriggerEvent(NonCoreSystemMgr.REFRESHTASK);
            }
        }
        else
        {
            mgr.GetAchievementReward(type);
            Refresh();
        }
    }

    /// <summary>The row's description: the type's text with the target in it.</summary>
    public static string Describe(RecordType type, float target)
    {
        var texts = Mgr.localData.recordDes;
        return texts.TryGetValue(type, out var format) ? format.Replace("{0}", Number(target), StringComparison.Ordinal) : type.ToString();
    }

    /// <summary>A number in its shortest form: 3, 2.5.</summary>
    public static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    // Every daily task but the all-tasks one has been claimed today (a task never counted is not).
    private static bool AllOtherTasksClaimed(NonCoreSystemMgr mgr)
    {
        var records = mgr.recordData.DataDic;
        foreach (var type in mgr.localData.dailyTaskDic.Keys)
        {
            if (type != RecordType.CompleteAllTask && (!records.TryGetValue(type, out var r) || r.dailyTaskStart == 0))
            {
                return false;
            }
        }

        return true;
    }

    private void Read()
    {
        var mgr = Mgr;
        taskRecord = mgr.recordData.DataDic.TryGetValue(curtype, out var r) ? r : null;
        if (isDailyTask)
        {
            progressValue = taskRecord?.todayNum ?? 0;
            taskConfig = mgr.localData.dailyTaskDic.TryGetValue(curtype, out var row) ? row : null;
            targetValue = taskConfig is { targets.Count: > 0 } ? taskConfig.targets[0] : 0;
            rewardNum = taskConfig is { rewardNums.Count: > 0 } ? taskConfig.rewardNums[0] : 0;
            return;
        }

        progressValue = taskRecord?.totalNum ?? 0;
        taskConfig = mgr.localData.achievementDic.TryGetValue(curtype, out var tiers) ? tiers : null;
        if (taskConfig is not { targets.Count: > 0 })
        {
            targetValue = rewardNum = 0;
            return;
        }

        var s = Math.Clamp(taskRecord?.achievementStart ?? 0, 0, taskConfig.targets.Count - 1);
        targetValue = taskConfig.targets[s];
        rewardNum = s < taskConfig.rewardNums.Count ? taskConfig.rewardNums[s] : 0;
    }

    private void Show()
    {
        progressTxt?.Value = Number(progressValue) + "/" + Number(targetValue);
        rewardTxt?.Value = "x" + Number(rewardNum);
        if (isDailyTask is false)
        {
            Des?.Value = Describe(curtype, targetValue);
        }

        if (progress is not null)
        {
            var ratio = targetValue > 0 ? Math.Min(progressValue / targetValue, 1f) : 1f;
            progress.SizeDelta = new Vector2(ratio * BarWidth, BarHeight);
            progress.GameObject.SetActive(ratio > 0f);
        }

        RestartState();
    }

    private void ApplyLook()
    {
        claimBack?.Color = Look switch
        {
            1 => ScenePalette.Accent,
            2 => DoneColor,
            _ => InProgressColor,
        };
        claimLabel?.Value = Look == 2 ? "" : "Claim";
        claimLabel?.Color = Look == 1 ? ScenePalette.AccentText : ScenePalette.MutedText;
        claimTick?.GameObject.SetActive(Look == 2);
        claimButton?.Enabled = Look == 1;
    }
}
