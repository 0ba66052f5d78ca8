/*
 * Assembles the battle scene in code, from the camera to the controllers. The visible parts come
 * first, because BattleCtrl, BattleHud and DangerCue receive references to them as they are added.
 * BuildHud returns its pieces as a tuple, and Build shares them out; the score, the record and the
 * bottom line each go to more than one component, so replacing one means updating each place that
 * holds it. World positions use the board's units, while HUD elements are placed through
 * BattleLayout to line up with world heights.
 */
using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Screens;
using Upshot.Services;
using Upshot.UI;
using static Upshot.Scene.SceneBuilder;

namespace Upshot.Startup;

/// <summary>
/// The battle scene: the camera, the services, the pools, the board hanging from the top, the
/// bottom and shooter lines, the frame at the sides, the HUD texts and the effects.
/// </summary>
public static class BattleScene
{
    public const string Name = "Battle";

    public const float BoardStartY = 0.86f;
    public const float ShooterMaskY = BattleLayout.ShooterMaskY;
    public const float BottomLineY = BoardBounds.BottomLineY;
    public const float BoardHalfWidth = BattleLayout.BoardHalfWidth;

    public static void Build(World world) => Build(world, BottomLineY);

    /// <summary>The scene with the bottom line at <paramref name="bottomLineY"/> (the benchmark hangs a deeper board).</summary>
    public static void Build(World world, float bottomLineY)
    {
        var camera = Camera(world, ScenePalette.Background);
        new GameObject("AudioCtrl", world).AddComponent<AudioCtrl>();
        BoardPrefabs.CreateGameCtrl(world);

        var pools = Object(world, "PoolCtrl", Vector3.Zero);
        pools.AddComponent<PoolCtrl>(p => p.poolDataArray = PoolTemplates.Build(world));

        // The frame: side masks beyond the columns and a thin border along each side.
        var mask1 = Sprite(world, "mask1", "square", new Vector3(-BoardHalfWidth - 5f, 0f, 0f), new Vector2(10f, 60f), Color.Black, SceneLayers.Board, -5);
        var mask2 = Sprite(world, "mask2", "square", new Vector3(BoardHalfWidth + 5f, 0f, 0f), new Vector2(10f, 60f), Color.Black, SceneLayers.Board, -5);
        // Centred on the edge, so 0.03 lies on either side, and one sorting step above the masks
        // so that they don't hide its outer half.
        var border1 = Sprite(world, "border1", "square", new Vector3(-BoardHalfWidth, 0f, 0f), new Vector2(0.06f, 60f), Color.White, SceneLayers.Board, -4);
        var border2 = Sprite(world, "border2", "square", new Vector3(BoardHalfWidth, 0f, 0f), new Vector2(0.06f, 60f), Color.White, SceneLayers.Board, -4);
        BoardPrefabs.CreateThemeCtrl(world, camera, mask1, mask2, border1, border2);

        var board = Object(world, "boardTrans", new Vector3(0f, BoardStartY, 0f));
        // The parameter moves only this line; the shooter line, masks and HUD keep their places.
        // The same object goes to BattleCtrl, BattleHud and DangerCue, so all three work from the
        // height given here.
        var bottomLine = Sprite(world, "buttomRect", "square", new Vector3(0f, bottomLineY, 0f), new Vector2(BoardHalfWidth * 2f, 0.07f), ScenePalette.Line.WithAlpha(0.7f), SceneLayers.Effects);
        var shooter = Sprite(world, "shooterMask", "square", new Vector3(0f, ShooterMaskY, 0f), new Vector2(BoardHalfWidth * 2f, 0.04f), ScenePalette.Line.WithAlpha(0.3f), SceneLayers.Board, -3);

        // Must come before the gift, the promo area and the controllers: the first two are built
        // under the parents of HUD texts, and the controllers take the texts themselves.
        var hud = BuildHud(world);
        var gift = FlyGiftLayout.Build(world, hud.Score.RectTransform.Parent as RectTransform ?? Canvas.For(world).Root);
        var tip = SmallTipLayout.Build(world);
        var promo = PromoArea.Build(world, (RectTransform)hud.TapToStart.RectTransform.Parent!);
        new GameObject("UIManager", world).AddComponent<UIManager>(u => u.loading = Scene.Panels.LoadingCover.Build(world, Canvas.For(world).Root));
        new GameObject("AdCtrl", world).AddComponent<AdCtrl>();
        new GameObject(AppsFlyerObject.ReceiverName, world).AddComponent<AppsFlyerTrackerCallbacks>();
        new GameObject("MyTapJoy", world).AddComponent<MyTapJoy>();
        new GameObject("BattleCtrl", world).AddComponent<BattleCtrl>(b =>
        {
            b.boardTrans = board.Transform;
            b.shooterMask = shooter.Transform;
            b.buttomRect = bottomLine.Transform;
            b.m_sceneCamera = camera;
            b.scoreTxt = hud.Score;
            b.recordTxt = hud.Record;
            b.waittingStartTxt = hud.TapToStart;
            b.videoRect = promo;
            b.mergeTx = hud.MergeFx;
            b.shotFx = hud.ShotFx;
            // This is the object that holds both the crown and the record text, not a separate
            // effect.
            b.achieveTx = hud.Achieve;
            // Built under the merge effect's parent, the HUD root, so both bursts share one
            // coordinate space.
            b.bombTx = BombBurst.Build(world, (RectTransform)hud.MergeFx.RectTransform.Parent!);
            b.bombMarker = BombMarker(world, board);
            b.flyGift = gift;
            b.TipText = tip.Text;
            b.tipGroup = tip.Group;
            b.tipBack = tip.Back;
        });
        new GameObject("BattleHud", world).AddComponent<BattleHud>(h =>
        {
            h.texts = [hud.Score, hud.Record, hud.TapToStart];
            h.crown = hud.Crown;
            h.icons = [hud.Pause];
            h.band = hud.Band;
            h.bandRule = hud.Rule;
            h.bottomLine = bottomLine;
            h.shooterLine = shooter;
        });
        new GameObject(nameof(DangerCue), world).AddComponent<DangerCue>(d => d.line = bottomLine);
    }

    // The frame around the block the keyboard aims the bomb at, over the blocks' digits and crosses.
    private static SpriteRenderer BombMarker(World world, GameObject board)
    {
        // One cell in size and given the board as its parent, so it moves with the board. It
        // starts hidden, as no block is being aimed at when the scene opens.
        var marker = Sprite(world, "bombMarker", "bomb_target", Vector3.Zero, new Vector2(BattleCtrl.CellPitch, BattleCtrl.CellPitch), Color.White, SceneLayers.BlockDigit, 8, board);
        marker.GameObject.SetActive(false);
        return marker;
    }

    private static (Text Score, Text Record, Text TapToStart, UiEffect MergeFx, RectTransform ShotFx, GameObject Achieve, Image Crown, Image Band, Image Rule, Image Pause) BuildHud(World world)
    {
        var root = Canvas.For(world).Root;
        var hud = UiFactory.Create(world, "Hud", root);
        hud.StretchToParent();

        // The HUD's own band over the ceiling's upper rows: the grid never shows behind the score.
        var band = UiFactory.CreateImage(world, "hudBand", hud, null, ScenePalette.Background);
        band.RaycastTarget = false;
        BattleLayout.StretchAboveWorldY(band.RectTransform, BattleLayout.HudBandBottomY);
        var rule = UiFactory.CreateImage(world, "hudRule", band.RectTransform, null, ScenePalette.Line.WithAlpha(0.85f));
        rule.RaycastTarget = false;
        var rr = rule.RectTransform;
        // Anchored along the band's whole bottom edge with a width delta of 0, so it is as wide as
        // the band in any window; the bottom pivot makes its height grow upwards, inside the band.
        rr.AnchorMin = Vector2.Zero;
        rr.AnchorMax = new Vector2(1f, 0f);
        rr.Pivot = new Vector2(0.5f, 0f);
        rr.AnchoredPosition = Vector2.Zero;
        rr.SizeDelta = new Vector2(0f, BattleLayout.HudRuleHeight);

        var score = UiFactory.CreateText(world, "scoreTxt", hud, "0", 92f, ScenePalette.Text);
        score.Font = FontStyle.Bold;
        BattleLayout.PlaceAtWorldY(score.RectTransform, BattleLayout.ScoreY, BattleLayout.ScoreSize);

        var best = UiFactory.Create(world, "Best", hud);
        BattleLayout.PlaceAtWorldY(best, BattleLayout.RecordY, BattleLayout.RecordSize);
        var crown = UiFactory.CreateImage(world, "Crown", best, world.Sprites.Get("crown"), ScenePalette.Accent);
        crown.RaycastTarget = false;
        Place(crown.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52f, 52f));
        var record = UiFactory.CreateText(world, "recordTxt", best, "0", 44f, ScenePalette.Text.WithAlpha(0.75f));
        record.Font = FontStyle.Bold;
        record.Alignment = TextAlignment.Left;
        Place(record.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340f, BattleLayout.RecordSize.Y));
        // The crown and the record text both start at the centre of their parent; this component
        // is given both.
        best.GameObject.AddComponent<RecordLine>(l =>
        {
            l.crown = crown.RectTransform;
            l.record = record;
        });

        // Under the waiting block, above the banner, at the same board height in every window.
        var tap = UiFactory.CreateText(world, "waittingStartTxt", hud, "Hold and drag to aim, release to shoot", BattleLayout.HintFontSize, ScenePalette.Text);
        tap.Font = FontStyle.Bold;
        BattleLayout.PlaceAtWorldY(tap.RectTransform, BattleLayout.HintY, BattleLayout.HintSize);

        var trail = UiFactory.CreateImage(world, "shotFx", hud, world.Sprites.Get("fx_trail"), ScenePalette.Line.WithAlpha(0.8f));
        trail.RaycastTarget = false;
        var tr = trail.RectTransform;
        // Anchored to the HUD's bottom left corner, so positions set later count from there. The
        // pivot at the top centre makes the 260-long trail hang below the point it is placed at.
        tr.AnchorMin = tr.AnchorMax = Vector2.Zero;
        tr.Pivot = new Vector2(0.5f, 1f);
        tr.SizeDelta = new Vector2(70f, 260f);
        trail.GameObject.SetActive(false);

        var burst = UiFactory.CreateImage(world, "mergeTx", hud, world.Sprites.Get("fx_burst"), Color.White.WithAlpha(0.9f));
        burst.RaycastTarget = false;
        var br = burst.RectTransform;
        br.AnchorMin = br.AnchorMax = Vector2.Zero;
        br.SizeDelta = new Vector2(300f, 300f);
        var fx = burst.GameObject.AddComponent<UiEffect>(e =>
        {
            e.Kind = UiEffectKind.ScaleFade;
            e.Duration = 0.3f;
            // Scales the 300-unit square from 150 to 375 across over the effect's 0.3 s.
            e.StartScale = 0.5f;
            e.EndScale = 1.25f;
        });
        burst.GameObject.SetActive(false);

        // On the banner strip, in front of it: clear of the board, the score, the record and the first-tap hint.
        SaveProblemNotice.BuildOverBanner(world, hud);

        var pause = PauseButton.Build(world, hud);
        // The order must match the tuple in the signature: several elements share a type, so
        // swapping score with record, or band with rule, would still compile.
        return (score, record, tap, fx, tr, best.GameObject, crown, band, rule, pause);
    }
}
