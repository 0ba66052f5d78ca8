/*
 * Asks for confirmation before quitting, on a card that is built once and then shown and hidden.
 * Build assembles the parts, hands them to the component and leaves the root inactive; Apply
 * colours them from a HomeLook; Open and Close switch the root's active state, which is also what
 * IsOpen reads. Only Cancel gets its listener here, while the Quit button is exposed through
 * quitButton.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;
using Upshot.Scene;
using Upshot.UI;

namespace Upshot.Screens;

/// <summary>
/// "Quit Upshot?" on a card over the dimmed home screen, with Quit (the primary) and Cancel.
/// The home controller opens it and answers its keys; the buttons answer the mouse.
/// </summary>
public sealed class QuitCard : Component
{
    public const string Question = "Quit Upshot?";

    private static readonly Vector2 CardSize = new(860f, 500f);
    /// <summary>
    /// The running opening animation, kept so that Open, Close and OnDestroy can stop it.
    /// </summary>
    private Tween pop;

    public Image? backdrop { get; set; }

    public Image? card { get; set; }

    public Text? title { get; set; }

    public Image? quitFill { get; set; }

    public Text? quitLabel { get; set; }

    public Image? cancelOutline { get; set; }

    public Text? cancelLabel { get; set; }

    public UIButton? quitButton { get; set; }

    public UIButton? cancelButton { get; set; }

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>Adds the card, closed, to the top of the canvas.</summary>
    public static QuitCard Build(World world, RectTransform parent)
    {
        var root = UiFactory.Create(world, "QuitCard", parent);
        root.StretchToParent();
        var dim = root.GameObject.AddComponent<Image>();
        root.GameObject.AddComponent<BackdropDim>();
        var card = UiFactory.CreateImage(world, "Card", root, world.Sprites.Get("panel"), Color.White);
        card.Type = ImageType.Sliced;
        SceneBuilder.Place(card.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        var title = UiFactory.CreateText(world, "Title", card.RectTransform, Question, 64f);
        title.Font = FontStyle.Bold;
        SceneBuilder.Place(title.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 140f), new Vector2(CardSize.X - 120f, 100f));
        // Offsets count from the card's centre: pills 112 high at 0 and -140 leave a gap of 28,
        // and the lower one ends at -196, inside the card's edge at -250.
        var (quit, quitFill, quitLabel) = Pill(world, card.RectTransform, "QuitButton", "pill", "QUIT", 0f);
        var (cancel, cancelOutline, cancelLabel) = Pill(world, card.RectTransform, "CancelButton", "pill_outline", "CANCEL", -140f);
        var c = root.GameObject.AddComponent<QuitCard>(q =>
        {
            q.backdrop = dim;
            q.card = card;
            q.title = title;
            q.quitFill = quitFill;
            q.quitLabel = quitLabel;
            q.cancelOutline = cancelOutline;
            q.cancelLabel = cancelLabel;
            q.quitButton = quit;
            q.cancelButton = cancel;
        });
        // Switched off last, so the card starts closed and IsOpen is false until Open runs.
        root.GameObject.SetActive(false);
        return c;
    }

    /// <summary>
    /// Replaces the plain colours from Build with those of the look. It touches colours only, so it
    /// works whether the card is open or closed. The Cancel outline and label share the title's
    /// ink, while Quit gets the primary pair.
    /// </summary>
    public void Apply(HomeLook look)
    {
        Paint(backdrop, look.Backdrop);
        Paint(card, look.Card);
        Paint(title, look.Ink);
        Paint(quitFill, look.Primary);
        Paint(quitLabel, look.PrimaryInk);
        Paint(cancelOutline, look.Ink);
        Paint(cancelLabel, look.Ink);
    }

    public void Open()
    {
        // A repeated call returns here, so the card does not shrink and pop again while it is
        // showing.
        if (IsOpen)
        {
            return;
        }

        GameObject.SetActive(true);
        if (card is not null)
        {
            pop.Kill();
            // Starting from 0.85 each time also clears a scale left part way when Close stopped
            // the animation. OutBack carries the card slightly past full size before it settles at
            // 1.
            card.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
            pop = card.Transform.DoScale(1f, 0.22f).SetEase(Ease.OutBack);
        }
    }

    public void Close()
    {
        pop.Kill();
        GameObject.SetActive(false);
    }

    protected override void Start()
    {
        if (cancelButton is not null)
        {
            cancelButton.OnPointDownEvent.AddListener(Close);
        }
    }

    /// <summary>
    /// Undoes Start and stops the animation, which would otherwise go on scaling a destroyed card.
    /// Close on the same instance makes an equal delegate, so the listener added in Start is the
    /// one removed.
    /// </summary>
    protected override void OnDestroy()
    {
        pop.Kill();
        if (cancelButton is not null)
        {
            cancelButton.OnPointDownEvent.RemoveListener(Close);
        }
    }

    /// <summary>
    /// Makes one button centred at height y in the card, 860 - 180 = 680 wide. The shape and label
    /// are returned beside the button because Apply paints them separately.
    /// </summary>
    private static (UIButton Button, Image Shape, Text Label) Pill(World world, RectTransform card, string name, string sprite, string label, float y)
    {
        var image = UiFactory.CreateImage(world, name, card, world.Sprites.Get(sprite), Color.White);
        image.Type = ImageType.Sliced;
        SceneBuilder.Place(image.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(CardSize.X - 180f, 112f));
        var text = UiFactory.CreateText(world, "Label", image.RectTransform, label, 46f);
        text.Font = FontStyle.Bold;
        return (image.GameObject.AddComponent<UIButton>(), image, text);
    }

    /// <summary>
    /// Takes the shared base type so images and texts go through one path; a part that was not set
    /// is skipped.
    /// </summary>
    private static void Paint(Graphic? g, Color c)
    {
        if (g is not null)
        {
            g.Color = c;
        }
    }
}
