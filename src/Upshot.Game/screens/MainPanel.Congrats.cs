/*
 * Builds the overlay's object tree a single time, hidden, and replays its entrance for each
 * number. BuildOverlay creates the pieces and stores them in the fields that PlayTipMotion later
 * recolours and animates. PlayTipMotion picks the colours, calls StopTipMotion to end an earlier
 * entrance, then resets the scales and starts new tweens. The four tween handles link the two
 * motion methods, so a tween added to the entrance needs a handle that StopTipMotion kills.
 */
using System.Globalization;
using System.Numerics;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.Scene.Panels;

namespace Upshot.Screens;

/// <summary>The congratulation overlay: the new number as a block popping out of a burst of its colour.</summary>
public sealed partial class MainPanel
{
    private const float CardPopSeconds = 0.35f;
    private const float BurstTurnSeconds = 9f;

    private RectTransform? tipCard;
    private Image? tipBurst;
    private Image? tipBlock;
    private Text? tipNumber;
    /// <summary>
    /// The turn has its own handle besides the pop because both run on the burst at once, one on
    /// rotation and one on scale.
    /// </summary>
    private Tween burstTurn;
    private Tween burstPop;
    private Tween blockPop;
    private Tween cardPop;

    /// <summary>The number shown on the overlay's block.</summary>
    public string? TipNumber => tipNumber?.Value;

    private void BuildOverlay(World world, RectTransform root)
    {
        var overlay = UiFactory.Create(world, "Congrats", root);
        overlay.StretchToParent();
        canvasGroup = overlay.GameObject.AddComponent<CanvasGroup>();

        // The backdrop takes every press: the board waits under it for OK.
        overlay.GameObject.AddComponent<Image>().Color = PanelCards.Backdrop;
        overlay.GameObject.AddComponent<UI.BackdropDim>();

        var card = UiFactory.CreateImage(world, "popup", overlay, PanelCards.Sprite(world, "panel"), PanelCards.CardColor);
        card.Type = ImageType.Sliced;
        card.RectTransform.SizeDelta = new Vector2(820f, 720f);
        tipCard = card.RectTransform;
        popup = card.GameObject;

        // The burst is created before the block at the same centre, so the later sibling, the
        // block, draws over it.
        tipBurst = UiFactory.CreateImage(world, "Burst", tipCard, PanelCards.Sprite(world, "fx_burst"), Color.White);
        tipBurst.RaycastTarget = false;
        SceneBuilder.Place(tipBurst.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(560f, 560f));

        tipBlock = UiFactory.CreateImage(world, "Block", tipCard, null, Color.White);
        tipBlock.RaycastTarget = false;
        SceneBuilder.Place(tipBlock.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(230f, 230f));
        tipNumber = UiFactory.CreateText(world, "Number", tipBlock.RectTransform, "", 76f, ScenePalette.Text);
        tipNumber.Font = FontStyle.Bold;

        congratsTxt = PanelCards.Label(world, tipCard, "", 52f, new Vector2(0f, -80f), new Vector2(740f, 150f));
        congratsTxt.Font = FontStyle.Bold;
        speedUpTxt = PanelCards.Label(world, tipCard, "Faster now!", 36f, new Vector2(0f, -165f), new Vector2(740f, 50f), ScenePalette.MutedText);
        speedUpTxt.GameObject.SetActive(false);

        var (ok, _) = PanelCards.Pill(world, tipCard, "OK", -250f, true);
        ok.OnPointDownEvent.AddListener(OnClickOK);
        okButton = ok;

        // A waiting indicator, hidden whenever the message shows.
        var wait = UiFactory.CreateImage(world, "loading", overlay, PanelCards.Sprite(world, "pill_outline"), ScenePalette.Text.WithAlpha(0.6f));
        wait.RaycastTarget = false;
        wait.RectTransform.SizeDelta = new Vector2(90f, 90f);
        loading = wait.GameObject;
        loading.SetActive(false);

        // The whole overlay starts inactive; PlayTipMotion does not activate it, so its caller has
        // to.
        overlay.GameObject.SetActive(false);
    }

    // The block of the number in the theme's colour, popping out of a turning burst of that colour.
    private void PlayTipMotion(int number)
    {
        // The canvas group sits on the overlay's root, so this lifts the whole overlay above
        // siblings added to the panel since it was built.
        canvasGroup?.Transform.SetAsLastSibling();
        var face = ScenePalette.Accent;
        var ink = ScenePalette.AccentText;
        if (ThemeCtrl.Instance is { themes.Length: > 0 } themes)
        {
            var theme = themes.CurTheme;
            // Each doubling moves one colour along: 2 gives 0, 4 gives 1 and 2048 gives 10.
            // Numbers below 2 count as 2, and high ones stay on the last colour.
            var step = Math.Clamp(System.Numerics.BitOperations.Log2((uint)Math.Max(2, number)) - 1, 0, Theme.ColorCount - 1);
            face = theme.blockColors[step].blockColorAbove;
            ink = theme.numberColor;
            if (tipBlock is not null)
            {
                tipBlock.Sprite = themes.GetBlockSpriteAboveOfCurTheme() ?? PanelCards.Sprite(World, "panel");
            }
        }

        // Has to come before the scales are reset below, or a tween left from the previous
        // entrance would keep writing over them.
        StopTipMotion();
        if (tipBlock is not null && tipNumber is not null)
        {
            tipBlock.Color = face;
            tipNumber.Color = ink;
            tipNumber.Value = number.ToString(CultureInfo.InvariantCulture);
            // Five or more digits take the smaller size to fit the block: 8192 stays at 76, 16384
            // drops to 60.
            tipNumber.FontSize = tipNumber.Value.Length > 4 ? 60f : 76f;
            var b = tipBlock.RectTransform;
            b.LocalScale = Vector3.Zero;
            // The 0.15 delay plus 0.45 of growth ends at 0.6, together with the burst's pop. The
            // block stays at zero scale during the delay.
            blockPop = b.DoScale(1f, 0.45f).SetDelay(0.15f).SetEase(Ease.OutBack).SetUpdate(true);
        }

        if (tipBurst is not null)
        {
            tipBurst.Color = face.WithAlpha(0.85f);
            var r = tipBurst.RectTransform;
            r.LocalScale = Vector3.Zero;
            r.LocalRotation = 0f;
            burstPop = r.DoScale(1f, 0.6f).SetEase(Ease.OutCubic).SetUpdate(true);
            // Reduced motion drops only the endless turn; the pops still play.
            if (!Progression.GameSettings.ReduceMotion)
            {
                burstTurn = r.DoLocalRotate(360f, BurstTurnSeconds, RotateMode.Full).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
            }
        }

        if (tipCard is not null)
        {
            // Block and burst are children of the card, so their own scales multiply with this one
            // while it grows from 0.6.
            tipCard.LocalScale = new Vector3(0.6f);
            cardPop = tipCard.DoScale(1f, CardPopSeconds).SetEase(Ease.OutBack).SetUpdate(true);
        }
    }

    private void StopTipMotion()
    {
        burstTurn.Kill();
        burstPop.Kill();
        blockPop.Kill();
        cardPop.Kill();
    }
}
