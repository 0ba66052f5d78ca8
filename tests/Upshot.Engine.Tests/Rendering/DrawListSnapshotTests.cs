/*
 * Checks the yes-or-no answer of the snapshot: does this list draw the captured picture at the
 * same window size? Fill builds a standard frame and can run a change on it at the end. For the
 * theory, Change picks one difference by its label and mostly redraws the frame through Rebuild
 * and Triangle, which repeat Fill's values. Those copies must stay equal to Fill, or a case would
 * differ for a reason other than the one it names.
 */
using System.Numerics;
using Upshot.Engine;
using Xunit;

namespace Upshot.Engine.Tests.Rendering;

/// <summary>The snapshot tells an unchanged picture from a changed one, whatever buffers the list reuses.</summary>
public class DrawListSnapshotTests
{
    private static readonly object Page = new();
    private static readonly object OtherPage = new();

    /// <summary>A small frame: a sprite, a clipped line of text from a reused buffer, and a triangle.</summary>
    private static void Fill(DrawList list, char[] buffer, string text, Action<DrawList>? change = null)
    {
        list.Clear();
        list.ClearColor = Color.Black;
        list.AddSprite(Page, new RectI(0, 0, 8, 8), Matrix3x2.CreateTranslation(10, 20), Color.White);
        list.PushClip(new RectF(0, 0, 100, 50));
        text.CopyTo(buffer);
        // The list gets a view of the shared buffer, not a string of its own, so the next Fill
        // also rewrites the text that an earlier frame pointed to.
        list.AddText(buffer.AsMemory(0, text.Length), FontStyle.Bold, 24, Matrix3x2.Identity, Color.White);
        list.PopClip();
        var tri = list.AddTriangles(Page, 3);
        tri[0] = new DrawVertex(new Vector2(0, 0), Vector2.Zero, Color.White);
        tri[1] = new DrawVertex(new Vector2(5, 0), Vector2.UnitX, Color.White);
        tri[2] = new DrawVertex(new Vector2(0, 5), Vector2.UnitY, Color.White);
        // Runs once the frame is complete, so a change can add to it, or clear it and build
        // another.
        change?.Invoke(list);
    }

    [Fact]
    public void TheSamePictureMatchesEvenWhenItsTextBufferIsReused()
    {
        var list = new DrawList();
        var buffer = new char[16];
        var snapshot = new DrawListSnapshot();
        Fill(list, buffer, "128");
        Assert.False(snapshot.Matches(list, 540, 960)); // nothing captured yet
        snapshot.Capture(list, 540, 960);

        // The owner rewrites its buffer between frames: first with other text, then back.
        Fill(list, buffer, "256");
        // The commands are alike in both frames, with the same buffer and length; only the
        // characters differ, so they have to be compared by content.
        Assert.False(snapshot.Matches(list, 540, 960));
        Fill(list, buffer, "128");
        Assert.True(snapshot.Matches(list, 540, 960));
        // The same list at a width one pixel larger is not the same picture.
        Assert.False(snapshot.Matches(list, 541, 960));

        snapshot.Reset();
        Assert.False(snapshot.Matches(list, 540, 960));
    }

    [Theory]
    [InlineData("sprite moved")]
    [InlineData("sprite recoloured")]
    [InlineData("sprite on another page")]
    [InlineData("vertex moved")]
    [InlineData("clip changed")]
    [InlineData("background changed")]
    [InlineData("one more sprite")]
    public void AnyVisibleChangeIsSeen(string change)
    {
        var list = new DrawList();
        var buffer = new char[16];
        var snapshot = new DrawListSnapshot();
        Fill(list, buffer, "64");
        snapshot.Capture(list, 540, 960);
        // The text and buffer are the same as in the captured frame, which leaves the labelled
        // change as the only difference.
        Fill(list, buffer, "64", l => Change(l, change));
        Assert.False(snapshot.Matches(list, 540, 960));
    }

    private static void Change(DrawList list, string change)
    {
        // There is no default case: a label missing here would change nothing, the snapshot would
        // match, and the test would fail instead of passing unnoticed.
        switch (change)
        {
            case "sprite moved":
                Rebuild(list, Page, Matrix3x2.CreateTranslation(10, 21), Color.White, 0);
                break;
            case "sprite recoloured":
                Rebuild(list, Page, Matrix3x2.CreateTranslation(10, 20), new Color(1, 1, 1, 0.5f), 0);
                break;
            case "sprite on another page":
                Rebuild(list, OtherPage, Matrix3x2.CreateTranslation(10, 20), Color.White, 0);
                break;
            case "vertex moved":
                // Moves only the x of the first vertex, by a quarter of a pixel; the commands stay
                // the same, so the vertices must be compared too.
                Rebuild(list, Page, Matrix3x2.CreateTranslation(10, 20), Color.White, 0.25f);
                break;
            case "clip changed":
                list.Clear();
                list.AddSprite(Page, new RectI(0, 0, 8, 8), Matrix3x2.CreateTranslation(10, 20), Color.White);
                // One pixel lower than the usual 50. Rebuild has that height built in, so this
                // case repeats the steps itself.
                list.PushClip(new RectF(0, 0, 100, 49));
                list.AddText("64".AsMemory(), FontStyle.Bold, 24, Matrix3x2.Identity, Color.White);
                list.PopClip();
                Triangle(list, 0);
                break;
            case "background changed":
                list.ClearColor = Color.White;
                break;
            case "one more sprite":
                list.AddSprite(Page, new RectI(0, 0, 8, 8), Matrix3x2.Identity, Color.White);
                break;
        }
    }

    /// <summary>
    /// Given Page, a move of (10, 20), white and 0, this draws the same picture as Fill with the
    /// text "64". The text must stay the one the theory captures.
    /// </summary>
    private static void Rebuild(DrawList list, object page, Matrix3x2 transform, Color color, float nudge)
    {
        list.Clear();
        list.AddSprite(page, new RectI(0, 0, 8, 8), transform, color);
        list.PushClip(new RectF(0, 0, 100, 50));
        list.AddText("64".AsMemory(), FontStyle.Bold, 24, Matrix3x2.Identity, Color.White);
        list.PopClip();
        Triangle(list, nudge);
    }

    private static void Triangle(DrawList list, float nudge)
    {
        // Uses Page even when the sprite is on another page, so that case differs in the sprite
        // alone.
        var tri = list.AddTriangles(Page, 3);
        tri[0] = new DrawVertex(new Vector2(nudge, 0), Vector2.Zero, Color.White);
        tri[1] = new DrawVertex(new Vector2(5, 0), Vector2.UnitX, Color.White);
        tri[2] = new DrawVertex(new Vector2(0, 5), Vector2.UnitY, Color.White);
    }
}
