using System.Globalization;
using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.Scene;

namespace Upshot.Screens;

/// <summary>
/// Stand-ins for the panels the board opens until the real panels exist: the congratulation,
/// the continue and game-over panels, the pause menu and the reward panel. Each is one card on
/// a dimmed backdrop with a message and a button, so that play can go on.
/// </summary>
public sealed class InterimPanels : Component
{
    private static InterimPanels? current;
    private BattleCtrl battle = null!;
    private GameObject backdrop = null!;
    private Text title = null!;
    private Text body = null!;
    private Clickable primary = null!;
    private Text primaryLabel = null!;
    private Clickable secondary = null!;
    private Text secondaryLabel = null!;
    private Action? onPrimary;
    private Action? onSecondary;
    private bool pausesBoard;
    private bool pauseOpen;

    /// <summary>Whether the pause menu is the open card.</summary>
    public static bool IsPauseOpen => !IsResume() && current!.pauseOpen;

    /// <summary>Whether only the board is showing (no stand-in panel is open).</summary>
    public static bool IsResume() => current is null || current.IsDestroyed || !current.backdrop.ActiveSelf;

    public static void PreLoad(BattleCtrl battle)
    {
        var world = battle.World;
        var canvas = Canvas.For(world);
        var root = UiFactory.Create(world, "InterimPanels", canvas.Root);
        root.StretchToParent();
        current = root.GameObject.AddComponent<InterimPanels>(p => p.battle = battle);
        current.Build(world, root);
    }

    /// <summary>The congratulation overlay; its OK returns the board to the tap-to-start state.</summary>
    public static void ShowTip(int number, bool speedUp)
    {
        _ = speedUp;
        Get().Open(false, "Congratulations!", "You have achieved " + number.ToString(CultureInfo.InvariantCulture) + ".", "OK", static () => Get().battle.ToWaittingStartMode(), null, null);
    }

    /// <summary>The continue offer; until rewarded videos exist it goes straight to the game-over card.</summary>
    public static void ShowContinue(BattleCtrl battle) => battle.GameOver();

    public static void ShowGameOver(BattleCtrl battle, int score, bool afterShake)
    {
        _ = afterShake;
        Get().Open(true, "Game over", "Score " + score.ToString(CultureInfo.InvariantCulture) + "\nBest " + Setting.GetRecord().ToString(CultureInfo.InvariantCulture), "Restart", static () => Get().battle.OnClickRestart(), null, null);
    }

    public static void ShowPause(BattleCtrl battle)
    {
        var p = Get();
        p.Open(false, "Paused", "The ceiling waits for you.", "Resume", static () => Get().battle.OnClickResume(), "Restart", static () => Get().battle.OnClickRestart());
        p.pauseOpen = true;
    }

    public static void HidePause() => Get().Close(resume: false);

    /// <summary>A chain met a marked block: a gold reward of 20 to 39 is paid at once; cash waits for its panel.</summary>
    public static void ShowReward(ResourceType type, int amount, string pointName)
    {
        _ = pointName;
        var p = Get();
        var gold = amount > 0 ? amount : p.World.Random.Range(20, 40);
        if (type == ResourceType.gold)
        {
            Setting.AddResource(ResourceType.gold, gold, true);
            p.Open(true, "Reward", "+" + gold.ToString(CultureInfo.InvariantCulture) + " gold", "OK", null, null, null);
        }
        else
        {
            p.Open(true, "Reward", "A cash reward", "OK", null, null, null);
        }
    }

    /// <summary>Closes every card and lets the board go on.</summary>
    public static void StartGame(BattleCtrl battle)
    {
        var p = Get();
        p.backdrop.SetActive(false);
        p.onPrimary = p.onSecondary = null;
        battle.CortrollGame(false);
    }

    /// <summary>Presses the open card's main button (OK, Restart or Resume).</summary>
    internal static void PressPrimary() => Get().OnPrimary();

    /// <summary>The open card's heading, or null when none is open.</summary>
    internal static string? OpenHeading => IsResume() ? null : current!.title.Value;

    private static InterimPanels Get() => current ?? throw new InvalidOperationException("The battle scene is not loaded.");

    private void Open(bool pauseBoard, string heading, string message, string button, Action? action, string? button2, Action? action2)
    {
        title.Value = heading;
        body.Value = message;
        primaryLabel.Value = button;
        onPrimary = action;
        onSecondary = action2;
        secondary.GameObject.SetActive(button2 is not null);
        secondaryLabel.Value = button2 ?? "";
        backdrop.SetActive(true);
        backdrop.Transform.SetAsLastSibling();
        pausesBoard = pauseBoard;
        pauseOpen = false;
        if (pauseBoard)
        {
            battle.CortrollGame(true);
        }
    }

    private void Close(bool resume)
    {
        if (!backdrop.ActiveSelf)
        {
            return;
        }

        backdrop.SetActive(false);
        if (resume && pausesBoard)
        {
            battle.CortrollGame(false);
        }
    }

    private void OnPrimary()
    {
        var action = onPrimary;
        Close(resume: true);
        action?.Invoke();
    }

    private void OnSecondary()
    {
        var action = onSecondary;
        Close(resume: true);
        action?.Invoke();
    }

    private void Build(World world, RectTransform root)
    {
        var panel = world.Sprites.Get("panel");
        var pill = world.Sprites.Get("pill");
        var dim = UiFactory.CreateImage(world, "Backdrop", root, null, new Color(0f, 0f, 0f, 0.55f));
        dim.RectTransform.StretchToParent();
        backdrop = dim.GameObject;

        var card = UiFactory.CreateImage(world, "Card", dim.RectTransform, panel, Color.FromHex("#1B2E48"));
        card.Type = ImageType.Sliced;
        card.RectTransform.SizeDelta = new Vector2(820f, 620f);

        title = Label(world, card.RectTransform, new Vector2(0f, 190f), new Vector2(740f, 110f), 64f, FontStyle.Bold, ScenePalette.Text);
        body = Label(world, card.RectTransform, new Vector2(0f, 30f), new Vector2(740f, 200f), 44f, FontStyle.Regular, ScenePalette.MutedText);
        body.Wrap = true;

        (primary, primaryLabel) = Button(world, card.RectTransform, pill, new Vector2(0f, -150f), ScenePalette.Accent, ScenePalette.AccentText);
        (secondary, secondaryLabel) = Button(world, card.RectTransform, pill, new Vector2(0f, -255f), Color.FromHex("#2A4366"), ScenePalette.Text);
        primary.Clicked += OnPrimary;
        secondary.Clicked += OnSecondary;
        backdrop.SetActive(false);
    }

    private static Text Label(World world, RectTransform parent, Vector2 position, Vector2 size, float fontSize, FontStyle font, Color color)
    {
        var t = UiFactory.CreateText(world, "Text", parent, "", fontSize, color);
        t.Font = font;
        var r = t.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return t;
    }

    private static (Clickable, Text) Button(World world, RectTransform parent, Sprite sprite, Vector2 position, Color color, Color ink)
    {
        var image = UiFactory.CreateImage(world, "Button", parent, sprite, color);
        image.Type = ImageType.Sliced;
        var r = image.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = position;
        r.SizeDelta = new Vector2(520f, 96f);
        var label = UiFactory.CreateText(world, "Label", r, "", 44f, ink);
        label.Font = FontStyle.Bold;
        return (image.GameObject.AddComponent<Clickable>(), label);
    }
}
