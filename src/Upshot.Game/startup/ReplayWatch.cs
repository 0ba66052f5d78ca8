using Upshot.Core;
using Upshot.Core.Replay;
using Upshot.Engine;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.Services;
using Upshot.UI;

namespace Upshot.Startup;

/// <summary>
/// Watching a replay in the window. The world steps through the recorded steps instead of the real
/// time, each with its own seconds and clock, as many per shown frame as the speed asks, so the
/// board, the score and the merges are what happened. The watched game plays on a store of its
/// own, in memory, with the cards it opens kept out of sight; the live input goes to the watch's
/// bar only. Leaving puts the player's store, clock, ads and mode back and loads the home screen
/// (or closes the window for a watch of its own).
/// </summary>
public sealed class ReplayWatch : IFrameStepper
{
    // The settings and look the watched game takes from the player's store (never the other way).
    private static readonly string[] PlayerInts = [GameSettings.KeySoundEffects, GameSettings.KeyVibration, GameSettings.KeyReduceMotion, AudioCtrl.KeyEnableBg, Setting.KeyThemeId];

    private readonly ReplayRecording recording;
    private readonly bool closeWhenDone;
    private readonly ReplayPace pace;
    private readonly List<ReplayMark> marks;
    private ReplayClock? clock;
    private BoardReplay? replay;
    private ReplayWatchBar? bar;
    private MemoryKeyValueStore? watchStore;
    private bool begun;
    private bool ended;

    // What the player's world had, put back on leaving.
    private IKeyValueStore? playerStore;
    private Func<DateTimeOffset>? playerInstant;
    private TimeZoneInfo? playerZone;
    private IAdMediation? playerAds;
    private string? playerFolder;
    private LogLevel playerLeast;
    private bool captured;
    private string? failure;
    private GameObject? playerBanner;
    private Simulation.SimulatedAdOverlay? hiddenBanner;
    private Simulation.SimulatedAdOverlay? hiddenOverlay;

    private ReplayWatch(ReplayRecording recording, bool closeWhenDone)
    {
        this.recording = recording;
        this.closeWhenDone = closeWhenDone;
        pace = new ReplayPace(recording.StepSeconds);
        marks = ReplayMarkers.From(recording);
    }

    /// <summary>Raised as a watch begins and as it ends (true: begun), for the developer's signals.</summary>
    public static event Action<bool, ReplayWatch>? Changed;

    public ReplayPace Pace => pace;

    public IReadOnlyList<ReplayMark> Marks => marks;

    public bool Ended => ended;

    public int Score => replay?.PlaybackEnd?.Score ?? (BattleCtrl.OfCurrentWorld?.curScore ?? 0);

    public int Biggest => replay?.PlaybackEnd?.Biggest ?? Math.Max(BattleCtrl.OfCurrentWorld?.BiggestOnBoard() ?? 0, 0);

    public ReplayWatchBar? Bar => bar;

    /// <summary>The watch under way in <paramref name="world"/>, if any.</summary>
    public static ReplayWatch? Of(World world) => world.Stepper as ReplayWatch;

    /// <summary>
    /// Watches <paramref name="recording"/> in <paramref name="world"/> from its next frame on;
    /// <paramref name="closeWhenDone"/>: leaving closes the window (a watch of its own), else it returns
    /// to the home screen with the statistics card open.
    /// </summary>
    public static ReplayWatch Start(World world, ReplayRecording recording, bool closeWhenDone)
    {
        var watch = new ReplayWatch(recording, closeWhenDone);
        world.Stepper = watch;
        return watch;
    }

    public void StepFrame(World world, float realSeconds)
    {
        if (!begun)
        {
            Begin(world);
            return;
        }

        world.TakeInput();
        var asked = bar!.Read(world);
        switch (asked)
        {
            case WatchAction.Close:
                Leave(world, realSeconds);
                return;
            case WatchAction.WatchAgain:
                Rewind(world);
                return;
            case WatchAction.TogglePause:
                pace.Paused = !pace.Paused;
                break;
            case WatchAction.Speed1:
                pace.SetSpeed(1);
                break;
            case WatchAction.Speed2:
                pace.SetSpeed(2);
                break;
            case WatchAction.Speed4:
                pace.SetSpeed(4);
                break;
        }

        if (!ended)
        {
            Advance(world, realSeconds);
        }

        HideAdOverlays();
        bar.Show(pace.Paused, pace.Speed, pace.Progress);
    }

    /// <summary>Plays what this frame is owed (the tests step it by hand).</summary>
    internal void Advance(World world, float realSeconds)
    {
        var r = replay!;
        pace.BeginFrame(realSeconds);

        // The watched game's lines stay out of the player's log (but its warnings and errors);
        // the window's own, between the steps, go in as ever.
        world.Log.Least = LogLevel.Warning;
        try
        {
            while (r.Mismatch is null && r.PlaybackEnd is null && pace.TakeStep(out var i))
            {
                clock!.Step = i;
                world.Step(pace.SecondsOf(i));
            }
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            // A replay whose inputs the board cannot take stops the watch, not the game.
            failure = e.Message;
        }
        finally
        {
            world.Log.Least = playerLeast;
        }

        if (failure is not null || r.Mismatch is not null || r.PlaybackEnd is not null || pace.AtEnd)
        {
            End();
        }
    }

    private void Begin(World world)
    {
        begun = true;
        if (captured)
        {
            // Watched again: the last playing's own ads go.
            (MyTopOn.Service as IDisposable)?.Dispose();
        }
        else
        {
            captured = true;
            playerStore = world.Store;
            playerInstant = LocalClock.Instant;
            playerZone = LocalClock.Zone;
            playerAds = MyTopOn.Service;

            // The player's own banner waits under the watch, as it was.
            if (playerAds is Simulation.SimulatedAdService { Banner: { IsDestroyed: false, GameObject.ActiveSelf: true } banner })
            {
                playerBanner = banner.GameObject;
                playerBanner.SetActive(false);
            }

            playerFolder = BoardReplay.For(world).Folder;
            playerLeast = world.Log.Least;
            world.Log.Info(FormattableString.Invariant($"Replay watch: score {recording.FinalScore}, biggest block {recording.FinalBiggest}, {recording.Steps} steps; the watched game's lines are not logged"));
        }

        // The watched game's own store, in memory: the player's look and settings, nothing else.
        var player = playerStore!;
        watchStore = new MemoryKeyValueStore();
        foreach (var key in PlayerInts)
        {
            if (player.HasKey(key))
            {
                watchStore.SetInt(key, player.GetInt(key));
            }
        }

        if (player.HasKey(GameSettings.KeySoundVolume))
        {
            watchStore.SetFloat(GameSettings.KeySoundVolume, player.GetFloat(GameSettings.KeySoundVolume));
        }

        var theme = Setting.GetThemeId();
        watchStore.SetInt(Setting.KeyBoughtThemeIdPrefix + theme, 1);
        world.SwapStore(watchStore);
        world.Log.Least = LogLevel.Warning;
        world.Time.TimeScale = 1f;
        world.Random.Reseed(recording.BoardSeed);
        UIManager.PanelsHidden = true;
        clock = new ReplayClock(recording);
        replay = ReplayStage.Begin(world, watchStore, recording, clock);
        HideLoadingCover();
        HideBattleControls(world);
        if (recording.BegunByRestart)
        {
            world.Step(1f / 60f);
            replay.Restart(BattleCtrl.Instance);
        }

        world.Log.Least = playerLeast;
        bar ??= ReplayWatchBar.Build(world, marks, recording.Steps);
        bar.HideEnd();
        ended = false;
        failure = null;
        pace.Rewind();
        Changed?.Invoke(true, this);
    }

    private void End()
    {
        if (ended)
        {
            return;
        }

        ended = true;
        if (replay?.Mismatch is { } differs)
        {
            World.Current.Log.Warning($"Replay watch stopped: the replay differs at step {differs.Step}: {differs.What}");
        }
        else if (failure is not null)
        {
            World.Current.Log.Warning($"Replay watch stopped: the replay could not be played at step {pace.Next} ({failure})");
        }

        bar!.ShowEnd(Score, Biggest, differed: replay?.Mismatch is not null || failure is not null);
        Changed?.Invoke(false, this);
    }

    private void Rewind(World world)
    {
        // Played again from the start: a fresh store, the same first step.
        begun = false;
        Begin(world);
    }

    private void Leave(World world, float realSeconds)
    {
        world.Stepper = null;
        bar?.Destroy();
        bar = null;
        UIManager.PanelsHidden = false;
        var boardReplay = BoardReplay.For(world);
        boardReplay.StopPlayback();
        boardReplay.Folder = playerFolder;
        if (playerInstant is not null && playerZone is not null)
        {
            LocalClock.Set(playerInstant, playerZone);
        }

        if (playerAds is not null)
        {
            (MyTopOn.Service as IDisposable)?.Dispose();
            MyTopOn.Service = playerAds;
        }

        if (playerBanner is { IsDestroyed: false })
        {
            playerBanner.SetActive(true);
        }

        if (playerStore is not null)
        {
            world.SwapStore(playerStore);
        }

        world.Log.Least = playerLeast;
        world.Time.TimeScale = 1f;
        world.Log.Info("Replay watch closed");
        if (closeWhenDone)
        {
            world.RequestQuit();
            return;
        }

        // The home screen as the player left it, its managers read afresh from their own store, and
        // its first frame run before it is shown (the press that left is this frame's, not the home's).
        HomeCtrl.OpenStatsOnStart = true;
        world.Scenes.LoadScene(HomeCtrl.HomeScene);
        world.Step(realSeconds);
    }

    // The battle's loading cover is the recorded game's, not the watch's.
    private static void HideLoadingCover()
    {
        if (UIManager.Instance?.loading is { } cover)
        {
            OutOfSight(cover);
        }
    }

    // The HUD's pause button opens the pause card, which a watch never shows (the bar's Pause is the
    // watch's); the flying gift opens a reward card, a mark on the timeline instead. None takes a press here.
    private static void HideBattleControls(World world)
    {
        foreach (var icon in world.FindObjectOfType<BattleHud>()?.icons ?? [])
        {
            icon.GameObject.SetActive(false);
        }

        if (BattleCtrl.OfCurrentWorld is { } board)
        {
            if (board.flyGift is { } gift)
            {
                OutOfSight(gift.GameObject);
            }

            // "Hold and drag to aim" asks for a press that is not the watcher's to make.
            if (board.waittingStartTxt is { } hint)
            {
                OutOfSight(hint.GameObject);
            }
        }
    }

    // The watched game's banner, videos and interstitials play on (their ends are recorded), out of sight and out of reach.
    private void HideAdOverlays()
    {
        if (MyTopOn.Service is not Simulation.SimulatedAdService ads)
        {
            return;
        }

        if (ads.Banner is { IsDestroyed: false } banner && banner != hiddenBanner)
        {
            hiddenBanner = banner;
            OutOfSight(banner.GameObject);
        }

        if (ads.Overlay is { IsDestroyed: false } overlay && overlay != hiddenOverlay)
        {
            hiddenOverlay = overlay;
            OutOfSight(overlay.GameObject);
        }
    }

    private static void OutOfSight(GameObject go) =>
        go.AddComponent<Engine.UI.CanvasGroup>(static g =>
        {
            g.Alpha = 0f;
            g.BlocksRaycasts = false;
            g.Interactable = false;
        });
}
