using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;
using Upshot.Progression;
using Upshot.Screens;
using Upshot.UI;

namespace Upshot.Core;

/// <summary>
/// The controller of the battle scene: owns the board, the waiting block, the merge chain and
/// the play loop. Split by concern: the board and merges, the play loop, the saved game.
/// </summary>
public sealed partial class BattleCtrl : Component
{
    public const int Rows = 20;
    public const int Columns = 5;
    public const float CellPitch = 2.44f;
    public const float HalfPitch = 1.22f;
    public const float Column0X = 4.88f;
    public const float Row0TopY = 8.45f;
    public const int PlaceholderRowsAbove = 7;
    public const int MinBulletExponent = 1;
    public const int MaxBulletExponent = 6;
    public const float LandingBumpAmount = 0.3f;
    public const float LandingBumpDuration = 0.15f;
    public const float MergeBumpAmount = 0.3f;
    public const float MergeBumpDuration = 0.2f;
    public const float SpeedFactor = 6f / 7f;
    public const float MergeSlideDuration = 0.15f;
    public const float MergeEffectDelay = 0.05f;
    public const float MergePopScale = 1.3f;
    public const float MergePopHalfDuration = 0.1f;
    public const float PointDuration = 0.75f;
    public const int InitialCongratsNumber = 1024;
    public const float MaxShootSpeed = 70f;
    public const float ShootSpeedStep = 15f;
    public const float InitialShootSpeed = 45f;
    public const float FirstCongratsSpeed = 0.38f;
    public const float LaterCongratsSpeed = 0.46f;
    public const float BaseSpeed = 0.30f;
    public const float FastBaseSpeed = 0.33f;
    public const int SpeedScoreStart = 2500;
    public const float HighestBoardY = 1.48f;
    public const float DefaultShooterLineY = -9.33f;
    public static readonly Vector3 BoardRestartPosition = new(0f, 0.86f, 0f);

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
    public Queue<BlockCtrl?> mergeQueue { get; } = new(64);
    public BlockCtrl? bulletBlock { get; private set; }
    public int curScore { get; set; }
    public (int x, int y) lastShotCell { get; set; } = (-1, -1);
    public BlockType collectedBlockType { get; set; } = BlockType.commoce;
    public int lastCongratsNumber { get; set; } = InitialCongratsNumber;
    public bool pendingCongrats { get; set; }
    public int congratsNum { get; set; }
    public float boardMoveDownSpeed { get; set; }
    public float shootSpeed { get; set; } = InitialShootSpeed;
    public bool isBoardBumping { get; private set; }
    public float bumpStartY { get; private set; }
    public float bumpTargetY { get; private set; }
    public float bumpDuration { get; private set; }
    public float bumpElapsed { get; private set; }
    public GameObject? topPlaceholder { get; private set; }
    public float shooterLineY { get; private set; } = DefaultShooterLineY;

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
        BattlePanels.PreLoad(this);
        CacheCallbacks();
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
