/*
 * Checks the notice that appears while the key-value store reports a save problem: when it shows
 * and goes, where it sits in battle, that it ends with its scene, and that it is readable in the
 * themes. Most tests drive it through SwitchableStore, whose Fail and Resume set SaveProblem and
 * raise SaveStateChanged. After a change of state the game must step a frame before Shown is read,
 * since the notice follows the store on the next frame.
 */
using System.Numerics;
using Upshot.App;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Screens;
using Upshot.Startup;
using Upshot.Tests.Board;

namespace Upshot.Tests.Shell;

/// <summary>The one line that tells the player their progress is not being saved.</summary>
public class SaveProblemNoticeTests
{
    [Theory]
    [InlineData(HomeScene.Name)]
    [InlineData(BattleScene.Name)]
    public void The_line_shows_while_saving_fails_and_goes_when_it_resumes(string scene)
    {
        var store = new SwitchableStore();
        using var h = new GameHarness(scene, store: store);
        // A few frames with a working store come first, so the null check shows that the notice
        // stays silent when there is nothing to report.
        h.Step(3);
        var notice = h.World.FindObjectOfType<SaveProblemNotice>()!;
        Assert.Null(notice.Shown);

        // The store may change its mind on any thread; the line follows on the next frame.
        var writer = new Thread(() => store.Fail("the disk is full"));
        writer.Start();
        // Join makes sure the failure has been reported before the frame is stepped; without it
        // the assertion would race the writer thread.
        writer.Join();
        h.Step();
        Assert.Equal("Progress is not being saved — the disk is full", notice.Shown);

        store.Resume();
        h.Step();
        Assert.Null(notice.Shown);
    }

    [Fact]
    public void A_store_that_never_opened_is_said_on_the_first_frame()
    {
        // The store already carries its problem when the harness is built, so no change event is
        // needed. The test takes no step of its own: the text must be there once the scene is up.
        using var h = new GameHarness(HomeScene.Name, store: new MemoryKeyValueStore(StoreOpener.NotOpened));
        var notice = h.World.FindObjectOfType<SaveProblemNotice>()!;
        Assert.Equal(SaveProblemNotice.Lead + "the store cannot be opened", notice.Shown);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(400, 900)]
    [InlineData(300, 1300)]
    [InlineData(1000, 800)]
    [InlineData(300, 480)]
    public void In_battle_the_line_sits_clear_of_the_board_the_hud_and_the_first_tap_hint(int width, int height)
    {
        var store = new SwitchableStore();
        // Failing before the fixture is built means that the battle starts with the problem
        // already present.
        store.Fail("the file is read-only");
        using var battle = new BattleFixture(store: store, width: width, height: height);
        var h = battle.H;
        h.Step();
        var canvas = Canvas.For(h.World);
        var notice = h.World.FindObjectOfType<SaveProblemNotice>()!;
        Assert.NotNull(notice.Shown);
        // The hint is on screen only until the first tap, so this guards the overlap check on it
        // below from passing against a hidden text.
        Assert.True(battle.Battle.IsStartTextShown, "the board does not wait for its first tap");
        // Both rectangles are taken in canvas units, so they compare directly at each of the
        // window sizes.
        var line = ((RectTransform)notice.pill!.Transform).CanvasBounds();

        var hud = h.World.FindObjectOfType<BattleHud>()!;
        foreach (var (name, graphic) in new (string, Graphic)[] { ("score", battle.Battle.scoreTxt!), ("record", battle.Battle.recordTxt!), ("crown", hud.crown!), ("hint", battle.Battle.waittingStartTxt!) })
        {
            var other = ((RectTransform)graphic.Transform).CanvasBounds();
            var shared = line.Intersect(other);
            // The area is zero as soon as either side of the intersection is zero, so rectangles
            // that only share an edge pass.
            Assert.True(shared.Width * shared.Height == 0f, $"the line {line} covers {name} {other}");
        }

        // Below the waiting block (the lowest thing on the board), on the banner strip and in front of it.
        var block = battle.Battle.bulletBlock!.Transform.Position;
        // A point 1.1 world units below the block's centre is projected to the screen and then
        // into the canvas, the space the line is measured in. Canvas Y grows upwards, so the
        // line's top must stay below this value.
        var blockBottom = canvas.ScreenToCanvas(h.Host.ScreenOf(block - new Vector3(0f, 1.1f, 0f))).Y;
        Assert.True(line.YMax < blockBottom, $"the line's top {line.YMax} reaches the waiting block's bottom {blockBottom}");
        Assert.True(line.Y >= 0f && line.YMax <= BattleLayout.BannerHeight, $"the line {line} leaves the banner strip");
        var overlay = canvas.OverlayRoot;
        var banner = h.World.FindObjectOfType<Upshot.Simulation.SimulatedAdOverlay>();
        // Sibling order decides what is drawn in front only among children of one parent, so the
        // check is made only when the banner exists and hangs directly under the overlay root.
        if (banner is not null && banner.Transform.Parent == overlay)
        {
            Assert.True(notice.Transform.SiblingIndex > banner.Transform.SiblingIndex, "the banner is drawn over the line");
        }
    }

    [Fact]
    public void The_battles_line_goes_with_the_battle()
    {
        var store = new SwitchableStore();
        store.Fail("the disk is full");
        using var battle = new BattleFixture(store: store);
        battle.H.Step();
        // This reference is held across the scene change so that the same object can be asked
        // afterwards whether it was destroyed.
        var line = battle.H.World.FindObjectOfType<SaveProblemNotice>()!;
        Assert.NotNull(line.Shown);
        battle.H.World.Scenes.LoadScene(HomeScene.Name);
        // The frames after the load let the old scene's objects go before the check.
        battle.H.Step(2);
        Assert.True(line.IsDestroyed, "the battle's line stays over the home screen");
        Assert.NotSame(line, battle.H.World.FindObjectOfType<SaveProblemNotice>());
    }

    [Theory]
    [InlineData(ThemeId.Default)]
    [InlineData(ThemeId.Theme1)]
    [InlineData(ThemeId.Theme2)]
    [InlineData(ThemeId.Theme3)]
    [InlineData(ThemeId.Theme4)]
    [InlineData(ThemeId.Theme5)]
    [InlineData(ThemeId.Theme6)]
    [InlineData(ThemeId.Theme7)]
    public void The_line_reads_in_every_theme(ThemeId id)
    {
        var store = new SwitchableStore();
        store.Fail("the disk is full");
        using var h = new BattleFixture(store: store).H;
        ThemeCtrl.Instance!.SetTheme(id);
        // The step gives the notice a frame in the new theme before its colours are read.
        h.Step();
        var notice = h.World.FindObjectOfType<SaveProblemNotice>()!;
        var background = ThemeCtrl.Instance.CurTheme.bgColor;
        // Layers are combined from the back: the pill over the theme's background, then the ink
        // over that result. Using the raw colours would misjudge the contrast wherever one of them
        // is translucent.
        var pill = Wcag.Over(notice.pill!.Color, background);
        var ink = Wcag.Over(notice.label!.Color, pill);

        // WCAG's ratio for body text.
        var ratio = Wcag.Contrast(ink, pill);
        Assert.True(ratio >= 4.5f, $"ink {ink} on {pill} has a contrast of {ratio:F2}");
    }

    /// <summary>A memory store whose saving a test switches off and on, as a failing disk would.</summary>
    private sealed class SwitchableStore : IKeyValueStore
    {
        /// <summary>
        /// Values go here whether or not a problem is set. A failure changes only what the store
        /// reports, so reads and writes keep working in the tests.
        /// </summary>
        private readonly MemoryKeyValueStore values = new();
        /// <summary>
        /// Volatile because a test sets it from a second thread while the game thread reads it.
        /// </summary>
        private volatile string? problem;

        public event Action? SaveStateChanged;

        public string? SaveProblem => problem;

        public void Fail(string reason)
        {
            // Set before the event is raised, so that a handler reading SaveProblem sees the new
            // reason. Resume keeps the same order with null, which means that saving works.
            problem = reason;
            SaveStateChanged?.Invoke();
        }

        public void Resume()
        {
            problem = null;
            SaveStateChanged?.Invoke();
        }

        public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

        public float GetFloat(string key, float defaultValue = 0f) => values.GetFloat(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);

        public void SetInt(string key, int value) => values.SetInt(key, value);

        public void SetFloat(string key, float value) => values.SetFloat(key, value);

        public void SetString(string key, string value) => values.SetString(key, value);

        public void SetUtf8(string key, ReadOnlySpan<byte> utf8Text) => values.SetUtf8(key, utf8Text);

        public bool HasKey(string key) => values.HasKey(key);

        public void DeleteKey(string key) => values.DeleteKey(key);

        public void Checkpoint() => values.Checkpoint();
    }
}
