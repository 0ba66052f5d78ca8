/*
 * Runs the file log sink against real files in a temporary folder. The tests write lines through
 * it, mostly dispose it, then read the files back and check the messages it sent to the complaints
 * writer. Line and Number are a pair: one numbers each line, the other recovers the number, so
 * gaps and losses show up. Failure cases expect a single complaint, no exception, and the reason
 * in Problem.
 */
using System.Globalization;
using Upshot.Engine.Tests.Storage;

namespace Upshot.Engine.Tests.Logging;

/// <summary>The log file: rotation by size, and a file that cannot be used never failing the game.</summary>
public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so neither the folder nor the
    /// complaints carry over.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly StringWriter complaints = new();

    private string LogPath => folder.File("upshot.log");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_file_rotates_by_size_keeping_three_old_files_newest_first()
    {
        // Small enough to force several rotations: a line takes at least 28 bytes with its level
        // tag and newline, so 400 lines pass 11,000 bytes, more than four files of about 2,000 can
        // hold.
        const int rotateAt = 2000;
        // The block ends before the files are read, so the sink has been disposed and has let go
        // of them by then.
        using (var sink = new FileLogSink(LogPath, rotateAt, complaints))
        {
            for (var i = 0; i < 400; i++)
            {
                sink.Write(LogLevel.Information, Line(i));
            }
        }

        Assert.Equal(["upshot.log", "upshot.log.1", "upshot.log.2", "upshot.log.3"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        // Oldest to newest, the kept lines run on without a gap and end with the last one written.
        var files = new[] { "upshot.log.3", "upshot.log.2", "upshot.log.1", "upshot.log" };
        var numbers = files.SelectMany(f => File.ReadAllLines(folder.File(f))).Select(Number).ToList();
        Assert.Equal(399, numbers[^1]);
        // Any lost, repeated or reordered line would break this run of consecutive numbers.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
        Assert.True(numbers[0] > 0, "nothing was dropped: the oldest files were not let go");
        foreach (var f in files)
        {
            // A file rotates once it has passed the size, so it stays within one line of it.
            Assert.InRange(new FileInfo(folder.File(f)).Length, 1, rotateAt + 200);
        }

        Assert.Empty(complaints.ToString());
    }

    [Theory]
    [InlineData(LogLevel.Information, new[] { "[info] kept", "[warn] kept" })]
    [InlineData(LogLevel.Debug, new[] { "[debug] each step", "[info] kept", "[warn] kept" })]
    public void Debug_lines_reach_the_file_only_when_asked_for(LogLevel least, string[] expected)
    {
        using (var sink = new FileLogSink(LogPath, FileLogSink.RotateAtBytes, complaints) { Least = least })
        {
            sink.Write(LogLevel.Debug, "each step");
            sink.Write(LogLevel.Information, "kept");
            sink.Write(LogLevel.Warning, "kept");
        }

        // Cuts off what stands before the level tag, so only the tag and message are compared.
        Assert.Equal(expected, File.ReadAllLines(LogPath).Select(l => l[(l.IndexOf('[', StringComparison.Ordinal))..]));
    }

    [Fact]
    public void A_long_log_rotates_when_it_reopens_past_the_size()
    {
        // 3,000 characters and a newline make 3,001 bytes, already past the limit of 2,000 before
        // the sink opens the file. The old content must move whole to the first old file, leaving
        // only the new line in the current one.
        File.WriteAllText(LogPath, new string('x', 3000) + "\n");
        using (var sink = new FileLogSink(LogPath, 2000, complaints))
        {
            sink.Write(LogLevel.Information, "fresh");
        }

        Assert.Equal(3001, new FileInfo(folder.File("upshot.log.1")).Length);
        Assert.EndsWith("[info] fresh", Assert.Single(File.ReadAllLines(LogPath)), StringComparison.Ordinal);
    }

    [Fact]
    public void Writing_lines_allocates_nothing()
    {
        using var sink = new FileLogSink(LogPath, FileLogSink.RotateAtBytes, complaints);
        var line = "Shot fired into column 3".AsSpan();
        // One write comes before the first reading, so that anything the sink allocates only once
        // is not counted.
        sink.Write(LogLevel.Information, line);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            sink.Write(LogLevel.Warning, line);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_log_path_that_is_a_folder_is_said_once_and_writing_goes_on_without_it()
    {
        // A folder at the log's own path makes it impossible to open as a file.
        Directory.CreateDirectory(LogPath);
        using (var sink = new FileLogSink(LogPath, FileLogSink.RotateAtBytes, complaints))
        {
            sink.Write(LogLevel.Information, "first");
            sink.Write(LogLevel.Error, "second");
            Assert.Equal("it is a folder", sink.Problem);
        }

        // Two writes, yet one complaint: the sink must remember that it has already reported the
        // problem.
        var line = Assert.Single(complaints.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The writer ends lines as the platform does, so a carriage return may be left after
        // splitting on the newline.
        Assert.Equal($"upshot: the log file {LogPath} cannot be used (it is a folder); the log goes to the console only.", line.TrimEnd('\r'));
        Assert.Empty(Directory.GetFileSystemEntries(LogPath));
    }

    [Fact]
    public void A_disk_that_fills_up_later_is_said_once_and_no_write_throws()
    {
        // Every write to /dev/full fails as on a full disk.
        Assert.SkipUnless(File.Exists("/dev/full"), "no /dev/full on this system");
        using (var sink = new FileLogSink("/dev/full", FileLogSink.RotateAtBytes, complaints))
        {
            // Opening the device succeeds; only writing fails, so the problem must show up later,
            // during the writes.
            Assert.Null(sink.Problem);
            for (var i = 0; i < 5; i++)
            {
                sink.Write(LogLevel.Information, "a line");
            }

            Assert.NotNull(sink.Problem);
        }

        var line = Assert.Single(complaints.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The reason in brackets comes from the system and varies, so only the fixed start is
        // compared.
        Assert.StartsWith("upshot: writing the log file /dev/full failed (", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_rotation_that_cannot_move_the_files_goes_on_writing_the_same_file()
    {
        using var sink = new FileLogSink(LogPath, 500, complaints);
        // Creates and opens the file before the folder is locked, since the later lines depend on
        // a file already in use.
        sink.Write(LogLevel.Information, Line(0));
        using (new Unwritable(folder.Path))
        {
            // 59 more lines of at least 28 bytes pass the limit of 500 well before the end, so
            // rotation is due while the files cannot be moved.
            for (var i = 1; i < 60; i++)
            {
                sink.Write(LogLevel.Information, Line(i));
            }
        }

        Assert.Null(sink.Problem);
        Assert.Empty(complaints.ToString());
        // The sink is still open here, so each line has to reach the file during Write and not
        // only on Dispose.
        Assert.Equal(Enumerable.Range(0, 60), File.ReadAllLines(LogPath).Select(Number));
        Assert.False(File.Exists(LogPath + ".1"));
    }

    private static string Line(int i) => "line " + i.ToString("D4", CultureInfo.InvariantCulture) + " of the log";

    private static int Number(string logged)
    {
        // Searches for the marker because the sink puts its own text in front; the number starts
        // five characters after it.
        var at = logged.IndexOf("line ", StringComparison.Ordinal) + 5;
        return int.Parse(logged.AsSpan(at, 4), CultureInfo.InvariantCulture);
    }
}
