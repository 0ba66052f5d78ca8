/*
 * Checks the rating helpers of SocialUtil against a headless game. SocialUtil is called
 * statically, so a GameHarness has to be alive first: its world supplies the platform that records
 * opened addresses and the store that holds the flags and the dialog count.
 */
using Upshot.Engine;
using Upshot.Progression;

namespace Upshot.Tests.Progression;

public class SocialUtilTests
{
    [Fact]
    public void Rate_opens_the_store_listing_of_the_game_then_remembers_it()
    {
        using var h = new GameHarness();
        var platform = (HeadlessPlatformServices)h.World.Platform;
        Assert.False(SocialUtil.IsRated());

        SocialUtil.Rate();

        // Single also fails if the listing was opened twice, so one call to Rate must give exactly
        // one address.
        var address = Assert.Single(platform.OpenedAddresses);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.upshot.game", address);
        Assert.True(AddressRules.IsWebAddress(address));
        Assert.Equal(1, h.World.Store.GetInt("SocialUtil_KeyRated"));
        Assert.True(SocialUtil.IsRated());
    }

    [Theory]
    [InlineData("SocialUtil_KeyRated", 1, true)]
    [InlineData("SocialUtil_KeyRated", 2, false)]
    [InlineData("SocialUtil_KeyNeverRate", 1, true)]
    [InlineData("SocialUtil_KeyNeverRate", 0, false)]
    public void The_rate_flags_hold_only_when_their_key_is_exactly_one(string key, int stored, bool expected)
    {
        using var h = new GameHarness();
        h.World.Store.SetInt(key, stored);
        var read = key == "SocialUtil_KeyRated" ? SocialUtil.IsRated() : SocialUtil.IsNeverRate();
        Assert.Equal(expected, read);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(9, true)]
    public void The_never_rate_button_shows_when_the_display_count_divides_by_three(int shown, bool expected)
    {
        // The discard-like name is a real variable, so the harness lives until the method ends.
        // Its count starts at 0, and 0 divides by three, so the button already shows before the
        // first display.
        using var _ = new GameHarness();
        for (var i = 0; i < shown; i++)
        {
            SocialUtil.IncreaseRateDialogDisplayNum();
        }

        Assert.Equal(shown, SocialUtil.GetRateDialogDisplayNum());
        Assert.Equal(expected, SocialUtil.ShouldDisplayNeverRateBtn());
    }
}
