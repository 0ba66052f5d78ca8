/*
 * Exercises the task panel's daily and achievement pages, from progress through claim to the
 * collected reward. A test usually records progress on NonCoreSystemMgr, opens a page with Open,
 * finds a row by its record type, presses its claim button and finishes with Collect. Rows are
 * sorted again as their state changes, so a row is looked up afresh after each change instead of
 * being kept. Row looks are 0 for in progress, 1 for claimable and 2 for claimed.
 */
using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.Tests.Board;
using Upshot.UI;

namespace Upshot.Tests.Panels;

/// <summary>The task panel: rows in claim order, claims paid once through the reward panel, listeners that do not pile up, the list's scrolling.</summary>
public class TaskPanelTests
{
    [Fact]
    public void A_task_at_0_of_3_does_nothing_and_at_5_of_3_claims_moves_behind_and_counts_every_reward()
    {
        using var f = new BattleFixture();
        var mgr = NonCoreSystemMgr.Instance!;
        // Starting from zero lets the final gold equal the reward exactly.
        Setting.SetResource(ResourceType.gold, 0f);
        var panel = Open(f, true);

        var row = Row(panel.taskItems, RecordType.StartTime);
        // At no progress the bar is hidden altogether instead of being drawn with zero width.
        Assert.Equal(("0/3", 0, "Restart 3 times", "x30"), (row.progressTxt!.Value, row.Look, row.Des!.Value, row.rewardTxt!.Value));
        Assert.False(row.progress!.GameObject.ActiveSelf);
        row.claimButton!.Click();
        f.H.Host.StepSeconds(0.3f);
        Assert.False(UIManager.TryGetPanel<GetPropPanel>() is { IsActiveAndEnabled: true });

        mgr.AddRecord(RecordType.StartTime, 5, false);
        // The new count has moved the row, so the item found before may now show another task.
        row = Row(panel.taskItems, RecordType.StartTime);
        Assert.Equal(("5/3", 1), (row.progressTxt!.Value, row.Look));
        // The text shows the true count, 5/3, but the bar stops at its full width.
        Assert.Equal(TaskItem.BarWidth, row.progress!.SizeDelta.X, 3);
        // Another claimable task may share the front, so either of the first two places will do.
        Assert.True(panel.taskItems.IndexOf(row) < 2, "a claimable row comes first");

        row.claimButton!.Click();
        var reward = UIManager.TryGetPanel<GetPropPanel>()!;
        Assert.Equal((ResourceType.gold, 30f), (reward.rewardType, reward.rewardAmount));
        // The claim itself counts as a reward taken, before the player collects the gold.
        Assert.Equal(1, mgr.recordData.DataDic[RecordType.EveryReward].todayNum);

        // Claimed, it sorts behind every row still in progress.
        var claimed = Row(panel.taskItems, RecordType.StartTime);
        Assert.Equal(2, claimed.Look);
        var index = panel.taskItems.IndexOf(claimed);
        for (var i = 0; i < panel.taskItems.Count; i++)
        {
            // Inactive rows are skipped, as they may hold an old look.
            if (panel.taskItems[i].GameObject.ActiveSelf && panel.taskItems[i].Look == 0)
            {
                Assert.True(i < index, "in-progress rows come before a claimed one");
            }
        }

        Collect(f, reward);
        Assert.Equal(30f, Setting.GetResource(ResourceType.gold));
        Assert.Equal(2, Row(panel.taskItems, RecordType.StartTime).Look);
    }

    [Fact]
    public void Claiming_the_last_daily_task_counts_all_tasks_complete_once_a_day()
    {
        using var f = new BattleFixture();
        var mgr = NonCoreSystemMgr.Instance!;
        var panel = Open(f, true);
        foreach (var (type, row) in mgr.localData.dailyTaskDic)
        {
            // These two are left out because the claims made below should bring them on: each
            // claim counts for EveryReward, and claiming the rest completes CompleteAllTask.
            if (type is not RecordType.CompleteAllTask and not RecordType.EveryReward)
            {
                mgr.AddRecord(type, row.targets[0], true);
            }
        }

        // Every claim counts a daily reward, so that task too becomes claimable on the way.
        while (FirstClaimable(panel) is { } row)
        {
            // Read before the press, because the claim reorders the rows and this item may then
            // show another task.
            var wasLast = row.curtype == RecordType.CompleteAllTask;
            row.claimButton!.Click();
            var reward = UIManager.TryGetPanel<GetPropPanel>()!;
            Assert.True(reward.IsActiveAndEnabled);
            Collect(f, reward);
            // The record may not exist until it is first counted, so a missing one is taken as 0.
            var all = mgr.recordData.DataDic.TryGetValue(RecordType.CompleteAllTask, out var r) ? r.todayNum : 0;
            Assert.True(all <= 1, "all tasks complete counts once a day");
            if (wasLast)
            {
                break;
            }
        }

        var complete = mgr.recordData.DataDic[RecordType.CompleteAllTask];
        // Counted once today and once in total, with dailyTaskStart at 1 now that its only claim
        // has been made.
        Assert.Equal((1, 1, 1), (complete.todayNum, complete.totalNum, complete.dailyTaskStart));
        foreach (var row in panel.taskItems)
        {
            Assert.Equal(2, row.Look);
        }
    }

    [Fact]
    public void An_achievement_goes_through_its_three_tiers_to_done()
    {
        using var f = new BattleFixture();
        var mgr = NonCoreSystemMgr.Instance!;
        // 250 is beyond all three targets, 10, 50 and 200, so each tier is claimable as soon as
        // the one before it is claimed.
        mgr.AddRecord(RecordType.StartTime, 250, true);
        var panel = Open(f, false);
        // One entry for each state of the row: the three tiers in turn, then the last tier again
        // with look 2, since there is no further target to move to.
        var expected = new[] { ("250/10", "x50", 1), ("250/50", "x150", 1), ("250/200", "x400", 1), ("250/200", "x400", 2) };
        for (var tier = 0; tier < expected.Length; tier++)
        {
            var row = Row(panel.achievementItems, RecordType.StartTime);
            Assert.Equal(expected[tier], (row.progressTxt!.Value, row.rewardTxt!.Value, row.Look));
            if (tier == expected.Length - 1)
            {
                Assert.Equal(panel.achievementItems.Count - 1, panel.achievementItems.IndexOf(row));
                break;
            }

            row.claimButton!.Click();
            var reward = UIManager.TryGetPanel<GetPropPanel>()!;
            // Dropping the leading x turns "x150" into 150, the amount the reward panel must offer
            // for that tier.
            Assert.Equal((ResourceType.gold, float.Parse(expected[tier].Item2[1..], System.Globalization.CultureInfo.InvariantCulture)), (reward.rewardType, reward.rewardAmount));
            Collect(f, reward);
        }

        // achievementStart counts the claimed tiers. Past the last one the description keeps the
        // target of 200.
        Assert.Equal(3, mgr.recordData.DataDic[RecordType.StartTime].achievementStart);
        Assert.Equal("Restart 200 times", Row(panel.achievementItems, RecordType.StartTime).Des!.Value);
    }

    [Fact]
    public void Every_record_has_an_icon_and_the_bomb_sits_further_in()
    {
        using var f = new BattleFixture();
        // Goes through the whole enum, so a record type added without a sprite fails here.
        foreach (var type in Enum.GetValues<RecordType>())
        {
            Assert.NotNull(GameCtrl.Instance!.GetSpriteByName(type));
        }

        var panel = Open(f, true);
        foreach (var row in panel.taskItems)
        {
            var at = row.icon!.RectTransform.AnchoredPosition;
            // The bomb's icon stands 26.9 units further right and 7 lower than the others.
            Assert.Equal(row.curtype == RecordType.UseBomb ? new Vector2(-384.1f, 0f) : new Vector2(-411f, 7f), at);
            Assert.Same(GameCtrl.Instance!.GetSpriteByName(row.curtype), row.icon.Sprite);
        }
    }

    [Fact]
    public void Listeners_stand_once_however_often_the_pages_open()
    {
        using var f = new BattleFixture();
        var bus = EventCtrl.Instance!;
        string[] names = [NonCoreSystemMgr.REFRESHTASK, NonCoreSystemMgr.REFRESHACHIEVEMENT, NonCoreSystemMgr.RefreshAllTask];
        // Taken before the panel first opens, to be compared at the very end, when it is closed
        // again.
        var closed = Array.ConvertAll(names, bus.ListenerCount);
        var panel = Open(f, true);
        panel.Show(false);
        string[] events = [NonCoreSystemMgr.REFRESHTASK, NonCoreSystemMgr.REFRESHACHIEVEMENT, NonCoreSystemMgr.RefreshAllTask];
        var counts = Array.ConvertAll(events, bus.ListenerCount);
        var shown = Texts(panel);

        for (var i = 0; i < 12; i++)
        {
            panel.OnClickClose();
            f.H.Host.StepSeconds(0.4f);
            // The two remainders give all four pairs of page opened and page then shown, so
            // switching pages and staying on one are both repeated.
            Open(f, i % 2 == 0).Show(i % 3 == 0);
            NonCoreSystemMgr.Instance!.AddRecord(RecordType.WatchTV, 1, false);
        }

        Assert.Equal(counts, Array.ConvertAll(events, bus.ListenerCount));
        // Returns to the achievement page, the one the texts were taken from, so that the two
        // lists can be compared.
        panel.Show(false);
        Assert.Equal(shown, Texts(panel));
        panel.OnClickClose();
        f.H.Host.StepSeconds(0.4f);
        Assert.Equal(closed, Array.ConvertAll(names, bus.ListenerCount));
    }

    [Fact]
    public void A_claim_pressed_twice_quickly_pays_once()
    {
        using var f = new BattleFixture();
        var mgr = NonCoreSystemMgr.Instance!;
        // Three restarts reach the daily target, and a second task is already claimable, so places
        // 0 and 1 both show look 1.
        mgr.AddRecord(RecordType.StartTime, 3, true);
        var panel = Open(f, true);
        Assert.Equal(1, panel.taskItems[0].Look);
        Assert.Equal(1, panel.taskItems[1].Look);

        // The first claim reorders the rows: the same place now shows the other claimable task.
        panel.taskItems[0].claimButton!.Click();
        panel.taskItems[0].claimButton!.Click();
        var reward = UIManager.TryGetPanel<GetPropPanel>()!;
        // Nothing waits behind the shown reward and only one claim is counted, so the second press
        // was dropped; the other task stays claimable at the front.
        Assert.Equal(0, reward.Waiting);
        Assert.Equal(1, mgr.recordData.DataDic[RecordType.EveryReward].todayNum);
        Assert.Equal(1, panel.taskItems[0].Look);
    }

    [Fact]
    public void The_list_scrolls_by_wheel_and_drag_within_its_ends_and_Escape_closes()
    {
        using var f = new BattleFixture(width: 540, height: 960);
        var panel = Open(f, true);
        var scroll = panel.scroll!;
        var canvas = Canvas.For(f.H.World);
        var pointer = f.H.World.Pointer;
        Assert.True(scroll.MaxOffset > 0f, "nine rows are longer than the window");
        // The pointer works in screen positions and the scroll offset in canvas units, so points
        // and distances are converted before use.
        var middle = canvas.CanvasToScreen(scroll.viewport!.CanvasBounds().Center);

        pointer.Move(middle);
        pointer.Scroll(-2);
        f.H.Step();
        Assert.Equal(2 * TaskScroll.NotchStep, scroll.Offset, 2);
        // Five notches back from an offset of two would pass the top; the offset stops at 0.
        pointer.Scroll(5);
        f.H.Step();
        Assert.Equal(0f, scroll.Offset);

        // Outside the window the wheel does nothing.
        pointer.Move(new Vector2(middle.X, 2f));
        pointer.Scroll(-1);
        f.H.Step();
        Assert.Equal(0f, scroll.Offset);

        // Dragging up by 150 canvas units moves the list up as far; a long drag stops at the end.
        var lift = canvas.CanvasToScreen(new Vector2(0f, 150f)).Y;
        // A frame runs between press and move so that the press is seen at the middle and the drag
        // is measured from there.
        pointer.Down(middle);
        f.H.Step();
        pointer.Move(middle + new Vector2(0f, lift));
        f.H.Step();
        Assert.Equal(150f, scroll.Offset, 1);
        // Twenty times the lift is 3000 canvas units, far enough to run past the end of the list.
        pointer.Move(middle + new Vector2(0f, lift * 20f));
        f.H.Step();
        pointer.Up(middle + new Vector2(0f, lift * 20f));
        f.H.Step();
        Assert.Equal(scroll.MaxOffset, scroll.Offset, 2);
        Assert.Equal(scroll.MaxOffset, scroll.content!.AnchoredPosition.Y, 2);
        Assert.False(UIManager.TryGetPanel<GetPropPanel>() is { IsActiveAndEnabled: true }, "a drag claims nothing");

        // The other page starts from its top.
        panel.Show(false);
        Assert.Equal(0f, scroll.Offset);

        f.H.World.Keyboard.Press(Key.Escape);
        f.H.Host.StepSeconds(0.5f);
        Assert.False(panel.IsActiveAndEnabled);
    }

    [Fact]
    public void The_main_panel_opens_each_page_by_its_button()
    {
        using var f = new BattleFixture();
        var main = UIManager.TryGetPanel<MainPanel>()!;
        main.OnClickAchievement();
        f.H.Host.StepSeconds(0.3f);
        var panel = UIManager.TryGetPanel<TaskPanel>()!;
        Assert.True(panel.IsActiveAndEnabled);
        Assert.False(panel.IsDailyPage);
        Assert.True(panel.achievementItems[0].GameObject.ActiveSelf);
        Assert.False(panel.itemParent!.GameObject.ActiveSelf);
        panel.OnClickClose();
        f.H.Host.StepSeconds(0.4f);
        main.OnClickTask();
        f.H.Host.StepSeconds(0.3f);
        Assert.True(panel.IsDailyPage);
        Assert.True(panel.itemParent!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("taskBtn", true)]
    [InlineData("achieveBtn", false)]
    public void The_game_over_entries_open_their_page_over_the_card(string entry, bool daily)
    {
        using var f = new BattleFixture();
        // The state is set by hand and the card called directly, which spares playing a game to
        // its end.
        f.Battle.gameState = GameSate.GameOver;
        var over = UIManager.CallPanel<GameOverPanel>(true)!;
        over.Show(10, false);
        // Waits for the cover to go as well as for the reveal, so that the entries are pressed on
        // a finished card.
        Assert.True(f.H.Host.StepUntil(() => over.IsRevealed && !over.cover!.GameObject.ActiveSelf, 120), "the game-over panel never showed");
        var button = over.Entry(entry)!.Button;
        Assert.True(button.GameObject.ActiveSelf);
        button.Click();
        f.H.Host.StepSeconds(0.3f);
        var panel = UIManager.TryGetPanel<TaskPanel>()!;
        Assert.Same(panel, UIManager.Instance!.TopPanel);
        Assert.Equal(daily, panel.IsDailyPage);

        // Closed, the game-over card is on top again.
        panel.GetBackButton()!.Click();
        f.H.Host.StepSeconds(0.4f);
        Assert.Same(over, UIManager.Instance.TopPanel);
    }

    /// <summary>
    /// CallPanel brings the panel up and Show then picks the page; the 0.3 seconds give it time to
    /// open before rows are pressed.
    /// </summary>
    private static TaskPanel Open(BattleFixture f, bool daily)
    {
        var panel = UIManager.CallPanel<TaskPanel>(true)!;
        panel.Show(daily);
        f.H.Host.StepSeconds(0.3f);
        Assert.True(panel.IsActiveAndEnabled);
        return panel;
    }

    // The plain collect shows, is pressed and the reward card closes.
    private static void Collect(BattleFixture f, GetPropPanel reward)
    {
        // The collect button appears only after CollectRevealSeconds, so the wait goes 0.1 seconds
        // beyond it.
        f.H.Host.StepSeconds(GetPropPanel.CollectRevealSeconds + 0.1f);
        reward.commceGet!.Click();
        // Waiting for the task panel to be on top again lets the next claim start from a clear
        // screen.
        Assert.True(f.H.Host.StepUntil(() => UIManager.Instance!.TopPanel is TaskPanel, 600), "the reward panel never closed");
        f.H.Host.StepSeconds(0.2f);
    }

    /// <summary>
    /// Hidden rows are ignored, and a missing one throws with its type, which tells more than a
    /// null reference later on.
    /// </summary>
    private static TaskItem Row(List<TaskItem> rows, RecordType type) =>
        rows.Find(r => r.GameObject.ActiveSelf && r.curtype == type) ?? throw new InvalidOperationException("no row of " + type);

    /// <summary>
    /// Returns null once nothing is claimable, which ends the claiming loop.
    /// </summary>
    private static TaskItem? FirstClaimable(TaskPanel panel) => panel.taskItems.Find(r => r.GameObject.ActiveSelf && r.Look == 1);

    /// <summary>
    /// The row order is part of the result, so comparing two of these also catches rows that
    /// changed places.
    /// </summary>
    private static string[] Texts(TaskPanel panel) =>
        panel.achievementItems.ConvertAll(r => r.curtype + " " + r.progressTxt!.Value + " " + r.Look).ToArray();
}
