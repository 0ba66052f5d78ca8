using System.Globalization;

namespace Upshot.Progression;

/// <summary>
/// The lifetime sums of every finished game, kept beside the bounded history so that the games
/// played, the time, the merges and the rest count games that have left the history too.
/// </summary>
public readonly record struct GameTotals(
    int Games,
    int Seconds,
    int Merges,
    int Gold,
    int Continues,
    int PropsUsed,
    int BestBlock,
    int LongestChain)
{
    public const string Version = "1";

    private const int FieldCount = 9;

    public GameTotals Add(in FinishedGame g) => new(
        StoredValues.AddCount(Games, 1),
        StoredValues.AddCount(Seconds, g.Seconds),
        StoredValues.AddCount(Merges, g.Merges),
        StoredValues.AddCount(Gold, g.Gold),
        StoredValues.AddCount(Continues, g.Continues),
        StoredValues.AddCount(PropsUsed, g.PropsUsed),
        Math.Max(BestBlock, g.BiggestBlock),
        Math.Max(LongestChain, g.LongestChain));

    /// <summary>The sums of the games given, for a history whose totals were lost.</summary>
    public static GameTotals Of(IEnumerable<FinishedGame> games)
    {
        var t = default(GameTotals);
        foreach (var g in games)
        {
            t = t.Add(g);
        }

        return t;
    }

    public string Format() => string.Create(
        CultureInfo.InvariantCulture,
        stackalloc char[256],
        $"{Version},{Games},{Seconds},{Merges},{Gold},{Continues},{PropsUsed},{BestBlock},{LongestChain}");

    /// <summary>The slot the next game takes, then the sums, as the history stores them.</summary>
    public string Format(int nextSlot) => string.Create(
        CultureInfo.InvariantCulture,
        stackalloc char[256],
        $"{nextSlot};{Version},{Games},{Seconds},{Merges},{Gold},{Continues},{PropsUsed},{BestBlock},{LongestChain}");

    /// <summary>Reads the stored sums; null when a field is missing or out of range.</summary>
    public static GameTotals? Parse(ReadOnlySpan<char> span)
    {
        Span<Range> parts = stackalloc Range[FieldCount + 1];
        if (span.Split(parts, ',') != FieldCount || !span[parts[0]].SequenceEqual(Version))
        {
            return null;
        }

        Span<int> v = stackalloc int[FieldCount - 1];
        for (var i = 0; i < v.Length; i++)
        {
            if (!int.TryParse(span[parts[i + 1]], NumberStyles.None, CultureInfo.InvariantCulture, out v[i]) || v[i] > StoredValues.MaxCount)
            {
                return null;
            }
        }

        var t = new GameTotals(v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7]);
        return t.BestBlock == 0 || StoredValues.IsBlockNumber(t.BestBlock) ? t : null;
    }
}
