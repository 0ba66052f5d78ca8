/*
 * Pins the limits that stored numbers are brought to, mostly by passing values from both sides of
 * a limit straight to the static functions of StoredValues and BoardBounds. The other tests tie a
 * limit to what depends on it: local dates in far time zones, the game-over line, the width of a
 * block's face and the ThemeId enum. Tests that need a zone open a world first and then set
 * LocalClock.
 */
using Upshot.Core;
using Upshot.Progression;
using Upshot.Tests.Progression;

namespace Upshot.Tests.Stored;

public class StoredValuesTests
{
    /// <summary>
    /// 946,684,800,000 ms is the start of 2000 in UTC, and one less gives 0. The upper limit falls
    /// a day before the year 10000, which leaves room for a zone's offset.
    /// </summary>
    [Theory]
    [InlineData(0L, 0L)]
    [InlineData(946_684_800_000L, 946_684_800_000L)]
    [InlineData(946_684_799_999L, 0L)]
    [InlineData(1_741_568_400_000L, 1_741_568_400_000L)]
    [InlineData(253_402_214_399_999L, 253_402_214_399_999L)]
    [InlineData(253_402_214_400_000L, 0L)]
    [InlineData(253_402_300_800_000L, 0L)]
    [InlineData(-1L, 0L)]
    [InlineData(long.MinValue, 0L)]
    [InlineData(long.MaxValue, 0L)]
    public void A_stamp_outside_the_years_2000_to_9999_means_never(long stamp, long kept) =>
        Assert.Equal(kept, StoredValues.Stamp(stamp));

    /// <summary>
    /// -62,135,596,800,001 is one millisecond before the year 1, which a DateTimeOffset can't hold,
    /// so the range check must come before any conversion.
    /// </summary>
    [Theory]
    [InlineData(-1L)]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    [InlineData(253_402_300_800_000L)]
    [InlineData(-62_135_596_800_001L)]
    [InlineData(946_684_799_999L)]
    public void TimeTool_reads_a_stamp_out_of_range_as_never_in_every_zone(long stamp)
    {
        foreach (var hours in new[] { -12, 0, 8, 14 })
        {
            var zone = TimeZoneInfo.CreateCustomTimeZone("z" + hours, TimeSpan.FromHours(hours), "z", "z");
            using var h = new GameHarness();
            Upshot.Platform.LocalClock.Set(() => new DateTimeOffset(2025, 3, 10, 4, 0, 0, TimeSpan.Zero), zone);

            // Zero is the stamp for never, so a bad stamp must give the same date and the same
            // new-day answer as zero in each zone.
            Assert.Equal(TimeTool.TicksToDate(0), TimeTool.TicksToDate(stamp));
            Assert.Equal(TimeTool.IsNewDay(0), TimeTool.IsNewDay(stamp));
            Assert.True(TimeTool.IsNewDay(stamp), "a never stamp is another day than 10 March");
            _ = h;
        }
    }

    [Fact]
    public void The_last_stamp_in_range_still_has_a_local_date_in_the_farthest_zone()
    {
        using var _ = new ProgressionWorld(new DateTime(2025, 3, 10, 12, 0, 0));
        var zone = TimeZoneInfo.CreateCustomTimeZone("z14", TimeSpan.FromHours(14), "z14", "z14");
        Upshot.Platform.LocalClock.Set(() => DateTimeOffset.UtcNow, zone);
        // The last stamp is 30 December 9999, 23:59:59.999 UTC. Fourteen hours more is still
        // inside DateTime's range; a limit one day later would not be.
        Assert.Equal(new DateTime(9999, 12, 31, 13, 59, 59, 999), TimeTool.TicksToDate(StoredValues.LatestStamp));
    }

    /// <summary>
    /// Infinities go to the nearer limit, but NaN has no order and falls back to 0.86.
    /// </summary>
    [Theory]
    [InlineData(0.86f, 0.86f)]
    [InlineData(1.48f, 1.48f)]
    [InlineData(1.49f, 1.48f)]
    [InlineData(3.4e38f, 1.48f)]
    [InlineData(float.PositiveInfinity, 1.48f)]
    [InlineData(-16.4f, -16.4f)]
    [InlineData(-16.5f, -16.4f)]
    [InlineData(-1e30f, -16.4f)]
    [InlineData(float.NegativeInfinity, -16.4f)]
    [InlineData(float.NaN, 0.86f)]
    public void A_board_position_stays_between_the_game_over_line_and_the_highest_y(float y, float kept) =>
        Assert.Equal(kept, BoardBounds.BoardY(y), 4);

    /// <summary>
    /// Ties the lowest position to the row height and the line: changing one of the three alone
    /// fails here.
    /// </summary>
    [Fact]
    public void The_lowest_board_y_puts_the_top_row_on_the_game_over_line()
    {
        var topEdge = BoardBounds.LowestBoardY + Upshot.Core.BattleCtrl.Row0TopY;
        Assert.Equal(Upshot.Startup.BattleScene.BottomLineY, topEdge, 4);
    }

    /// <summary>
    /// Powers of two above the ceiling drop to 1 &lt;&lt; 20, while other values give 0, even
    /// int.MaxValue. int.MinValue has a single bit set, so a bit test alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(64, 64)]
    [InlineData(1 << 20, 1 << 20)]
    [InlineData(1 << 21, 1 << 20)]
    [InlineData(1 << 30, 1 << 20)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(6, 0)]
    [InlineData(-2, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(int.MaxValue, 0)]
    public void A_block_number_is_a_power_of_two_from_2_to_the_ceiling(int n, int kept)
    {
        Assert.Equal(kept, StoredValues.BlockNumber(n));
        // Zero comes back unchanged too, so the test for non-zero is needed to keep it from
        // counting as a block number.
        Assert.Equal(kept != 0 && kept == n, StoredValues.IsBlockNumber(n));
    }

    /// <summary>
    /// The product is number × 2^consumed: 4 with 3 blocks gives 32. For 2 with 40 blocks a plain
    /// int shift would use only 40 &amp; 31 = 8 and give 512, not the ceiling.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 4)]
    [InlineData(8, 2, 32)]
    [InlineData(4, 3, 32)]
    [InlineData(1 << 19, 1, 1 << 20)]
    [InlineData(1 << 19, 3, 1 << 20)]
    [InlineData(1 << 20, 1, 1 << 20)]
    [InlineData(1 << 20, 4, 1 << 20)]
    [InlineData(1 << 30, 1, 1 << 20)]
    [InlineData(2, 40, 1 << 20)]
    public void A_merge_product_doubles_per_block_and_stops_at_the_ceiling(int number, int consumed, int product) =>
        Assert.Equal(product, StoredValues.MergeProduct(number, consumed));

    [Fact]
    public void The_ceiling_fits_a_block_face_and_a_merge_s_points_fit_above_the_highest_score()
    {
        var text = StoredValues.MaxBlockNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var width = text.Length * Upshot.Core.NumberCtrl.ScaleFor(text.Length);
        var face = 165f / Upshot.Engine.Sprite.DefaultPixelsPerUnit;
        Assert.True(width < face, $"{text} is {width} wide on a face of {face}");
        // The long cast keeps the sum itself from wrapping: 999,999,999 + 1,048,576 is
        // 1,001,048,575, well under int.MaxValue.
        Assert.True(StoredValues.MaxScore + (long)StoredValues.MaxBlockNumber < int.MaxValue, "a merge's points always fit above the highest score");
    }

    /// <summary>
    /// int.MaxValue + 2 wraps to a negative int, which would end as 0 instead of the bound.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 8)]
    [InlineData(999_999_000, 1 << 20, 999_999_999)]
    [InlineData(999_999_999, 2, 999_999_999)]
    [InlineData(int.MaxValue, 2, 999_999_999)]
    [InlineData(5, -10, 0)]
    [InlineData(int.MinValue, int.MinValue, 0)]
    public void A_score_adds_up_to_its_bound_and_never_wraps(int score, int points, int sum) =>
        Assert.Equal(sum, StoredValues.AddScore(score, points));

    /// <summary>
    /// 1 + long.MaxValue overflows even a long, so widening the count is not enough.
    /// </summary>
    [Theory]
    [InlineData(3, 1L, 4)]
    [InlineData(999_999_999, 1L, 999_999_999)]
    [InlineData(int.MaxValue, 1L, 999_999_999)]
    [InlineData(2, -5L, 0)]
    [InlineData(1, long.MaxValue, 999_999_999)]
    [InlineData(1, long.MinValue, 0)]
    public void A_count_adds_up_to_its_bound_and_never_wraps(int n, long delta, int sum) =>
        Assert.Equal(sum, StoredValues.AddCount(n, delta));

    /// <summary>
    /// Unlike a board position, an infinite balance becomes 0, not the limit; only finite excess is
    /// cut to 1e9.
    /// </summary>
    [Theory]
    [InlineData(12.9f, 12.9f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(3e9f, 1e9f)]
    [InlineData(float.MaxValue, 1e9f)]
    public void A_balance_is_finite_not_negative_and_bounded(float stored, float kept) =>
        Assert.Equal(kept, StoredValues.Balance(stored));

    /// <summary>
    /// A theme added to the enum without raising ThemeCount would have its stored id read back as
    /// 0.
    /// </summary>
    [Fact]
    public void There_is_a_theme_for_every_theme_id() =>
        Assert.Equal(StoredValues.ThemeCount, (int)Enum.GetValues<ThemeId>().Max() + 1);

    /// <summary>
    /// A bad id falls back to theme 0, but a bad slot gives -1, since 0 is a slot in its own right.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(7, 7, 7)]
    [InlineData(8, 0, -1)]
    [InlineData(-1, 0, -1)]
    [InlineData(int.MinValue, 0, -1)]
    [InlineData(int.MaxValue, 0, -1)]
    public void A_theme_id_or_slot_lies_within_the_themes(int stored, int id, int slot)
    {
        Assert.Equal(id, StoredValues.Theme(stored));
        Assert.Equal(slot, StoredValues.ThemePos(stored));
    }
}
