using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;

namespace Upshot.App;

/// <summary>
/// Plays the board through the pointer, as a person would: it reads the board to choose a
/// column (where the waiting block merges, else the shortest column, with a seeded share of
/// other choices), then presses, drags and releases there. After a game over it presses the
/// game-over panel's restart, and on other cards the button a player would choose. It never
/// changes the board or the play state itself.
/// </summary>
public sealed class AutoPlayer : Component
{
    // Resume first: the pause card also offers Restart, and a player back at the window carries on.
    // A reward is taken as it is and the continue declined: the autoplayer never asks for a video.
    private static readonly string[] CardButtons = ["Resume", "Restart", "No thanks", "OK", "Close", "Collect"];
    private readonly List<Text> labels = [];
    private GameRandom random = null!;
    private Step step;
    private int column;
    private int wait;
    private Vector2 cardPress;

    private enum Step
    {
        Choose,
        Press,
        Drag,
        Release,
        Settle,
        CardUp,
    }

    /// <summary>Share of shots aimed at a random column instead of the best one.</summary>
    public float randomShare { get; set; } = 0.15f;

    /// <summary>Seed of the autoplayer's own choices (the game's random source is left alone).</summary>
    public int seed { get; set; } = 1;

    /// <summary>Shots fired so far.</summary>
    public int Shots { get; private set; }

    /// <summary>Games ended so far.</summary>
    public int GamesOver { get; private set; }

    /// <summary>Raised once per shot, when the chain it started has ended.</summary>
    public event Action? ChainEnded;

    /// <summary>Adds an autoplayer to every battle scene this world loads.</summary>
    public static void Configure(World world, int seed)
    {
        world.Scenes.SceneLoaded += name =>
        {
            if (name == Scene.BattleScene.Name)
            {
                new GameObject("AutoPlayer", world).AddComponent<AutoPlayer>(p => p.seed = seed);
            }
        };
    }

    /// <summary>The column the player would aim at now.</summary>
    public int ChooseColumn(BattleCtrl battle)
    {
        if (random.Value() < randomShare)
        {
            return random.Range(0, BattleCtrl.Columns);
        }

        var n = battle.bulletBlock?.curNumber ?? 0;
        var best = -1;
        var shortest = -1;
        var shortestRow = int.MaxValue;
        for (var c = 0; c < BattleCtrl.Columns; c++)
        {
            var r = battle.GetLandingRow(c);
            if (r < 0)
            {
                continue;
            }

            if (r < shortestRow)
            {
                shortestRow = r;
                shortest = c;
            }

            if (best < 0 && (Holds(battle, r, c - 1, n) || Holds(battle, r, c + 1, n) || Holds(battle, r - 1, c, n)))
            {
                best = c;
            }
        }

        return best >= 0 ? best : shortest >= 0 ? shortest : BattleCtrl.Columns / 2;
    }

    protected override void Awake() => random = new GameRandom(seed);

    protected override void Update()
    {
        var battle = BattleCtrl.Current;
        if (battle is null)
        {
            return;
        }

        if (wait > 0)
        {
            wait--;
            return;
        }

        var pointer = World.Pointer;
        switch (step)
        {
            case Step.Choose:
                if (battle.gameState == GameSate.GameOver || !Screens.BattlePanels.IsResume())
                {
                    PressCardButton();
                    return;
                }

                // Before the first tap the board stands still, a bump included: the tap sets it going.
                if (battle.gameState == GameSate.WaittingStart || (battle.gameState == GameSate.WaittingInput && !battle.isBoardBumping))
                {
                    column = ChooseColumn(battle);
                    step = Step.Press;
                }

                break;
            case Step.Press:
                pointer.Down(ScreenOver(battle, (column + 2) % BattleCtrl.Columns));
                step = Step.Drag;
                break;
            case Step.Drag:
                pointer.Move(ScreenOver(battle, column));
                step = Step.Release;
                wait = 1;
                break;
            case Step.Release:
                if (battle.isBoardBumping)
                {
                    return;
                }

                pointer.Up(ScreenOver(battle, column));
                Shots++;
                step = Step.Settle;
                wait = 1;
                break;
            case Step.CardUp:
                pointer.Up(cardPress);
                step = Step.Choose;
                wait = 2;
                break;
            case Step.Settle:
                if (battle.gameState == GameSate.ProcessingInput)
                {
                    return;
                }

                if (battle.gameState == GameSate.GameOver)
                {
                    GamesOver++;
                }

                ChainEnded?.Invoke();
                step = Step.Choose;
                break;
        }
    }

    private static bool Holds(BattleCtrl battle, int r, int c, int n) =>
        r >= 0 && c >= 0 && c < BattleCtrl.Columns && battle.grid[r, c] is { isCoin: false } b && b.curNumber == n;

    private Vector2 ScreenOver(BattleCtrl battle, int c)
    {
        var s = battle.m_sceneCamera.WorldToScreenPoint(new Vector3(BattleCtrl.GetColumnX(c), -5f, 0f));
        return new Vector2(s.X, s.Y);
    }

    // Taps the first button of an open card whose label is one the player would choose.
    private void PressCardButton()
    {
        // The game-over panel: its restart, once the cover has shown the content.
        if (UI.UIManager.Instance?.TopPanel is Screens.GameOverPanel over)
        {
            if (over.GetPrimaryButton() is { } restart)
            {
                Press(restart);
            }

            return;
        }

        // The rating request is answered "later", as most players do.
        if (UI.UIManager.Instance?.TopPanel is Screens.RatePanel rate)
        {
            if (rate.GetBackButton() is { } later)
            {
                Press(later);
            }

            return;
        }

        labels.Clear();
        Canvas.For(World).Root.GameObject.GetComponentsInChildren(labels);
        foreach (var name in CardButtons)
        {
            foreach (var label in labels)
            {
                if (label.Value != name || label.Transform.Parent is not RectTransform button || button.GameObject.GetComponent<UI.UIButton>() is not { AdOr: false })
                {
                    continue;
                }

                cardPress = Canvas.For(World).CanvasToScreen(button.CanvasBounds().Center);
                World.Pointer.Down(cardPress);
                step = Step.CardUp;
                return;
            }
        }

        // A card without such a button (a cash offer) is left through its close control.
        if (UI.UIManager.Instance?.TopPanel?.GetBackButton() is { AdOr: false } back)
        {
            Press(back);
        }
    }

    private void Press(UI.UIButton button)
    {
        cardPress = Canvas.For(World).CanvasToScreen(((RectTransform)button.Transform).CanvasBounds().Center);
        World.Pointer.Down(cardPress);
        step = Step.CardUp;
    }
}
