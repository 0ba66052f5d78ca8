/*
 * Checks that interpolated log calls give the same text as ordinary string formatting, yet
 * allocate nothing. The first test collects lines in a memory sink and compares them whole; the
 * second uses a sink that only counts characters, so that storing lines does not spoil the
 * measurement.
 */
namespace Upshot.Engine.Tests.Logging;

public class LogLineTests
{
    private readonly Log log = new();
    private readonly MemoryLogSink sink = new();

    public LogLineTests() => log.AddSink(sink);

    [Fact]
    public void Interpolated_lines_read_as_formatted_strings_would()
    {
        var when = new DateTime(2026, 12, 30, 7, 5, 0);
        var id = 7;
        var name = "Ada";
        string? none = null;
        var big = new string('x', 5000);
        // A positive width pads on the left and a negative one on the right, a null adds nothing,
        // and the 5,000 characters must arrive uncut. In the next call 3.75 with F1 becomes 3.8,
        // padded to eight characters.
        log.Info($"score {1234.5f} at {when:yyyy-MM-dd HH:mm} [{id,4}] [{id,-3}] [{name,5}] {none}{'!'} {LogLevel.Warning} {big}");
        log.Warning($"{"left",-6}|{"right",6}|{3.75,8:F1}|");

        Assert.Equal(
            [
                (LogLevel.Information, "score 1234.5 at 2026-12-30 07:05 [   7] [7  ] [  Ada] ! Warning " + new string('x', 5000)),
                (LogLevel.Warning, "left  | right|     3.8|"),
            ],
            sink.Lines);
    }

    [Fact]
    public void An_interpolated_line_costs_no_allocation()
    {
        var quiet = new Log();
        quiet.AddSink(new CountingSink());
        var key = "RecordLocal";
        char[] json = ['{', '}'];
        void Line(int i) => quiet.Info($"保存{key}数据 ：{json.AsSpan()} {i} {i * 0.5f} {LogLevel.Error}");
        // Two calls before the first reading keep one-time allocations out of the count.
        Line(0);
        Line(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Line(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class CountingSink : ILogSink
    {
        public int Chars { get; private set; }

        /// <summary>
        /// Only the length is used; turning the span into a string would allocate and fail the test
        /// above.
        /// </summary>
        public void Write(LogLevel level, ReadOnlySpan<char> message) => Chars += message.Length;
    }
}
