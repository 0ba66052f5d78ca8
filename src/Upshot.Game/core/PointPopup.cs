using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.UI;

namespace Upshot.Core;

/// <summary>
/// A "+points" popup: it appears just above its merged block (clear of the block's number),
/// rises a little, holds, fades out and goes back to its pool. It lives on the board, so it
/// moves with the board's descent and bumps.
/// </summary>
internal sealed class PointPopup
{
    /// <summary>Centre above the merged cell's centre: the pill's lower edge clears the number even mid-pop.</summary>
    public const float StartAbove = 0.95f;

    /// <summary>Top of a block's number above the block's centre (a four-digit row of 0.7-unit digits).</summary>
    public const float MergedNumberTop = 0.03f + 0.35f;

    /// <summary>How far it rises; its top then still clears the number of the block above.</summary>
    public const float Rise = 0.55f;

    public const float RiseDuration = 0.35f;
    public const float HoldDuration = 0.15f;
    public const float FadeDuration = Model.BoardTuning.PointPopupSeconds - RiseDuration - HoldDuration;

    private readonly Action onDone;
    private GameObject? go;
    private NumberCtrl? numbers;
    private SpriteRenderer? pill;
    private Sequence motion;

    public PointPopup() => onDone = Done;

    public bool Busy => go is not null;

    /// <summary>Board-local centre x.</summary>
    public float X { get; private set; }

    /// <summary>Board-local centre height it rises to.</summary>
    public float EndY { get; private set; }

    public float Width { get; private set; }

    public float Height { get; private set; }

    /// <summary>Board-local centre height now.</summary>
    public float CurrentY => go is null ? 0f : go.Transform.LocalPosition.Y;

    /// <summary>The popup's object while it shows, else null.</summary>
    public GameObject? Shown => go;

    /// <summary>Takes a popup object from the pool and shows <paramref name="text"/> on it, not yet placed.</summary>
    public void Take(Transform board, string text)
    {
        go = PoolCtrl.Instance.GetObject(EntityType.Point)!;
        var t = go.Transform;
        t.SetParent(board, worldPositionStays: true);
        t.LocalScale = Vector3.One;
        numbers = go.GetComponent<NumberCtrl>()!;
        numbers.SetValue(text);
        numbers.SetSortingLayerAfterShooting();
        pill = go.GetComponent<PointBgCtrl>()?.bg;
        SetAlpha(numbers, pill, 1f);

        var s = NumberCtrl.ScaleFor(text.Length);
        var pillSize = pill?.Sprite is { } sprite ? sprite.WorldSize * new Vector2(pill.Transform.LocalScale.X, pill.Transform.LocalScale.Y) : Vector2.Zero;
        var digitHeight = numbers.source is { Count: > 0 } src ? src.Get(0).WorldSize.Y * s : 0f;
        Width = MathF.Max(pillSize.X, s * text.Length);
        Height = MathF.Max(pillSize.Y, digitHeight);
    }

    /// <summary>Starts the popup at board-local (<paramref name="x"/>, <paramref name="startY"/>), rising to <paramref name="endY"/>.</summary>
    public void Play(float x, float startY, float endY)
    {
        var t = go!.Transform;
        X = x;
        EndY = endY;
        t.LocalPosition = new Vector3(x, startY, 0f);
        motion = Tween.Sequence()
            .Append(t.DoLocalMoveY(endY, RiseDuration).SetEase(Ease.OutCubic))
            .AppendInterval(HoldDuration)
            .Append(FadeOut(pill!))
            .OnComplete(onDone);
    }

    /// <summary>Goes back to the pool at once (a newer popup needs its place).</summary>
    public void Finish()
    {
        motion.Kill();
        Done();
    }

    // A renderer tween (their pool is warmed) on the pill that fades the digits along with it.
    private static Tween FadeOut(SpriteRenderer pill) =>
        Tween.To<Renderer>(pill, static r => r.Color.A, static (r, v) => SetAlpha(r.Transform.Parent?.GameObject.GetComponent<NumberCtrl>(), r, v), 0f, FadeDuration).SetEase(Ease.InQuad);

    private static void SetAlpha(NumberCtrl? numbers, Renderer? pill, float value)
    {
        if (pill is not null)
        {
            pill.Color = pill.Color.WithAlpha(value);
        }

        if (numbers is null)
        {
            return;
        }

        var digits = numbers.digits;
        for (var i = 0; i < digits.Count; i++)
        {
            if (digits[i].GetComponent<SpriteRenderer>() is { } r)
            {
                r.Color = r.Color.WithAlpha(value);
            }
        }
    }

    private void Done()
    {
        if (go is not null)
        {
            SetAlpha(numbers, pill, 1f);
            PoolCtrl.Instance.ReleaseObject(go);
            go = null;
            numbers = null;
            pill = null;
        }
    }
}
