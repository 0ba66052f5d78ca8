/*
 * Places a sprite in the world and queues it for drawing. Emit turns the sprite's texture region
 * into one draw command, chaining source pixels to local units, object and window. Bounds works
 * out the covered world rectangle separately from the same size, pivot and transform, so a change
 * to placement must be made in both.
 */
using System.Numerics;

namespace Upshot.Engine;

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="Renderer.Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>World-space bounds (axis-aligned) of the drawn sprite, or an empty rect when there is none.</summary>
    public RectF Bounds
    {
        get
        {
            if (Sprite is null)
            {
                return default;
            }

            // Flips are not looked at here because Emit mirrors the picture inside this same
            // rectangle.
            var size = Sprite.WorldSize;
            var min = new Vector3(-Sprite.Pivot.X * size.X, -Sprite.Pivot.Y * size.Y, 0f);
            var max = min + new Vector3(size.X, size.Y, 0f);
            var m = Transform.LocalToWorld;
            // All four corners are needed, as rotation can make any of them the outermost.
            var a = Vector3.Transform(min, m);
            var b = Vector3.Transform(max, m);
            var c = Vector3.Transform(new Vector3(min.X, max.Y, 0f), m);
            var d = Vector3.Transform(new Vector3(max.X, min.Y, 0f), m);
            var x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            var y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            var x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            var y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return new RectF(x0, y0, x1 - x0, y1 - y0);
        }
    }

    internal override void Emit(DrawList list, in Matrix3x2 worldToWindow)
    {
        var sprite = Sprite;
        if (sprite is null || Color.A <= 0f)
        {
            return;
        }

        var rect = sprite.TextureRect;
        // An unbound sprite has an empty region, so its art size keeps the divisions below from
        // dividing by zero.
        var texW = rect.Width > 0 ? rect.Width : sprite.Width;
        var texH = rect.Height > 0 ? rect.Height : sprite.Height;
        var size = sprite.WorldSize;
        // World units per source pixel: 2 units over 300 pixels gives 1/150, whatever scale the
        // art was rasterised at.
        var sx = size.X / texW;
        var sy = size.Y / texH;

        // Source pixels (y down) to the sprite's local units (y up, pivot at origin).
        var local = new Matrix3x2(
            FlipX ? -sx : sx, 0f,
            0f, FlipY ? sy : -sy,
            FlipX ? (1f - sprite.Pivot.X) * size.X : -sprite.Pivot.X * size.X,
            FlipY ? -sprite.Pivot.Y * size.Y : (1f - sprite.Pivot.Y) * size.Y);
        var m = Transform.LocalToWorld;
        var obj = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        // Row vectors apply the leftmost matrix first, so this order matters.
        list.AddSprite(sprite.Texture, rect, local * obj * worldToWindow, Color);
    }
}
