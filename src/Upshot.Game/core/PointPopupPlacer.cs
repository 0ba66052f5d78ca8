namespace Upshot.Core;

/// <summary>
/// Finds where a new point popup starts so that it stays inside the board and never crosses a
/// popup still showing. Works in board-local units: every popup hangs from the board, so they
/// all move together and only their own rises can bring two of them together.
/// </summary>
internal static class PointPopupPlacer
{
    /// <summary>Space kept between two popups and between a popup and the board's sides.</summary>
    public const float Gap = 0.08f;

    // Keeps a place found next to another popup from touching it through rounding.
    private const float Nudge = 1e-3f;

    /// <summary>Outer edge of the side columns.</summary>
    public const float BoardHalfWidth = BattleCtrl.Column0X + BattleCtrl.HalfPitch;

    /// <summary>
    /// The popup's centre x, kept inside the board for its width.
    /// </summary>
    public static float ClampX(float x, float width)
    {
        var limit = MathF.Max(0f, BoardHalfWidth - (width * 0.5f) - Gap);
        return Math.Clamp(x, -limit, limit);
    }

    /// <summary>
    /// The start and end heights (centres) of a popup of this size that would like to start at
    /// <paramref name="preferred"/> and rise <see cref="PointPopup.Rise"/>, with its whole path
    /// between <paramref name="bottom"/> and <paramref name="top"/> (the top shortens the rise,
    /// and wins where the two leave no room) and clear of every busy popup in <paramref name="live"/> but
    /// <paramref name="self"/>. When no such place exists, the popups in its way are finished at
    /// once and it takes the preferred place.
    /// </summary>
    public static (float Start, float End) Place(List<PointPopup> live, PointPopup self, float x, float width, float height, float preferred, float bottom, float top)
    {
        var hiEnd = top - (height * 0.5f);
        var lo = MathF.Min(bottom + (height * 0.5f), hiEnd);
        var best = float.NaN;
        Consider(live, self, x, width, height, Math.Clamp(preferred, lo, hiEnd), preferred, lo, hiEnd, ref best);
        for (var i = 0; i < live.Count; i++)
        {
            var p = live[i];
            if (!p.Busy || ReferenceEquals(p, self))
            {
                continue;
            }

            // Stacked on top of a popup in the way: below it would cover the merged block's number.
            var above = p.EndY + ((p.Height + height) * 0.5f) + Gap + Nudge;
            Consider(live, self, x, width, height, above, preferred, lo, hiEnd, ref best);
        }

        if (float.IsNaN(best))
        {
            best = Math.Clamp(preferred, lo, hiEnd);
            var end = EndOf(best, hiEnd);
            for (var i = 0; i < live.Count; i++)
            {
                if (live[i].Busy && !ReferenceEquals(live[i], self) && Crosses(live[i], x, width, height, best, end))
                {
                    live[i].Finish();
                }
            }
        }

        return (best, EndOf(best, hiEnd));
    }

    // The rise shrinks under the top rather than the popup starting lower.
    private static float EndOf(float start, float hiEnd) => MathF.Max(start, MathF.Min(start + PointPopup.Rise, hiEnd));

    private static void Consider(List<PointPopup> live, PointPopup self, float x, float width, float height, float start, float preferred, float lo, float hiEnd, ref float best)
    {
        if (start < lo || start > hiEnd)
        {
            return;
        }

        var end = EndOf(start, hiEnd);
        for (var i = 0; i < live.Count; i++)
        {
            if (live[i].Busy && !ReferenceEquals(live[i], self) && Crosses(live[i], x, width, height, start, end))
            {
                return;
            }
        }

        // The nearest free place wins.
        if (float.IsNaN(best) || MathF.Abs(start - preferred) < MathF.Abs(best - preferred) - 1e-4f)
        {
            best = start;
        }
    }

    // Whether a popup rising from start to end would meet p anywhere on p's remaining path.
    private static bool Crosses(PointPopup p, float x, float width, float height, float start, float end)
    {
        if (MathF.Abs(x - p.X) >= ((width + p.Width) * 0.5f) + Gap)
        {
            return false;
        }

        var lowA = start - (height * 0.5f);
        var highA = end + (height * 0.5f);
        var lowB = MathF.Min(p.CurrentY, p.EndY) - (p.Height * 0.5f);
        var highB = MathF.Max(p.CurrentY, p.EndY) + (p.Height * 0.5f);
        return lowA < highB + Gap && lowB < highA + Gap;
    }
}
