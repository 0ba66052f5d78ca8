/*
 * Collects written lines in order in a growing list that can be queried by level and exact text,
 * without any locking.
 */
namespace Upshot.Engine;

/// <summary>Keeps log lines in memory, for tests and for the benchmark's error check.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    /// <summary>
    /// A live view: later writes and Clear show through it.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    /// <summary>
    /// The characters are copied, since a span cannot be stored.
    /// </summary>
    public void Write(LogLevel level, ReadOnlySpan<char> message) => lines.Add((level, message.ToString()));

    public bool Contains(LogLevel level, string message) => lines.Contains((level, message));

    public int Count(LogLevel level)
    {
        var n = 0;
        foreach (var l in lines)
        {
            if (l.Level == level)
            {
                n++;
            }
        }

        return n;
    }

    public void Clear() => lines.Clear();
}
