using System.Numerics;

namespace Upshot.Engine;

/// <summary>One line of text in the world, centred vertically on its object.</summary>
public sealed class TextRenderer : Renderer
{
    private string measuredText = "";
    private FontStyle measuredFont;
    private float measuredSize = -1f;
    private Vector2 measured;

    public string Text { get; set; } = "";

    public FontStyle Font { get; set; } = FontStyle.Regular;

    /// <summary>Font size in world units.</summary>
    public float Size { get; set; } = 1f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    internal override void Emit(DrawList list, in Matrix3x2 worldToWindow)
    {
        if (Text.Length == 0 || Color.A <= 0f)
        {
            return;
        }

        // Lay the text out at a reference size of 100 px per unit, then scale it down to the world.
        const float refPx = 100f;
        var px = Size * refPx;
        if (!ReferenceEquals(measuredText, Text) || measuredFont != Font || measuredSize != px)
        {
            measured = World.TextMeasurer.Measure(Text, Font, px);
            measuredText = Text;
            measuredFont = Font;
            measuredSize = px;
        }

        var measure = measured;
        var x = Alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Center => -measure.X * 0.5f,
            _ => -measure.X,
        };
        var toLocal = new Matrix3x2(1f / refPx, 0f, 0f, -1f / refPx, x / refPx, measure.Y * 0.5f / refPx);
        var m = Transform.LocalToWorld;
        var obj = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        list.AddText(Text.AsMemory(), Font, px, toLocal * obj * worldToWindow, Color);
    }
}
