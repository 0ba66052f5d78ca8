namespace Upshot.Core.Replay;

/// <summary>
/// One input of a replay: at which step and phase it came, what it was, and what the board came
/// to just after it (the score, a hash of the board and the play state), to find where a playback
/// first parts from the recording.
/// </summary>
public struct ReplayEvent
{
    public int Step;
    public InputPhase Phase;
    public BoardInput Input;
    public int A;
    public int B;
    public int Score;
    public int BoardHash;
    public byte State;

    /// <summary>Whether playback applies it before the board's update of its step (else after it).</summary>
    public readonly bool AppliesBeforeBoard => Phase <= InputPhase.BeforeMove;
}
