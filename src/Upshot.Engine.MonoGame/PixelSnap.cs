namespace Upshot.Engine.MonoGame;

/// <summary>
/// Sprites the window samples nearest (upright, within a pixel of their texels' size) are drawn one
/// texel to one pixel, their centre on the nearest whole pixel: texel-exact, without the column a
/// fraction of a pixel would drop or double, and a sprite that creeps by part of a pixel draws
/// the same picture until it has moved a whole one, so that frame draws nothing new.
/// </summary>
internal static class PixelSnap
{
    public static void Apply(DrawList list)
    {
        foreach (ref var c in list.EditableCommands)
        {
            if (c.Kind == DrawKind.Sprite && DrawListRenderer.DrawnAtTexelSize(c))
            {
                c.Transform = Snapped(c.Transform, c.Source.Width, c.Source.Height);
            }
        }
    }

    /// <summary>An upright transform at scale ±1 whose quad of this size has its centre where the given one's is, rounded to a whole pixel.</summary>
    internal static System.Numerics.Matrix3x2 Snapped(System.Numerics.Matrix3x2 m, int width, int height)
    {
        var sx = m.M11 < 0f ? -1f : 1f;
        var sy = m.M22 < 0f ? -1f : 1f;
        var left = MathF.Floor(m.M31 + (m.M11 * width / 2f) - (width / 2f) + 0.5f);
        var top = MathF.Floor(m.M32 + (m.M22 * height / 2f) - (height / 2f) + 0.5f);
        return new System.Numerics.Matrix3x2(sx, 0f, 0f, sy, sx < 0f ? left + width : left, sy < 0f ? top + height : top);
    }
}
