using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;

namespace Upshot.App;

/// <summary>
/// How both programs read their command line: each option checks its own value and names itself in
/// a one-line error, and --help lists the options in groups, as the program gives them.
/// </summary>
public static class GameOptions
{
    private const int NameColumn = 29;
    private const int Width = 100;

    // No response files, no bundled short options: every argument means what it says.
    private static readonly ParserConfiguration Configuration = new() { EnablePosixBundling = false, ResponseFileTokenReplacer = null };

    /// <summary>A switch that takes no value.</summary>
    public static Option<bool> Flag(string name, string description, params string[] aliases) =>
        new(name, aliases) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>An option with one value, read by <paramref name="read"/>: null with the error set when the value is not one it takes.</summary>
    public static Option<T> Valued<T>(string name, string helpName, string description, Func<string, T?> read, Func<string, string> error) => new(name)
    {
        HelpName = helpName,
        Description = description,
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = result =>
        {
            // An option's name is never a value: "--data-dir --seed 1" lacks the folder.
            var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            var value = text.StartsWith("--", StringComparison.Ordinal) ? default : read(text);
            if (value is null)
            {
                result.AddError(error(text));
            }

            return value;
        },
    };

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static int? Number(string text, int min, int max, NumberStyles styles = NumberStyles.None) =>
        int.TryParse(text, styles, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : null;

    /// <summary>The command with these options and nothing else (no built-in help, version or directives).</summary>
    public static RootCommand Root(IEnumerable<Option> options)
    {
        var root = new RootCommand();
        root.Options.Clear();
        root.Directives.Clear();
        foreach (var option in options)
        {
            root.Options.Add(option);
        }

        return root;
    }

    /// <summary>Parses the arguments; on failure null, and <paramref name="error"/> is one line naming the bad option.</summary>
    public static ParseResult? Parse(RootCommand root, IReadOnlyList<string> args, out string? error)
    {
        // "--name=" gives the option an empty value, which it then refuses, rather than none.
        var split = new List<string>(args.Count);
        foreach (var arg in args)
        {
            if (arg.Length > 3 && arg.StartsWith("--", StringComparison.Ordinal) && arg.EndsWith('=') && arg.IndexOf('=', StringComparison.Ordinal) == arg.Length - 1)
            {
                split.Add(arg[..^1]);
                split.Add("");
            }
            else
            {
                split.Add(arg);
            }
        }

        // An option's own complaint first, then an argument that is no option.
        var result = root.Parse(split, Configuration);
        if (result.Errors.FirstOrDefault(e => e.SymbolResult is OptionResult or ArgumentResult) is { } bad)
        {
            error = bad.Message.ReplaceLineEndings(" ");
            return null;
        }

        if (result.UnmatchedTokens.Count > 0 || result.Errors.Count > 0)
        {
            error = result.UnmatchedTokens.Count > 0 ? $"unknown option '{result.UnmatchedTokens[0]}' (see --help)" : result.Errors[0].Message.ReplaceLineEndings(" ");
            return null;
        }

        error = null;
        return result;
    }

    /// <summary>The --help text: the usage line, then each group under its heading, descriptions wrapped.</summary>
    public static string Usage(string program, params IEnumerable<(string Heading, IEnumerable<Option> Options)> groups)
    {
        var text = new StringBuilder();
        text.Append("Usage: ").Append(program).Append(" [options]\n");
        foreach (var (heading, options) in groups)
        {
            text.Append('\n').Append(heading).Append('\n');
            foreach (var option in options)
            {
                var name = "  " + option.Name + (option.HelpName is { } value ? " " + value : "");
                text.Append(name);
                if (name.Length > NameColumn - 2)
                {
                    text.Append('\n').Append(' ', NameColumn);
                }
                else
                {
                    text.Append(' ', NameColumn - name.Length);
                }

                Wrap(text, option.Description ?? "");
            }
        }

        return text.ToString().TrimEnd('\n');
    }

    // Wraps a description at the column; a continued line never starts with an option's name, so
    // that each option's name starts exactly one line.
    private static void Wrap(StringBuilder text, string description)
    {
        var words = description.Split(' ');
        var column = NameColumn;
        for (var i = 0; i < words.Length; i++)
        {
            var fits = column + 1 + words[i].Length <= Width;
            var nextStartsOption = i + 1 < words.Length && words[i + 1].StartsWith("--", StringComparison.Ordinal) && column + 1 + words[i].Length + 1 + words[i + 1].Length > Width;
            if (column > NameColumn && (!fits || nextStartsOption))
            {
                text.Append('\n').Append(' ', NameColumn);
                column = NameColumn;
            }
            else if (column > NameColumn)
            {
                text.Append(' ');
                column++;
            }

            text.Append(words[i]);
            column += words[i].Length;
        }

        text.Append('\n');
    }
}
