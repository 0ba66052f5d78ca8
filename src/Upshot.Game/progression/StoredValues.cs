using System.Numerics;

namespace Upshot.Progression;

/// <summary>
/// What a stored value may be, one rule per kind. Every reader of the store and of a stored
/// document passes its values through these, so a damaged store never reaches the game's
/// arithmetic, its clock or its drawing.
/// </summary>
public static class StoredValues
{
    /// <summary>The stamp that means "never".</summary>
    public const long Never = 0;

    /// <summary>2000-01-01 00:00 UTC: the first stamp taken as a moment.</summary>
    public const long EarliestStamp = 946_684_800_000;

    /// <summary>
    /// The last millisecond of 9999-12-30 UTC. The last day of the calendar is left out, so the
    /// local time of any stamp in range is a date in every time zone.
    /// </summary>
    public const long LatestStamp = 253_402_214_399_999;

    /// <summary>The highest block number: its seven digits still fit a block's face.</summary>
    public const int MaxBlockNumber = 1 << 20;

    /// <summary>The highest score and record; nine digits, with room above for any merge's points.</summary>
    public const int MaxScore = 999_999_999;

    /// <summary>The highest count (play count, record counters, sign-ins, seconds online).</summary>
    public const int MaxCount = 999_999_999;

    /// <summary>The most seconds online a day can bank.</summary>
    public const int SecondsPerDay = 86_400;

    /// <summary>The highest resource balance; a whole number a float holds exactly.</summary>
    public const float MaxBalance = 1_000_000_000f;

    /// <summary>How many themes there are (one per theme id, 0 to 7); a theme id or slot is below it.</summary>
    public const int ThemeCount = 8;

    /// <summary>A stamp in range, else <see cref="Never"/>.</summary>
    public static long Stamp(long stamp) => stamp is >= EarliestStamp and <= LatestStamp ? stamp : Never;

    /// <summary>A power of two from 2 to <see cref="MaxBlockNumber"/>.</summary>
    public static bool IsBlockNumber(int n) => n >= 2 && n <= MaxBlockNumber && BitOperations.IsPow2(n);

    /// <summary>The number itself when it is a block number, the ceiling for a higher power of two, else 0 (no block).</summary>
    public static int BlockNumber(int n) => IsBlockNumber(n) ? n : n > MaxBlockNumber && BitOperations.IsPow2(n) ? MaxBlockNumber : 0;

    /// <summary>A block number doubled once per consumed block, held at <see cref="MaxBlockNumber"/>.</summary>
    public static int MergeProduct(int number, int consumed)
    {
        if (number >= MaxBlockNumber)
        {
            return MaxBlockNumber;
        }

        var shift = Math.Clamp(consumed, 0, 31);
        return (int)Math.Min((long)Math.Max(number, 0) << shift, MaxBlockNumber);
    }

    /// <summary>A score from 0 to <see cref="MaxScore"/>.</summary>
    public static int Score(int score) => Math.Clamp(score, 0, MaxScore);

    /// <summary>Adds points to a score, held between 0 and <see cref="MaxScore"/>.</summary>
    public static int AddScore(int score, int points) => (int)Math.Clamp((long)score + points, 0, MaxScore);

    /// <summary>A count from 0 to <see cref="MaxCount"/>.</summary>
    public static int Count(int n) => Math.Clamp(n, 0, MaxCount);

    /// <summary>Adds to a count, held between 0 and <see cref="MaxCount"/>.</summary>
    public static int AddCount(int n, long delta) => (int)Math.Clamp(n + Math.Clamp(delta, -MaxCount - 1L, MaxCount + 1L), 0, MaxCount);

    /// <summary>Seconds online today, from 0 to a whole day.</summary>
    public static int SecondsToday(int seconds) => Math.Clamp(seconds, 0, SecondsPerDay);

    /// <summary>A balance from 0 to <see cref="MaxBalance"/>; not finite, or below 0, reads as 0.</summary>
    public static float Balance(float v) => float.IsFinite(v) && v >= 0f ? MathF.Min(v, MaxBalance) : 0f;

    /// <summary>A theme id of the theme table, else the default theme.</summary>
    public static int Theme(int id) => id is >= 0 and < ThemeCount ? id : 0;

    /// <summary>A slot of the theme panel's grid, else <see cref="Setting.ThemePosNotFound"/>.</summary>
    public static int ThemePos(int pos) => pos is >= 0 and < ThemeCount ? pos : Setting.ThemePosNotFound;
}
