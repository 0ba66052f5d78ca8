/*
 * Builds each command-line option from its name, help text and, where it takes a value, a parser
 * and the wording of its error. A parser answers null for text it rejects, so null never stands
 * for a valid value. Play lists its options by hand: a new one is missing there until added, as
 * Verbose and QuitAfterFirstFrame are.
 */
using System.CommandLine;
using System.Globalization;

namespace Upshot.App;

/// <summary>The options of the player's program; the developer's program reads them too.</summary>
public sealed class PlayOptions
{
    public Option<string?> DataDir { get; } = GameOptions.Valued<string?>(
        "--data-dir",
        "DIR",
        "where the store, the log and screenshots live (default: the user's data folder)",
        text => string.IsNullOrWhiteSpace(text) ? null : text,
        _ => "--data-dir needs a folder");

    /// <summary>
    /// The full int range with a leading sign allowed, so -5 and 0 are both seeds; the nullable
    /// type keeps 0 apart from no seed.
    /// </summary>
    public Option<int?> Seed { get; } = GameOptions.Valued(
        "--seed",
        "N",
        "seed of the random source (a whole number)",
        text => GameOptions.Number(text, int.MinValue, int.MaxValue, NumberStyles.AllowLeadingSign),
        text => $"--seed needs a whole number, not '{text}'");

    /// <summary>
    /// The limits in the error text repeat those in ReadSize; change both together.
    /// </summary>
    public Option<(int Width, int Height)?> Window { get; } = GameOptions.Valued(
        "--window",
        "WxH",
        "window size in pixels, e.g. 540x960",
        ReadSize,
        text => $"--window needs WIDTHxHEIGHT between 200 and 8192, not '{text}'");

    /// <summary>
    /// ParseSource decides which words are accepted; the hint and the error only repeat them.
    /// </summary>
    public Option<string?> InstallSource { get; } = GameOptions.Valued<string?>(
        "--install-source",
        "organic|non-organic",
        "what the simulated attribution service says brought this install; it counts only on a data folder whose cash mode is not yet decided",
        Platform.AttributionSettings.ParseSource,
        text => $"--install-source needs 'organic' or 'non-organic', not '{text}'");

    public Option<bool> Help { get; } = GameOptions.Flag("--help", "show this help and exit", "-h");

    public Option<bool> Version { get; } = GameOptions.Flag("--version", "print the game's version and exit");

    public Option<bool> Verbose { get; } = GameOptions.Flag("--verbose", "show every log line on the console, not only warnings and errors");

    public Option<bool> QuitAfterFirstFrame { get; } = GameOptions.Flag(
        "--quit-after-first-frame",
        "draw the first frame, print \"first frame N ms\" (from process start) and \"peak memory N MiB\", and quit");

    /// <summary>The options listed under "Play:".</summary>
    public IEnumerable<Option> Play => [DataDir, Seed, Window, InstallSource, Help, Version];

    /// <summary>
    /// Both sides must pass, or the whole size is null: 540x960 gives (540, 960), while 199x960
    /// fails on its width.
    /// </summary>
    private static (int Width, int Height)? ReadSize(string text)
    {
        // Text such as 540 or 1x2x3 yields one or three parts and is rejected by the count.
        var parts = text.Split('x', 'X');
        return parts.Length == 2 && GameOptions.Number(parts[0], 200, 8192) is { } width && GameOptions.Number(parts[1], 200, 8192) is { } height
            ? (width, height)
            : null;
    }
}
