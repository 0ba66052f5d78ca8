namespace Upshot.Engine;

/// <summary>Writes log lines to standard output (errors and warnings to standard error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        // Written in pieces: a log line costs no allocation.
        var w = level == LogLevel.Information ? Console.Out : Console.Error;
        lock (w)
        {
            w.Write('[');
            w.Write(LevelTag(level));
            w.Write("] ");
            w.WriteLine(message);
        }
    }

    internal static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };
}
