/*
 * Checks the saved window placement in two stages. The first tests write through WindowSetting
 * into an in-memory store, spoil one part and expect Read to give null instead of a partly usable
 * placement. The last theory skips the store and hands DesktopHost.Opening a size asked for, a
 * placement or neither, then compares the size and position it returns. Each test builds its own
 * store, so no state passes between them.
 */
using Upshot.Engine;
using Upshot.Engine.MonoGame;
using Upshot.Progression;
using Xunit;

namespace Upshot.Tests.Window;

/// <summary>The window's place in the store: read back whole or not at all, and how the next start opens with it.</summary>
public class WindowPlacementStoreTests
{
    /// <summary>
    /// The expected positions in Openings are worked out from this one screen's size and its origin
    /// at 0,0; changing it means recalculating them.
    /// </summary>
    private static readonly RectI[] Screens = [new(0, 0, 1920, 1080)];

    [Fact]
    public void A_written_placement_reads_back_and_a_fresh_store_has_none()
    {
        var store = new MemoryKeyValueStore();
        Assert.Null(WindowSetting.Read(store));
        // The negative X is deliberate: a position left of the origin must survive the round trip,
        // so Read can't reject every value below zero.
        var p = new WindowPlacement(-40, 25, 612, 1020, true);
        WindowSetting.Write(store, p);
        Assert.Equal(p, WindowSetting.Read(store));
    }

    [Theory]
    [InlineData(WindowSetting.KeyWindowWidth, 0)]
    [InlineData(WindowSetting.KeyWindowWidth, -540)]
    [InlineData(WindowSetting.KeyWindowWidth, 299)]
    [InlineData(WindowSetting.KeyWindowHeight, 100_000)]
    [InlineData(WindowSetting.KeyWindowX, int.MaxValue)]
    [InlineData(WindowSetting.KeyWindowY, -1_000_000)]
    [InlineData(WindowSetting.KeyWindowFullScreen, 2)]
    public void A_damaged_value_means_the_default_window(string key, int value)
    {
        // A valid placement goes in first and one key is then overwritten, so a null can only come
        // from that value. Width 299 sits just under the 300 that Openings shows as the smallest.
        var store = new MemoryKeyValueStore();
        WindowSetting.Write(store, new WindowPlacement(10, 20, 540, 960, false));
        store.SetInt(key, value);
        Assert.Null(WindowSetting.Read(store));
    }

    [Fact]
    public void A_value_stored_as_text_or_a_missing_part_means_the_default_window()
    {
        var store = new MemoryKeyValueStore();
        WindowSetting.Write(store, new WindowPlacement(10, 20, 540, 960, false));
        store.SetString(WindowSetting.KeyWindowHeight, "960px");
        Assert.Null(WindowSetting.Read(store));

        // Writing the whole placement again replaces the text height; otherwise that would still
        // give null and hide whether the missing X matters.
        WindowSetting.Write(store, new WindowPlacement(10, 20, 540, 960, false));
        store.DeleteKey(WindowSetting.KeyWindowX);
        Assert.Null(WindowSetting.Read(store));
    }

    /// <summary>
    /// A null At leaves the position to the system. The off-screen row keeps its size and moves to
    /// the furthest place that fits: 1920 - 540 = 1380 across, 1080 - 960 = 120 down.
    /// </summary>
    public static TheoryData<string, (int, int)?, WindowPlacement?, (int W, int H, WindowPlacement? At)> Openings() => new()
    {
        { "nothing stored: the default size, the system's place", null, null, (450, 800, null) },
        { "stored and on screen: as it was", null, new WindowPlacement(100, 60, 540, 960, false), (540, 960, new WindowPlacement(100, 60, 540, 960, false)) },
        { "stored off-screen: pulled onto it", null, new WindowPlacement(3000, 2000, 540, 960, false), (540, 960, new WindowPlacement(1380, 120, 540, 960, false)) },
        { "stored larger than the screen: shrunk to it", null, new WindowPlacement(0, 0, 2500, 1400, true), (1920, 1080, new WindowPlacement(0, 0, 1920, 1080, true)) },
        { "--window wins over the stored one", (600, 1000), new WindowPlacement(100, 60, 540, 960, true), (600, 1000, null) },
        { "--window below the smallest size: raised", (100, 100), null, (300, 534, null) },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void The_next_start_opens_where_the_store_says_unless_window_is_given(string why, (int, int)? asked, WindowPlacement? stored, (int W, int H, WindowPlacement? At) expected)
    {
        var (w, h, at) = DesktopHost.Opening(asked, stored, Screens, static () => (450, 800), null);
        // The tuples are compared inside Assert.True so that a failure can print the row's reason
        // beside the actual result.
        Assert.True((expected.W, expected.H, expected.At) == (w, h, at), $"{why}: {w}x{h} at {at}");
    }
}
