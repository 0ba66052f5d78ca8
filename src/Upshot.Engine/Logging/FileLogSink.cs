using System.Globalization;
using System.Text;

namespace Upshot.Engine;

/// <summary>Appends log lines, time-stamped, to a file; each line is flushed as it is written.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private readonly char[] stamp = new char[32];

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        lock (writer)
        {
            // Formatted into a reused buffer: a log line costs no allocation.
            DateTime.Now.TryFormat(stamp, out var n, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
            writer.Write(stamp, 0, n);
            writer.Write(" [");
            writer.Write(ConsoleLogSink.LevelTag(level));
            writer.Write("] ");
            writer.WriteLine(message);
        }
    }

    public void Dispose() => writer.Dispose();
}
