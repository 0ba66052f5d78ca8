using System.Globalization;
using System.Text;

namespace Upshot.Engine;

/// <summary>
/// Appends log lines, time-stamped, to a file; each line is flushed as it is written. At 5 MB the
/// file rotates: <c>name.1</c> is the newest old file, <c>name.3</c> the oldest kept. A file that
/// cannot be opened or written never fails the caller: the sink says so in one line on standard
/// error and drops its lines from then on (the console sink still has them). Debug lines are left
/// out unless <see cref="Least"/> lets them in, so that the file grows with time, not with play.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long RotateAtBytes = 5L * 1024 * 1024;
    public const int KeptFiles = 3;

    private readonly object gate = new();
    private readonly string path;
    private readonly string[] rotated;
    private readonly long rotateAt;
    private readonly TextWriter complaints;
    private readonly char[] stamp = new char[32];
    private FileStream? stream;
    private StreamWriter? writer;
    private long nextRotation;

    public FileLogSink(string path)
        : this(path, RotateAtBytes, Console.Error)
    {
    }

    /// <param name="rotateAt">The size at which the file rotates.</param>
    /// <param name="complaints">Where the one line about an unusable file goes.</param>
    internal FileLogSink(string path, long rotateAt, TextWriter complaints)
    {
        this.path = Path.GetFullPath(path);
        this.rotateAt = rotateAt;
        this.complaints = complaints;
        nextRotation = rotateAt;
        rotated = new string[KeptFiles + 1];
        for (var i = 1; i <= KeptFiles; i++)
        {
            rotated[i] = this.path + "." + i.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(this.path)!);
            OpenFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = Directory.Exists(this.path) ? "it is a folder" : e is UnauthorizedAccessException ? "no permission to write it" : e.Message;
            Complain($"upshot: the log file {this.path} cannot be used ({Problem}); the log goes to the console only.");
        }
    }

    /// <summary>Lines below this level are not written.</summary>
    public LogLevel Least { get; init; } = LogLevel.Information;

    /// <summary>Why lines no longer reach the file, or null while they do.</summary>
    public string? Problem { get; private set; }

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level < Least)
        {
            return;
        }

        lock (gate)
        {
            if (writer is null)
            {
                return;
            }

            try
            {
                if (stream!.Position >= nextRotation)
                {
                    Rotate();
                }

                // Formatted into a reused buffer: a log line costs no allocation.
                DateTime.Now.TryFormat(stamp, out var n, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
                var w = writer!;
                w.Write(stamp, 0, n);
                w.Write(" [");
                w.Write(ConsoleLogSink.LevelTag(level));
                w.Write("] ");
                w.WriteLine(message);
                w.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Problem = e.Message;
                CloseFile();
                Complain($"upshot: writing the log file {path} failed ({e.Message}); the log goes to the console only from now on.");
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            CloseFile();
        }
    }

    private void OpenFile()
    {
        // Unbuffered: the writer's buffer goes to the file on each line's flush, and nothing is left
        // behind in the stream for a failing disk to throw about again when it closes.
        stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        writer = new StreamWriter(stream, new UTF8Encoding(false));
    }

    // Shifts name.2 to name.3, name.1 to name.2 and the file to name.1, then starts a new file.
    // If the files cannot be moved, writing goes on in the same file and the next try waits for
    // another rotation's worth of lines.
    private void Rotate()
    {
        CloseFile();
        try
        {
            for (var i = KeptFiles - 1; i >= 1; i--)
            {
                if (File.Exists(rotated[i]))
                {
                    File.Move(rotated[i], rotated[i + 1], overwrite: true);
                }
            }

            File.Move(path, rotated[1], overwrite: true);
            nextRotation = rotateAt;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            nextRotation = (File.Exists(path) ? new FileInfo(path).Length : 0) + rotateAt;
        }

        OpenFile();
    }

    // Lets go of the file; what a failing disk still holds back is given up.
    private void CloseFile()
    {
        var w = writer;
        var s = stream;
        writer = null;
        stream = null;
        try
        {
            w?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The writer's last flush failed; the file is still to be closed.
        }

        s?.Dispose();
    }

    private void Complain(string line)
    {
        try
        {
            lock (complaints)
            {
                complaints.WriteLine(line);
            }
        }
        catch (IOException)
        {
            // Nowhere left to say it.
        }
    }
}
