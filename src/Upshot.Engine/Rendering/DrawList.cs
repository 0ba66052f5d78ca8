using System.Numerics;

namespace Upshot.Engine;

public enum DrawKind : byte
{
    /// <summary>A textured quad: <see cref="DrawCommand.Transform"/> maps source pixels (y down) to window pixels.</summary>
    Sprite,

    /// <summary>One line of text: the transform maps text pixels (origin top-left, y down) to window pixels.</summary>
    Text,

    /// <summary>Coloured, textured triangles from <see cref="DrawList.Vertices"/>, already in window pixels.</summary>
    Triangles,

    /// <summary>Clip what follows to <see cref="DrawCommand.Clip"/> (window pixels), intersected with the current clip.</summary>
    PushClip,

    /// <summary>Restore the clip of the matching push.</summary>
    PopClip,
}

public enum FontStyle : byte
{
    Regular,
    Bold,
}

public struct DrawCommand
{
    public DrawKind Kind;
    public object? Texture;
    public RectI Source;
    public Matrix3x2 Transform;
    public Color Color;
    /// <summary>The line's characters: a slice of a string, or of a buffer its owner keeps for the frame.</summary>
    public ReadOnlyMemory<char> Text;
    public FontStyle Font;
    public float FontSize;
    public int VertexStart;
    public int VertexCount;
    public RectF Clip;

    /// <summary>What drew a text line (the text component), for tools that read the frame's texts; null for the rest.</summary>
    public object? Owner;
}

public struct DrawVertex(Vector2 position, Vector2 uv, Color color)
{
    public Vector2 Position = position;

    /// <summary>Texture coordinates in 0..1.</summary>
    public Vector2 Uv = uv;

    public Color Color = color;
}

/// <summary>One frame's drawing, in back-to-front order, in window pixels. Reused every frame.</summary>
public sealed class DrawList
{
    private DrawCommand[] commands = new DrawCommand[512];
    private DrawVertex[] vertices = new DrawVertex[1024];

    public int Count { get; private set; }

    public int VertexCount { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, Count);

    /// <summary>The frame's commands for a back end that adjusts them to how it draws (snapping to its pixels, say).</summary>
    public Span<DrawCommand> EditableCommands => commands.AsSpan(0, Count);

    public ReadOnlySpan<DrawVertex> Vertices => vertices.AsSpan(0, VertexCount);

    /// <summary>Background colour to clear the whole window with.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>Colour of the game area behind everything (the main camera's background).</summary>
    public Color AreaColor { get; set; } = Color.Black;

    public void Clear()
    {
        Count = 0;
        VertexCount = 0;
    }

    public void AddSprite(object? texture, RectI source, in Matrix3x2 transform, Color color)
    {
        ref var c = ref Next();
        c.Kind = DrawKind.Sprite;
        c.Owner = null;
        c.Texture = texture;
        c.Source = source;
        c.Transform = transform;
        c.Color = color;
        c.Text = default;
    }

    public void AddText(ReadOnlyMemory<char> text, FontStyle font, float sizePx, in Matrix3x2 transform, Color color, object? owner = null)
    {
        ref var c = ref Next();
        c.Kind = DrawKind.Text;
        c.Owner = owner;
        c.Texture = null;
        c.Text = text;
        c.Font = font;
        c.FontSize = sizePx;
        c.Transform = transform;
        c.Color = color;
    }

    /// <summary>
    /// Reserves room for <paramref name="count"/> vertices (a multiple of 3) and returns them to fill.
    /// Their uv run 0..1 over <paramref name="source"/>, the sprite's region of the texture (the whole texture when empty).
    /// </summary>
    public Span<DrawVertex> AddTriangles(object? texture, int count, RectI source = default)
    {
        if (VertexCount + count > vertices.Length)
        {
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, VertexCount + count));
        }

        ref var c = ref Next();
        c.Kind = DrawKind.Triangles;
        c.Owner = null;
        c.Texture = texture;
        c.Source = source;
        c.Text = default;
        c.VertexStart = VertexCount;
        c.VertexCount = count;
        VertexCount += count;
        return vertices.AsSpan(c.VertexStart, count);
    }

    public void PushClip(RectF clip)
    {
        ref var c = ref Next();
        c.Kind = DrawKind.PushClip;
        c.Texture = null;
        c.Text = default;
        c.Clip = clip;
    }

    public void PopClip()
    {
        ref var c = ref Next();
        c.Kind = DrawKind.PopClip;
        c.Texture = null;
        c.Text = default;
    }

    private ref DrawCommand Next()
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        return ref commands[Count++];
    }
}
