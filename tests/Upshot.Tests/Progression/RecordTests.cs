/*
 * Exercises the record keeper inside NonCoreSystemMgr: counting, daily tasks, achievement tiers,
 * the stored JSON document and two random draws. Started builds a ProgressionWorld on the small
 * table and runs InitData, after which AddRecord feeds the counters and GetTaskReward and
 * GetAchievementReward claim what has been reached. Results are read from DataDic, from the two
 * order lists and from the events the world records. A new day takes two steps, Skip to move the
 * clock and ZeroRefresh to run the day change.
 */
using Upshot.Engine;
using Upshot.Progression;

namespace Upshot.Tests.Progression;

public class RecordTests
{
    private static readonly DateTime Noon = new(2025, 3, 10, 12, 0, 0);

    /// <summary>
    /// The configuration goes in through the constructor, ahead of InitData. Passing a store that
    /// an earlier world has filled plays a restart.
    /// </summary>
    private static ProgressionWorld Started(IKeyValueStore? store = null)
    {
        var w = new ProgressionWorld(Noon, store, ProgressionWorld.SmallConfig());
        w.Mgr.InitData();
        return w;
    }

    /// <summary>
    /// The dictionary starts empty, so a type must have been counted or loaded from the store
    /// before it can be looked up here.
    /// </summary>
    private static SingleRecordData Rec(ProgressionWorld w, RecordType t) => w.Mgr.recordData.DataDic[t];

    [Fact]
    public void A_fresh_install_has_no_records_no_tips_and_both_orders_follow_the_configuration()
    {
        using var w = Started();

        Assert.Empty(w.Mgr.recordData.DataDic);
        Assert.False(w.Mgr.IsShowTaskTip());
        Assert.False(w.Mgr.IsShowAchievementTip());
        Assert.Equal([RecordType.Login, RecordType.StartTime, RecordType.UseBomb], w.Mgr.taskOrder);
        Assert.Equal([RecordType.StartTime, RecordType.Luck], w.Mgr.achievementOrder);
    }

    [Theory]
    [InlineData(RecordType.Login)]
    [InlineData(RecordType.CompleteAllTask)]
    public void Login_and_CompleteAllTask_count_once_a_day_and_again_after_the_day_change(RecordType type)
    {
        using var w = Started();
        w.Mgr.AddRecord(type, 1, false);
        w.Mgr.AddRecord(type, 1, false);
        Assert.Equal((1, 1), (Rec(w, type).totalNum, Rec(w, type).todayNum));

        w.Skip(TimeSpan.FromDays(1));
        w.Mgr.ZeroRefresh();
        Assert.Equal((1, 0), (Rec(w, type).totalNum, Rec(w, type).todayNum));

        w.Mgr.AddRecord(type, 1, false);
        w.Mgr.AddRecord(type, 1, false);
        Assert.Equal((2, 1), (Rec(w, type).totalNum, Rec(w, type).todayNum));
    }

    [Fact]
    public void Other_records_add_up_and_the_score_record_is_replaced_by_a_new_best()
    {
        using var w = Started();
        w.Mgr.AddRecord(RecordType.StartTime, 1, false);
        w.Mgr.AddRecord(RecordType.StartTime, 2, false);
        // The score calls pass true and end at 1500, not at the sum 2700; the StartTime calls pass
        // false and add up, 1 + 2 = 3.
        w.Mgr.AddRecord(RecordType.Scorce, 1200, true);
        w.Mgr.AddRecord(RecordType.Scorce, 1500, true);

        Assert.Equal((3, 3), (Rec(w, RecordType.StartTime).totalNum, Rec(w, RecordType.StartTime).todayNum));
        Assert.Equal((1500, 1500), (Rec(w, RecordType.Scorce).totalNum, Rec(w, RecordType.Scorce).todayNum));
        Assert.Equal([RecordType.StartTime, RecordType.Scorce], w.Mgr.recordData.data.Select(r => r.type));
    }

    [Fact]
    public void Setting_a_best_score_reaches_the_record_keeper_through_Setting()
    {
        using var w = Started();
        Setting.SetRecord(800);
        Assert.Equal(800, Rec(w, RecordType.Scorce).totalNum);
    }

    [Fact]
    public void Reaching_a_daily_target_announces_the_task_and_moves_it_to_the_front()
    {
        using var w = Started();
        // The StartTime target is 3, so a count of 2 raises only the general refresh, and the
        // third start raises REFRESHTASK in its place.
        w.Mgr.AddRecord(RecordType.StartTime, 2, false);
        Assert.Equal([NonCoreSystemMgr.RefreshAllTask], w.Events);
        Assert.False(w.Mgr.IsShowTaskTip());

        w.Events.Clear();
        var orderHeard = new List<RecordType>();
        // The order is copied inside the listener, which proves that the list is sorted before the
        // event goes out; a listener that redraws on the event sees the new order.
        Platform.EventCtrl.Instance!.AddListener(NonCoreSystemMgr.REFRESHTASK, this, (_, _) => orderHeard.AddRange(w.Mgr.taskOrder));
        w.Mgr.AddRecord(RecordType.StartTime, 1, false);

        Assert.Equal([NonCoreSystemMgr.REFRESHTASK], w.Events);
        Assert.Equal([RecordType.StartTime, RecordType.Login, RecordType.UseBomb], orderHeard);
        Assert.True(w.Mgr.IsShowTaskTip());
    }

    [Fact]
    public void A_daily_task_is_claimed_once_a_day_counts_EveryReward_once_and_sorts_last()
    {
        using var w = Started();
        w.Mgr.AddRecord(RecordType.Login, 1, false);
        w.Mgr.AddRecord(RecordType.StartTime, 3, false);
        w.Events.Clear();

        // Of the three claims only the first holds: the second finds the task already claimed, and
        // UseBomb has no count at all. So EveryReward goes up by one and one event is raised.
        w.Mgr.GetTaskReward(RecordType.StartTime);
        w.Mgr.GetTaskReward(RecordType.StartTime);
        w.Mgr.GetTaskReward(RecordType.UseBomb);

        Assert.Equal(1, Rec(w, RecordType.StartTime).dailyTaskStart);
        Assert.Equal(1, Rec(w, RecordType.EveryReward).totalNum);
        Assert.Equal(1, w.Count(NonCoreSystemMgr.REFRESHTASK));
        // Claimable Login comes first, unreached UseBomb next and claimed StartTime last.
        Assert.Equal([RecordType.Login, RecordType.UseBomb, RecordType.StartTime], w.Mgr.taskOrder);
        Assert.Empty(w.Rewards);

        w.Skip(TimeSpan.FromDays(1));
        w.Mgr.ZeroRefresh();
        Assert.Equal((0, 0), (Rec(w, RecordType.StartTime).dailyTaskStart, Rec(w, RecordType.StartTime).todayNum));
        Assert.Equal([RecordType.Login, RecordType.StartTime, RecordType.UseBomb], w.Mgr.taskOrder);
    }

    [Fact]
    public void An_achievement_reached_past_its_last_tier_is_claimed_three_times_and_its_last_tier_lights_no_tip()
    {
        using var w = Started();
        w.Mgr.AddRecord(RecordType.StartTime, 120, false);
        Assert.Equal(1, w.Count(NonCoreSystemMgr.REFRESHACHIEVEMENT));
        Assert.Equal([RecordType.StartTime, RecordType.Luck], w.Mgr.achievementOrder);

        var tips = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            // The count of 120 passes 10, 50 and 100 at once. The tip is on with 0 and 1 tiers
            // claimed, off with 2 although the last tier can still be claimed, and off with 3. The
            // fourth claim does nothing, so the events are one for reaching and three for
            // claiming.
            tips.Add(w.Mgr.IsShowAchievementTip());
            w.Mgr.GetAchievementReward(RecordType.StartTime);
        }

        Assert.Equal([true, true, false, false], tips);
        Assert.Equal(3, Rec(w, RecordType.StartTime).achievementStart);
        Assert.Equal(4, w.Count(NonCoreSystemMgr.REFRESHACHIEVEMENT));
        Assert.Equal([RecordType.Luck, RecordType.StartTime], w.Mgr.achievementOrder);
        Assert.False(w.Mgr.CanGetAchievement(Rec(w, RecordType.StartTime)));
    }

    [Fact]
    public void Claiming_what_is_not_claimable_changes_and_stores_nothing()
    {
        using var w = Started();
        w.Mgr.AddRecord(RecordType.StartTime, 1, false);
        var stored = w.Store.GetString(NonCoreSystemMgr.RECORDLOCAL);
        w.Events.Clear();

        // StartTime stands at 1, below its targets of 3 and 10; Luck has no record and no daily
        // task row.
        w.Mgr.GetTaskReward(RecordType.StartTime);
        w.Mgr.GetAchievementReward(RecordType.StartTime);
        w.Mgr.GetTaskReward(RecordType.Luck);
        w.Mgr.GetAchievementReward(RecordType.Luck);

        Assert.Empty(w.Events);
        Assert.Equal(stored, w.Store.GetString(NonCoreSystemMgr.RECORDLOCAL));
    }

    [Fact]
    public void The_record_document_is_compact_json_in_declaration_order_and_is_logged()
    {
        using var w = Started();
        w.Mgr.AddRecord(RecordType.StartTime, 3, false);
        w.Mgr.GetTaskReward(RecordType.StartTime);

        var stamp = w.Mgr.recordData.lastRecordTime;
        // Claiming the task counts EveryReward, type 4, hence the second entry. The stamp depends
        // on the clock, so it is taken from the manager.
        var expected = "{\"lastRecordTime\":" + stamp + ",\"data\":["
            + "{\"type\":1,\"totalNum\":3,\"todayNum\":3,\"achievementStart\":0,\"dailyTaskStart\":1},"
            + "{\"type\":4,\"totalNum\":1,\"todayNum\":1,\"achievementStart\":0,\"dailyTaskStart\":0}]}";
        Assert.Equal(expected, w.Store.GetString(NonCoreSystemMgr.RECORDLOCAL));

        // Counting goes with play: its saves are logged at debug.
        Assert.True(w.H.Log.Contains(LogLevel.Debug, "保存RECORDLOCAL数据 ：" + expected));
    }

    [Fact]
    public void Records_survive_a_restart_and_a_document_with_missing_and_unknown_members_is_read()
    {
        var store = new MemoryKeyValueStore();
        // Absent members read as 0 and unknown ones are passed over. Type 7 is Luck, whose total
        // of 2 has passed the first tier at 1, so it leads the achievement order.
        store.SetString(NonCoreSystemMgr.RECORDLOCAL, "{\"extra\":[1,2],\"data\":[{\"type\":7,\"totalNum\":2,\"colour\":\"red\"}]}");
        using var w = Started(store);

        Assert.Equal((2, 0, 0), (Rec(w, RecordType.Luck).totalNum, Rec(w, RecordType.Luck).todayNum, Rec(w, RecordType.Luck).achievementStart));
        Assert.Equal([RecordType.Luck, RecordType.StartTime], w.Mgr.achievementOrder);

        w.Mgr.AddRecord(RecordType.Luck, 1, false);
        w.Dispose();
        using var again = Started(store);
        Assert.Equal((3, 1), (Rec(again, RecordType.Luck).totalNum, Rec(again, RecordType.Luck).todayNum));
    }

    /// <summary>
    /// The balances sit on both sides of the steps at 50, 194 and 199.8. The wide ranges are a
    /// middle value plus or minus 20 per cent: 1.5 gives 1.2 to 1.8 and 1.3 gives 1.04 to 1.56.
    /// From 194 a third decimal is kept, and from 199.8 nothing is added.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.2f, 1.8f, 2)]
    [InlineData(49.99f, 1.2f, 1.8f, 2)]
    [InlineData(50f, 1.04f, 1.56f, 2)]
    [InlineData(193.99f, 0.01f, 0.01f, 2)]
    [InlineData(194f, 0.004f, 0.006f, 3)]
    [InlineData(199.79f, 0.002f, 0.002f, 3)]
    [InlineData(199.8f, 0f, 0f, 0)]
    [InlineData(250f, 0f, 0f, 0)]
    public void GetAddCash_shrinks_towards_the_cash_out_level_and_rounds_by_the_balance(float balance, float min, float max, int decimals)
    {
        using var w = Started();
        Setting.SetResource(ResourceType.cash, balance);
        var seen = new HashSet<float>();
        for (var i = 0; i < 400; i++)
        {
            var cash = w.Mgr.GetAddCash();
            Assert.InRange(cash, min, max);
            // A float such as 0.004 is not exact once widened to double, so the rounding is
            // compared to six decimals.
            Assert.Equal((double)cash, Math.Round(cash, decimals), 6);
            seen.Add(cash);
        }

        if (balance == 194f)
        {
            // Three decimals leave just three values in this range, and the 400 draws must hit
            // them all.
            Assert.Equal([0.004f, 0.005f, 0.006f], seen.Order());
        }
        else if (balance == 0f)
        {
            Assert.True(seen.Count > 30, "the draw spreads over the range");
        }
    }

    [Fact]
    public void GetIndexByPro_picks_by_weight_and_never_a_zero_weight()
    {
        using var w = Started();
        var counts = new int[3];
        for (var i = 0; i < 8000; i++)
        {
            // Weights 1 and 3 share 8000 draws as 2000 and 6000. The margin of 200 is about five
            // standard deviations, so chance alone hardly ever breaks the test.
            counts[w.Mgr.GetIndexByPro([1, 0, 3])]++;
        }

        Assert.Equal(0, counts[1]);
        Assert.InRange(counts[0], 1800, 2200);
        Assert.InRange(counts[2], 5800, 6200);
        // With no positive weight there is no index to return, so a caller must check for -1
        // before indexing a list.
        Assert.Equal(-1, w.Mgr.GetIndexByPro([0, 0]));
        Assert.Equal(-1, w.Mgr.GetIndexByPro([]));
    }
}
