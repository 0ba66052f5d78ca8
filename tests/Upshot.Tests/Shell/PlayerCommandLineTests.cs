/*
 * Compares PlayerCommandLine with CommandLine on the same arguments. Play options must give equal
 * values in both, and the player's help may list only options that the developer's help lists too.
 * Developer options must parse in one program and be refused in the other.
 */
using System.Text.RegularExpressions;
using Upshot.App;

namespace Upshot.Tests.Shell;

/// <summary>The player's program reads the play options and refuses the developer's.</summary>
public class PlayerCommandLineTests
{
    [Fact]
    public void The_play_options_are_read_as_the_developers_program_reads_them()
    {
        string[] line = ["--data-dir=/tmp/x", "--seed", "-5", "--window", "540x960", "--install-source", "non-organic", "--verbose"];
        var player = PlayerCommandLine.Parse(line, out var error)!;
        var developer = CommandLine.Parse(line, out _)!;
        Assert.Null(error);
        Assert.Equal(("/tmp/x", -5, (540, 960), "non-organic", true), (player.DataDir, player.Seed, player.Window, player.InstallSource, player.Verbose));
        Assert.Equal((player.DataDir, player.Seed, player.Window, player.InstallSource), (developer.DataDir, developer.Seed, developer.Window, developer.InstallSource));
        Assert.False(player.Developer);
        // This option is accepted by the player's program too, yet it still marks the run as a
        // developer run.
        Assert.True(PlayerCommandLine.Parse(["--quit-after-first-frame"], out _)!.Developer);
        Assert.True(PlayerCommandLine.Parse(["--version"], out _)!.Version);

        // Every option the player's help lists is one the developer's program reads too.
        var listed = Regex.Matches(PlayerCommandLine.Usage, @"^\s+(--[a-z-]+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();
        // The full list is compared in order, so adding an option to the player's help means
        // changing this line.
        Assert.Equal(["--data-dir", "--seed", "--window", "--install-source", "--help", "--version", "--verbose", "--quit-after-first-frame"], listed);
        // The spaces on both sides demand the whole option name, so a longer option that starts
        // the same doesn't count.
        Assert.All(listed, option => Assert.Contains("  " + option + " ", CommandLine.Usage, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--dev-board")]
    [InlineData("--dev-panel BuyPropPanel")]
    [InlineData("--dev-signals")]
    [InlineData("--gallery")]
    [InlineData("--autoplay")]
    [InlineData("--benchmark")]
    [InlineData("--balance 200")]
    [InlineData("--dev-empty-window")]
    public void A_developer_option_is_refused_in_one_line_naming_it(string line)
    {
        var args = line.Split(' ');
        // Parsing with the developer's program first proves that the line is valid, so the refusal
        // below isn't due to a typing mistake or a bad value.
        Assert.NotNull(CommandLine.Parse(args, out _));
        Assert.Null(PlayerCommandLine.Parse(args, out var error));
        // Only the option is named, not its value: "--balance 200" gives unknown option
        // '--balance'.
        Assert.Equal($"unknown option '{args[0]}' (see --help)", error);
    }
}
