/*
 * Sends three lines through one Log into a console sink and a memory sink: info goes to the output
 * writer, warnings and errors to the error writer, each only from the least level up. The memory
 * sink must still get all three, so the filter is the console sink's own.
 */
namespace Upshot.Engine.Tests.Logging;

public class ConsoleLogSinkTests
{
    [Theory]
    [InlineData(LogLevel.Warning, "", "[warn] low disk\n[error] store lost\n")]
    [InlineData(LogLevel.Information, "[info] Scene loaded: Home\n", "[warn] low disk\n[error] store lost\n")]
    [InlineData(LogLevel.Error, "", "[error] store lost\n")]
    public void Lines_below_the_least_level_stay_off_the_console(LogLevel least, string output, string errors)
    {
        // A fixed newline keeps the expected text the same on every platform.
        var @out = new StringWriter { NewLine = "\n" };
        var err = new StringWriter { NewLine = "\n" };
        var log = new Log();
        var file = new MemoryLogSink();
        log.AddSink(new ConsoleLogSink(least, @out, err));
        log.AddSink(file);

        log.Info("Scene loaded: Home");
        log.Warning("low disk");
        log.Error("store lost");

        Assert.Equal(output, @out.ToString());
        Assert.Equal(errors, err.ToString());
        Assert.Equal(3, file.Lines.Count);
    }
}
