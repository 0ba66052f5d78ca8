/*
 * Pins down how CommandLine.Parse turns arguments into options, and how DataFolder.Choose picks a
 * folder from them. A good line gives an options object and a null error; a bad one gives null and
 * a one-line error. The help text, the parser and the README table are held together by reading
 * the option names out of the two texts, feeding the listed ones to the parser and comparing the
 * lists. The folder tests touch the real temporary directory and delete what they make there.
 */
using System.Text.RegularExpressions;
using Upshot.App;
using Upshot.Progression;

namespace Upshot.Tests.Shell;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_in_either_spelling()
    {
        // Both spellings meet in one line: two options take the next argument as their value,
        // while --seed carries its own after the equals sign, minus sign included.
        var c = CommandLine.Parse(["--data-dir", "/tmp/x", "--seed=-5", "--window", "540x960"], out var error)!;
        Assert.Null(error);
        Assert.Equal("/tmp/x", c.DataDir);
        Assert.Equal(-5, c.Seed);
        Assert.Equal((540, 960), c.Window);
        Assert.False(c.Help);
        Assert.True(CommandLine.Parse(["--help"], out _)!.Help);
        Assert.True(CommandLine.Parse(["--version"], out _)!.Version);
        Assert.True(CommandLine.Parse(["--gallery"], out _)!.Gallery);
        Assert.Equal("thread", CommandLine.Parse(["--dev-crash=thread"], out _)!.DevCrash);
        Assert.True(CommandLine.Parse(["--quit-after-first-frame"], out _)!.QuitAfterFirstFrame);
        Assert.True(CommandLine.Parse(["--dev-empty-window", "--window", "540x960"], out _)!.DevEmptyWindow);
        Assert.Contains("--dev-crash frame|thread", CommandLine.Usage, StringComparison.Ordinal);
        // No arguments must give the plain defaults. CommandLine is a record, so this compares
        // values and not references.
        Assert.Equal(new CommandLine(), CommandLine.Parse([], out _));
    }

    [Fact]
    public void The_version_shown_is_the_plain_release_number()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameVersion.Text);
        Assert.Contains("--version", CommandLine.Usage, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each line is split at spaces into arguments, and the second string must appear in the error.
    /// The cases cover missing values, wrong types, zero or negative counts and unknown names. In
    /// "--data-dir --seed 1" the next option must not be swallowed as the folder. For a grant of an
    /// unknown resource the error names the resource, such as silver, while a malformed amount
    /// names the option. Panel names are case-sensitive, so getproppanel is refused.
    /// </summary>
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
    [InlineData("--install-source", "--install-source")]
    [InlineData("--install-source paid", "--install-source")]
    [InlineData("--dev-attribution data", "--dev-attribution")]
    [InlineData("--dev-offerwall never", "--dev-offerwall")]
    [InlineData("--dev-panel", "--dev-panel")]
    [InlineData("--dev-panel NoSuchPanel", "--dev-panel")]
    [InlineData("--dev-panel getproppanel", "--dev-panel")]
    [InlineData("--dev-grant", "--dev-grant")]
    [InlineData("--dev-grant gold", "--dev-grant")]
    [InlineData("--dev-grant gold=", "--dev-grant")]
    [InlineData("--dev-grant gold=lots", "--dev-grant")]
    [InlineData("--dev-grant gold=-5", "--dev-grant")]
    [InlineData("--dev-grant gold=0", "--dev-grant")]
    [InlineData("--dev-grant silver=3", "silver")]
    [InlineData("--dev-grant tapjoyGold=3", "tapjoyGold")]
    [InlineData("--dev-grant gold=5,,cash=1", "--dev-grant")]
    [InlineData("--dev-grant gold=1=2", "--dev-grant")]
    [InlineData("--benchmark-play 0", "--benchmark-play")]
    [InlineData("--benchmark-play", "--benchmark-play")]
    [InlineData("--balance 0", "--balance")]
    [InlineData("--balance x", "--balance")]
    [InlineData("--balance", "--balance")]
    [InlineData("--balance -3", "--balance")]
    [InlineData("--jobs 0", "--jobs")]
    [InlineData("--balance-part 2/2", "--balance-part")]
    [InlineData("--balance-part two", "--balance-part")]
    public void A_bad_option_gives_one_line_naming_it(string line, string named)
    {
        // A null result and a non-null error go together, so callers can test either one.
        Assert.Null(CommandLine.Parse(line.Split(' '), out var error));
        Assert.Contains(named, error);
        Assert.DoesNotContain('\n', error!);
    }

    [Fact]
    public void The_balance_report_and_its_workers_are_read()
    {
        var c = CommandLine.Parse(["--balance", "200", "--seed", "1", "--jobs=4", "--balance-part", "3/4"], out var error)!;
        Assert.Null(error);
        Assert.Equal(200, c.Balance);
        Assert.Equal(4, c.Jobs);
        // The part is a zero-based index followed by the count: 3/4 is the last of four, 0/2 is
        // accepted and 2/2 is refused.
        Assert.Equal((3, 4), c.BalancePart);
        // A balance report takes a developer's option but does not count as a developer run.
        Assert.False(c.Developer);
        Assert.Contains("--balance GAMES", CommandLine.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void The_developer_panel_and_grants_are_read()
    {
        // Only the first equals sign parts the option from its value, so the rest stays a list of
        // name=amount pairs. The pairs keep their order, amounts may be fractions, and resource
        // names match in any case, as CASH does.
        var c = CommandLine.Parse(["--dev-panel", "BuyPropPanel", "--dev-grant=gold=1500,propBomb=2,CASH=0.5,propTimeBack=1"], out var error)!;
        Assert.Null(error);
        Assert.Equal("BuyPropPanel", c.DevPanel);
        Assert.Equal(
            [(ResourceType.gold, 1500f), (ResourceType.propBomb, 2f), (ResourceType.cash, 0.5f), (ResourceType.propTimeBack, 1f)],
            c.DevGrant!);
        Assert.Equal("GetPropPanel", CommandLine.Parse(["--dev-panel=GetPropPanel"], out _)!.DevPanel);
    }

    [Fact]
    public void The_data_folder_defaults_to_the_users_data_folder()
    {
        // A relative folder is resolved against the current directory, so the result is a full
        // path.
        Assert.Equal(Path.GetFullPath("rel/dir"), DataFolder.Resolve("rel/dir"));
        var fallback = DataFolder.Resolve(null);
        Assert.True(Path.IsPathRooted(fallback));
        // Case is ignored because the folder is named Upshot on Windows and macOS but upshot
        // elsewhere.
        Assert.EndsWith("upshot", fallback, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A value each option that takes one accepts.</summary>
    private static readonly Dictionary<string, string> SampleValues = new(StringComparer.Ordinal)
    {
        ["--data-dir"] = "/tmp/x",
        ["--seed"] = "3",
        ["--window"] = "540x960",
        ["--dev-theme"] = "3",
        ["--dev-crash"] = "frame",
        ["--install-source"] = "non-organic",
        ["--dev-attribution"] = "not-json",
        ["--dev-offerwall"] = "slow",
        ["--dev-panel"] = "GetPropPanel",
        ["--dev-grant"] = "gold=1500",
        ["--balance"] = "3",
        ["--benchmark-play"] = "10",
        ["--jobs"] = "2",
        ["--balance-part"] = "0/2",
        ["--replay"] = "best.upreplay",
    };

    [Fact]
    public void Help_lists_every_option_the_parser_reads_grouped_and_the_readme_table_lists_the_same()
    {
        var listed = HelpOptions();
        // An option listed twice would make the distinct count smaller.
        Assert.Equal(listed.Count, listed.Distinct().Count());
        foreach (var option in listed)
        {
            // An option without an entry in SampleValues is parsed bare. A new option that needs a
            // value therefore needs an entry there too, or this loop reports it as refused.
            string[] args = SampleValues.TryGetValue(option, out var value) ? [option, value] : [option];
            Assert.True(CommandLine.Parse(args, out var error) is not null, $"--help lists {option}, which the parser refuses: {error}");
        }

        // Play options first, then the developer ones.
        var usage = CommandLine.Usage;
        var developer = usage.IndexOf("Developer options", StringComparison.Ordinal);
        // IndexOf gives -1 for missing text. The lower bound in the pattern makes a missing
        // heading fail here, where a bare "less than developer" would let it through.
        Assert.True(usage.IndexOf("Play:", StringComparison.Ordinal) is >= 0 and var play && play < developer);
        foreach (var option in new[] { "--data-dir", "--seed", "--window", "--install-source", "--help" })
        {
            // The two leading spaces look for an indented entry, not for a mention inside running
            // text.
            Assert.True(usage.IndexOf("  " + option, StringComparison.Ordinal) is > 0 and var at && at < developer, $"{option} is not among the play options");
        }

        foreach (var option in new[] { "--verbose", "--benchmark", "--autoplay", "--quit-after-first-frame", "--dev-empty-window", "--gallery", "--dev-board", "--dev-theme", "--dev-panel", "--dev-grant", "--dev-crash", "--dev-attribution", "--dev-offerwall", "--dev-signals" })
        {
            // No lower bound is needed here: a missing option gives -1, which can't exceed the
            // developer heading's position.
            Assert.True(usage.IndexOf("  " + option, StringComparison.Ordinal) > developer, $"{option} is not among the developer options");
        }

        // The lists are compared in order, so the README rows must follow the order of the help as
        // well as its contents.
        Assert.Equal(listed, ReadmeOptions());
    }

    /// <summary>
    /// Each line holds at least one option that makes the run a developer run. The last one mixes
    /// such an option with play options, which must not cancel it.
    /// </summary>
    [Theory]
    [InlineData("--dev-board")]
    [InlineData("--dev-theme 3")]
    [InlineData("--autoplay")]
    [InlineData("--gallery")]
    [InlineData("--dev-crash thread")]
    [InlineData("--dev-attribution silent")]
    [InlineData("--dev-offerwall fail")]
    [InlineData("--dev-panel BuyPropPanel")]
    [InlineData("--dev-grant gold=1500")]
    [InlineData("--quit-after-first-frame")]
    [InlineData("--dev-signals")]
    [InlineData("--seed 4 --dev-theme=1 --window 400x900")]
    public void A_developer_run_gets_a_new_temporary_folder_unless_one_is_given(string line)
    {
        var options = CommandLine.Parse(line.Split(' '), out _)!;
        Assert.True(options.Developer);
        var first = DataFolder.Choose(options, out var temporary);
        // Choosing twice with the same options shows that the folder is new for each run and not
        // reused.
        var second = DataFolder.Choose(options, out _);
        try
        {
            Assert.True(temporary);
            Assert.NotEqual(first, second);
            Assert.NotEqual(DataFolder.Resolve(null), first);
            // GetTempPath can end in a separator while GetDirectoryName returns none, so it is
            // trimmed before comparing.
            Assert.Equal(Path.GetFullPath(Path.GetTempPath()).TrimEnd(Path.DirectorySeparatorChar), Path.GetDirectoryName(first));
            Assert.StartsWith(DataFolder.DeveloperPrefix, Path.GetFileName(first), StringComparison.Ordinal);
            // Listing a missing folder throws, so this also proves that Choose has created it.
            Assert.Empty(Directory.GetFileSystemEntries(first));
        }
        finally
        {
            // Choose leaves its folders on disk, so the test deletes both, even after a failed
            // assert.
            Directory.Delete(first, recursive: true);
            Directory.Delete(second, recursive: true);
        }

        // A folder given by hand wins over the developer rule and is not reported as temporary.
        var given = DataFolder.Choose(options with { DataDir = "rel/dev" }, out var givenTemporary);
        Assert.False(givenTemporary);
        Assert.Equal(Path.GetFullPath("rel/dev"), given);
    }

    /// <summary>
    /// The help lists --verbose and --benchmark among the developer options, yet neither makes a
    /// developer run, so the player's own folder is kept.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--seed 4 --window 400x900")]
    [InlineData("--verbose")]
    [InlineData("--benchmark")]
    public void A_run_that_plays_uses_the_players_folder(string line)
    {
        // Splitting an empty string gives one empty argument, not none, so the empty line gets its
        // own branch.
        var options = CommandLine.Parse(line.Length == 0 ? [] : line.Split(' '), out _)!;
        Assert.False(options.Developer);
        Assert.Equal(DataFolder.Resolve(null), DataFolder.Choose(options, out var temporary));
        Assert.False(temporary);
    }

    /// <summary>The option names the help lists, in order.</summary>
    private static List<string> HelpOptions() =>
        Regex.Matches(CommandLine.Usage, @"^\s+(--[a-z-]+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();

    /// <summary>The option names in the first column of README's options table, in order.</summary>
    private static List<string> ReadmeOptions()
    {
        // Climbs from the test binaries to the first parent folder holding Upshot.slnx, where
        // README.md is expected. If none has it, the loop ends with null and the assert below
        // fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Upshot.slnx")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        var lines = File.ReadAllLines(Path.Combine(dir.FullName, "README.md"));
        var header = Array.FindIndex(lines, l => l.StartsWith("| option | meaning |", StringComparison.Ordinal));
        Assert.True(header >= 0, "README has no options table");
        var names = new List<string>();
        // Adding two skips the header row and the dashes under it. The table ends at the first
        // line that doesn't start with a bar.
        for (var i = header + 2; i < lines.Length && lines[i].StartsWith('|'); i++)
        {
            // Only the name is captured, so a cell that goes on with a value placeholder still
            // gives the bare option. Rows whose first cell doesn't open with a backticked option
            // are skipped.
            var m = Regex.Match(lines[i], @"^\|\s*`(--[a-z-]+)");
            if (m.Success)
            {
                names.Add(m.Groups[1].Value);
            }
        }

        return names;
    }
}
