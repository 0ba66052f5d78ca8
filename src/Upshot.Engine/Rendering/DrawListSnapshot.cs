using System.Runtime.InteropServices;

namespace Upshot.Engine;

/// <summary>
/// A copy of one frame's draw list (texts included), to tell whether a later frame would draw the
/// same picture. Copies into buffers it keeps, so capturing and comparing allocate nothing once
/// the buffers have grown to the scene's size.
/// </summary>
public sealed partial class DrawListSnapshot
{
    private DrawCommand[] commands = new DrawCommand[512];
    private DrawVertex[] vertices = new DrawVertex[1024];
    private char[] text = new char[1024];
    private int[] textStart = new int[512];
    private int count = -1;
    private readonly ScreenDamage scratch = new();
    private Color clearColor;
    private Color areaColor;
    private int width;
    private int height;

    /// <summary>True when <paramref name="list"/>, drawn into a window of this size, makes the captured picture.</summary>
    public bool Matches(DrawList list, int windowWidth, int windowHeight)
    {
        FindDamage(list, windowWidth, windowHeight, scratch);
        return scratch.IsEmpty;
    }

    /// <summary>Keeps <paramref name="list"/>'s picture to compare later frames with.</summary>
    public void Capture(DrawList list, int windowWidth, int windowHeight)
    {
        var now = list.Commands;
        if (commands.Length < now.Length)
        {
            commands = new DrawCommand[now.Length * 2];
            textStart = new int[now.Length * 2];
        }

        if (vertices.Length < list.VertexCount)
        {
            vertices = new DrawVertex[list.VertexCount * 2];
        }

        var used = 0;
        for (var i = 0; i < now.Length; i++)
        {
            var chars = now[i].Kind == DrawKind.Text ? now[i].Text.Span : default;
            if (used + chars.Length > text.Length)
            {
                Array.Resize(ref text, Math.Max(text.Length * 2, used + chars.Length));
            }

            chars.CopyTo(text.AsSpan(used));
            textStart[i] = used;
            used += chars.Length;
            commands[i] = now[i];
            if (now[i].Kind != DrawKind.Text)
            {
                commands[i].Text = default;
            }
        }

        list.Vertices.CopyTo(vertices);
        KeepBounds(list, windowWidth, windowHeight);
        count = now.Length;
        clearColor = list.ClearColor;
        areaColor = list.AreaColor;
        width = windowWidth;
        height = windowHeight;
    }

    /// <summary>Forgets the captured picture, so the next frame counts as changed.</summary>
    public void Reset() => count = -1;

    // Only the fields a command's kind uses: the list leaves the others as an earlier frame set them.
    // Triangles compare by their vertices, wherever they stand in either list.
    private static bool Same(in DrawCommand a, in DrawCommand b, ReadOnlySpan<char> bText, ReadOnlySpan<DrawVertex> aVertices, ReadOnlySpan<DrawVertex> bVertices) =>
        a.Kind == b.Kind && a.Kind switch
        {
            DrawKind.Sprite => ReferenceEquals(a.Texture, b.Texture) && a.Source == b.Source && a.Transform == b.Transform && a.Color == b.Color,
            DrawKind.Text => a.Font == b.Font && a.FontSize == b.FontSize && a.Transform == b.Transform && a.Color == b.Color && a.Text.Span.SequenceEqual(bText),
            DrawKind.Triangles => ReferenceEquals(a.Texture, b.Texture) && a.Source == b.Source && a.VertexCount == b.VertexCount &&
                MemoryMarshal.AsBytes(aVertices.Slice(a.VertexStart, a.VertexCount)).SequenceEqual(MemoryMarshal.AsBytes(bVertices.Slice(b.VertexStart, b.VertexCount))),
            DrawKind.PushClip => a.Clip == b.Clip,
            _ => true,
        };
}
