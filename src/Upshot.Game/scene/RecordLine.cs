using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;

namespace Upshot.Scene;

/// <summary>The crown and the record under the score, centred together as one line whatever the number's width.</summary>
public sealed class RecordLine : Component
{
    public const float Gap = 14f;

    // The characters last laid out; a record past this length lays out on every change only.
    private readonly char[] laidOut = new char[32];
    private int laidOutLength = -1;
    private float laidOutScale;

    public RectTransform? crown { get; set; }

    public Text? record { get; set; }

    protected override void LateUpdate()
    {
        if (crown is null || record is null)
        {
            return;
        }

        var scale = MathF.Max(Canvas.For(World).Scale, 0.01f);
        var value = record.Shown;
        if (scale == laidOutScale && laidOutLength == value.Length && value.SequenceEqual(laidOut.AsSpan(0, laidOutLength)))
        {
            return;
        }

        laidOutLength = Math.Min(value.Length, laidOut.Length);
        value[..laidOutLength].CopyTo(laidOut);
        laidOutScale = scale;
        var textWidth = World.TextMeasurer.Measure(value, record.Font, record.FontSize * scale).X / scale;
        var crownWidth = crown.SizeDelta.X;
        var left = -(crownWidth + Gap + textWidth) * 0.5f;
        crown.AnchoredPosition = new Vector2(left + (crownWidth * 0.5f), crown.AnchoredPosition.Y);
        var box = record.RectTransform;
        box.Pivot = new Vector2(0f, 0.5f);
        box.AnchoredPosition = new Vector2(left + crownWidth + Gap, box.AnchoredPosition.Y);
        box.SizeDelta = new Vector2(MathF.Ceiling(textWidth) + 2f, box.SizeDelta.Y);
    }
}
