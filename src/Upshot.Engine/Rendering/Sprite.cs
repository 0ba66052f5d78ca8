using System.Numerics;

namespace Upshot.Engine;

/// <summary>
/// A named picture. Its size is in art pixels (the 1080-wide canvas reference); in the world,
/// <see cref="PixelsPerUnit"/> art pixels make one unit. The back-end binds it to a region of a
/// texture rasterised at the window's actual scale, and may re-bind it when the window is resized.
/// </summary>
public sealed class Sprite(string name, float width, float height)
{
    /// <summary>The camera shows 14.4 world units across the 1080-pixel reference width.</summary>
    public const float DefaultPixelsPerUnit = 75f;

    public string Name { get; } = name;

    public float Width { get; } = width;

    public float Height { get; } = height;

    /// <summary>Pivot as a fraction of the size, from the bottom-left corner.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    public float PixelsPerUnit { get; init; } = DefaultPixelsPerUnit;

    /// <summary>Nine-slice borders in art pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; init; }

    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>The back-end's texture, or null when headless.</summary>
    public object? Texture { get; private set; }

    /// <summary>Region of <see cref="Texture"/> in texture pixels (y down).</summary>
    public RectI TextureRect { get; private set; }

    public void Bind(object? texture, RectI rect)
    {
        Texture = texture;
        TextureRect = rect;
    }

    public override string ToString() => Name;
}
