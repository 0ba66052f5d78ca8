using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Scene;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// Daily tasks on one page and achievements on the other, claimable rows first. The rows are made
/// once, at the first showing, and filled again in place whenever a page is shown or its event
/// arrives. While open, the panel listens to the bus, each listener once.
/// </summary>
public sealed class TaskPanel : UIPanelBase, ITaskPages
{
    private readonly EventHandlerCall refreshTasks;
    private readonly EventHandlerCall refreshAchievements;
    private readonly EventHandlerCall refreshCounts;
    private bool subscribed;
    private int claimFrame = -1;

    public TaskPanel()
    {
        refreshTasks = (_, _) => RefreshTaskItems();
        refreshAchievements = (_, _) => RefreshAchievementItems();
        refreshCounts = (_, _) => RefreshCounts();
    }

    /// <summary>The daily-task rows' container.</summary>
    public RectTransform? itemParent { get; set; }

    /// <summary>The achievement rows' container.</summary>
    public RectTransform? itemParent2 { get; set; }

    /// <summary>Makes one row under a container.</summary>
    public Func<World, RectTransform, TaskItem>? recordItem { get; set; }

    public List<TaskItem> taskItems { get; } = [];

    public List<TaskItem> achievementItems { get; } = [];

    /// <summary>The list that scrolls the shown page.</summary>
    public TaskScroll? scroll { get; set; }

    public UIButton? dailyTab { get; set; }

    public UIButton? achievementTab { get; set; }

    public Image? dailyTabBack { get; set; }

    public Image? achievementTabBack { get; set; }

    public UIButton? closeButton { get; set; }

    /// <summary>Whether the daily-task page is the one shown.</summary>
    public bool IsDailyPage { get; private set; } = true;

    public override void OnPreload() => base.OnPreload();

    /// <summary>One row per daily task and one per achievement, in the tables' order.</summary>
    public void BuildItems()
    {
        if (recordItem is null || itemParent is null || itemParent2 is null)
        {
            return;
        }

        var tables = NonCoreSystemMgr.Instance!.localData;
        foreach (var _ in tables.dailyTaskDic)
        {
            var row = recordItem(World, itemParent);
            row.panel = this;
            taskItems.Add(row);
        }

        foreach (var type in tables.achievementDic.Keys)
        {
            var row = recordItem(World, itemParent2);
            row.panel = this;
            row.InitItem(type, false);
            achievementItems.Add(row);
        }
    }

    /// <summary>Shows the daily tasks (<paramref name="tasks"/>) or the achievements, from the top.</summary>
    public void Show(bool tasks)
    {
        if (taskItems.Count == 0 && achievementItems.Count == 0)
        {
            BuildItems();
        }

        Subscribe(true);
        IsDailyPage = tasks;
        itemParent?.GameObject.SetActive(tasks);
        itemParent2?.GameObject.SetActive(!tasks);
        TabLook(dailyTabBack, tasks);
        TabLook(achievementTabBack, !tasks);
        if (tasks)
        {
            RefreshTaskItems();
        }
        else
        {
            RefreshAchievementItems();
        }

        scroll?.Show(tasks ? itemParent : itemParent2);
        Transform.SetAsLastSibling();
    }

    /// <summary>Fills the daily rows in display order; rows past the order are hidden.</summary>
    public void RefreshTaskItems() => Fill(taskItems, NonCoreSystemMgr.Instance!.taskOrder, true);

    public void RefreshAchievementItems() => Fill(achievementItems, NonCoreSystemMgr.Instance!.achievementOrder, false);

    /// <summary>Lets one claim through per frame, and none while another panel (the reward) covers this one.</summary>
    public bool BeginClaim()
    {
        if (!IsActiveAndEnabled || OnDisableTween || UIManager.Instance?.TopPanel != this || claimFrame == World.Time.FrameCount)
        {
            return false;
        }

        claimFrame = World.Time.FrameCount;
        return true;
    }

    public override UIButton? GetBackButton() => OnDisableTween ? null : closeButton;

    public void OnClickClose()
    {
        if (!OnDisableTween && IsActiveAndEnabled)
        {
            SetPanelActive(false);
        }
    }

    public override void OnTweenDisable()
    {
        base.OnTweenDisable();
        Subscribe(false);
    }

    public override void OnImmediatelyDisable()
    {
        base.OnImmediatelyDisable();
        Subscribe(false);
    }

    protected override void OnDestroy()
    {
        Subscribe(false);
        base.OnDestroy();
    }

    // The pages follow the bus while the panel is open, each listener standing once.
    private void Subscribe(bool on)
    {
        if (on == subscribed || EventCtrl.Instance is not { } bus)
        {
            return;
        }

        subscribed = on;
        if (on)
        {
            bus.AddListener(NonCoreSystemMgr.REFRESHTASK, this, refreshTasks);
            bus.AddListener(NonCoreSystemMgr.REFRESHACHIEVEMENT, this, refreshAchievements);
            bus.AddListener(NonCoreSystemMgr.RefreshAllTask, this, refreshCounts);
        }
        else
        {
            bus.RemoveListener(NonCoreSystemMgr.REFRESHTASK, this, refreshTasks);
            bus.RemoveListener(NonCoreSystemMgr.REFRESHACHIEVEMENT, this, refreshAchievements);
            bus.RemoveListener(NonCoreSystemMgr.RefreshAllTask, this, refreshCounts);
        }
    }

    private void Fill(List<TaskItem> rows, List<RecordType> order, bool daily)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var shown = i < order.Count;
            rows[i].GameObject.SetActive(shown);
            if (shown)
            {
                rows[i].InitItem(order[i], daily);
            }
        }

        if (daily == IsDailyPage)
        {
            scroll?.Measure();
        }
    }

    // A count changed without a new claim: the daily rows read their records again.
    private void RefreshCounts()
    {
        foreach (var row in taskItems)
        {
            if (row.GameObject.ActiveSelf)
            {
                row.Refresh();
            }
        }
    }

    // The chosen tab is filled with the accent, its label in the accent's ink.
    private static void TabLook(Image? back, bool chosen)
    {
        back?.Color = chosen ? ScenePalette.Accent : Scene.Panels.PanelCards.Secondary;
        if (back?.GameObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.Color = chosen ? ScenePalette.AccentText : ScenePalette.Text;
        }
    }
}
