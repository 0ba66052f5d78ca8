/*
 * Drives the replay player through a headless game and checks what a viewer sees and what the
 * watch leaves behind. Two tests feed ReplayPace by hand with frame times; another turns a list of
 * recorded inputs into timeline marks. Most of the rest record a short game, start a ReplayWatch
 * over the home scene's world, step frames and send keys as a viewer would. While a watch runs,
 * the world has another store and its own game, so tests read the player's state before Start and
 * compare it after Escape. The last test goes through the statistics card and replay files on disk
 * instead.
 */
using Upshot.Core.Replay;
using Upshot.Engine;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.Services;
using Upshot.Simulation;
using Upshot.Startup;
using Upshot.Tests.Stored;

namespace Upshot.Tests.Replay;

public class ReplayWatchTests
{
    [Theory]
    [InlineData(1, 60)]
    [InlineData(2, 120)]
    [InlineData(4, 240)]
    public void A_second_of_real_time_plays_a_second_of_recorded_steps_times_the_speed(int speed, int steps)
    {
        // A thousand steps of a sixtieth outlast the fastest case: x4 for one second needs 240, so
        // the recording cannot run out and hide a wrong pace.
        var pace = new ReplayPace(Enumerable.Repeat(1f / 60f, 1000).ToArray());
        pace.SetSpeed(speed);

        for (var frame = 0; frame < 60; frame++)
        {
            // BeginFrame brings in the frame's time and the loop then takes steps until TakeStep
            // refuses, as at x4, where a frame owes about four.
            pace.BeginFrame(1f / 60f);
            while (pace.TakeStep(out _))
            {
            }
        }

        // Within a step of the recorded pace: float sums round.
        Assert.InRange(pace.Next, steps - 1, steps);
    }

    [Fact]
    public void Paused_no_step_is_owed_and_none_is_saved_up()
    {
        var pace = new ReplayPace(Enumerable.Repeat(1f / 60f, 100).ToArray());
        // A tenth of a second owes about six of these steps, so the pause begins with the replay
        // already under way and most of its hundred steps left.
        pace.BeginFrame(0.1f);
        while (pace.TakeStep(out _))
        {
        }

        var held = pace.Next;
        pace.Paused = true;
        for (var frame = 0; frame < 30; frame++)
        {
            pace.BeginFrame(0.1f);
            Assert.False(pace.TakeStep(out _));
        }

        Assert.Equal(held, pace.Next);
        pace.Paused = false;
        pace.BeginFrame(1f / 60f);
        var ran = 0;
        while (pace.TakeStep(out _))
        {
            ran++;
        }

        // One frame of a sixtieth owes about one step, and the second allows for a fraction left
        // from before the pause. The thirty paused frames add up to three seconds, which would owe
        // far more if they had been saved.
        Assert.InRange(ran, 0, 2);
    }

    [Fact]
    public void The_timelines_marks_are_the_recorded_cards_pauses_props_continues_and_the_end()
    {
        // Ten inputs give five marks. The two covers at step 5 share one card mark, the cover with
        // 0 at step 9 gives none, and neither do the aim, the shot and the resume. The last mark
        // comes from the decline at step 30, not from the recording's length of 40.
        var recording = new ReplayRecording
        {
            StepSeconds = new float[40],
            Events =
            [
                Input(2, BoardInput.Aim), Input(3, BoardInput.Shot), Input(5, BoardInput.Cover, 1), Input(5, BoardInput.Cover, 1),
                Input(9, BoardInput.Cover, 0), Input(12, BoardInput.Prop), Input(14, BoardInput.Pause), Input(15, BoardInput.Resume),
                Input(20, BoardInput.Continue), Input(30, BoardInput.Decline),
            ],
        };

        Assert.Equal(
            [new(5, ReplayMarkKind.Card), new(12, ReplayMarkKind.Prop), new(14, ReplayMarkKind.Pause), new(20, ReplayMarkKind.Continue), new(30, ReplayMarkKind.GameOver)],
            ReplayMarkers.From(recording));
    }

    [Fact]
    public void Watched_at_x4_the_game_ends_as_verified_and_the_players_world_is_as_it_was()
    {
        var recording = ReplayVerifyTests.Reread(ReplayVerifyTests.Record(seed: 3, 1));
        // The verifier plays the recording first, and its score and biggest block are the figures
        // both watches below have to reach.
        var verdict = ReplayVerifier.Verify(recording);
        Assert.True(verdict.Matches, verdict.Line);

        var player = new CountingStore(new MemoryKeyValueStore());
        using var game = new GameHarness(HomeCtrl.HomeScene, seed: 99, store: player);
        // Record, theme and purchase get recognisable values, so that a watch writing to or
        // reading from the wrong store shows up when they are read again after leaving.
        player.Inner.SetInt(Setting.KeyRecord, 77_777);
        player.Inner.SetInt(Setting.KeyThemeId, 4);
        player.Inner.SetInt(Setting.KeyBoughtThemeIdPrefix + 4, 1);
        var world = game.World;
        var clock = LocalClock.Instant;
        var folder = BoardReplay.For(world).Folder;
        game.Step(3);
        // Counted only after the home scene has had three frames to start, so its own start-up
        // writes are not blamed on the watch.
        var writesBefore = player.Writes;

        // With closeWhenDone false, Escape leads back to the home scene. With true, as in the test
        // of a differing replay, it asks the window to close.
        var watch = ReplayWatch.Start(world, recording, closeWhenDone: false);
        game.Step();
        Assert.NotSame(player, world.Store);
        Assert.Null(ReplayWatch.Of(world)!.Bar!.FocusedLabel);
        // A key has to be down while a frame steps for the press to be seen, hence press, step and
        // release throughout.
        world.Keyboard.Press(Key.Digit4);
        game.Step();
        world.Keyboard.Release(Key.Digit4);
        Assert.Equal(4, watch.Pace.Speed);

        // Space holds the step where it is.
        world.Keyboard.Press(Key.Space);
        game.Step();
        world.Keyboard.Release(Key.Space);
        // Read after the frame that saw Space, because that frame's outcome is where the replay
        // must stay for the next twenty.
        var held = watch.Pace.Next;
        game.Step(20);
        Assert.Equal(held, watch.Pace.Next);
        world.Keyboard.Press(Key.Space);
        game.Step();
        world.Keyboard.Release(Key.Space);

        // At x4 a 60 Hz frame plays four sixtieths of recorded time.
        var frames = (int)(recording.StepSeconds.Sum(s => Math.Min(s, ReplayPace.LongestWait)) * 60f / 4f) + 600;
        // The frame limit takes recorded seconds, with each step's wait capped at LongestWait, at
        // sixty frames a second over a speed of four, plus 600 to spare. A recording of 120 such
        // seconds gets 1800 + 600 = 2400 frames.
        Assert.True(game.Host.StepUntil(() => watch.Ended, maxFrames: frames), $"the watch did not end (step {watch.Pace.Next} of {recording.Steps})");
        Assert.Equal((verdict.Score, verdict.Biggest), (watch.Score, watch.Biggest));
        Assert.True(watch.Bar!.EndShown);

        // Enter is Watch again: from the first step, to the same end.
        world.Keyboard.Press(Key.Enter);
        game.Step();
        world.Keyboard.Release(Key.Enter);
        Assert.False(watch.Ended);
        // One frame has passed since Enter, worth about four sixtieths even at x4, so a position
        // of 8 or less shows a real restart.
        Assert.InRange(watch.Pace.Next, 0, 8);
        Assert.True(game.Host.StepUntil(() => watch.Ended, maxFrames: frames));
        Assert.Equal((verdict.Score, verdict.Biggest), (watch.Score, watch.Biggest));
        // Covers both full watches: neither wrote to the player's store.
        Assert.Equal(writesBefore, player.Writes);

        // Escape leaves: the home screen over the player's own store, the statistics card open.
        world.Keyboard.Press(Key.Escape);
        game.Step(3);
        world.Keyboard.Release(Key.Escape);
        Assert.Null(ReplayWatch.Of(world));
        Assert.Same(player, world.Store);
        Assert.Equal(77_777, Setting.GetRecord());
        Assert.Equal(4, Setting.GetThemeId());
        Assert.Same(clock, LocalClock.Instant);
        Assert.Equal(folder, BoardReplay.For(world).Folder);
        Assert.False(BoardReplay.For(world).IsPlayingBack);
        Assert.True(world.FindObjectOfType<HomeStatsCard>()?.IsOpen);
        Assert.DoesNotContain(game.Log.Lines, l => l.Message.Contains("Statistics: game recorded", StringComparison.Ordinal));
    }

    [Fact]
    public void While_watching_only_the_bars_controls_take_a_press_and_the_huds_pause_is_hidden()
    {
        // The player's banner is up, the watched game opens cards and its gift flies: a press anywhere but on the bar reaches nothing, and
        // the banner (under the bar, where a press would reach the bar) waits out of sight.
        var recording = ReplayVerifyTests.Record(seed: 3, 1);
        using var game = new GameHarness(HomeCtrl.HomeScene, width: 540, height: 960, steppedAds: true);
        game.SteppedAds!.ShowBanner("banner", new AdRect(0, 910, 540, 50));
        game.Step();
        // Kept by reference, since during the watch MyTopOn.Service shows a banner of its own, and
        // this one has to be found again after leaving.
        var playerBanner = game.SteppedAds!.Banner!;
        var watch = ReplayWatch.Start(game.World, recording, closeWhenDone: true);
        game.Step();
        Assert.True(Core.BattleCtrl.Instance.IsStartTextShown, "the recorded game has not begun waiting for its first shot");
        // The game counts its start text as shown while its alpha is 0: the watched game's state
        // is left as recorded and only the sight of it is taken away.
        Assert.Equal(0f, Core.BattleCtrl.Instance.waittingStartTxt!.GameObject.GetComponent<Engine.UI.CanvasGroup>()?.Alpha);
        watch.Pace.SetSpeed(4);
        var canvas = Engine.UI.Canvas.For(game.World);
        var pressable = new HashSet<string>();
        var giftOut = false;
        // Twelve rounds of 60 frames at x4 cover up to 48 seconds of recorded play. The gift and
        // the banners are sampled once a round, so the gift must be out at the end of at least
        // one.
        for (var round = 0; round < 12 && !watch.Ended; round++)
        {
            game.Step(60);
            giftOut |= Core.BattleCtrl.Instance.IsGiftVisible;
            Assert.False(playerBanner.GameObject.ActiveInHierarchy, "the player's banner shows through the bar");
            // The two banners are hidden differently: the player's object is inactive, while the
            // watched game's must exist with an alpha of 0.
            Assert.True(MyTopOn.Service is SimulatedAdService { Banner: { } own } && own.GameObject.GetComponent<Engine.UI.CanvasGroup>()?.Alpha == 0f, "the watched game's banner shows through the bar");
            // A grid of 27 by 48 points, twenty pixels apart, probes the whole 540 by 960 screen.
            // Names gather in a set, so a failure lists each reachable object once.
            for (var x = 5; x < 540; x += 20)
            {
                for (var y = 5; y < 960; y += 20)
                {
                    if (canvas.Raycast(new(x, y)) is { } hit && !Under(hit.Transform, watch.Bar!.Root))
                    {
                        pressable.Add(hit.Name);
                    }
                }
            }
        }

        Assert.Empty(pressable);
        Assert.True(giftOut, "the flying gift never came out while watched");
        Assert.False(game.World.FindObjectOfType<Core.BattleHud>()!.icons[0].GameObject.ActiveInHierarchy);
        // The watch has to be left before the last check, because the player's banner returns only
        // then.
        Close(game);
        Assert.True(playerBanner.GameObject.ActiveInHierarchy, "the player's banner did not come back");
    }

    [Fact]
    public void Steady_watching_allocates_nothing_once_warm()
    {
        // This game opens the sign-in card out of sight: its once-a-second time text made a string each second.
        var recording = ReplayVerifyTests.Record(seed: 3, 1);
        using var game = new GameHarness(HomeCtrl.HomeScene);
        var watch = ReplayWatch.Start(game.World, recording, closeWhenDone: true);

        // Warm: the tween pools have grown to the game's busiest chains.
        game.Step(900);
        var step = watch.Pace.Next;
        var score = watch.Score;

        // The counter covers this thread alone, and only Step stands between the two readings. The
        // assertions come afterwards so that their own allocations stay out of the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(watch.Ended, "the watch ended while measured");
        Assert.True(watch.Pace.Next - step >= 100, "too few steps were watched while measured");
        // A rising score proves that the 300 measured frames held real merges, not an idle board
        // that would allocate nothing anyway.
        Assert.True(watch.Score > score, "nothing merged while measured");
        Assert.Equal(0, allocated);
        Close(game);
    }

    [Theory]
    [InlineData(1, "Replay watch stopped: the replay differs at step ")]
    [InlineData(99, "Replay watch stopped: the replay could not be played")]
    public void A_replay_that_parts_from_its_recording_stops_there_and_says_so(int columnsOff, string warning)
    {
        var recording = ReplayVerifyTests.Record(seed: 3, 1);
        // Takes the first shot after step 300, so the replay runs faithfully for a while before it
        // parts. With no such shot the index is -1 and the next line throws.
        var k = Array.FindIndex(recording.Events, e => e.Input == BoardInput.Shot && e.Step > 300);
        // One column off wraps within the board, giving a legal shot that leads to another game.
        // With 99 the modulus is 1000, so column 2 becomes 101, which no board column matches, and
        // the shot cannot be played at all.
        recording.Events[k].A = (recording.Events[k].A + columnsOff) % (columnsOff > Core.BattleCtrl.Columns ? 1000 : Core.BattleCtrl.Columns);
        using var game = new GameHarness(HomeCtrl.HomeScene);
        var watch = ReplayWatch.Start(game.World, recording, closeWhenDone: true);
        game.Step();
        Assert.True(Core.BattleCtrl.Instance.IsStartTextShown, "the recorded game has not begun waiting for its first shot");
        Assert.Equal(0f, Core.BattleCtrl.Instance.waittingStartTxt!.GameObject.GetComponent<Engine.UI.CanvasGroup>()?.Alpha);
        watch.Pace.SetSpeed(4);

        Assert.True(game.Host.StepUntil(() => watch.Ended, maxFrames: 20_000));
        // The watch must stop on the altered shot's step or the one after it, not play on to the
        // recorded end.
        Assert.InRange(watch.Pace.Next, recording.Events[k].Step, recording.Events[k].Step + 1);
        Assert.True(watch.Bar!.EndShown);
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith(warning, StringComparison.Ordinal));

        // Close, in a watch of its own, asks the window to close.
        game.World.Keyboard.Press(Key.Escape);
        game.Step();
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void The_statistics_cards_Watch_buttons_show_only_for_kept_replays_and_a_damaged_one_says_so()
    {
        var data = Directory.CreateTempSubdirectory("upshot-watch-");
        try
        {
            // Declared inside the try, so the game is disposed before the finally block deletes
            // the folder it uses.
            using var game = new GameHarness(HomeCtrl.HomeScene, dataFolder: data.FullName);
            var card = (HomeStatsCard)game.World.FindObjectOfType<HomeCtrl>()!.statsCard!;
            card.Open();
            Assert.False(card.watchRow!.Shown);
            card.Close();

            var folder = Path.Combine(data.FullName, ReplayStore.FolderName);
            Directory.CreateDirectory(folder);
            // Eight bytes under the best replay's name: enough for its button to show, yet not a
            // readable replay. The button therefore depends on the file being there, and the
            // damage is reported on the click.
            File.WriteAllBytes(Path.Combine(folder, ReplayStore.BestName), [.. "UPRP"u8, 1, 0, 9, 9]);
            card.Open();
            Assert.True(card.watchRow.Shown);
            Assert.True(card.watchRow.Best.GameObject.ActiveSelf);
            Assert.False(card.watchRow.Last.GameObject.ActiveSelf);
            card.watchRow.Best.Click();
            // A refused replay leaves the world without a stepper; the good one below installs a
            // ReplayWatch there.
            Assert.Null(game.World.Stepper);
            Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Replay best.upreplay cannot be watched: ", StringComparison.Ordinal));
            card.Close();

            ReplayFile.Save(ReplayVerifyTests.Record(seed: 3, 0), Path.Combine(folder, "game-20270101-120000-000" + ReplayFile.Extension));
            card.Open();
            Assert.True(card.watchRow.Last.GameObject.ActiveSelf);
            card.watchRow.Last.Click();
            Assert.IsType<ReplayWatch>(game.World.Stepper);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    // Escape leaves the watch: the player's world back as it was for the next test.
    private static void Close(GameHarness game)
    {
        game.World.Keyboard.Press(Key.Escape);
        game.Step();
        game.World.Keyboard.Release(Key.Escape);
        // Checked in the helper, so a watch that does not end fails the test that started it.
        Assert.Null(ReplayWatch.Of(game.World));
    }

    /// <summary>
    /// Climbs from t through its parents, so root itself counts as under root. A null t, or a climb
    /// past the topmost parent, gives false.
    /// </summary>
    private static bool Under(Transform? t, Transform root)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t == root)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The value in A depends on the input: a shot keeps its column there, and the covers in the
    /// timeline test use 1 or 0.
    /// </summary>
    private static ReplayEvent Input(int step, BoardInput input, int a = 0) => new() { Step = step, Input = input, A = a };
}
