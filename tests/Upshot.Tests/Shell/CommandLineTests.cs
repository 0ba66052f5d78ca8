using Upshot.App;

namespace Upshot.Tests.Shell;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_in_either_spelling()
    {
        var c = CommandLine.Parse(["--data-dir", "/tmp/x", "--seed=-5", "--window", "540x960"], out var error)!;
        Assert.Null(error);
        Assert.Equal("/tmp/x", c.DataDir);
        Assert.Equal(-5, c.Seed);
        Assert.Equal((540, 960), c.Window);
        Assert.False(c.Help);
        Assert.True(CommandLine.Parse(["--help"], out _)!.Help);
        Assert.True(CommandLine.Parse(["--gallery"], out _)!.Gallery);
        Assert.Equal("thread", CommandLine.Parse(["--dev-crash=thread"], out _)!.DevCrash);
        Assert.Contains("--dev-crash frame|thread", CommandLine.Usage, StringComparison.Ordinal);
        Assert.Equal(new CommandLine(), CommandLine.Parse([], out _));
    }

    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--seed abc", "--seed")]
    [InlineData("--seed", "--seed")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--window 10x10", "--window")]
    [InlineData("--window 540by960", "--window")]
    [InlineData("--window", "--window")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--data-dir --seed 1", "--data-dir")]
    [InlineData("play", "play")]
    [InlineData("--dev-crash", "--dev-crash")]
    [InlineData("--dev-crash now", "--dev-crash")]
    public void A_bad_option_gives_one_line_naming_it(string line, string named)
    {
        Assert.Null(CommandLine.Parse(line.Split(' '), out var error));
        Assert.Contains(named, error);
        Assert.DoesNotContain('\n', error!);
    }

    [Fact]
    public void The_data_folder_defaults_to_the_users_data_folder()
    {
        Assert.Equal(Path.GetFullPath("rel/dir"), DataFolder.Resolve("rel/dir"));
        var fallback = DataFolder.Resolve(null);
        Assert.True(Path.IsPathRooted(fallback));
        Assert.EndsWith("upshot", fallback, StringComparison.OrdinalIgnoreCase);
    }
}
