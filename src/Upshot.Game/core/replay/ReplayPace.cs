namespace Upshot.Core.Replay;

/// <summary>
/// How far a watched replay gets in each shown frame: the recorded steps that the real time since
/// the last frame, times the speed, covers; each step is played with its own recorded seconds, so
/// the board comes to what it came to. Paused, no step is owed.
/// </summary>
public sealed class ReplayPace(float[] stepSeconds)
{
    /// <summary>The most steps one shown frame plays; what is owed beyond waits for the next frames.</summary>
    public const int MaxStepsPerFrame = 64;

    /// <summary>The longest wait one recorded step makes (a game left in the background plays on at once).</summary>
    public const float LongestWait = 0.25f;

    // More than this much owed time is let go: a stalled window does not make the replay race after it.
    private const double MostOwed = 0.5;

    public static readonly int[] Speeds = [1, 2, 4];

    private double owed;
    private int ranThisFrame;

    /// <summary>The next step to play.</summary>
    public int Next { get; private set; }

    public int Steps => stepSeconds.Length;

    public bool AtEnd => Next >= stepSeconds.Length;

    public bool Paused { get; set; }

    /// <summary>1, 2 or 4.</summary>
    public int Speed { get; private set; } = 1;

    /// <summary>How far through the recording, 0 to 1.</summary>
    public float Progress => stepSeconds.Length == 0 ? 1f : (float)Next / stepSeconds.Length;

    public void SetSpeed(int speed)
    {
        if (Array.IndexOf(Speeds, speed) >= 0)
        {
            Speed = speed;
        }
    }

    /// <summary>A shown frame of <paramref name="realSeconds"/> begins.</summary>
    public void BeginFrame(float realSeconds)
    {
        ranThisFrame = 0;
        if (Paused || AtEnd || !float.IsFinite(realSeconds) || realSeconds <= 0f)
        {
            return;
        }

        owed = Math.Min(owed + (realSeconds * Speed), MostOwed * Speed);
    }

    /// <summary>The next step to play in this frame, if it is due; the caller plays it with <see cref="SecondsOf"/>.</summary>
    public bool TakeStep(out int step)
    {
        step = Next;
        if (Paused || AtEnd || ranThisFrame >= MaxStepsPerFrame)
        {
            return false;
        }

        var wait = Math.Clamp(stepSeconds[Next], 0f, LongestWait);
        if (owed < wait)
        {
            return false;
        }

        owed -= wait;
        ranThisFrame++;
        Next++;
        return true;
    }

    public float SecondsOf(int step) => stepSeconds[step];

    /// <summary>Back to the first step (watching again).</summary>
    public void Rewind()
    {
        Next = 0;
        owed = 0;
        ranThisFrame = 0;
    }
}
