/*
 * Works the settings card from the pause card and from the home screen, and judges it by what
 * reaches the key-value store and by how the game then behaves. A restart is played by handing one
 * MemoryKeyValueStore to a second harness, so whatever survives must have gone through the store.
 * Input comes as button clicks, as taps at points worked out from canvas bounds, or as key
 * presses, and the harness is stepped before the effect is read. Helpers at the end do the
 * pressing, measure what a choice changes and turn a stored key into text that can be compared.
 */
using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.Scene;
using Upshot.Screens;
using Upshot.Services;
using Upshot.Startup;
using Upshot.Tests.Board;
using Upshot.UI;

namespace Upshot.Tests.Panels;

/// <summary>The Settings card: each choice stored at once, followed at once and there at the next start; reset progress; bad stored values.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// Picks the press, the measurement and the check at the next start for one theory row. The
    /// three switches over it treat ReduceMotion as their default branch, so a new member needs its
    /// own case in each.
    /// </summary>
    public enum Choice
    {
        Sound,
        Volume,
        Vibration,
        FullScreen,
        ReduceMotion,
    }

    /// <summary>
    /// Each stored value is the opposite of the default: sound and vibration start on and go to 0,
    /// full screen and reduce motion start off and go to 1, and the volume leaves full for 0.4.
    /// </summary>
    [Theory]
    [InlineData(Choice.Sound, "Key_EnableEffect", 0f)]
    [InlineData(Choice.Volume, "Setting_KeySoundVolume", 0.4f)]
    [InlineData(Choice.Vibration, "Setting_KeyVibration", 0f)]
    [InlineData(Choice.FullScreen, "Setting_KeyWindowFullScreen", 1f)]
    [InlineData(Choice.ReduceMotion, "Setting_KeyReduceMotion", 1f)]
    public void Each_choice_is_stored_followed_at_once_and_restored_at_the_next_start(Choice choice, string key, float stored)
    {
        // The store is made outside the fixture so that it outlives it and can be given to the
        // next harness.
        var store = new MemoryKeyValueStore();
        using (var f = new BattleFixture(store: store))
        {
            var h = f.H;
            ((HeadlessPlatformServices)h.World.Platform).GamepadConnected = true;
            f.Battle.OnClickPause();
            h.Step(20);
            var pause = UIManager.TryGetPanel<PausePanel>()!;
            pause.settingsButton!.Click();
            h.Step(20);
            var card = UIManager.TryGetPanel<SettingsPanel>()!;
            Assert.Same(card, UIManager.Instance!.TopPanel);

            // The same measurement is taken on both sides of the press, so the test needs only a
            // difference and no expected value for each choice.
            var before = Observe(f, choice);
            Press(h, card, choice);
            h.Step();
            // The volume is stored as a float and the others as ints. The -1 fallback makes a
            // missing key fail, where a fallback of 0 would pass for a choice just switched off.
            Assert.Equal(stored, key == GameSettings.KeySoundVolume ? store.GetFloat(key, -1f) : store.GetInt(key, -1), 2);
            var after = Observe(f, choice);
            Assert.NotEqual(before, after);

            // The pause card's own sound switch says the same once the card closes.
            card.closeButton!.Click();
            h.Step(20);
            // Only the sound switch changes this label; turning the volume down to 40% must still
            // read as sound on.
            Assert.Equal(choice == Choice.Sound ? "Sound off" : "Sound on", pause.soundLabel!.Value);
        }

        // The first harness is disposed by now, so what this home screen shows can come only from
        // the store.
        using var next = new GameHarness(HomeScene.Name, store: store);
        next.Step();
        var home = next.World.FindObjectOfType<HomeSettings>()!;
        home.Open();
        next.Step();
        var shown = home.card!;
        switch (choice)
        {
            case Choice.Sound:
                Assert.False(shown.sound!.Shown);
                break;
            case Choice.Volume:
                Assert.Equal("Volume 40%", shown.volumeLabel!.Value);
                break;
            case Choice.Vibration:
                Assert.False(shown.vibration!.Shown);
                break;
            case Choice.FullScreen:
                // The window opens in full screen from its stored placement (the host's part).
                Assert.Equal(1, next.World.Store.GetInt(WindowSetting.KeyWindowFullScreen));
                break;
            default:
                Assert.True(shown.reduceMotion!.Shown);
                break;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reset_progress_asks_twice_then_starts_as_a_new_install_keeping_the_settings_and_the_attribution(bool fromPause)
    {
        // Each entry names a progress key and puts in a value that a new install would not have,
        // so a key the reset misses shows up in the comparison.
        var progress = new (string Key, Action<IKeyValueStore> Put)[]
        {
            ("gold", s => s.SetFloat("gold", 5000f)),
            (Setting.KeyRecord, s => s.SetInt(Setting.KeyRecord, 4096)),
            (Setting.KeyThemeId, s => s.SetInt(Setting.KeyThemeId, 3)),
            (Setting.KeyBoughtThemeIdPrefix + 3, s => s.SetInt(Setting.KeyBoughtThemeIdPrefix + 3, 1)),
            (Setting.KeySavedGameData, s => s.SetString(Setting.KeySavedGameData, "{}")),
            (BattleCtrl.KeyTutorialDone, s => s.SetInt(BattleCtrl.KeyTutorialDone, 1)),
            (Setting.KeyPlayCount, s => s.SetInt(Setting.KeyPlayCount, 40)),
        };
        // What a new install's home leaves under those keys.
        string[] newInstall;
        // The expected state is measured on a clean home screen, because a start may write some of
        // these keys itself and then they would not simply be absent.
        using (var clean = new GameHarness(HomeScene.Name))
        {
            clean.Step(3);
            newInstall = [.. progress.Select(p => Stored(clean.World.Store, p.Key))];
        }

        var store = new MemoryKeyValueStore();
        foreach (var (_, put) in progress)
        {
            put(store);
        }

        // These must come through the reset untouched. They are listed as floats but stored as
        // ints; the volume is a real float and is therefore put in on its own below.
        var kept = new (string Key, float Value)[]
        {
            (UIManager.CashModeKey, 1), (GameSettings.KeySoundEffects, 0), (GameSettings.KeyVibration, 0),
            (GameSettings.KeyReduceMotion, 1), (WindowSetting.KeyWindowWidth, 540), (WindowSetting.KeyWindowFullScreen, 1),
        };
        foreach (var (key, value) in kept)
        {
            store.SetInt(key, (int)value);
        }

        store.SetFloat(GameSettings.KeySoundVolume, 0.3f);

        // From the home screen's button, or from the pause card over a game in play (just saved after a shot).
        GameHarness h;
        SettingsPanel card;
        if (fromPause)
        {
            var f = new BattleFixture(store: store);
            h = f.H;
            f.StartPlaying();
            f.Shoot(2, 4);
            f.Battle.OnClickPause();
            h.Step(20);
            UIManager.TryGetPanel<PausePanel>()!.settingsButton!.Click();
            h.Step(20);
            card = UIManager.TryGetPanel<SettingsPanel>()!;
        }
        else
        {
            h = new GameHarness(HomeScene.Name, store: store);
            h.Step();
            var home = h.World.FindObjectOfType<HomeSettings>()!;
            h.Host.Tap(Centre(h, home.button!));
            card = home.card!;
        }

        // The harness is created in one of two branches, and a using variable must be set where it
        // is declared, so this second name takes over disposing it.
        using var owner = h;
        Assert.True(card.IsOpen);
        // From the pause card the shot must have replaced the seeded "{}" with a real saved game,
        // so that the reset has one to clear. From the home screen no such game may exist.
        Assert.Equal(fromPause, !string.IsNullOrEmpty(store.GetString(Setting.KeySavedGameData)) && store.GetString(Setting.KeySavedGameData) != "{}");

        // The first press asks; the answer's reset takes no press for a moment, so a double click cannot reach it.
        card.resetButton!.Click();
        h.Step();
        Assert.True(card.Confirming);
        // The settings rows are hidden while the question stands, so it is the only thing the card
        // offers.
        Assert.False(card.rows!.ActiveSelf);
        card.confirmResetButton!.Click();
        h.Step();
        // The early click on the confirm button must have done nothing: the gold is still the 5000
        // put in above.
        Assert.Equal(5000f, store.GetFloat("gold"));

        // Waits out the time in which the confirm button ignores presses, with 0.1 s to spare.
        h.Host.StepSeconds(SettingsPanel.ArmSeconds + 0.1f);
        card.confirmResetButton.Click();
        h.Step(3);
        Assert.Equal(HomeScene.Name, h.World.Scenes.ActiveScene);
        // Pausing stops game time, so a reset from the pause card has to start the clock again or
        // the new home screen would stand still.
        Assert.Equal(1f, h.World.Time.TimeScale);

        // Compared as text for every progress key, so a key that should be gone and one left with
        // a default value do not count as equal.
        Assert.Equal(newInstall, progress.Select(p => Stored(store, p.Key)));

        foreach (var (key, value) in kept)
        {
            Assert.Equal((int)value, store.GetInt(key, -1));
        }

        Assert.Equal(0.3f, store.GetFloat(GameSettings.KeySoundVolume));
        Assert.Contains(h.Log.Lines, l => l.Message.StartsWith("Progress reset", StringComparison.Ordinal));

        // A new install's home, then its first game: no saved game, no best, the default theme, the tutorial, cash mode kept.
        var fresh = h.World.FindObjectOfType<HomeCtrl>()!;
        Assert.False(fresh.GameWaits);
        Assert.Equal(HomeCtrl.BestLead + "0", fresh.bestText!.Value);
        fresh.OnClickPlay();
        h.Step(2);
        // The battle comes up over many steps; the limit of 900 makes a stuck start fail with its
        // message instead of running on.
        Assert.True(h.Host.StepUntil(() => UIManager.Instance!.IsResume(), 900), "the battle never came up after the reset");
        Assert.Equal((0, 0, true, true), (Setting.GetCoin(), Setting.GetThemeId(), BattleCtrl.Instance.IsFirstGameOfInstall, NonCoreSystemMgr.Instance!.IsCashModel));
    }

    /// <summary>
    /// Each row gives a key, a way to spoil it and the word that ends the log line. The values are
    /// out of range, not a number or of the wrong type. The last row's 1 equals the default volume
    /// but is stored as an int, so only the log line shows that it was refused.
    /// </summary>
    public static TheoryData<string, Action<IKeyValueStore>, string> BadValues() => new()
    {
        { GameSettings.KeyVibration, s => s.SetInt(GameSettings.KeyVibration, 7), "on" },
        { GameSettings.KeyVibration, s => s.SetString(GameSettings.KeyVibration, "yes"), "on" },
        { GameSettings.KeyReduceMotion, s => s.SetInt(GameSettings.KeyReduceMotion, -1), "off" },
        { GameSettings.KeySoundVolume, s => s.SetFloat(GameSettings.KeySoundVolume, 1.5f), "full" },
        { GameSettings.KeySoundVolume, s => s.SetFloat(GameSettings.KeySoundVolume, float.NaN), "full" },
        { GameSettings.KeySoundVolume, s => s.SetInt(GameSettings.KeySoundVolume, 1), "full" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_stored_setting_reads_as_the_default_said_once_in_the_log(string key, Action<IKeyValueStore> put, string fallback)
    {
        var store = new MemoryKeyValueStore();
        put(store);
        using var h = new GameHarness(store: store);
        // Lines logged during the start are dropped, so the single line expected below comes from
        // the reads that follow.
        h.Log.Clear();

        // A delegate, so each call reads the settings afresh. The second call must give the same
        // defaults without logging a second time, and the two settings left alone must not be
        // disturbed by the bad one.
        var read = () => (GameSettings.Vibration, GameSettings.ReduceMotion, GameSettings.SoundVolume);
        Assert.Equal((true, false, 1f), read());
        Assert.Equal((true, false, 1f), read());

        var line = Assert.Single(h.Log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        // Only the start and the end of the message are fixed; the bad value's printed form stands
        // between them and differs from row to row.
        Assert.StartsWith($"Setting {key} held ", line.Message, StringComparison.Ordinal);
        Assert.EndsWith("it is back to " + fallback, line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void On_the_home_screen_the_keys_open_the_card_move_through_it_set_the_volume_and_escape_closes_it_step_by_step()
    {
        using var h = new GameHarness(HomeScene.Name);
        h.Step();
        var home = h.World.FindObjectOfType<HomeSettings>()!;
        var card = home.card!;
        var focus = PanelFocus.For(h.World);

        // The settings button at the top right comes first in reading order.
        Press(h, Key.Tab);
        Assert.Same(home.button, focus.Focused);
        Press(h, Key.Enter);
        Assert.True(card.IsOpen);

        // Close, sound, then the volume: Left takes ten percent off.
        Press(h, Key.Tab, 3);
        Assert.Same(card.volumeButton, focus.Focused);
        Press(h, Key.Left);
        // Nothing is stored at first, so the volume starts at its default of 1 and one press of
        // Left leaves 1 - 0.1 = 0.9.
        Assert.Equal(0.9f, h.World.Store.GetFloat(GameSettings.KeySoundVolume), 3);
        // The Tab counts follow the order of the controls on the card, so a row added or moved
        // changes them.
        Press(h, Key.Tab, 4);
        Assert.Same(card.resetButton, focus.Focused);
        Press(h, Key.Enter);
        Assert.True(card.Confirming);

        // Enter on the question keeps the progress; Escape leaves the question, then the card, and never asks to quit.
        Press(h, Key.Enter);
        Assert.False(card.Confirming);
        // Enter has just closed the question, so it is opened again for Escape to leave.
        card.resetButton!.Click();
        h.Step();
        Press(h, Key.Escape);
        Assert.Equal((true, false), (card.IsOpen, card.Confirming));
        Press(h, Key.Escape);
        Assert.False(card.IsOpen);
        // The last Escape must be used up by the card; if it also reached the home screen, the
        // quit card would be open here.
        Assert.False(h.World.FindObjectOfType<HomeCtrl>()!.quitCard!.IsOpen);
    }

    [Fact]
    public void With_reduce_motion_on_spinners_swingers_and_pulses_stand_still_and_pops_are_shorter()
    {
        using var h = new GameHarness();
        var spin = new GameObject("Spin", h.World).AddComponent<Rotater>();
        var swing = new GameObject("Swing", h.World).AddComponent<UIShaker>(s => s.duration = 0.05f);
        var pulse = new GameObject("Pulse", h.World).AddComponent<Scaler>();
        // Shows first that the spinner and the pulse do move, so that standing still later means
        // something.
        h.Step(10);
        Assert.NotEqual(0f, spin.Transform.LocalRotation);
        Assert.NotEqual(Vector3.One, pulse.Transform.LocalScale);

        GameSettings.ReduceMotion = true;
        h.Step();
        // The spinner and the pulse may stop at any angle or size, so their pose is noted and
        // compared thirty steps later. The swinger must instead be back at 0.
        var (turn, scale) = (spin.Transform.LocalRotation, pulse.Transform.LocalScale);
        h.Step(30);
        Assert.Equal((turn, scale, 0f), (spin.Transform.LocalRotation, pulse.Transform.LocalScale, swing.Transform.LocalRotation));
        Assert.Equal(UIPanelBase.PopSeconds / 2f, GameSettings.MotionSeconds(UIPanelBase.PopSeconds));
    }

    private static void Press(GameHarness h, SettingsPanel card, Choice choice)
    {
        switch (choice)
        {
            case Choice.Sound:
                card.sound!.button!.Click();
                break;
            case Choice.Volume:
                // The volume depends on where the button is hit, which a plain Click does not say.
                // The tap lands 0.4 of the width from the left edge, which gives 40%, and the
                // canvas point is turned into a screen point first.
                var b = ((RectTransform)card.volumeButton!.Transform).CanvasBounds();
                h.Host.Tap(Canvas.For(h.World).CanvasToScreen(new Vector2(b.X + (b.Width * 0.4f), b.Center.Y)));
                break;
            case Choice.Vibration:
                card.vibration!.button!.Click();
                break;
            case Choice.FullScreen:
                card.fullScreen!.button!.Click();
                break;
            default:
                card.reduceMotion!.button!.Click();
                break;
        }
    }

    // What the game does with the choice right now.
    private static object Observe(BattleFixture f, Choice choice)
    {
        var h = f.H;
        switch (choice)
        {
            // One effect is played, and the number of sounds it added is returned with the last
            // volume. The pair serves both choices: one can show in the count, the other in the
            // volume.
            case Choice.Sound or Choice.Volume:
                var audio = (SilentAudioBackend)h.World.Audio.Backend;
                var n = audio.Played.Count;
                AudioCtrl.Instance!.PlayEffect(AudioCtrl.Instance.merge, -1f);
                return (audio.Played.Count - n, MathF.Round(audio.LastVolume, 2));
            // Counts only the rumbles this call adds, since the list keeps those from earlier
            // calls.
            case Choice.Vibration:
                var rumbles = ((HeadlessPlatformServices)h.World.Platform).Rumbles;
                var before = rumbles.Count;
                f.Battle.Vibrate();
                return rumbles.Count - before;
            case Choice.FullScreen:
                return h.World.Platform.IsFullScreen;
            default:
                // The pause stops game time: a spinner turns on it only while the clock runs.
                var time = h.World.Time;
                var scale = time.TimeScale;
                time.TimeScale = 1f;
                // A new spinner starts at rotation 0 on each call, so any other angle after five
                // steps means that it turned during this measurement.
                var spin = new GameObject("Spin", h.World).AddComponent<Rotater>();
                h.Step(5);
                // The stopped clock is put back so that the rest of the test goes on under the
                // pause.
                time.TimeScale = scale;
                return spin.Transform.LocalRotation != 0f;
        }
    }

    /// <summary>
    /// Reads one key as all three types, with fallbacks that stand out, so a change of type shows
    /// as well as a change of value. A missing key reads differently from any stored one, for
    /// example "gold none".
    /// </summary>
    private static string Stored(IKeyValueStore s, string key) =>
        s.HasKey(key) ? $"{key}={s.GetInt(key, int.MinValue)}|{s.GetFloat(key, float.NaN)}|{s.GetString(key, "-")}" : key + " none";

    [Fact]
    public void Reset_progress_lets_go_of_the_kept_replays_so_the_next_best_game_is_kept_again()
    {
        var data = Directory.CreateTempSubdirectory("upshot-reset").FullName;
        try
        {
            var replays = Path.Combine(data, Core.Replay.ReplayStore.FolderName);
            Directory.CreateDirectory(replays);
            File.WriteAllText(Path.Combine(replays, Core.Replay.ReplayStore.BestName), "an earlier best");
            // A file the replay store does not own, put there to show that the reset removes its
            // own files and does not empty or delete the folder.
            File.WriteAllText(Path.Combine(replays, "notes.txt"), "not a replay");

            // Declared inside the try block, so the harness is disposed before the finally block
            // deletes the folder it was given.
            using var h = new GameHarness(HomeScene.Name, dataFolder: data);
            h.Step();
            var home = h.World.FindObjectOfType<HomeSettings>()!;
            h.Host.Tap(Centre(h, home.button!));
            var card = home.card!;
            card.resetButton!.Click();
            h.Step();
            h.Host.StepSeconds(SettingsPanel.ArmSeconds + 0.1f);
            card.confirmResetButton!.Click();
            h.Step(3);

            Assert.Equal(["notes.txt"], Directory.GetFiles(replays).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The component must sit on a RectTransform, or the cast throws. Its centre is in canvas units
    /// and is converted to the screen point that Tap expects.
    /// </summary>
    private static Vector2 Centre(GameHarness h, Component c) =>
        Canvas.For(h.World).CanvasToScreen(((RectTransform)c.Transform).CanvasBounds().Center);

    /// <summary>
    /// The press and the release each get a step of their own, so repeated presses arrive as
    /// separate ones and three Tabs move the focus three stops.
    /// </summary>
    private static void Press(GameHarness h, Key key, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            h.World.Keyboard.Press(key);
            h.Step();
            h.World.Keyboard.Release(key);
            h.Step();
        }
    }
}
