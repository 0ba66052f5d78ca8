/*
 * Turns the process arguments into an immutable record of options, or into a single error line.
 * Parse walks the arguments from left to right, splits off an inline value, and lets one switch
 * validate each option and store it with a `with` copy. Its local function Value fetches an
 * option's value and may move the loop index past it. The first bad option ends the walk with null
 * and a message, so a caller gets either a complete record or none. Options are checked one by
 * one: no case looks at what another has set.
 */
using System.Globalization;

namespace Upshot.App;

/// <summary>The game's command-line options.</summary>
public sealed record CommandLine
{
    /// <summary>
    /// Parse never reads this text, so names, ranges and defaults stated here are kept in step with
    /// the switch by hand. In a raw string the indentation of the closing quotes is cut from each
    /// line; a text line indented less than that does not compile.
    /// </summary>
    public const string Usage = """
        Usage: Upshot [options]

        Play:
          --data-dir DIR   where the store, the log and screenshots live (default: the user's data folder)
          --seed N         seed of the random source (a whole number)
          --window WxH     window size in pixels, e.g. 540x960
          --install-source organic|non-organic
                           what the simulated attribution service says brought this install; it
                           counts only on a data folder whose cash mode is not yet decided
          --help           show this help and exit

        Developer options, not needed to play. --autoplay, --gallery and the --dev-* options run on
        a new temporary data folder, never the player's, unless --data-dir is given:
          --verbose                  show every log line on the console, not only warnings and errors
          --benchmark                measure frame times, start-up, memory and headless speed, print a
                                     table and exit (always in its own folder in the temp directory)
          --autoplay                 go straight to the battle and let the autoplayer play it
          --balance GAMES            play that many complete games headless, each from a fresh
                                     in-memory store, with a player who takes every offer; print
                                     a table of score, blocks, gold and rewards, draw it into a PNG
                                     and print its path (no window; --seed N repeats a report)
          --jobs N                   worker processes of --balance (default: one per core)
          --balance-part K/N         used by --balance itself: the share of its games one worker
                                     process plays, printed as one line per game
          --quit-after-first-frame   draw the first frame, print "first frame N ms" (from process
                                     start) and "peak memory N MiB", and quit
          --dev-empty-window         open an empty window that only clears and presents once, print
                                     the same two lines and quit (what start-up is measured against)
          --gallery                  open the gallery of canvas elements and tweens
          --dev-board [NAME]         start the battle on a prepared board: congrats (the default, one
                                     shot from the 2048 congratulation), near-loss (a few seconds or
                                     one shot from the bottom line), props (a block worth a bomb and a
                                     last shot to take back)
          --dev-theme N              show theme N (0 to 7)
          --dev-panel NAME           go straight to the battle and open the panel of that class name
                                     over the board, e.g. MainPanel or GameOverPanel (a wrong
                                     name lists them all)
          --dev-grant KIND=N,...     add resources at start: gold, cash, propBomb, propTimeBack
          --dev-crash frame|thread   end the game with an unhandled exception in a frame, or on
                                     another thread, to check that it is logged (no store is opened;
                                     only the log is written)
          --dev-attribution error|no-status|not-json|silent
                                     the simulated attribution service answers with an error, data
                                     without "af_status", text that is not JSON, or not at all
          --dev-offerwall fail|slow  every offerwall request fails, or its content takes 8 seconds
          --dev-signals              print a line "signal ..." on standard output at each state a
                                     test waits on: a panel shown or closed, the board ready, ...
        """;

    /// <summary>
    /// Null when the option is absent, never blank: Parse refuses an empty or whitespace value. The
    /// text is kept as typed, so a relative path is still relative here; DataFolder.Resolve is what
    /// makes such a path absolute.
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>
    /// Null when not given, which differs from a given 0. Negative seeds are accepted, over the
    /// whole range of int.
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>
    /// Null when not given; otherwise both sides have passed TryParseSize and lie between 200 and
    /// 8192, both ends included.
    /// </summary>
    public (int Width, int Height)? Window { get; init; }

    /// <summary>
    /// Only a flag: Parse goes on after setting it, so "--help --seed abc" still fails on the seed
    /// and returns null instead of a record with Help set.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>Every log line on the console, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>Developer option: the prepared board the battle starts on (congrats, near-loss, props).</summary>
    public string? DevBoard { get; init; }

    /// <summary>Developer option: show this theme (0 to 7) in the battle scene.</summary>
    public int? DevTheme { get; init; }

    /// <summary>Developer option: go straight to the battle and let the autoplayer play it.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Developer option: where to throw an unhandled exception ("frame" or "thread").</summary>
    public string? DevCrash { get; init; }

    /// <summary>Developer option: the panel opened over the board once the battle is ready.</summary>
    public string? DevPanel { get; init; }

    /// <summary>Developer option: resources added at start.</summary>
    public IReadOnlyList<(Progression.ResourceType Kind, float Amount)>? DevGrant { get; init; }

    /// <summary>Developer option: quit once the first frame is drawn, printing its time from process start.</summary>
    public bool QuitAfterFirstFrame { get; init; }

    /// <summary>Developer option: an empty window that presents one frame and quits, the start-up yardstick.</summary>
    public bool DevEmptyWindow { get; init; }

    /// <summary>Measure the game and print the figures instead of playing.</summary>
    public bool Benchmark { get; init; }

    /// <summary>Developer option: play this many games headless and print the balance report.</summary>
    public int? Balance { get; init; }

    /// <summary>Worker processes of the balance report (one per core when not given).</summary>
    public int? Jobs { get; init; }

    /// <summary>The share of the balance games this process plays as a worker: part K of N.</summary>
    public (int Part, int Of)? BalancePart { get; init; }

    /// <summary>Open the developer gallery instead of the home screen.</summary>
    public bool Gallery { get; init; }

    /// <summary>What the simulated attribution service says brought the install ("organic" or "non-organic").</summary>
    public string? InstallSource { get; init; }

    /// <summary>Developer option: how the simulated attribution service answers instead of conversion data.</summary>
    public Platform.AttributionAnswer? DevAttribution { get; init; }

    /// <summary>Developer option: the simulated offerwall fails ("fail") or is slow ("slow").</summary>
    public string? DevOfferwall { get; init; }

    /// <summary>Developer option: print the states the end-to-end tests wait on ("signal panel-shown GameOverPanel").</summary>
    public bool DevSignals { get; init; }

    /// <summary>
    /// Whether an option that changes the game for its developer is given (the benchmark has a
    /// folder of its own and is not counted); such a run stays off the player's data.
    /// </summary>
    public bool Developer => DevBoard is not null || DevTheme is not null || Autoplay || Gallery || DevCrash is not null || DevAttribution is not null || DevOfferwall is not null || DevPanel is not null || DevGrant is not null || QuitAfterFirstFrame || DevSignals;

    /// <summary>Parses the arguments; on failure <paramref name="error"/> is one line naming the bad option.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        // An out parameter must be set before every return; null here is what a successful walk
        // normally leaves behind, and each failing case overwrites it just before returning null.
        error = null;
        // Starts with every option at its default: false for the flags, null for the rest. Each
        // case replaces the record with a changed copy, so options seen earlier survive and a
        // repeated option keeps its last value: "--seed 1 --seed 2" gives 2.
        var result = new CommandLine();
        // The index is shared with Value, which advances it when it takes the next argument, so
        // one pass may cover two arguments.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var name = arg;
            string? inline = null;
            // Only the first equals sign splits, so later ones stay in the value:
            // "--dev-grant=gold=5" becomes the name "--dev-grant" and the value "gold=5". An
            // argument without the two leading dashes is never split, which keeps an equals sign
            // in it from cutting it apart.
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Gets the current option's value from the inline part or else from the next argument,
            // and consumes the latter. Call it once per option and keep the result, as the cases
            // do: a second call could swallow a further argument.
            string? Value()
            {
                // Tested against null, not for emptiness: "--data-dir=" hands back an empty string
                // and leaves the next argument alone, so the case itself refuses it.
                if (inline is not null)
                {
                    return inline;
                }

                // Two dashes mark the next option, so "--seed --verbose" yields no value instead
                // of eating the flag. A single dash does not, which lets "--seed -5" work. A value
                // that itself begins with two dashes has to be written inline, after an equals
                // sign.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    // Moving the loop index here keeps the value from being read as an option in
                    // the next pass, where it would end in the default case as unknown.
                    return args[++i];
                }

                // No value is not yet an error; each case decides. --dev-board falls back to its
                // default, while the number options fail to parse null and report it as an empty
                // pair of quotes.
                return null;
            }

            switch (name)
            {
                // The short form is matched whole; the split above works only on names with two
                // dashes.
                case "--help" or "-h":
                    result = result with { Help = true };
                    break;
                case "--verbose":
                    result = result with { Verbose = true };
                    break;
                case "--dev-board":
                    // The name may be left out: the congratulation board.
                    var board = Value() ?? Scene.DeveloperBoard.Congrats;
                    // Checked here so that a misspelt name stops the start with the list of names,
                    // instead of reaching the battle scene.
                    if (!Scene.DeveloperBoard.IsKnown(board))
                    {
                        error = $"--dev-board takes {string.Join(", ", Scene.DeveloperBoard.Names)} or nothing, not '{board}'";
                        return null;
                    }

                    result = result with { DevBoard = board };
                    break;
                case "--dev-theme":
                    var themeText = Value();
                    // NumberStyles.None admits digits only, with no sign and no spaces, so a
                    // negative number already fails to parse and only the upper bound needs a
                    // test. "7" passes, "8" and "-1" are refused, and so is a missing value.
                    if (!int.TryParse(themeText, NumberStyles.None, CultureInfo.InvariantCulture, out var theme) || theme > 7)
                    {
                        error = $"--dev-theme needs a theme number from 0 to 7, not '{themeText}'";
                        return null;
                    }

                    result = result with { DevTheme = theme };
                    break;
                case "--dev-crash":
                    var where = Value();
                    // A missing value is null, which matches neither constant, so it is refused
                    // here too.
                    if (where is not (App.DevCrash.Frame or App.DevCrash.Thread))
                    {
                        error = $"--dev-crash needs 'frame' or 'thread', not '{where}'";
                        return null;
                    }

                    result = result with { DevCrash = where };
                    break;
                // Three options whose value is one of a few words share this case. Each branch
                // tests the name together with its value, so a known option with a wrong word
                // falls through to the common error branch, where the name picks the message.
                case "--install-source" or "--dev-attribution" or "--dev-offerwall":
                    var serviceText = Value();
                    if (name == "--install-source" && Platform.AttributionSettings.ParseSource(serviceText) is { } source)
                    {
                        result = result with { InstallSource = source };
                    }
                    else if (name == "--dev-attribution" && serviceText != "data" && Platform.AttributionSettings.ParseAnswer(serviceText) is { } answer)
                    {
                        result = result with { DevAttribution = answer };
                    }
                    else if (name == "--dev-offerwall" && serviceText is Platform.OfferwallSettings.Fail or Platform.OfferwallSettings.Slow)
                    {
                        result = result with { DevOfferwall = serviceText };
                    }
                    else
                    {
                        error = name switch
                        {
                            "--install-source" => $"--install-source needs 'organic' or 'non-organic', not '{serviceText}'",
                            "--dev-attribution" => $"--dev-attribution needs 'error', 'no-status', 'not-json' or 'silent', not '{serviceText}'",
                            _ => $"--dev-offerwall needs 'fail' or 'slow', not '{serviceText}'",
                        };
                        return null;
                    }

                    break;
                case "--dev-panel":
                    var panel = Value();
                    if (panel is null || !Scene.DevPanels.IsKnown(panel))
                    {
                        error = $"--dev-panel needs a panel name ({Scene.DevPanels.Names}), not '{panel}'";
                        return null;
                    }

                    result = result with { DevPanel = panel };
                    break;
                case "--dev-grant":
                    // DevGrant.Parse writes its message straight into this method's error, so a
                    // null list can be returned on without composing another one.
                    var grants = App.DevGrant.Parse(Value(), out error);
                    if (grants is null)
                    {
                        return null;
                    }

                    result = result with { DevGrant = grants };
                    break;
                case "--autoplay":
                    result = result with { Autoplay = true };
                    break;
                case "--balance" or "--jobs":
                    var countText = Value();
                    // Both options take a whole number from 1 up and differ only in the upper
                    // limit, chosen by name: 256 workers or 1,000,000 games. Digits too large for
                    // an int fail in TryParse, before the limits are compared.
                    if (!int.TryParse(countText, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1 || count > (name == "--jobs" ? 256 : 1_000_000))
                    {
                        error = name == "--jobs"
                            ? $"--jobs needs a number of workers from 1 to 256, not '{countText}'"
                            : $"--balance needs a number of games from 1 to 1000000, not '{countText}'";
                        return null;
                    }

                    result = name == "--jobs" ? result with { Jobs = count } : result with { Balance = count };
                    break;
                case "--balance-part":
                    // Internal: how --balance hands a worker process its share.
                    var partText = Value();
                    var slash = partText?.IndexOf('/', StringComparison.Ordinal) ?? -1;
                    // Parts count from 0: with N = 4 the valid shares are 0/4 to 3/4, and 4/4 is
                    // refused. A missing value or slash gives -1 and an empty K gives 0, so the
                    // first test covers all three and must stay first: the slices after it rely on
                    // a non-null text and a valid index. "1/2/3" fails because "2/3" is not a
                    // number.
                    if (slash < 1
                        || !int.TryParse(partText![..slash], NumberStyles.None, CultureInfo.InvariantCulture, out var part)
                        || !int.TryParse(partText[(slash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var of)
                        || of < 1 || part >= of)
                    {
                        error = $"--balance-part needs K/N with K below N, not '{partText}'";
                        return null;
                    }

                    result = result with { BalancePart = (part, of) };
                    break;
                case "--quit-after-first-frame":
                    result = result with { QuitAfterFirstFrame = true };
                    break;
                case "--dev-signals":
                    result = result with { DevSignals = true };
                    break;
                case "--dev-empty-window":
                    result = result with { DevEmptyWindow = true };
                    break;
                case "--benchmark":
                    result = result with { Benchmark = true };
                    break;
                case "--gallery":
                    result = result with { Gallery = true };
                    break;
                case "--data-dir":
                    var dir = Value();
                    // Blank text is refused here because DataFolder.Resolve treats it as no folder
                    // at all and would quietly choose the user's default folder.
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        error = "--data-dir needs a folder";
                        return null;
                    }

                    result = result with { DataDir = dir };
                    break;
                case "--seed":
                    var seedText = Value();
                    // Unlike the other numbers this one may carry a sign. The invariant culture
                    // keeps the accepted sign the same on every machine, so a seed reads alike
                    // everywhere.
                    if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = $"--seed needs a whole number, not '{seedText}'";
                        return null;
                    }

                    result = result with { Seed = seed };
                    break;
                case "--window":
                    var size = Value();
                    if (!TryParseSize(size, out var w, out var h))
                    {
                        error = $"--window needs WIDTHxHEIGHT between 200 and 8192, not '{size}'";
                        return null;
                    }

                    result = result with { Window = (w, h) };
                    break;
                default:
                    // Stray words arrive here as well: flags take no value, so in "--verbose yes"
                    // the "yes" is reported as unknown. The message quotes the whole argument,
                    // including an inline value, as it was typed.
                    error = $"unknown option '{arg}' (see --help)";
                    return null;
            }
        }

        return result;
    }

    /// <summary>
    /// Reads "540x960" as 540 by 960, with a small or capital x. On false the sizes mean nothing
    /// and must not be used: "540xabc" leaves 540 in width.
    /// </summary>
    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text is null)
        {
            return false;
        }

        var parts = text.Split('x', 'X');
        // The count comes first, since the lines after it index both parts; "540" and "540x960x2"
        // stop there. Signs and spaces are refused by NumberStyles.None, and an empty side as in
        // "540x" does not parse.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 200 and <= 8192 && height is >= 200 and <= 8192;
    }
}
