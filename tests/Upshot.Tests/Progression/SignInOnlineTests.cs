/*
 * Tests the sign-in calendar, the rewards for time spent online, the change of day and what
 * survives a restart. Time moves in two ways: Run steps frames, so timers fire and online time
 * grows, while Skip only shifts the wall clock, after which a test calls ZeroRefresh itself or
 * starts a new world. A restart is played by noting LocalNow, disposing the world and starting
 * another on the same store at that time. SmallConfig gives a calendar of seven entries paying 10
 * to 70 and online targets of 5, 10 and 20 minutes.
 */
using Upshot.Engine;
using Upshot.Progression;

namespace Upshot.Tests.Progression;

public class SignInOnlineTests
{
    private static readonly DateTime Morning = new(2025, 3, 10, 9, 0, 0);

    private static ProgressionWorld Started(DateTime? local = null, IKeyValueStore? store = null)
    {
        var w = new ProgressionWorld(local ?? Morning, store, ProgressionWorld.SmallConfig());
        w.Mgr.InitData();
        return w;
    }

    private static List<float> SignPaid(ProgressionWorld w) =>
        [.. w.Rewards.Where(r => r.Point == "sign").Select(r => r.Amount)];

    [Fact]
    public void Signing_twice_on_one_day_pays_once()
    {
        using var w = Started();
        Assert.True(w.Mgr.CanSignInToday());

        w.Mgr.SignToday();
        w.Mgr.SignToday();

        Assert.False(w.Mgr.CanSignInToday());
        Assert.Equal([10f], SignPaid(w));
        Assert.Equal(1, w.Count(NonCoreSystemMgr.REFRESSign));
        Assert.Equal(1, w.Mgr.signData.SignNum);
    }

    [Fact]
    public void Seven_consecutive_days_pay_the_whole_calendar_and_the_eighth_wraps_to_day_one()
    {
        using var w = Started();
        // The eighth sign-in starts with SignNum at 7 and pays the first entry again, while
        // SignNum itself runs on to 8.
        for (var day = 0; day < 8; day++)
        {
            w.Mgr.SignToday();
            w.Skip(TimeSpan.FromDays(1));
            w.Mgr.ZeroRefresh();
        }

        Assert.Equal([10f, 20f, 30f, 40f, 50f, 60f, 70f, 10f], SignPaid(w));
        Assert.Equal(8, w.Mgr.signData.SignNum);
    }

    [Fact]
    public void A_skipped_day_does_not_reset_the_calendar_and_the_state_survives_a_restart()
    {
        var store = new MemoryKeyValueStore();
        using var w = Started(store: store);
        w.Mgr.SignToday();

        // Four days pass without a sign-in, yet the next one pays the second entry: the calendar
        // follows the number of sign-ins, not the dates.
        w.Skip(TimeSpan.FromDays(4));
        var now = w.LocalNow;
        w.Dispose();
        using var later = Started(now, store);
        Assert.True(later.Mgr.CanSignInToday());
        later.Mgr.SignToday();

        Assert.Equal([20f], SignPaid(later));
        Assert.Equal(2, later.Mgr.signData.SignNum);
        Assert.StartsWith("{\"lastSignDate\":", store.GetString(NonCoreSystemMgr.SignLocal));
        // The key IastSignInToday begins with a capital i and is part of the stored format. The
        // date between the two checked ends depends on the clock.
        Assert.EndsWith(",\"IastSignInToday\":true,\"SignNum\":2}", store.GetString(NonCoreSystemMgr.SignLocal));
    }

    [Fact]
    public void A_fresh_install_can_sign_in_even_on_the_first_of_January()
    {
        // On this date month and day equal those of a default DateTime, so a check on those parts
        // alone would take a fresh install for one already signed in.
        using var w = Started(new DateTime(2026, 1, 1, 10, 0, 0));
        Assert.True(w.Mgr.CanSignInToday());
    }

    [Fact]
    public void A_sign_in_entry_missing_from_the_table_logs_and_still_counts()
    {
        var config = ProgressionWorld.SmallConfig();
        // With one entry in the table the second sign-in finds nothing to pay and logs an error.
        // The wrap therefore does not follow the table's length, which would have paid 10 again.
        config.signData = ProgressionWorld.Row(RecordType.Login, 1);
        using var w = new ProgressionWorld(Morning, config: config);
        w.Mgr.InitData();
        w.Mgr.SignToday();
        w.Skip(TimeSpan.FromDays(1));
        w.Mgr.ZeroRefresh();
        w.Mgr.SignToday();

        Assert.Equal([10f], SignPaid(w));
        Assert.Equal(2, w.Mgr.signData.SignNum);
        Assert.True(w.H.Log.Contains(LogLevel.Error, "配置错误"));
    }

    [Fact]
    public void Online_rewards_are_claimed_in_any_order_once_each_when_their_minutes_are_reached()
    {
        using var w = Started();
        w.Run(11 * 60);
        Assert.Equal(660, w.Mgr.GetOnlineTime());
        Assert.Equal(1200, w.Mgr.GetMaxNearTagetTime());

        // Index 2 is not reached yet, 1 and 0 succeed in that order, their repeats fail, and 3
        // lies outside the table.
        var claims = new[] { w.Mgr.GetOnlineReward(2), w.Mgr.GetOnlineReward(1), w.Mgr.GetOnlineReward(0), w.Mgr.GetOnlineReward(1), w.Mgr.GetOnlineReward(0), w.Mgr.GetOnlineReward(3) };

        Assert.Equal([false, true, true, false, false, false], claims);
        Assert.Equal([1, 0], w.Mgr.onlineData.getIndex);
        Assert.Equal([20f, 10f], w.Rewards.Where(r => r.Point == "online").Select(r => r.Amount));
        Assert.Equal(2, w.Mgr.recordData.DataDic[RecordType.OnLineReward].totalNum);
        // The 300-second step alone would have banked 600; 660 shows that the time up to the
        // claims was banked as well.
        Assert.Equal(660, w.Mgr.onlineData.onLineTime);
    }

    [Fact]
    public void The_online_notice_fires_when_the_next_target_is_reached_and_not_before()
    {
        using var w = Started();
        w.Run(299);
        Assert.Equal(0, w.Count(NonCoreSystemMgr.OnLineLocal));
        w.Run(1.5);
        Assert.Equal([NonCoreSystemMgr.OnLineLocal, NonCoreSystemMgr.REFRESSign], w.Events);

        // This runs on to 660 seconds, past the 10 minute target, but with the first reward
        // unclaimed no second notice comes. Claiming index 0 then raises it at once, because index
        // 1 has already been reached.
        w.Run(11 * 60 - 300.5);
        Assert.Equal(1, w.Count(NonCoreSystemMgr.OnLineLocal));
        w.Mgr.GetOnlineReward(0);
        Assert.Equal(2, w.Count(NonCoreSystemMgr.OnLineLocal));
        w.Mgr.GetOnlineReward(1);
        w.Events.Clear();

        // 660 + 539 = 1199 seconds, one short of the last target; the next 1.5 seconds cross it.
        w.Run(539);
        Assert.Empty(w.Events);
        w.Run(1.5);
        Assert.Equal([NonCoreSystemMgr.OnLineLocal, NonCoreSystemMgr.REFRESSign], w.Events);
    }

    [Fact]
    public void The_notice_waits_on_the_game_clock_while_time_is_stopped()
    {
        using var w = Started();
        // A zero scale stops the game clock that the notice waits on, while online time follows
        // the wall clock and reaches 600.
        w.H.World.Time.TimeScale = 0f;
        w.Run(10 * 60);
        Assert.Equal(0, w.Count(NonCoreSystemMgr.OnLineLocal));
        Assert.Equal(600, w.Mgr.GetOnlineTime());
    }

    [Fact]
    public void Online_time_is_banked_every_300_seconds_on_quit_and_restarts_on_a_new_day()
    {
        var store = new MemoryKeyValueStore();
        using var w = Started(store: store);
        w.Run(299);
        Assert.False(store.HasKey(NonCoreSystemMgr.OnLineLocal));
        w.Run(2);
        Assert.Equal(300, w.Mgr.onlineData.onLineTime);

        w.Run(100.5);
        w.H.World.Quit();
        var banked = w.Mgr.onlineData.onLineTime;
        Assert.InRange(banked, 400, 401);

        var now = w.LocalNow;
        w.Dispose();
        using var again = Started(now, store);
        Assert.Equal(banked, again.Mgr.GetOnlineTime());

        again.Skip(TimeSpan.FromDays(1));
        var tomorrowNow = again.LocalNow;
        again.Dispose();
        // No ZeroRefresh is called: InitData alone finds the stored day to be over and clears the
        // time and the claims.
        using var tomorrow = Started(tomorrowNow, store);
        Assert.Equal(0, tomorrow.Mgr.GetOnlineTime());
        Assert.Empty(tomorrow.Mgr.onlineData.getIndex);
    }

    [Fact]
    public void Open_across_midnight_the_day_change_runs_once_just_after_midnight_and_then_a_day_later()
    {
        using var w = Started(new DateTime(2025, 3, 10, 23, 59, 58));
        w.Mgr.AddRecord(RecordType.StartTime, 3, false);
        w.Mgr.GetTaskReward(RecordType.StartTime);
        w.Mgr.SignToday();
        var heardAt = new List<DateTime>();
        Platform.EventCtrl.Instance!.AddListener(NonCoreSystemMgr.ZEROREFRESH, this, (_, _) => heardAt.Add(w.LocalNow));

        // Midnight comes 2 seconds into the run, which ends at 00:00:08. The window below puts the
        // day change between 0.5 and 1.2 seconds after midnight.
        w.Run(10, 0.1f);

        var once = Assert.Single(heardAt);
        Assert.InRange(once, new DateTime(2025, 3, 11, 0, 0, 0, 500), new DateTime(2025, 3, 11, 0, 0, 1, 200));
        var start = w.Mgr.recordData.DataDic[RecordType.StartTime];
        Assert.Equal((3, 0, 0), (start.totalNum, start.todayNum, start.dailyTaskStart));
        Assert.True(w.Mgr.CanSignInToday());
        Assert.Equal(0, w.Mgr.GetOnlineTime() / 60);

        // From 00:00:08 the long frames lead to 23:59:48, still the same day; the 40 seconds after
        // that cross midnight.
        w.Run(86400 - 20, 20f);
        Assert.Single(heardAt);
        w.Run(40, 0.5f);
        Assert.Equal(2, heardAt.Count);
        Assert.Equal(new DateTime(2025, 3, 12), heardAt[1].Date);
    }

    [Fact]
    public void Running_the_day_change_twice_on_one_day_changes_nothing_the_second_time()
    {
        using var w = Started();
        w.Mgr.AddRecord(RecordType.StartTime, 2, false);
        w.Mgr.SignToday();
        w.Mgr.ZeroRefresh();

        Assert.Equal(2, w.Mgr.recordData.DataDic[RecordType.StartTime].todayNum);
        Assert.False(w.Mgr.CanSignInToday());
        // InitData raises no ZEROREFRESH, so the one counted here comes from the explicit call:
        // the event goes out even when the date is unchanged and the data stays as it was.
        Assert.Equal(1, w.Count(NonCoreSystemMgr.ZEROREFRESH));
    }

    [Theory]
    [InlineData(NonCoreSystemMgr.RECORDLOCAL)]
    [InlineData(NonCoreSystemMgr.SignLocal)]
    [InlineData(NonCoreSystemMgr.OnLineLocal)]
    public void An_unreadable_document_is_kept_aside_and_started_afresh_without_touching_the_others(string broken)
    {
        var store = new MemoryKeyValueStore();
        using var w = Started(store: store);
        w.Mgr.AddRecord(RecordType.StartTime, 2, false);
        w.Mgr.SignToday();
        // 301 seconds pass the first banking step, so the online document also exists before the
        // texts are copied.
        w.Run(301);
        var keys = new[] { NonCoreSystemMgr.RECORDLOCAL, NonCoreSystemMgr.SignLocal, NonCoreSystemMgr.OnLineLocal };
        var before = keys.ToDictionary(k => k, k => store.GetString(k));
        store.SetString(broken, "{\"data\":[{\"type\":1,");

        var now = w.LocalNow;
        w.Dispose();
        using var again = Started(now, store);

        var warning = Assert.Single(again.H.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith(broken + ": the text is not JSON", warning.Message, StringComparison.Ordinal);
        Assert.Contains(" kept under " + broken + ".backup", warning.Message, StringComparison.Ordinal);
        Assert.Equal("{\"data\":[{\"type\":1,", store.GetString(broken + ".backup"));
        Assert.Equal(0, again.H.Log.Count(LogLevel.Error));
        // These three lines check both ways: with SignLocal broken, SignNum must be 0 while the
        // records and the online time must not be empty.
        Assert.Equal(broken == NonCoreSystemMgr.RECORDLOCAL, again.Mgr.recordData.data.Count == 0);
        Assert.Equal(broken == NonCoreSystemMgr.SignLocal, again.Mgr.signData.SignNum == 0);
        Assert.Equal(broken == NonCoreSystemMgr.OnLineLocal, again.Mgr.onlineData.onLineTime == 0);
        foreach (var k in keys.Where(k => k != broken))
        {
            Assert.Equal(before[k], store.GetString(k));
        }
    }
}
