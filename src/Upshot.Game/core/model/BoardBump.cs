namespace Upshot.Core.Model;

/// <summary>
/// The short upward push of the board after a landing or a merge. Pushes that follow each other
/// add up; the board never goes above <see cref="BoardTuning.HighestBoardY"/>.
/// </summary>
public sealed class BoardBump
{
    public bool IsBumping { get; private set; }

    public float StartY { get; private set; }

    public float TargetY { get; private set; }

    public float DurationSeconds { get; private set; }

    public float ElapsedSeconds { get; private set; }

    /// <summary>Pushes the board from <paramref name="boardY"/> by the amount (scaled by <see cref="BoardTuning.SpeedFactor"/>) over the duration.</summary>
    public void Start(float boardY, float amountUnits, float durationSeconds)
    {
        var offset = amountUnits * BoardTuning.SpeedFactor;
        TargetY = (IsBumping ? TargetY : boardY) + offset;
        StartY = boardY;
        DurationSeconds = durationSeconds;
        ElapsedSeconds = 0f;
        IsBumping = true;
    }

    /// <summary>Advances the push by a frame; the board's y for this frame.</summary>
    public float Step(float deltaSeconds)
    {
        ElapsedSeconds += deltaSeconds;
        var t = DurationSeconds > 0f ? Math.Clamp(ElapsedSeconds / DurationSeconds, 0f, 1f) : 1f;
        var y = MathF.Min(BoardTuning.HighestBoardY, StartY + ((TargetY - StartY) * t));
        if (ElapsedSeconds >= DurationSeconds)
        {
            IsBumping = false;
        }

        return y;
    }

    /// <summary>Ends the push where the board stands.</summary>
    public void Stop() => IsBumping = false;
}
