namespace Upshot.Engine.MonoGame;

/// <summary>
/// The two font files the window draws with, chosen from the fonts folder before it opens: a
/// damaged one is replaced by the other for both styles (with a warning); when both are damaged
/// there is nothing to draw with and <see cref="Problem"/> says why.
/// </summary>
public sealed record FontFiles(string Regular, string Bold, string? Warning, string? Problem)
{
    public const string RegularName = "OpenSans-Regular.ttf";
    public const string BoldName = "OpenSans-Bold.ttf";

    public static FontFiles Choose(string folder) => Choose(Path.Combine(folder, RegularName), Path.Combine(folder, BoldName), FontFileCheck.Problem);

    /// <summary>The decision, with the check given (tests hand in their own).</summary>
    public static FontFiles Choose(string regular, string bold, Func<string, string?> check)
    {
        var regularProblem = check(regular);
        var boldProblem = check(bold);
        return (regularProblem, boldProblem) switch
        {
            (null, null) => new FontFiles(regular, bold, null, null),
            (null, { } b) => new FontFiles(regular, regular, Fallback(bold, b, regular), null),
            ({ } r, null) => new FontFiles(bold, bold, Fallback(regular, r, bold), null),
            ({ } r, { } b) => new FontFiles(regular, bold, null,
                $"the game's fonts are damaged: {regular} {r}; {bold} {b}. Reinstall the game."),
        };
    }

    private static string Fallback(string bad, string problem, string good) =>
        $"Font {bad} {problem}; drawing every text with {Path.GetFileName(good)} instead";
}
