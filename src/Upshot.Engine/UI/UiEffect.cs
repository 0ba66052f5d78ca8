using System.Numerics;

namespace Upshot.Engine.UI;

public enum UiEffectKind : byte
{
    /// <summary>Shows <see cref="UiEffect.Frames"/> in turn on the object's image.</summary>
    Flipbook,

    /// <summary>Grows from <see cref="UiEffect.StartScale"/> to <see cref="UiEffect.EndScale"/> while fading out.</summary>
    ScaleFade,
}

/// <summary>
/// A short effect that plays whenever its object becomes active and deactivates the object when
/// done. A fade uses the object's canvas group when it has one, else its graphic's colour; the
/// scale and alpha are put back when the effect stops.
/// </summary>
public sealed class UiEffect : UiComponent
{
    private float elapsed;
    private Vector3 baseScale;
    private float baseAlpha;
    private CanvasGroup? group;
    private Graphic? graphic;

    public UiEffectKind Kind { get; set; } = UiEffectKind.ScaleFade;

    public Sprite[] Frames { get; set; } = [];

    /// <summary>Seconds each flipbook frame shows.</summary>
    public float FrameTime { get; set; } = 1f / 24f;

    /// <summary>Seconds of a scale-and-fade.</summary>
    public float Duration { get; set; } = 0.35f;

    public float StartScale { get; set; } = 0.6f;

    public float EndScale { get; set; } = 1.4f;

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    public bool IsPlaying => IsActiveAndEnabled;

    /// <summary>Seconds the effect lasts.</summary>
    public float Length => Kind == UiEffectKind.Flipbook ? Frames.Length * FrameTime : Duration;

    public event Action? Finished;

    /// <summary>Starts again from the beginning, activating the object if needed.</summary>
    public void Play()
    {
        if (GameObject.ActiveSelf && IsActiveAndEnabled)
        {
            elapsed = 0f;
            Apply();
            return;
        }

        GameObject.SetActive(true);
    }

    /// <summary>Moves the effect's pivot to a canvas point and plays it.</summary>
    public void PlayAt(Vector2 canvasPoint)
    {
        RectTransform.CanvasPosition = canvasPoint;
        Play();
    }

    protected internal override void OnEnable()
    {
        baseScale = Transform.LocalScale;
        group = GetComponent<CanvasGroup>();
        graphic = GetComponent<Graphic>();
        baseAlpha = group?.Alpha ?? graphic?.Color.A ?? 1f;
        elapsed = 0f;
        Apply();
    }

    protected internal override void Update()
    {
        elapsed += UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (elapsed < Length)
        {
            Apply();
            return;
        }

        GameObject.SetActive(false);
        Finished?.Invoke();
    }

    protected internal override void OnDisable()
    {
        Transform.LocalScale = baseScale;
        SetAlpha(baseAlpha);
    }

    private void Apply()
    {
        if (Kind == UiEffectKind.Flipbook)
        {
            if (Frames.Length > 0 && graphic is Image image)
            {
                image.Sprite = Frames[Math.Min((int)(elapsed / FrameTime), Frames.Length - 1)];
            }

            return;
        }

        var t = Duration > 0f ? Math.Clamp(elapsed / Duration, 0f, 1f) : 1f;
        var s = StartScale + ((EndScale - StartScale) * t);
        Transform.LocalScale = baseScale * s;
        SetAlpha(baseAlpha * (1f - t));
    }

    private void SetAlpha(float a)
    {
        if (group is not null)
        {
            group.Alpha = a;
        }
        else if (graphic is not null)
        {
            graphic.Color = graphic.Color.WithAlpha(a);
        }
    }
}
