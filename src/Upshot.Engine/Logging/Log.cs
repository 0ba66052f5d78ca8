namespace Upshot.Engine;

public enum LogLevel
{
    /// <summary>Lines that come with every step of play (each saved game, each vibration): kept only when asked for.</summary>
    Debug = -1,

    Information,
    Warning,
    Error,
}

/// <summary>Receives every line the game logs; the text is only valid during the call.</summary>
public interface ILogSink
{
    void Write(LogLevel level, ReadOnlySpan<char> message);
}

/// <summary>
/// The game's log: debug, information, warning and error lines, fanned out to its sinks.
/// An interpolated line is formatted into a pooled buffer (numbers in the invariant culture),
/// so logging costs no allocation.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = [];

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    /// <summary>Lines below this level reach no sink (a stretch whose lines are not the player's).</summary>
    public LogLevel Least { get; set; } = LogLevel.Debug;

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Debug(ref LogLine message) => Write(LogLevel.Debug, ref message);

    public void Info(string message) => Write(LogLevel.Information, message);

    public void Info(ref LogLine message) => Write(LogLevel.Information, ref message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Warning(ref LogLine message) => Write(LogLevel.Warning, ref message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Error(ref LogLine message) => Write(LogLevel.Error, ref message);

    public void Write(LogLevel level, string message) => Write(level, message.AsSpan());

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level < Least)
        {
            return;
        }

        for (var i = 0; i < sinks.Count; i++)
        {
            sinks[i].Write(level, message);
        }
    }

    public void Write(LogLevel level, ref LogLine message)
    {
        try
        {
            Write(level, message.Text);
        }
        finally
        {
            message.Dispose();
        }
    }
}
