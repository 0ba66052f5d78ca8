using System.Numerics;

namespace Upshot.Engine.UI;

public enum ImageType : byte
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only <see cref="Image.FillAmount"/> of the sprite, by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod : byte
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal,

    /// <summary>A sweep around the centre starting at the top.</summary>
    Radial360,
}

/// <summary>Draws a sprite (or a flat colour when there is none) over its rect.</summary>
public sealed class Image : Graphic
{
    private const int SlicedVertices = 9 * 6;
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>The filled fraction, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radial fills sweep clockwise when true, counter-clockwise when false.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Sizes the rect to the sprite's art size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s)
        {
            RectTransform.Size = new Vector2(s.Width, s.Height);
        }
    }

    internal override void Draw(DrawList list, in Matrix3x2 toWindow, float alpha, Canvas canvas)
    {
        var color = Tint(alpha);
        if (color.A <= 0f)
        {
            return;
        }

        var r = RectTransform.Rect;
        var sprite = Sprite;
        switch (Type)
        {
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                DrawSliced(list, sprite, r, toWindow, color);
                break;
            case ImageType.Filled when FillMethod == FillMethod.Horizontal:
                if (fillAmount > 0f)
                {
                    var v = list.AddTriangles(sprite?.Texture, 6, sprite?.TextureRect ?? default);
                    Quad(v, 0, toWindow, color, r.X, r.Y, r.X + (r.Width * fillAmount), r.YMax, 0f, 1f, fillAmount, 0f);
                }

                break;
            case ImageType.Filled:
                DrawRadial(list, sprite, r, toWindow, color);
                break;
            default:
                if (sprite is null)
                {
                    var v = list.AddTriangles(null, 6);
                    Quad(v, 0, toWindow, color, r.X, r.Y, r.XMax, r.YMax, 0f, 1f, 1f, 0f);
                }
                else
                {
                    DrawSimple(list, sprite, r, toWindow, color);
                }

                break;
        }
    }

    private static void DrawSimple(DrawList list, Sprite sprite, RectF r, in Matrix3x2 toWindow, Color color)
    {
        var source = sprite.TextureRect;
        var texW = source.Width > 0 ? source.Width : sprite.Width;
        var texH = source.Height > 0 ? source.Height : sprite.Height;

        // Source pixels (y down) onto the rect (y up).
        var local = new Matrix3x2(r.Width / texW, 0f, 0f, -r.Height / texH, r.X, r.YMax);
        list.AddSprite(sprite.Texture, source, local * toWindow, color);
    }

    private static void DrawSliced(DrawList list, Sprite sprite, RectF r, in Matrix3x2 toWindow, Color color)
    {
        var b = sprite.Border;

        // Borders shrink together when the rect is smaller than both of them.
        var kx = b.X + b.Z > r.Width && b.X + b.Z > 0f ? r.Width / (b.X + b.Z) : 1f;
        var ky = b.Y + b.W > r.Height && b.Y + b.W > 0f ? r.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [r.X, r.X + (b.X * kx), r.XMax - (b.Z * kx), r.XMax];
        Span<float> ys = [r.Y, r.Y + (b.Y * ky), r.YMax - (b.W * ky), r.YMax];
        Span<float> us = [0f, b.X / sprite.Width, 1f - (b.Z / sprite.Width), 1f];
        Span<float> vs = [1f, 1f - (b.Y / sprite.Height), b.W / sprite.Height, 0f];
        var v = list.AddTriangles(sprite.Texture, SlicedVertices, sprite.TextureRect);
        var at = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                Quad(v, at, toWindow, color, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1]);
                at += 6;
            }
        }
    }

    private void DrawRadial(DrawList list, Sprite? sprite, RectF r, in Matrix3x2 toWindow, Color color)
    {
        if (fillAmount <= 0f)
        {
            return;
        }

        // Work on the rect as a square from -1 to 1; the sweep starts at the top middle and
        // walks the corners, which sit at every eighth of a turn.
        var end = fillAmount * 360f;
        var corners = end > 315f ? 4 : end > 225f ? 3 : end > 135f ? 2 : end > 45f ? 1 : 0;
        var mirror = FillClockwise ? 1f : -1f;
        var v = list.AddTriangles(sprite?.Texture, (corners + 1) * 3, sprite?.TextureRect ?? default);
        var center = Vertex(Vector2.Zero, r, toWindow, color);
        var previous = Vertex(new Vector2(0f, 1f), r, toWindow, color);
        for (var i = 0; i <= corners; i++)
        {
            Vector2 n;
            if (i < corners)
            {
                n = i switch
                {
                    0 => new Vector2(mirror, 1f),
                    1 => new Vector2(mirror, -1f),
                    2 => new Vector2(-mirror, -1f),
                    _ => new Vector2(-mirror, 1f),
                };
            }
            else
            {
                var rad = end * (MathF.PI / 180f);
                var d = new Vector2(MathF.Sin(rad) * mirror, MathF.Cos(rad));
                n = d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            }

            var next = Vertex(n, r, toWindow, color);
            v[i * 3] = center;
            v[(i * 3) + 1] = previous;
            v[(i * 3) + 2] = next;
            previous = next;
        }
    }

    private static DrawVertex Vertex(Vector2 n, RectF r, in Matrix3x2 toWindow, Color color)
    {
        var u = (n.X + 1f) * 0.5f;
        var t = (n.Y + 1f) * 0.5f;
        var local = new Vector2(r.X + (u * r.Width), r.Y + (t * r.Height));
        return new DrawVertex(Vector2.Transform(local, toWindow), new Vector2(u, 1f - t), color);
    }

    /// <summary>Two triangles from local (x0, y0) to (x1, y1), with uv (u0, v0) at the first corner.</summary>
    private static void Quad(Span<DrawVertex> v, int at, in Matrix3x2 toWindow, Color color, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        var a = new DrawVertex(Vector2.Transform(new Vector2(x0, y0), toWindow), new Vector2(u0, v0), color);
        var b = new DrawVertex(Vector2.Transform(new Vector2(x1, y0), toWindow), new Vector2(u1, v0), color);
        var c = new DrawVertex(Vector2.Transform(new Vector2(x1, y1), toWindow), new Vector2(u1, v1), color);
        var d = new DrawVertex(Vector2.Transform(new Vector2(x0, y1), toWindow), new Vector2(u0, v1), color);
        v[at] = a;
        v[at + 1] = b;
        v[at + 2] = c;
        v[at + 3] = a;
        v[at + 4] = c;
        v[at + 5] = d;
    }
}
