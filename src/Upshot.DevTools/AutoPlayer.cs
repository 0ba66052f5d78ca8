using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.Startup;

namespace Upshot.App;

/// <summary>
/// Plays the board through the pointer, as a person would: it reads the board to choose a
/// column (where the waiting block merges, else the shortest column, with a seeded share of
/// other choices), then presses, drags and releases there. After a game over it presses the
/// game-over panel's restart, and on other cards the button a player would choose. It never
/// changes the board or the play state itself.
/// <para>A player who takes offers (<see cref="takesOffers"/>) continues by video, collects every
/// reward by its video (the flying gift too), uses a prop (buying one with gold) when the board is
/// in danger, and at the game over collects its reward and claims the tasks and achievements, then
/// stops there; a panel it does not know it closes by its back control or the Escape key.</para>
/// </summary>
public sealed class AutoPlayer : Component
{
    // Resume first: the pause card also offers Restart, and a player back at the window carries on.
    // A reward is taken as it is and the continue declined: the autoplayer never asks for a video.
    private static readonly string[] CardButtons = ["Resume", "Restart", "No thanks", "OK", "Close", "Collect"];

    /// <summary>Room above the bottom line, in rows, under which the board is in danger.</summary>
    public const float DangerRows = 1.5f;

    /// <summary>Shots after a prop before the next one is used.</summary>
    public const int ShotsBetweenProps = 4;

    private readonly List<Text> labels = [];
    private readonly List<UI.UIButton> buttons = [];
    private bool tasksVisited;
    private Key heldKey;
    private int lastPropShot = -ShotsBetweenProps;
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
        KeyUp,
        FireBomb,
    }

    /// <summary>Share of shots aimed at a random column instead of the best one.</summary>
    public float randomShare { get; set; } = 0.15f;

    /// <summary>Seed of the autoplayer's own choices (the game's random source is left alone).</summary>
    public int seed { get; set; } = 1;

    /// <summary>Shots fired so far.</summary>
    public int Shots { get; private set; }

    /// <summary>Takes the continue, rewards and props as a player who wants them; stops at the game's end.</summary>
    public bool takesOffers { get; set; }

    /// <summary>With <see cref="takesOffers"/>: the game is over for good and its reward collected.</summary>
    public bool Finished { get; private set; }

    /// <summary>Prop buttons the player pressed in danger (a use, or the shop when none is owned).</summary>
    public int PropPresses { get; private set; }

    /// <summary>Games ended so far.</summary>
    public int GamesOver { get; private set; }

    /// <summary>Raised once per shot, when the chain it started has ended.</summary>
    public event Action? ChainEnded;

    /// <summary>Adds an autoplayer to every battle scene this world loads.</summary>
    public static void Configure(World world, int seed)
    {
        world.Scenes.SceneLoaded += name =>
        {
            if (name == Startup.BattleScene.Name)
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

        if (Finished)
        {
            return;
        }

        var pointer = World.Pointer;
        if (takesOffers && step is Step.Choose && AnswerAdOverlay())
        {
            return;
        }

        switch (step)
        {
            case Step.Choose:
                if (battle.gameState == GameSate.GameOver || !Screens.BattlePanels.IsResume())
                {
                    if (!takesOffers || !AnswerOffer())
                    {
                        PressCardButton();
                    }

                    return;
                }

                if (takesOffers && battle.gameState == GameSate.WaittingInput && !battle.isBoardBumping && UseProp(battle))
                {
                    return;
                }

                // The flying gift is caught as it passes.
                if (takesOffers && battle.IsGiftVisible && battle.flyGift?.button is { IsActiveAndEnabled: true } gift)
                {
                    Press(gift);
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
            case Step.KeyUp:
                World.Keyboard.Release(heldKey);
                step = Step.Choose;
                wait = 2;
                break;
            case Step.FireBomb:
                World.Keyboard.Release(heldKey);
                if (battle.activeProp == BattleCtrl.PropBomb)
                {
                    PressKey(Key.Space);
                }
                else
                {
                    step = Step.Choose;
                }

                wait = 1;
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

    // Claims the first claimable row of the page shown, then looks at the achievements, then closes.
    private void ClaimOrLeave(Screens.TaskPanel page)
    {
        wait = 2;
        foreach (var item in page.IsDailyPage ? page.taskItems : page.achievementItems)
        {
            if (item.Look == 1 && item.GameObject.ActiveInHierarchy && item.claimButton is { IsActiveAndEnabled: true } claim)
            {
                claim.Click();
                return;
            }
        }

        if (page.IsDailyPage && page.achievementTab is { IsActiveAndEnabled: true } achievements)
        {
            achievements.Click();
        }
        else if (page.GetBackButton() is { } back)
        {
            Press(back);
        }
    }

    private UI.UIButton? Entry(UI.UIPanelBase panel, string name)
    {
        buttons.Clear();
        panel.GameObject.GetComponentsInChildren(buttons);
        foreach (var b in buttons)
        {
            if (b.GameObject.Name == name && b.IsActiveAndEnabled)
            {
                return b;
            }
        }

        return null;
    }

    // In danger, a prop: the bomb on the lowest block nearest the aim, else the time-back, else
    // the shop when the gold buys one. A few shots pass between two props.
    private bool UseProp(BattleCtrl battle)
    {
        if (Shots - lastPropShot < ShotsBetweenProps || !(battle.RoomAboveBottom() < DangerRows * BattleCtrl.CellPitch))
        {
            return false;
        }

        Key key;
        if (Setting.GetResource(ResourceType.propBomb) > 0f)
        {
            key = Key.B;
        }
        else if (Setting.GetResource(ResourceType.propTimeBack) > 0f && battle.lastShotCell.x != -1)
        {
            key = Key.T;
        }
        else if (Setting.GetResource(ResourceType.gold) >= Screens.BuyPropPanel.Price)
        {
            key = Key.B;
        }
        else
        {
            return false;
        }

        // The shop (no bomb in stock) leaves the count alone: the bomb bought is used at once.
        PropPresses++;
        PressKey(key);
        if (key == Key.T || Setting.GetResource(ResourceType.propBomb) > 0f)
        {
            lastPropShot = Shots;
        }

        if (key == Key.B && Setting.GetResource(ResourceType.propBomb) > 0f)
        {
            step = Step.FireBomb;
        }

        return true;
    }

    private void PressKey(Key key)
    {
        heldKey = key;
        World.Keyboard.Press(key);
        step = Step.KeyUp;
        wait = 1;
    }

    // The simulated video plays to its end and is closed; an interstitial is closed at once.
    private bool AnswerAdOverlay()
    {
        if (Services.MyTopOn.Service is not Simulation.SimulatedAdService { Overlay: { IsDestroyed: false } overlay })
        {
            return false;
        }

        if (overlay.kind == Simulation.SimulatedAdOverlay.Kind.Video && !overlay.Ended)
        {
            return true;
        }

        if (overlay.Transform.Find("Close") is RectTransform close)
        {
            cardPress = Canvas.For(World).CanvasToScreen(close.CanvasBounds().Center);
            World.Pointer.Down(cardPress);
            step = Step.CardUp;
        }
        else
        {
            PressKey(Key.Escape);
        }

        return true;
    }

    // The panels a player who takes offers answers by their own choice; false for the others.
    private bool AnswerOffer()
    {
        var top = UI.UIManager.Instance?.TopPanel;
        switch (top)
        {
            case Screens.GameOverPanel over:
                // A reward on its way (a video, the panel closing or its result) comes first.
                if (!over.IsRevealed || over.OnDisableTween || UI.UIManager.TryGetPanel<Screens.GetPropPanel>() is { IsBusy: true })
                {
                    return true;
                }

                if (over.rewardBtn is { ActiveInHierarchy: true } reward && reward.GetComponent<UI.UIButton>() is { } collect)
                {
                    Press(collect);
                }
                else if (!tasksVisited && Entry(over, "taskBtn") is { } tasks)
                {
                    // Then the daily tasks and achievements, for what they have to claim.
                    tasksVisited = true;
                    tasks.Click();
                    wait = 2;
                }
                else
                {
                    Finished = true;
                }

                return true;
            case Screens.TaskPanel page:
                if (!page.OnDisableTween)
                {
                    ClaimOrLeave(page);
                }

                return true;
            case Screens.BuyPropPanel shop:
                if ((Setting.GetResource(ResourceType.gold) >= Screens.BuyPropPanel.Price ? shop.GetPrimaryButton() : shop.GetBackButton()) is { } choice)
                {
                    Press(choice);
                }

                return true;
            case Screens.SignPanel sign:
                // Today's tile while it is offered, then the close.
                if ((sign.GetPrimaryButton() ?? sign.GetBackButton()) is { } signChoice)
                {
                    Press(signChoice);
                }

                return true;
            case Screens.ContinuePanel or Screens.GetPropPanel:
                // The video, or the result's close; nothing while the panel moves or a video loads.
                if (top.GetPrimaryButton() is { } primary)
                {
                    Press(primary);
                }

                return true;
            case null or Screens.MainPanel or Screens.PausePanel:
                return false;
            default:
                // A panel this player does not know: its close, else the back key.
                if (top.GetBackButton() is { } back)
                {
                    Press(back);
                }
                else
                {
                    PressKey(Key.Escape);
                }

                return true;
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
