/*
 * Checks the progression tables shipped with the game and the way their loaders treat bad input.
 * The achievement, task, calendar, online and spin tables come through Shipped, which loads them,
 * runs Init and insists on an error-free log, so the tests on them look only at content. The
 * cash-out tables are loaded by NonCoreSystemMgr.InitData instead, from JSON text that a test can
 * replace beforehand. The remaining tests build small rows with ProgressionWorld.Row and look at
 * duplicates, reward indexes and the reward panel.
 */
using Upshot.Engine;
using Upshot.Progression;

namespace Upshot.Tests.Progression;

public class ConfigurationTests
{
    // Every record that is counted and has a description; GetSkin has no daily task (there are only seven themes to buy).
    private static readonly RecordType[] Achievements =
    [
        RecordType.Login, RecordType.StartTime, RecordType.Scorce, RecordType.OnLineReward, RecordType.EveryReward,
        RecordType.UseBomb, RecordType.UseTimeBack, RecordType.Luck, RecordType.GetSkin, RecordType.CompleteAllTask,
    ];

    /// <summary>
    /// The log is read while the harness is alive, and the harness is gone once this returns, so
    /// callers work on the data alone.
    /// </summary>
    private static AchieveLocalData Shipped()
    {
        using var h = new GameHarness();
        var data = AchieveLocalData.LoadShipped();
        data.Init();
        Assert.Equal(0, h.Log.Count(LogLevel.Error));
        return data;
    }

    [Fact]
    public void The_shipped_achievements_have_three_ascending_tiers_with_gold_rewards_for_every_counted_record()
    {
        var data = Shipped();
        Assert.Equal(Achievements.Order(), data.achievementDic.Keys.Order());
        // Init stops filling the dictionary at a repeated type, so equal counts mean that no row
        // was dropped.
        Assert.Equal(data.achievementData.Count, data.achievementDic.Count);
        foreach (var row in data.achievementData)
        {
            Assert.Equal(3, row.targets.Count);
            Assert.Equal(3, row.rewardTypes.Count);
            Assert.Equal(3, row.rewardNums.Count);
            Assert.True(row.targets[0] > 0 && row.targets[0] < row.targets[1] && row.targets[1] < row.targets[2], row.type + " tiers ascend");
            Assert.All(row.rewardTypes, t => Assert.Equal(ResourceType.gold, t));
            // Gold must be a whole number: 12.5 fails because its floor is 12.
            Assert.All(row.rewardNums, n => Assert.True(n > 0 && n == MathF.Floor(n)));
            Assert.True(data.recordDes.ContainsKey(row.type));
        }
    }

    [Fact]
    public void The_shipped_daily_tasks_are_distinct_reachable_and_pay_gold()
    {
        var data = Shipped();
        Assert.Equal(Achievements.Where(t => t != RecordType.GetSkin).Order(), data.dailyTaskDic.Keys.Order());
        Assert.Equal(data.dailyTaskData.Count, data.dailyTaskDic.Count);
        foreach (var row in data.dailyTaskData)
        {
            Assert.NotEmpty(row.targets);
            // Reward lists may be longer than the targets but not shorter, so each target index
            // has a type and an amount.
            Assert.True(row.rewardTypes.Count >= row.targets.Count && row.rewardNums.Count >= row.targets.Count);
            Assert.True(row.targets[0] > 0);
            Assert.Equal(ResourceType.gold, row.rewardTypes[0]);
            Assert.True(row.rewardNums[0] > 0);
        }

        // Login and CompleteAllTask count at most once a day, so a daily target of 2 could not be
        // reached.
        Assert.Equal(1, data.dailyTaskDic[RecordType.Login].targets[0]);
        Assert.Equal(1, data.dailyTaskDic[RecordType.CompleteAllTask].targets[0]);
    }

    [Fact]
    public void The_shipped_calendar_online_and_spin_tables_have_their_sizes_and_orders()
    {
        var data = Shipped();
        AssertParallel(data.signData, 7);
        AssertParallel(data.onlineData, 4);
        AssertParallel(data.LuckRewardData, 8);
        // Sorted order alone would let 5, 5, 10, 20 through; together with four distinct values it
        // means strictly ascending.
        Assert.Equal(data.onlineData.targets.Order(), data.onlineData.targets);
        Assert.Equal(4, data.onlineData.targets.Distinct().Count());
        Assert.True(data.onlineData.targets[0] > 0);
        Assert.All(data.signData.rewardNums, n => Assert.True(n > 0));
        // A single weight may be zero, but the sum may not: GetIndexByPro returns -1 when no
        // weight is positive.
        foreach (var weights in new[] { data.LuckPros, data.LuckPros2 })
        {
            Assert.Equal(8, weights.Count);
            Assert.All(weights, w => Assert.True(w >= 0));
            Assert.True(weights.Sum() > 0);
        }
    }

    [Fact]
    public void The_shipped_cash_out_tables_load_by_country_in_file_order()
    {
        using var h = new GameHarness();
        var mgr = NonCoreSystemMgr.Instance!;
        mgr.InitData();

        Assert.Equal(0, h.Log.Count(LogLevel.Error));
        Assert.True(mgr.countryListData.Count >= 3);
        foreach (var (country, rows) in mgr.countryListData)
        {
            Assert.NotEmpty(rows);
            Assert.All(rows, r => Assert.Equal(country, r.CountryName));
            Assert.Single(rows.Select(r => r.Abbr).Distinct());
            Assert.All(rows, r => Assert.True(r.Cash > 0 && r.Gold > 0 && r.Day > 0 && r.Watch > 0));
        }

        Assert.NotEmpty(mgr.cashListData);
        Assert.All(mgr.cashListData, r => Assert.True(r.Cash >= 200 && r.Day > 0 && r.Watch > 0));
    }

    [Fact]
    public void Cash_out_rows_group_by_first_occurrence_and_a_bad_entry_is_logged_and_skipped()
    {
        using var h = new GameHarness();
        var mgr = NonCoreSystemMgr.Instance!;
        // Five entries: two good rows for B, one good row for A with an unknown member, a bare 7
        // and a row whose Cash is text. The last two are skipped, and with the object given in
        // place of the cash list they make up the three errors expected below.
        mgr.listJson = "[{\"id\":1,\"CountryName\":\"B\",\"Abbr\":\"BB\",\"Cash\":10},{\"CountryName\":\"A\",\"Cash\":5,\"more\":1},"
            + "7,{\"CountryName\":\"B\",\"Cash\":20},{\"CountryName\":\"A\",\"Cash\":\"x\"}]";
        mgr.cashlistJson = "{}";
        mgr.InitData();

        Assert.Equal(["B", "A"], mgr.countryListData.Keys);
        Assert.Equal([10, 20], mgr.countryListData["B"].Select(r => r.Cash));
        Assert.Equal([5], mgr.countryListData["A"].Select(r => r.Cash));
        Assert.Empty(mgr.cashListData);
        Assert.Equal(3, h.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(true, "成就配置重复类型")]
    [InlineData(false, "每日任务配置重复类型")]
    public void A_repeated_type_is_logged_and_ends_its_list(bool achievements, string error)
    {
        using var h = new GameHarness();
        // The second Login ends the list, so UseBomb after it is not taken either, and the first
        // Login keeps its target of 1 rather than 3.
        var rows = new List<SingleData>
        {
            ProgressionWorld.Row(RecordType.Login, 1), ProgressionWorld.Row(RecordType.Luck, 2),
            ProgressionWorld.Row(RecordType.Login, 3), ProgressionWorld.Row(RecordType.UseBomb, 4),
        };
        var data = achievements ? new AchieveLocalData { achievementData = rows } : new AchieveLocalData { dailyTaskData = rows };

        data.Init();
        // A second Init must end in the same dictionary and log its one error again, hence two
        // lines in the log.
        data.Init();

        var dic = achievements ? data.achievementDic : data.dailyTaskDic;
        Assert.Equal([RecordType.Login, RecordType.Luck], dic.Keys);
        Assert.Equal(1, dic[RecordType.Login].targets[0]);
        Assert.Equal([(LogLevel.Error, error), (LogLevel.Error, error)], h.Log.Lines);
    }

    [Fact]
    public void A_reward_index_beyond_the_table_logs_and_hands_nothing_over()
    {
        using var w = new ProgressionWorld(new DateTime(2025, 3, 10, 9, 0, 0));
        // Targets 1 and 2 give rewards 10 and 20 at indexes 0 and 1. Index 2 is just past the end
        // and -1 just before the start; only the last call reaches the recorder, with 20.
        var row = ProgressionWorld.Row(RecordType.Login, 1, 2);

        row.GetRewardByIndex(2, "sign");
        row.GetRewardByIndex(-1, "sign");
        row.GetRewardByIndex(1, "task");

        Assert.Equal([(ResourceType.gold, 20f, "task")], w.Rewards);
        Assert.Equal(2, w.H.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Without_a_battle_scene_the_reward_panel_is_skipped_and_with_one_it_offers_the_gold_and_pays_it_on_collect()
    {
        // GameHarness is used directly because ProgressionWorld would replace
        // SingleData.RewardPanel with its recorder, and this test needs the real panel.
        using var h = new GameHarness();
        var row = ProgressionWorld.Row(RecordType.Login, 1);
        row.rewardNums[0] = 25f;
        row.GetRewardByIndex(0, "sign");
        Assert.Equal(0f, Setting.GetResource(ResourceType.gold));
        Assert.Equal(1, h.Log.Count(LogLevel.Warning));

        // The using declaration disposes h once more at the end of the test, so Dispose must bear
        // a second call.
        h.Dispose();
        using var battle = new GameHarness("Battle");
        row.GetRewardByIndex(0, "sign");
        var panel = Upshot.UI.UIManager.TryGetPanel<Upshot.Screens.GetPropPanel>()!;
        Assert.Equal((ResourceType.gold, 25f, 0f), (panel.rewardType, panel.rewardAmount, Setting.GetResource(ResourceType.gold)));
        panel.OnClickGet(false);
        // The balance is read after half a second of frames, which gives a delayed payment time to
        // arrive.
        battle.Host.StepSeconds(0.5f);
        Assert.Equal(25f, Setting.GetResource(ResourceType.gold));
        Assert.Equal(0, battle.Log.Count(LogLevel.Error));
    }

    private static void AssertParallel(SingleData row, int count)
    {
        Assert.Equal(count, row.targets.Count);
        Assert.True(row.rewardTypes.Count >= count);
        Assert.True(row.rewardNums.Count >= count);
    }
}
