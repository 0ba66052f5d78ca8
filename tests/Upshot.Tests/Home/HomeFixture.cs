/*
 * Builds the home scene from a prepared store and gives tests its controllers, key presses, taps
 * and a search for visible components. The store is filled before the harness is made, because the
 * harness loads the scene in its constructor.
 */
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.Startup;

namespace Upshot.Tests.Home;

/// <summary>The home scene headless, on a store prepared with a theme, a record and a saved game.</summary>
internal sealed class HomeFixture : IDisposable
{
    public HomeFixture(ThemeId theme = ThemeId.Default, int record = 0, string? savedGame = null)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(Setting.KeyThemeId, (int)theme);
        store.SetInt(Setting.KeyRecord, record);
        if (savedGame is not null)
        {
            store.SetString(Setting.KeySavedGameData, savedGame);
        }

        // The harness runs one frame after loading; the step below adds a second before a test
        // looks at the scene.
        H = new GameHarness(HomeScene.Name, store: store);
        H.Step();
    }

    public GameHarness H { get; }

    public HomeCtrl Home => H.World.FindObjectOfType<HomeCtrl>()!;

    public HomeMergeLoop Loop => H.World.FindObjectOfType<HomeMergeLoop>()!;

    public QuitCard Card => Home.quitCard!;

    /// <summary>
    /// One frame with the key down and one after release, so a later press registers anew.
    /// </summary>
    public void Press(Key key)
    {
        H.World.Keyboard.Press(key);
        H.Step();
        H.World.Keyboard.Release(key);
        H.Step();
    }

    /// <summary>
    /// Taps the screen at the centre of the button's bounds, so the click takes the input path
    /// instead of calling the button. The transform must be a RectTransform, or the cast throws.
    /// </summary>
    public void Click(Component button) =>
        H.Host.Tap(Canvas.For(H.World).CanvasToScreen(((RectTransform)button.Transform).CanvasBounds().Center));

    /// <summary>Every live component of type <typeparamref name="T"/> under <paramref name="root"/>.</summary>
    public static List<T> All<T>(Transform root)
        where T : Component
    {
        var found = new List<T>();
        Walk(root, found);
        return found;
    }

    public void Dispose() => H.Dispose();

    private static void Walk<T>(Transform t, List<T> found)
        where T : Component
    {
        // An inactive object ends the walk for its whole branch, so hidden cards add nothing.
        if (!t.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (t.GameObject.GetComponent<T>() is { } c)
        {
            found.Add(c);
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i), found);
        }
    }
}
