using System.Globalization;
using Upshot.Engine;

namespace Upshot.Progression;

/// <summary>
/// The history of finished games in the store: a ring of <see cref="Capacity"/> rows, one small
/// string each under <see cref="RowKeyPrefix"/> and its slot, and under <see cref="TotalsKey"/> the
/// slot the next game takes and the lifetime sums ("slot;sums"). A finished game costs two small
/// writes; a damaged row is dropped where it is read, with a log line.
/// </summary>
public sealed class GameHistory
{
    public const int Capacity = 1000;
    public const string RowKeyPrefix = "GameHistory_Row_";
    public const string TotalsKey = "GameHistory_Totals";

    private readonly IKeyValueStore store;
    private readonly Log log;
    private readonly int capacity;

    public GameHistory(IKeyValueStore store, Log log, int capacity = Capacity)
    {
        this.store = store;
        this.log = log;
        this.capacity = Math.Max(1, capacity);
    }

    public static string RowKey(int slot) => RowKeyPrefix + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>Adds a finished game, overwriting the oldest once the ring is full.</summary>
    public void Append(FinishedGame game)
    {
        game = game.Clamped();
        var totals = ReadTotals(out var next);
        store.SetString(RowKey(next), game.Format());
        store.SetString(TotalsKey, totals.Add(game).Format((next + 1) % capacity));
    }

    /// <summary>Gold the newest game paid out after its row was stored (its game-over card's rewards), counted with it.</summary>
    public void AddNewestGold(int gold)
    {
        var totals = ReadTotals(out var next);
        var slot = (next - 1 + capacity) % capacity;
        if (gold <= 0 || ReadRow(slot) is not { } row)
        {
            return;
        }

        store.SetString(RowKey(slot), (row with { Gold = StoredValues.AddCount(row.Gold, gold) }).Clamped().Format());
        store.SetString(TotalsKey, (totals with { Gold = StoredValues.AddCount(totals.Gold, gold) }).Format(next));
    }

    /// <summary>The kept games, oldest first, and the lifetime sums.</summary>
    public (List<FinishedGame> Games, GameTotals Totals) Read()
    {
        var games = new List<FinishedGame>(Math.Min(capacity, 128));
        var totals = ReadTotals(out var next);
        for (var i = 0; i < capacity; i++)
        {
            if (ReadRow((next + i) % capacity) is { } g)
            {
                games.Add(g);
            }
        }

        return (games, totals);
    }

    // The sums and the slot the next game takes. Without valid sums, they are worked out again
    // from the rows that read, and the next game goes after the newest of them.
    private GameTotals ReadTotals(out int next)
    {
        var text = store.GetString(TotalsKey, "");
        var split = text.IndexOf(';', StringComparison.Ordinal);
        if (split > 0
            && int.TryParse(text.AsSpan(0, split), NumberStyles.None, CultureInfo.InvariantCulture, out next) && next < capacity
            && GameTotals.Parse(text.AsSpan(split + 1)) is { } totals)
        {
            return totals;
        }

        var rows = new List<FinishedGame>();
        var newest = -1;
        var newestAt = long.MinValue;
        for (var slot = 0; slot < capacity; slot++)
        {
            if (ReadRow(slot) is { } g)
            {
                rows.Add(g);
                if (g.EndedAt >= newestAt)
                {
                    newestAt = g.EndedAt;
                    newest = slot;
                }
            }
        }

        if (text.Length > 0)
        {
            log.Warning("Statistics: the totals did not read; worked out again from " + rows.Count + " kept games");
        }

        next = (newest + 1) % capacity;
        return GameTotals.Of(rows);
    }

    private FinishedGame? ReadRow(int slot)
    {
        var key = RowKey(slot);
        var text = store.GetString(key, "");
        if (text.Length == 0)
        {
            return null;
        }

        var game = FinishedGame.Parse(text, out var problem);
        if (game is null)
        {
            log.Warning("Statistics: game row " + key + " dropped (" + problem + ")");
        }

        return game;
    }
}
