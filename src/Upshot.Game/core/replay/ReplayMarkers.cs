namespace Upshot.Core.Replay;

/// <summary>What a mark on a watched replay's timeline stands for.</summary>
public enum ReplayMarkKind : byte
{
    /// <summary>A card covered the board (a reward, a shop, a congratulation).</summary>
    Card,
    Pause,
    Prop,
    Continue,
    GameOver,
}

/// <summary>A mark on the timeline: at which step, and what happened there.</summary>
public readonly record struct ReplayMark(int Step, ReplayMarkKind Kind);

/// <summary>The timeline's marks, read from a recording's inputs: where cards, pauses, props, continues and the game's end came.</summary>
public static class ReplayMarkers
{
    public static List<ReplayMark> From(ReplayRecording recording)
    {
        var marks = new List<ReplayMark>();
        foreach (var e in recording.Events)
        {
            ReplayMarkKind? kind = e.Input switch
            {
                BoardInput.Cover when e.A == 1 => ReplayMarkKind.Card,
                BoardInput.Pause => ReplayMarkKind.Pause,
                BoardInput.Prop => ReplayMarkKind.Prop,
                BoardInput.Continue => ReplayMarkKind.Continue,
                BoardInput.Decline => ReplayMarkKind.GameOver,
                _ => null,
            };

            // One mark per kind and step: a card that opens twice in a frame is one mark.
            if (kind is { } k && (marks.Count == 0 || marks[^1] != new ReplayMark(e.Step, k)))
            {
                marks.Add(new ReplayMark(e.Step, k));
            }
        }

        return marks;
    }
}
