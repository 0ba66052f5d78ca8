namespace Upshot.Core.Replay;

/// <summary>
/// One game's recording in buffers that serve game after game: how it began and ended in
/// <see cref="Header"/> (whose arrays stay empty), the steps and inputs counted in arrays that only
/// grow. Handed on as a <see cref="ReplayRecording"/> of its own only when someone reads it.
/// </summary>
internal sealed class ReplayTake
{
    private const int FirstSteps = 1 << 14;
    private const int FirstEvents = 1 << 10;
    private volatile bool writing;

    public ReplayRecording Header { get; } = new();

    public float[] Seconds { get; private set; } = new float[FirstSteps];

    public int[] Clock { get; private set; } = new int[FirstSteps];

    public ReplayEvent[] Events { get; private set; } = new ReplayEvent[FirstEvents];

    public int Steps { get; set; }

    public int EventCount { get; set; }

    /// <summary>Where its files go once it is queued to be written.</summary>
    public string? Folder { get; set; }

    /// <summary>Queued to be written, or being written: its buffers are not used again until then.</summary>
    public bool Writing
    {
        get => writing;
        set => writing = value;
    }

    public ReadOnlySpan<float> StepSeconds => Seconds.AsSpan(0, Steps);

    public ReadOnlySpan<int> StepClockMs => Clock.AsSpan(0, Steps);

    public ReadOnlySpan<ReplayEvent> RecordedEvents => Events.AsSpan(0, EventCount);

    /// <summary>Room for one more step (false at <see cref="ReplayRecording.MaxSteps"/>).</summary>
    public bool RoomForStep()
    {
        if (Steps < Seconds.Length)
        {
            return true;
        }

        if (Steps == ReplayRecording.MaxSteps)
        {
            return false;
        }

        var size = Math.Min(Seconds.Length * 2, ReplayRecording.MaxSteps);
        var seconds = Seconds;
        var clock = Clock;
        Array.Resize(ref seconds, size);
        Array.Resize(ref clock, size);
        (Seconds, Clock) = (seconds, clock);
        return true;
    }

    /// <summary>Room for one more input (false at <see cref="ReplayRecording.MaxEvents"/>).</summary>
    public bool RoomForEvent()
    {
        if (EventCount < Events.Length)
        {
            return true;
        }

        if (EventCount == ReplayRecording.MaxEvents)
        {
            return false;
        }

        var events = Events;
        Array.Resize(ref events, Math.Min(events.Length * 2, ReplayRecording.MaxEvents));
        Events = events;
        return true;
    }

    /// <summary>The game as a recording of its own, with arrays of exactly its length.</summary>
    public ReplayRecording ToRecording() => Header.WithSteps(StepSeconds.ToArray(), StepClockMs.ToArray(), RecordedEvents.ToArray());
}
