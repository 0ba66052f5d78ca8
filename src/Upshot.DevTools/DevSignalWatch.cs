using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Screens;
using Upshot.UI;

namespace Upshot.App;

/// <summary>
/// Developer option: signals the states of the home screen and the board that a program driving
/// the game waits on (the panels signal their own showing and closing). Watched at the end of each
/// frame by an object that exists only with the option.
/// </summary>
/// <remarks>
/// home-ready: the home screen has run its first frame and takes its keys and clicks.
/// panel-shown QuitCard, panel-closed QuitCard: the home screen's quit question, popped in or gone.
/// board-ready: the board takes a shot (its first tap or the next shot): the loading cover is gone,
/// nothing but the HUD is over the board or on its way out, and no chain or bump runs. Said once the
/// board has stayed so for two frames, so that a panel opened by itself in the next frame (a
/// developer panel, the day's calendar) does not make it a false one.
/// game-started: the game's first tap (or key) started it. bomb-waiting: the bomb waits for its
/// target. game-over: the game is lost (the shake begins).
/// shot-fired COLUMN: a block left the shooter for the column (0 at the left); the board's waiting
/// block is then a new one, so each shot is said once, also one that started the game in the same
/// frame. A press into a full column fires nothing and says nothing.
/// chain-ended: the shot's landing and its merges are over (said under a panel too, where
/// board-ready waits for the panel).
/// replay-started STEPS: a watched replay shows its first step. replay-ended SCORE BIGGEST: the
/// watched replay reached its end and shows its end card.
/// </remarks>
public sealed class DevSignalWatch : Component
{
    private HomeCtrl? home;
    private bool homeSaid;
    private bool quitShown;
    private GameSate state = GameSate.WaittingStart;
    private int readyFrames;
    private BlockCtrl? bullet;
    private bool chainRunning;

    // The columns' names, made once: a shot says its column without a string made per shot.
    private static readonly string[] ColumnNames = MakeColumnNames();

    /// <summary>Turns the signals on, written to <paramref name="output"/>, and watches every scene this world loads; null leaves them off.</summary>
    public static void Configure(World world, TextWriter? output)
    {
        if (output is null)
        {
            return;
        }

        DevSignals.Start(output);
        Startup.ReplayWatch.Changed += static (begun, watch) => DevSignals.Emit(
            begun ? "replay-started" : "replay-ended",
            begun ? watch.Pace.Steps.ToString(System.Globalization.CultureInfo.InvariantCulture) : FormattableString.Invariant($"{watch.Score} {watch.Biggest}"));
        world.Scenes.SceneLoaded += _ => new GameObject(nameof(DevSignalWatch), world).AddComponent<DevSignalWatch>();
    }

    protected override void Start() => home = World.FindObjectOfType<HomeCtrl>();

    protected override void LateUpdate()
    {
        if (home is not null)
        {
            WatchHome(home);
        }
        else if (BattleCtrl.Current is { } board && board.World == World && UIManager.Instance is { } ui)
        {
            WatchBoard(board, ui);
        }
    }

    private void WatchHome(HomeCtrl h)
    {
        if (!homeSaid)
        {
            homeSaid = true;
            DevSignals.Emit("home-ready");
        }

        // The question is shown once its pop has ended.
        var shown = h.quitCard is { IsOpen: true } card && !(card.card is { } c && Tween.IsTweening(c.Transform));
        if (shown != quitShown)
        {
            quitShown = shown;
            DevSignals.Emit(shown ? "panel-shown" : "panel-closed", nameof(QuitCard));
        }
    }

    private void WatchBoard(BattleCtrl board, UIManager ui)
    {
        var now = board.gameState;
        if (now != state)
        {
            var was = state;
            state = now;
            if (was == GameSate.WaittingStart && now is GameSate.WaittingInput or GameSate.ProcessingInput)
            {
                DevSignals.Emit("game-started");
            }
            else if (now == GameSate.UseProp)
            {
                DevSignals.Emit("bomb-waiting");
            }
            else if (now == GameSate.GameOver)
            {
                DevSignals.Emit("game-over");
            }
        }

        // Fire takes the waiting block away (it flies) and makes the next one.
        var next = board.bulletBlock;
        if (next != bullet)
        {
            if (bullet is not null && next is not null)
            {
                DevSignals.Emit("shot-fired", ColumnNames[ColumnOf(bullet)]);
            }

            bullet = next;
        }

        if (board.IsChainRunning != chainRunning)
        {
            chainRunning = board.IsChainRunning;
            if (!chainRunning)
            {
                DevSignals.Emit("chain-ended");
            }
        }

        var ready = now is GameSate.WaittingStart or GameSate.WaittingInput
            && !board.isBoardBumping
            && !board.IsChainRunning
            && ui.loading is not { ActiveSelf: true }
            && BattlePanels.IsResume()
            && !AnyPanelClosing();
        readyFrames = ready ? readyFrames + 1 : 0;
        if (readyFrames == 2)
        {
            DevSignals.Emit("board-ready");
        }
    }

    // The flying block keeps the x of its column.
    private static int ColumnOf(BlockCtrl block)
    {
        var x = block.Transform.Position.X;
        return Math.Clamp((int)MathF.Round((x + BattleCtrl.Column0X) / BattleCtrl.CellPitch), 0, BattleCtrl.Columns - 1);
    }

    private static string[] MakeColumnNames()
    {
        var names = new string[BattleCtrl.Columns];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return names;
    }

    private static bool AnyPanelClosing()
    {
        var panels = UIManager.preloadPanels;
        for (var i = 0; i < panels.Count; i++)
        {
            if (panels.GetAt(i).Value.OnDisableTween)
            {
                return true;
            }
        }

        return false;
    }
}
