using System.Numerics;
using Upshot.Core.Model;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;
using Upshot.Platform;
using Upshot.Progression;

namespace Upshot.Core;

/// <summary>
/// The controller of the battle scene. The rules of the board are in <see cref="MergeChain"/> and
/// its grid; this controller holds the blocks on screen and plays the rules' steps back with
/// motion, sound, panels and saving. Its parts: the shot, the chain's playback, the bump, cells
/// and pointer, point popups, the frame loop, the state machine, start and restart, game over,
/// continue, saved game, props, gift, tutorial and small tip.
/// </summary>
public sealed partial class BattleCtrl : Component
{
    // The board's sizes and the geometry and speeds that code outside the controller reads; every
    // tuning value, with its unit, is in BoardTuning.
    public const int Rows = BoardTuning.Rows;
    public const int Columns = BoardTuning.Columns;

    /// <summary>Cell width and height, world units.</summary>
    public const float CellPitch = BoardTuning.CellPitchUnits;

    /// <summary>Half a cell, world units.</summary>
    public const float HalfPitch = BoardTuning.HalfPitchUnits;

    /// <summary>Distance from the centre line to column 0's centre, world units.</summary>
    public const float Column0X = BoardTuning.Column0OffsetUnits;

    /// <summary>Board-local y of row 0's top edge, world units.</summary>
    public const float Row0TopY = BoardTuning.Row0TopUnits;

    /// <summary>The slow descent, a board speed.</summary>
    public const float BaseSpeed = BoardTuning.SlowDescentSpeed;

    /// <summary>The descent after the second congratulation, a board speed.</summary>
    public const float LaterCongratsSpeed = BoardTuning.LaterCongratsDescentSpeed;

    /// <summary>World y the board is never bumped above.</summary>
    public const float HighestBoardY = BoardTuning.HighestBoardY;

    public static readonly Vector3 BoardRestartPosition = BoardTuning.BoardRestartPosition;

    private static BattleCtrl? instance;

    public static BattleCtrl Instance => instance ?? throw new InvalidOperationException("The battle scene is not loaded.");

    /// <summary>The controller of the loaded battle scene, or null.</summary>
    public static BattleCtrl? Current => instance is { IsDestroyed: false } ? instance : null;

    // Scene objects (set by the scene before the controller wakes).
    public Transform boardTrans { get; set; } = null!;
    public Transform shooterMask { get; set; } = null!;
    public Transform buttomRect { get; set; } = null!;
    public Text? scoreTxt { get; set; }
    public Text? recordTxt { get; set; }
    public Text? waittingStartTxt { get; set; }
    public UiEffect? mergeTx { get; set; }
    public RectTransform? shotFx { get; set; }
    public GameObject? videoRect { get; set; }
    public GameObject? achieveTx { get; set; }
    public EaseCurve moveCurve { get; set; } = new(new Keyframe(0f, 0f, 0f, 2.2f), new Keyframe(1f, 1f, 0.4f, 0f));
    public Camera m_sceneCamera { get; set; } = null!;

    // Board.
    public BlockCtrl?[,] grid { get; } = new BlockCtrl?[Rows, Columns];

    /// <summary>Blocks to check when the next chain is worked out (a landed shot, a restored one); empty while a chain plays.</summary>
    public Queue<BlockCtrl?> mergeQueue { get; } = new(64);

    public BlockCtrl? bulletBlock { get; private set; }
    public int curScore { get; set; }
    public (int x, int y) lastShotCell { get; set; } = (-1, -1);
    public BlockType collectedBlockType { get; set; } = BlockType.commoce;
    public int lastCongratsNumber { get; set; } = BoardTuning.InitialCongratsNumber;
    public bool pendingCongrats { get; set; }
    public int congratsNum { get; set; }
    public float boardMoveDownSpeed { get; set; }

    /// <summary>Flight speed of a shot, world units per second.</summary>
    public float shootSpeed { get; set; } = BoardTuning.InitialShotSpeedUnitsPerSecond;
    public GameObject? topPlaceholder { get; private set; }
    public float shooterLineY { get; private set; } = BoardTuning.DefaultShooterLineY;

    /// <summary>A shot is on its way or its merges run: from the shot (or a restored landing) to the chain's end.</summary>
    public bool IsChainRunning { get; private set; }

    // Play loop.
    public GameSate gameState { get; set; } = GameSate.WaittingStart;
    public GameSate stateBeforePause { get; set; } = GameSate.WaittingStart;
    public bool isAiming { get; private set; }
    public int aimColumn { get; private set; } = -1;
    public int activeProp { get; set; } = -1;
    public bool didUseContinue { get; set; }
    public long pauseTimeStamp { get; private set; }

    /// <summary>Shown while the game waits for the first tap.</summary>
    public bool IsStartTextShown => waittingStartTxt is not null && waittingStartTxt.GameObject.ActiveSelf;

    protected override void Awake()
    {
        instance = this;
        NonCoreSystemMgr.Instance!.InitData();
        Panels.PreLoad(this);
        WireShot();
        WireChain();
        MakePointPopups();
        WireGift();
        WireSmallTip();

        // Every block on the board may slide at once when gaps close: the tween pools hold that
        // many from the start, so a long chain makes none mid-game.
        TweenManager.For(World).Warm(Rows * Columns);
        EventCtrl.Instance!.AddListener(EventCtrl.REFRESHMONEY, this, OnMoneyRefreshed);
        if (videoRect is not null)
        {
            videoRect.SetActive(NonCoreSystemMgr.Instance!.IsCashModel);
        }
    }

    protected override void Start() => StartBattle();

    protected override void OnDestroy()
    {
        // A chain cut short by the scene ending: none of its callbacks may reach the next scene.
        Tween.KillById(ChainTweenId);
        UnwireSmallTip();
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Canvas point of a world point (effects are placed with it).</summary>
    public Vector2 GetUIPos(Vector3 world) => Canvas.For(World).WorldToCanvas(world, m_sceneCamera);
}
