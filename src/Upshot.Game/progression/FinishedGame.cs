using System.Globalization;
using System.Numerics;

namespace Upshot.Progression;

/// <summary>
/// One finished game as the history keeps it: when it ended (Unix milliseconds), the score, the
/// biggest block reached, the merges, the longest chain of merges from one shot, its length in
/// seconds, the gold earned, the continues taken and the props used.
/// </summary>
public readonly record struct FinishedGame(
    long EndedAt,
    int Score,
    int BiggestBlock,
    int Merges,
    int LongestChain,
    int Seconds,
    int Gold,
    int Continues,
    int PropsUsed)
{
    /// <summary>The row's version, its first field.</summary>
    public const string Version = "1";

    /// <summary>The longest game a row may claim: a week of play.</summary>
    public const int MaxSeconds = 7 * 86_400;

    private const int FieldCount = 10;

    /// <summary>The row as stored: the version, then the figures, comma-separated.</summary>
    public string Format() => string.Create(
        CultureInfo.InvariantCulture,
        stackalloc char[256],
        $"{Version},{EndedAt},{Score},{BiggestBlock},{Merges},{LongestChain},{Seconds},{Gold},{Continues},{PropsUsed}");

    /// <summary>The figures brought into range before they are stored.</summary>
    public FinishedGame Clamped() => new(
        Math.Clamp(EndedAt, StoredValues.EarliestStamp, StoredValues.LatestStamp),
        StoredValues.Score(Score),
        IsBlock(BiggestBlock) ? BiggestBlock : 0,
        StoredValues.Count(Merges),
        Math.Clamp(LongestChain, 0, StoredValues.Count(Merges)),
        Math.Clamp(Seconds, 0, MaxSeconds),
        StoredValues.Count(Gold),
        StoredValues.Count(Continues),
        StoredValues.Count(PropsUsed));

    /// <summary>Reads a stored row; null, with the reason, when any field is missing or out of range.</summary>
    public static FinishedGame? Parse(string text, out string? problem)
    {
        Span<Range> parts = stackalloc Range[FieldCount + 1];
        var span = text.AsSpan();
        if (span.Split(parts, ',') != FieldCount)
        {
            problem = "not " + FieldCount + " fields";
            return null;
        }

        if (!span[parts[0]].SequenceEqual(Version))
        {
            problem = "unknown version";
            return null;
        }

        if (!long.TryParse(span[parts[1]], NumberStyles.None, CultureInfo.InvariantCulture, out var ended)
            || ended < StoredValues.EarliestStamp || ended > StoredValues.LatestStamp)
        {
            problem = "bad end time";
            return null;
        }

        Span<int> v = stackalloc int[FieldCount - 2];
        for (var i = 0; i < v.Length; i++)
        {
            if (!int.TryParse(span[parts[i + 2]], NumberStyles.None, CultureInfo.InvariantCulture, out v[i]) || v[i] > StoredValues.MaxCount)
            {
                problem = "bad figure " + (i + 3);
                return null;
            }
        }

        var game = new FinishedGame(ended, v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7]);
        problem = game.BiggestBlock != 0 && !IsBlock(game.BiggestBlock) ? "biggest block not a block"
            : game.LongestChain > game.Merges ? "chain longer than the merges"
            : game.Seconds > MaxSeconds ? "too long a game"
            : null;
        return problem is null ? game : null;
    }

    private static bool IsBlock(int n) => n >= 2 && n <= StoredValues.MaxBlockNumber && BitOperations.IsPow2(n);
}
