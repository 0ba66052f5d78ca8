using System.Runtime.InteropServices;
using System.Text;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Upshot.Engine.MonoGame;

/// <summary>Draws a frame's draw list: one sprite batch run per clip, text and meshes in order.</summary>
internal sealed class DrawListRenderer
{
    private const int BatchReserve = 1024;

    // Sprites smaller than this are drawn whole: four strips would cost more than the pixels saved.
    private const int MinSplitArea = 24 * 24;

    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly FontService fonts;
    private readonly BasicEffect meshEffect;
    private readonly Texture2D white;
    private readonly StringBuilder textBuilder = new(64);
    private readonly HashSet<SpriteFontBase> warmedFonts = new(ReferenceEqualityComparer.Instance);
    private readonly RasterizerState scissorState = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly RasterizerState openState = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private readonly Stack<Rectangle> clips = new();
    private VertexPositionColorTexture[] meshVertices = new VertexPositionColorTexture[1024];
    private int[] occluderAt = new int[128];
    private RectF[] occluders = new RectF[128];
    private int occluderCount;
    private int nextOccluder;
    private bool batching;
    private bool opaqueBatch;
    private bool pointBatch;
    private Rectangle clip;
    private bool clipped;

    // The mixes of effect, blending, sampling, clipping and texture shape drawn so far, one bit
    // each: a software renderer builds a shader the first time it meets one.
    private ulong statesSeen;

    public DrawListRenderer(GraphicsDevice device, FontService fonts)
    {
        this.device = device;
        this.fonts = fonts;
        batch = new SpriteBatch(device);
        meshEffect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        white = new Texture2D(device, 1, 1);
        white.SetData([XColor.White]);
        ReserveBatch();
    }

    public int DrawCalls { get; private set; }

    /// <summary>Mixes of draw states the last frame used for the first time.</summary>
    public int NewStates { get; private set; }

    /// <summary>
    /// Draws the list over the whole window, or into the damaged parts of it only when
    /// <paramref name="damage"/> is not full: the rest of the back buffer still holds the same picture.
    /// <paramref name="bounds"/> are the commands' window areas, to skip what a part does not touch.
    /// </summary>
    public void Draw(DrawList list, ScreenInfo screen, ScreenDamage damage, ReadOnlySpan<RectF> bounds)
    {
        DrawCalls = 0;
        NewStates = 0;
        meshEffect.Projection = Matrix.CreateOrthographicOffCenter(0, screen.WindowWidth, screen.WindowHeight, 0, 0, 1);
        meshEffect.View = Matrix.Identity;
        meshEffect.World = Matrix.Identity;
        var commands = list.Commands;
        FindOccluders(commands);
        if (damage.IsFull || bounds.Length != commands.Length)
        {
            // Colour only: the window has no depth or stencil buffer, and clearing one costs a software renderer dearly.
            device.Clear(ClearOptions.Target, Premultiply(list.ClearColor).ToVector4(), 0, 0);
            DrawPass(list, screen, null, default);
            return;
        }

        foreach (var part in damage.Rects)
        {
            DrawPass(list, screen, new Rectangle(part.X, part.Y, part.Width, part.Height), bounds);
        }
    }

    // One pass over the list, within one damaged part of the window when given.
    private void DrawPass(DrawList list, ScreenInfo screen, Rectangle? part, ReadOnlySpan<RectF> bounds)
    {
        clips.Clear();
        clipped = part is not null;
        clip = part ?? default;
        nextOccluder = 0;
        opaqueBatch = false;
        pointBatch = false;
        Begin();
        if (part is { } p)
        {
            // What the clear paints over the whole window, as an opaque quad over this part
            // (MonoGame's clear takes the whole viewport whatever the scissor).
            UseState(false, false);
            NoteState(white.Width, white.Height);
            batch.Draw(white, p, Premultiply(list.ClearColor));
        }

        if (screen.OffsetX > 0)
        {
            UseState(list.AreaColor.A < 1f, true);
            NoteState(white.Width, white.Height);
            batch.Draw(white, new Rectangle(screen.OffsetX, 0, screen.Width, screen.Height), Premultiply(list.AreaColor));
        }

        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (part is not null && c.Kind is DrawKind.Sprite or DrawKind.Text or DrawKind.Triangles && !Touches(bounds[i], clip))
            {
                continue;
            }

            switch (c.Kind)
            {
                case DrawKind.Sprite:
                    UseState(!CoversOpaquely(c), !DrawnAtTexelSize(c) && !IsUniform(c));
                    if (!DrawAroundHidden(c, i))
                    {
                        DrawSprite(c);
                    }

                    break;
                case DrawKind.Text:
                    UseState(true, true);
                    DrawText(c);
                    break;
                case DrawKind.Triangles:
                    DrawMesh(list, c);
                    break;
                case DrawKind.PushClip:
                    End();
                    clips.Push(clip);
                    var r = new Rectangle((int)MathF.Floor(c.Clip.X), (int)MathF.Floor(c.Clip.Y), (int)MathF.Ceiling(c.Clip.Width), (int)MathF.Ceiling(c.Clip.Height));
                    clip = clipped ? Rectangle.Intersect(clip, r) : Rectangle.Intersect(r, new Rectangle(0, 0, screen.WindowWidth, screen.WindowHeight));
                    clipped = true;
                    Begin();
                    break;
                case DrawKind.PopClip:
                    End();
                    if (clips.Count > 0)
                    {
                        clip = clips.Pop();
                    }

                    clipped = clips.Count > 0 || part is not null;
                    Begin();
                    break;
            }
        }

        End();
    }

    private static bool Touches(RectF area, Rectangle r) =>
        area.Width > 0f && area.Height > 0f && area.X < r.Right && area.XMax > r.Left && area.Y < r.Bottom && area.YMax > r.Top;

    private void DrawSprite(in DrawCommand c)
    {
        if (c.Texture is not Texture2D texture)
        {
            return;
        }

        var m = c.Transform;
        var src = new Rectangle(c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height);
        var effects = SpriteEffects.None;
        var det = (m.M11 * m.M22) - (m.M12 * m.M21);
        if (det < 0f)
        {
            // Mirror the source horizontally so the remaining mapping has no reflection.
            m = new System.Numerics.Matrix3x2(-m.M11, -m.M12, m.M21, m.M22, m.M31 + (m.M11 * src.Width), m.M32 + (m.M12 * src.Width));
            effects = SpriteEffects.FlipHorizontally;
        }

        var rotation = MathF.Atan2(m.M12, m.M11);
        var scale = new XVector2(MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12)), MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22)));
        NoteState(texture.Width, texture.Height);
        batch.Draw(texture, new XVector2(m.M31, m.M32), src, Premultiply(c.Color), rotation, XVector2.Zero, scale, effects, 0f);
    }

    // The opaque cores of sprites drawn later outside any clip, in window pixels, each shrunk by a
    // pixel: what lies under one of them is painted over whatever it was.
    private void FindOccluders(ReadOnlySpan<DrawCommand> commands)
    {
        occluderCount = 0;
        nextOccluder = 0;
        var depth = 0;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    depth++;
                    break;
                case DrawKind.PopClip:
                    depth = Math.Max(0, depth - 1);
                    break;
                case DrawKind.Sprite when depth == 0 && c.Color.A >= 1f && c.Texture is Texture2D { Tag: OpaqueRegions opaque } &&
                    opaque.TryGetCore(c.Source, out var core) && CoreInWindow(in c, core, out var rect):
                    if (occluderCount == occluders.Length)
                    {
                        Array.Resize(ref occluders, occluderCount * 2);
                        Array.Resize(ref occluderAt, occluderCount * 2);
                    }

                    occluders[occluderCount] = rect;
                    occluderAt[occluderCount++] = i;
                    break;
            }
        }
    }

    // A sprite largely under a later opaque core (a block's under layer beneath its face, an empty
    // cell beneath a block) is drawn as the strips around the hidden part only: a software
    // renderer pays for every pixel drawn, seen or not.
    private bool DrawAroundHidden(in DrawCommand c, int index)
    {
        if (c.Texture is not Texture2D texture || !DrawnAtTexelSize(c) || c.Transform.M11 <= 0f || c.Transform.M22 <= 0f ||
            c.Source.Width * c.Source.Height < MinSplitArea)
        {
            return false;
        }

        while (nextOccluder < occluderCount && occluderAt[nextOccluder] <= index)
        {
            nextOccluder++;
        }

        var m = c.Transform;
        var quad = new RectF(m.M31, m.M32, m.M11 * c.Source.Width, m.M22 * c.Source.Height);
        var best = -1;
        var bestArea = 0f;
        for (var k = nextOccluder; k < occluderCount; k++)
        {
            var o = quad.Intersect(occluders[k]);
            var area = o.Width > 0f && o.Height > 0f ? o.Width * o.Height : 0f;
            if (area > bestArea)
            {
                bestArea = area;
                best = k;
            }
        }

        if (best < 0 || !HiddenTexels(m, c.Source.Width, c.Source.Height, occluders[best], out var hidden))
        {
            return false;
        }

        var s = c.Source;
        var color = Premultiply(c.Color);
        var scale = new XVector2(m.M11, m.M22);
        Strip(texture, m, s, 0, 0, s.Width, hidden.Y, color, scale);
        Strip(texture, m, s, 0, hidden.Y + hidden.Height, s.Width, s.Height - hidden.Y - hidden.Height, color, scale);
        Strip(texture, m, s, 0, hidden.Y, hidden.X, hidden.Height, color, scale);
        Strip(texture, m, s, hidden.X + hidden.Width, hidden.Y, s.Width - hidden.X - hidden.Width, hidden.Height, color, scale);
        return true;
    }

    private void Strip(Texture2D texture, System.Numerics.Matrix3x2 m, RectI s, int x, int y, int w, int h, XColor color, XVector2 scale)
    {
        if (w > 0 && h > 0)
        {
            batch.Draw(texture, new XVector2(m.M31 + (m.M11 * x), m.M32 + (m.M22 * y)), new Rectangle(s.X + x, s.Y + y, w, h), color, 0f, XVector2.Zero, scale, SpriteEffects.None, 0f);
        }
    }

    /// <summary>A sprite's opaque core in window pixels, a pixel in from each side; only upright, unmirrored sprites at their texels' size.</summary>
    internal static bool CoreInWindow(in DrawCommand c, RectI core, out RectF rect)
    {
        var m = c.Transform;
        rect = default;
        if (!DrawnAtTexelSize(c) || m.M11 <= 0f || m.M22 <= 0f)
        {
            return false;
        }

        var x0 = m.M31 + (m.M11 * core.X) + 1f;
        var y0 = m.M32 + (m.M22 * core.Y) + 1f;
        var x1 = m.M31 + (m.M11 * (core.X + core.Width)) - 1f;
        var y1 = m.M32 + (m.M22 * (core.Y + core.Height)) - 1f;
        rect = new RectF(x0, y0, x1 - x0, y1 - y0);
        return x1 > x0 && y1 > y0;
    }

    /// <summary>
    /// The texels of a sprite (upright, drawn by <paramref name="m"/>) whose pixels all fall inside
    /// <paramref name="occluder"/>; false when they are too few to be worth drawing around.
    /// </summary>
    internal static bool HiddenTexels(System.Numerics.Matrix3x2 m, int width, int height, RectF occluder, out RectI hidden)
    {
        var tx0 = Math.Max(0, (int)MathF.Ceiling((occluder.X - m.M31) / m.M11));
        var ty0 = Math.Max(0, (int)MathF.Ceiling((occluder.Y - m.M32) / m.M22));
        var tx1 = Math.Min(width, (int)MathF.Floor((occluder.XMax - m.M31) / m.M11));
        var ty1 = Math.Min(height, (int)MathF.Floor((occluder.YMax - m.M32) / m.M22));
        hidden = new RectI(tx0, ty0, Math.Max(0, tx1 - tx0), Math.Max(0, ty1 - ty0));
        return tx1 > tx0 && ty1 > ty0 && hidden.Width * hidden.Height * 10L >= width * height * 3L;
    }

    private void DrawText(in DrawCommand c)
    {
        if (c.Text.IsEmpty)
        {
            return;
        }

        var m = c.Transform;
        var font = fonts.Get(c.Font, c.FontSize * MathF.Sqrt(MathF.Abs((m.M11 * m.M22) - (m.M12 * m.M21))));
        var k = c.FontSize / font.FontSize;
        var rotation = MathF.Atan2(m.M12, m.M11);
        var scale = new XVector2(MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12)) * k, MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22)) * k);
        var at = new XVector2(m.M31, m.M32);
        NoteState(FontService.PageSize, FontService.PageSize);
        if (c.Text.Span.IndexOfAnyInRange('0', '9') >= 0 && warmedFonts.Add(font))
        {
            // Scores change while a game is played: their glyph images are made the first time a
            // size draws a number, not one by one mid-game. Words keep their letters, so a card's
            // first showing makes only the glyphs it draws.
            batch.DrawString(font, FontService.NumberGlyphs, at, XColor.Transparent);
        }

        if (MemoryMarshal.TryGetString(c.Text, out var text, out var start, out var length))
        {
            batch.DrawString(font, new StringSegment(text, start, length), at, Premultiply(c.Color), rotation, XVector2.Zero, scale);
        }
        else
        {
            // Characters from a buffer (a number, say) are drawn through a reused builder.
            textBuilder.Clear().Append(c.Text.Span);
            batch.DrawString(font, textBuilder, at, Premultiply(c.Color), rotation, XVector2.Zero, scale);
        }
    }

    private void DrawMesh(DrawList list, in DrawCommand c)
    {
        if (c.VertexCount < 3)
        {
            return;
        }

        End();
        if (meshVertices.Length < c.VertexCount)
        {
            meshVertices = new VertexPositionColorTexture[c.VertexCount * 2];
        }

        // Map the sprite-relative uv onto its region of the texture page.
        var texture = c.Texture as Texture2D;
        float u0 = 0f, v0 = 0f, us = 1f, vs = 1f;
        if (texture is not null && c.Source.Width > 0)
        {
            u0 = (float)c.Source.X / texture.Width;
            v0 = (float)c.Source.Y / texture.Height;
            us = (float)c.Source.Width / texture.Width;
            vs = (float)c.Source.Height / texture.Height;
        }

        var source = list.Vertices.Slice(c.VertexStart, c.VertexCount);
        for (var i = 0; i < source.Length; i++)
        {
            ref readonly var v = ref source[i];
            meshVertices[i] = new VertexPositionColorTexture(new Vector3(v.Position.X, v.Position.Y, 0f), Premultiply(v.Color), new XVector2(u0 + (v.Uv.X * us), v0 + (v.Uv.Y * vs)));
        }

        meshEffect.Texture = texture ?? white;
        var opaqueMesh = IsOpaqueMesh(source, texture, c.Source);
        device.BlendState = opaqueMesh ? BlendState.Opaque : BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.RasterizerState = clipped ? scissorState : openState;
        if (clipped)
        {
            device.ScissorRectangle = clip;
        }

        NoteMeshState(opaqueMesh, meshEffect.Texture);
        foreach (var pass in meshEffect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserPrimitives(PrimitiveType.TriangleList, meshVertices, 0, c.VertexCount / 3);
        }

        DrawCalls++;
        Begin();
    }

    // The sprite batch grows its buffers the first time a run holds more sprites than ever before;
    // one invisible run of a full board's worth and more makes them big enough before play starts.
    private void ReserveBatch()
    {
        batch.Begin();
        var dot = new Rectangle(0, 0, 1, 1);
        for (var i = 0; i < BatchReserve; i++)
        {
            batch.Draw(white, dot, XColor.Transparent);
        }

        batch.End();
    }

    // Sprites and text: the sprite batch's shader under the run's states.
    private void NoteState(int width, int height) => Note(false, opaqueBatch, pointBatch, width, height);

    private void NoteMeshState(bool opaque, Texture2D texture) => Note(true, opaque, false, texture.Width, texture.Height);

    private void Note(bool mesh, bool opaque, bool point, int width, int height)
    {
        var bit = (mesh ? 1 : 0) | (opaque ? 2 : 0) | (point ? 4 : 0) | (clipped ? 8 : 0) |
            (System.Numerics.BitOperations.IsPow2(width) ? 16 : 0) | (System.Numerics.BitOperations.IsPow2(height) ? 32 : 0);
        if ((statesSeen & (1UL << bit)) == 0)
        {
            statesSeen |= 1UL << bit;
            NewStates++;
        }
    }

    private void Begin()
    {
        if (clipped)
        {
            device.ScissorRectangle = clip;
        }

        batch.Begin(SpriteSortMode.Deferred, opaqueBatch ? BlendState.Opaque : BlendState.AlphaBlend, pointBatch ? SamplerState.PointClamp : SamplerState.LinearClamp, DepthStencilState.None, clipped ? scissorState : openState);
        batching = true;
    }

    private void End()
    {
        if (batching)
        {
            batch.End();
            batching = false;
            DrawCalls++;
        }
    }

    /// <summary>
    /// Starts a new run when the next item needs other states: a run without blending for what covers
    /// opaquely, and nearest sampling for sprites drawn at their texels' own size, which filtering
    /// would only soften by a fraction of a pixel, and for regions of one colour stretched over a
    /// panel, which filtering would not change at all: a software renderer samples nearest in far
    /// less time.
    /// </summary>
    private void UseState(bool blend, bool filter)
    {
        if (opaqueBatch == !blend && pointBatch == !filter)
        {
            return;
        }

        End();
        opaqueBatch = !blend;
        pointBatch = !filter;
        Begin();
    }

    /// <summary>
    /// True for a sprite drawn upright (mirrored or not) within a pixel of its texture region's size
    /// each way: the atlas rasterises art at the window's scale, rounding each side up to whole pixels.
    /// </summary>
    internal static bool DrawnAtTexelSize(in DrawCommand c)
    {
        var m = c.Transform;
        return m.M12 == 0f && m.M21 == 0f &&
            MathF.Abs((MathF.Abs(m.M11) - 1f) * c.Source.Width) < 1f &&
            MathF.Abs((MathF.Abs(m.M22) - 1f) * c.Source.Height) < 1f;
    }

    private static bool IsUniform(in DrawCommand c) =>
        c.Texture is Texture2D { Tag: OpaqueRegions regions } && regions.IsUniform(c.Source);

    private static bool CoversOpaquely(in DrawCommand c) =>
        c.Color.A >= 1f && c.Texture is Texture2D { Tag: OpaqueRegions opaque } && opaque.Contains(c.Source);

    private static bool IsOpaqueMesh(ReadOnlySpan<DrawVertex> vertices, Texture2D? texture, RectI source)
    {
        if (texture is not null && (source.Width <= 0 || texture.Tag is not OpaqueRegions opaque || !opaque.Contains(source)))
        {
            return false;
        }

        for (var i = 0; i < vertices.Length; i++)
        {
            if (vertices[i].Color.A < 1f)
            {
                return false;
            }
        }

        return true;
    }

    private static XColor Premultiply(Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XColor(c.R * a, c.G * a, c.B * a, a);
    }
}
