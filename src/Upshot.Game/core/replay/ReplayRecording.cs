namespace Upshot.Core.Replay;

/// <summary>
/// One recorded game: how it began (the board source's seed, the saved game it resumed, the
/// values a restart carries over), per step the time step and the clock, the inputs, and how it
/// ended. Never a picture of a board: playing it again makes the board.
/// </summary>
public sealed class ReplayRecording
{
    public const int MaxSteps = 8 * 3600 * 120;
    public const int MaxEvents = 1_000_000;
    public const int MaxSavedGameChars = 1 << 20;

    /// <summary>The seed the board's random source was reseeded with as the game began.</summary>
    public int BoardSeed { get; set; }

    /// <summary>Begun by a restart in a running scene (else by the scene's start).</summary>
    public bool BegunByRestart { get; set; }

    /// <summary>Blocks may carry cash marks.</summary>
    public bool CashMode { get; set; }

    /// <summary>The best score as the game began (it sets the first descent speed).</summary>
    public int BestAtStart { get; set; }

    /// <summary>The saved game a resumed game began from, as the store held it; null for a new game.</summary>
    public string? SavedGame { get; set; }

    // What a restart keeps from the game before.
    public int LastCongratsNumber { get; set; }
    public int CongratsCount { get; set; }
    public float ShotSpeed { get; set; }
    public float BulletX { get; set; }
    public int LastShotColumn { get; set; } = -1;
    public int LastShotRow { get; set; } = -1;

    /// <summary>The local clock as the game began, milliseconds since 1970 (UTC).</summary>
    public long ClockStartMs { get; set; }

    /// <summary>Per step, the seconds the frame advanced by.</summary>
    public float[] StepSeconds { get; set; } = [];

    /// <summary>Per step, the local clock, milliseconds after <see cref="ClockStartMs"/>.</summary>
    public int[] StepClockMs { get; set; } = [];

    public ReplayEvent[] Events { get; set; } = [];

    public ReplayEnd End { get; set; }

    public int FinalScore { get; set; }

    public int FinalBiggest { get; set; }

    public int FinalBoardHash { get; set; }

    public int Steps => StepSeconds.Length;

    /// <summary>A copy of this game's start and end with the given steps and inputs.</summary>
    internal ReplayRecording WithSteps(float[] stepSeconds, int[] stepClockMs, ReplayEvent[] events)
    {
        var copy = (ReplayRecording)MemberwiseClone();
        copy.StepSeconds = stepSeconds;
        copy.StepClockMs = stepClockMs;
        copy.Events = events;
        return copy;
    }
}
