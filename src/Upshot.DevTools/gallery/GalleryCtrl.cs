/*
 * Runs the gallery's motion and its buttons on elements that GalleryScene builds and hands over
 * through the three Wire methods. These have to be called before Start, which dereferences the
 * fields without checks, starts the looping tweens and the repeating effect, and subscribes the
 * buttons. After that the tweens run by themselves, and the handlers react to clicks: shaking the
 * camera, counting rewards, and opening or closing an icon sheet that is built on first use.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Engine.UI;

namespace Upshot.Scene;

/// <summary>Keeps the gallery moving: endless fills, fades and sequences, a popping effect and the shake button.</summary>
public sealed class GalleryCtrl : Component
{
    private Camera? camera;
    private Image? bar;
    private Image? radial;
    private CanvasGroup? group;
    private Image? clipped;
    private Slider? slider;
    private UiEffect? effect;
    private Clickable? shake;
    private SpriteRenderer? mover;
    private SpriteRenderer? spinner;
    private SpriteRenderer? walker;
    private UI.UIButton? video;
    private Text? videoLabel;
    private UI.UIButton? iconsButton;
    private RectTransform? iconSheet;
    private int rewards;

    internal void Wire(Camera camera, Image bar, Image radial, CanvasGroup group, Image clipped, Slider slider, UiEffect effect, Clickable shake, SpriteRenderer mover, SpriteRenderer spinner, SpriteRenderer walker)
    {
        this.camera = camera;
        this.bar = bar;
        this.radial = radial;
        this.group = group;
        this.clipped = clipped;
        this.slider = slider;
        this.effect = effect;
        this.shake = shake;
        this.mover = mover;
        this.spinner = spinner;
        this.walker = walker;
    }

    internal void WireVideo(UI.UIButton button, Text label)
    {
        video = button;
        videoLabel = label;
    }

    internal void WireIcons(UI.UIButton button) => iconsButton = button;

    protected override void Start()
    {
        iconsButton!.OnPointDownEvent.AddListener(OpenIconSheet);
        // The video service is initialised before the video button gets its listener.
        Services.MyTopOn.Instance!.Init();
        video!.OnPointDownEvent.AddListener(OnVideoWatched);
        // The target is passed to static lambdas, so they capture nothing. Yoyo runs the bar back
        // from 1 to its start, while the radial fill below restarts from empty.
        Tween.To(bar!, static b => b.FillAmount, static (b, v) => b.FillAmount = v, 1f, 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Tween.To(radial!, static r => r.FillAmount, static (r, v) => r.FillAmount = v, 1f, 2.4f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        group!.DoFade(0.15f, 1.2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        clipped!.RectTransform.DoAnchorPosX(250f, 2f).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo);
        Tween.To(slider!, static s => s.Value, static (s, v) => s.SetValueWithoutNotify(v), 1f, 3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var m = mover!.Transform;
        // One round lasts 2 s: 0.7 out, 0.3 rest, 0.7 back, 0.3 rest. The joined scale runs
        // alongside the first move, and its two 0.35 s loops grow and shrink the block within
        // those 0.7 s. The round ends at x = -4.5, where the scene placed the block, so the loop
        // doesn't jump.
        Tween.Sequence()
            .Append(m.DoMoveX(-1.5f, 0.7f).SetEase(Ease.OutBack))
            .Join(m.DoScale(1.3f * m.LocalScale.X, 0.35f).SetLoops(2, LoopType.Yoyo))
            .AppendInterval(0.3f)
            .Append(m.DoMoveX(-4.5f, 0.7f).SetEase(Ease.OutBounce))
            .AppendInterval(0.3f)
            .SetLoops(-1)
            .SetTarget(m);
        spinner!.Transform.DoRotate(360f, 2f, RotateMode.Full).SetEase(Ease.InOutQuart).SetLoops(-1);
        // Two fades of 1 s match the 2 s turn above. The last colour, Ramp[4], is also the one the
        // scene gives the spinner, so rounds join smoothly.
        Tween.Sequence()
            .Append(spinner.DoColor(ScenePalette.Ramp[1], 1f))
            .Append(spinner.DoColor(ScenePalette.Ramp[4], 1f))
            .SetLoops(-1);
        // The last point is the walker's starting position in the scene, which closes the loop.
        Vector3[] path = [new(5.5f, -9.4f, 0f), new(5.5f, -11.2f, 0f), new(3.5f, -11.2f, 0f), new(3.5f, -9.4f, 0f)];
        walker!.Transform.DoPath(path, 3f, PathType.CatmullRom).SetLoops(-1);

        shake!.Clicked += OnShake;
        InvokeRepeating("pop", PlayEffect, 0.5f, 1.2f);
    }

    protected override void OnDestroy()
    {
        if (shake is not null)
        {
            shake.Clicked -= OnShake;
        }
    }

    private void PlayEffect()
    {
        // An effect that is already active has to be switched off first, so that switching it on
        // is a fresh activation.
        effect!.GameObject.SetActive(false);
        effect.GameObject.SetActive(true);
    }

    /// <summary>
    /// The increment runs before the comparison, so the first reward reads "1 time" and the second
    /// "2 times".
    /// </summary>
    private void OnVideoWatched() => videoLabel!.Value = "Rewarded " + ++rewards + (rewards == 1 ? " time" : " times");

    private void OpenIconSheet()
    {
        // The sheet and its close button are made once; later openings only show them again. The
        // button is a child of the sheet and hides with it.
        if (iconSheet is null)
        {
            iconSheet = GalleryIconSheet.Build(World, Canvas.For(World).Root);
            var close = UiFactory.CreateImage(World, "Close", iconSheet, Panels.PanelCards.Sprite(World, "icon_close"), ScenePalette.Text);
            SceneBuilder.Place(close.RectTransform, new Vector2(1f, 1f), new Vector2(-80f, -70f), new Vector2(84f, 84f));
            close.GameObject.AddComponent<UI.UIButton>().OnPointDownEvent.AddListener(CloseIconSheet);
        }

        iconSheet.GameObject.SetActive(true);
    }

    private void CloseIconSheet() => iconSheet?.GameObject.SetActive(false);

    private void OnShake() => camera!.DoShakePosition(0.5f, 0.4f, 20);
}
