namespace Upshot.Engine;

/// <summary>
/// Writes log lines from a least level up to the console: information to standard output, warnings
/// and errors to standard error.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly LogLevel least;
    private readonly TextWriter? output;
    private readonly TextWriter? errors;

    /// <param name="least">Lines below this level are left to the other sinks.</param>
    public ConsoleLogSink(LogLevel least = LogLevel.Information)
    {
        this.least = least;
    }

    /// <summary>A sink writing to these writers instead of the console's.</summary>
    public ConsoleLogSink(LogLevel least, TextWriter output, TextWriter errors)
    {
        this.least = least;
        this.output = output;
        this.errors = errors;
    }

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level < least)
        {
            return;
        }

        // Written in pieces: a log line costs no allocation.
        var w = level <= LogLevel.Information ? output ?? Console.Out : errors ?? Console.Error;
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
        LogLevel.Debug => "debug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };
}
