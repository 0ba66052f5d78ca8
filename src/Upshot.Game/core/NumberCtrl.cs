using System.Numerics;
using Upshot.Engine;
using Upshot.UI;

namespace Upshot.Core;

/// <summary>A row of pooled digit sprites showing a number or a "+N" text, centred on <see cref="offsetX"/>.</summary>
public sealed class NumberCtrl : Component
{
    private string? digitLayer;

    public NumberSpriteSource? source { get; set; }

    /// <summary>Local y of the digit row.</summary>
    public float y { get; set; }

    /// <summary>Local x of the middle of the digit row.</summary>
    public float offsetX { get; set; }

    /// <summary>The longest text shown: a sign and ten digits.</summary>
    public const int MostDigits = 11;

    /// <summary>The digits shown, left to right.</summary>
    public List<GameObject> digits { get; } = new(MostDigits);

    /// <summary>Scale of a digit (and of its pitch) for short texts.</summary>
    public const float FullScale = 0.5f;

    /// <summary>
    /// The widest a row of digits may be: a block face is 2.2 units wide, and a row this wide keeps
    /// 0.26 units (12% of the face) clear on each side.
    /// </summary>
    public const float RowWidth = 1.68f;

    /// <summary>Scale of each digit in a text of <paramref name="length"/> characters: full size while the row fits, then shrunk to fit.</summary>
    public static float ScaleFor(int length) => length <= 0 ? FullScale : MathF.Min(FullScale, RowWidth / length);

    public void SetValue(string text)
    {
        var pools = PoolCtrl.Instance;
        while (digits.Count > text.Length)
        {
            ReleaseLast(pools);
        }

        while (digits.Count < text.Length)
        {
            var go = pools.GetObject(EntityType.Digit);
            if (go is null)
            {
                Log.Error("No digit pool for " + GameObject.Name);
                return;
            }

            go.Transform.SetParent(Transform, worldPositionStays: false);
            if (digitLayer is not null && go.GetComponent<SpriteRenderer>() is { } r)
            {
                r.SortingLayerName = digitLayer;
            }

            digits.Add(go);
        }

        var n = text.Length;
        var s = ScaleFor(n);
        // The pitch stays s; the sprites are those made at s when the source has them, drawn unscaled.
        var drawn = s;
        var set = source?.For(n, out drawn);
        var color = ThemeCtrl.Instance?.CurTheme.numberColor ?? Color.White;
        for (var k = 0; k < n; k++)
        {
            var go = digits[k];
            var ch = text[k];
            if (go.GetComponent<SpriteRenderer>() is { } r && set is not null)
            {
                r.Sprite = SpriteOf(set, ch);
                r.Color = color;
            }

            go.Transform.LocalScale = new Vector3(drawn, drawn, 1f);
            go.Transform.LocalPosition = new Vector3(offsetX - (s * n / 2f) + (s / 2f) + (s * k), y, 0f);
        }
    }

    /// <summary>Removes every digit, last first, back to the pool.</summary>
    public void ClearValue()
    {
        var pools = PoolCtrl.Instance;
        while (digits.Count > 0)
        {
            ReleaseLast(pools);
        }
    }

    public void SetSortingLayerAfterShooting() => SetDigitLayer(SceneLayers.BlockDigit);

    public void SetSortingLayerBeforeShooting() => SetDigitLayer(SceneLayers.BulletBlockDigit);

    private void SetDigitLayer(string layer)
    {
        // Remembered so that digits added by a later number land on the same layer.
        digitLayer = layer;
        for (var i = 0; i < digits.Count; i++)
        {
            if (digits[i].GetComponent<SpriteRenderer>() is { } r)
            {
                r.SortingLayerName = layer;
            }
        }
    }

    // A digit or the plus sign; any other character shows nothing.
    private static Sprite? SpriteOf(Sprite[] set, char ch)
    {
        var index = ch == '+' ? NumberSpriteSource.PlusIndex : ch - '0';
        return ch is '+' or (>= '0' and <= '9') && index < set.Length ? set[index] : null;
    }

    private void ReleaseLast(PoolCtrl pools)
    {
        var last = digits.Count - 1;
        var go = digits[last];
        digits.RemoveAt(last);
        var home = pools.poolDict.Pools.TryGetValue(EntityType.Digit, out var pool) ? pool.poolRoot : null;
        go.Transform.SetParent(home?.Transform, worldPositionStays: false);
        pools.ReleaseObject(go);
    }
}
