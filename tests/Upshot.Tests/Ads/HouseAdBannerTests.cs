/*
 * Checks the banner strip that rotates through house ads: its timing and fades, clicks, dimming,
 * hover and colours. All but the backdrop blending test build an AdWorld, whose simulated service
 * puts the banner up, and reach the component under test through BannerOf. Where the choice of ad
 * matters, a test swaps in a list from the nested Ads class, whose existence flags can change
 * while the banner runs. Time is moved on by stepping the harness, and taps aim at the strip's
 * centre in screen pixels.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Scene.Panels;
using Upshot.Services;
using Upshot.Simulation;
using Upshot.UI;

namespace Upshot.Tests.Ads;

public class HouseAdBannerTests
{
    /// <summary>
    /// Each ad asks for its flag in Exist when called, so a test that writes to Exist changes the
    /// answer at once. A click records the ad's index in Opened.
    /// </summary>
    private sealed class Ads
    {
        public Ads(params bool[] exist)
        {
            Exist = exist;
            List = new HouseAd[exist.Length];
            for (var i = 0; i < exist.Length; i++)
            {
                // A for loop has one i for all its closures. Without this copy they would all read
                // it after the loop, when it equals the length, and index past the end.
                var n = i;
                List[i] = new HouseAd("icon_gift", "Line " + n, () => Exist[n], () => Opened.Add(n));
            }
        }

        public bool[] Exist { get; }

        public HouseAd[] List { get; }

        public List<int> Opened { get; } = [];
    }

    private static HouseAdBanner BannerOf(AdWorld w) => w.Service.Banner!.GameObject.GetComponent<HouseAdBanner>()!;

    /// <summary>
    /// The rect's bounds are in canvas units but the pointer works in screen pixels, so the centre
    /// is converted.
    /// </summary>
    private static Vector2 Centre(AdWorld w) => Canvas.For(w.H.World).CanvasToScreen(w.Service.Banner!.Rect.CanvasBounds().Center);

    [Fact]
    public void Every_30_seconds_of_real_time_the_next_existing_screen_fades_in_even_while_the_game_is_paused()
    {
        using var w = new AdWorld();
        var ads = new Ads(true, false, true);
        var banner = BannerOf(w);
        banner.Ads = ads.List;
        // A zero time scale stops scaled time, so the rotation below can only come from a clock
        // that ignores the scale.
        w.H.World.Time.TimeScale = 0f;
        Assert.Equal("Line 0", banner.Line);

        // Half a second short of the change: the first ad still stands at full opacity with
        // nothing leaving.
        w.H.Host.StepSeconds(HouseAdBanner.ShowSeconds - 0.5f);
        Assert.Same(ads.List[0], banner.Current);
        Assert.Equal((1f, 0f), banner.Opacity);

        // Now 0.1 seconds past the change, early enough to catch both ads partly visible.
        w.H.Host.StepSeconds(0.6f);
        Assert.Same(ads.List[2], banner.Current); // the screen that does not exist is skipped
        Assert.Equal("Line 2", banner.Line);
        var (shown, leaving) = banner.Opacity;
        Assert.InRange(shown, 0.01f, 0.99f); // a cross-fade, not a cut
        Assert.InRange(leaving, 0.01f, 0.99f);

        w.H.Host.StepSeconds(HouseAdBanner.FadeSeconds);
        Assert.Equal((1f, 0f), banner.Opacity);

        // The steps add up to twice ShowSeconds plus 0.1, just past the second change. After index
        // 2 the search starts again at 0.
        w.H.Host.StepSeconds(HouseAdBanner.ShowSeconds - HouseAdBanner.FadeSeconds);
        Assert.Same(ads.List[0], banner.Current); // wraps round
    }

    [Fact]
    public void With_one_existing_screen_the_ad_stays_and_with_none_the_strip_shows_the_game_without_an_action()
    {
        using var w = new AdWorld();
        var ads = new Ads(false, true);
        var banner = BannerOf(w);
        banner.Ads = ads.List;

        // A change falls due here, but the only candidate is the ad already up, so no fade may
        // begin and opacity stays at (1, 0).
        w.H.Host.StepSeconds(HouseAdBanner.ShowSeconds + 1f);
        Assert.Same(ads.List[1], banner.Current);
        Assert.Equal((1f, 0f), banner.Opacity);

        // The flag drops while its ad is on show. The next change finds no candidate and puts up
        // the fallback, whose tap must reach neither ad's action.
        ads.Exist[1] = false;
        w.H.Host.StepSeconds(HouseAdBanner.ShowSeconds);
        Assert.Same(HouseAds.Fallback, banner.Current);
        w.H.Host.StepSeconds(1f);
        w.H.Host.Tap(Centre(w));
        Assert.Empty(ads.Opened);
    }

    [Fact]
    public void A_click_opens_the_screen_on_show_only_while_it_exists_and_no_backdrop_dims_the_strip()
    {
        using var w = new AdWorld();
        var ads = new Ads(true, true);
        var banner = BannerOf(w);
        banner.Ads = ads.List;
        w.H.Step();

        w.H.Host.Tap(Centre(w));
        Assert.Equal([0], ads.Opened);

        // A card's backdrop over the scene: the strip dims alike and takes no click.
        var root = UiFactory.Create(w.H.World, "Card", Canvas.For(w.H.World).Root);
        // The backdrop covers the whole canvas, strip included, so the tap at the same point lands
        // on it and Opened keeps its single entry.
        root.StretchToParent();
        root.GameObject.AddComponent<Image>().Color = PanelCards.Backdrop;
        root.GameObject.AddComponent<BackdropDim>();
        w.H.Step();
        Assert.Equal(PanelCards.Backdrop, banner.DimColor);
        w.H.Host.Tap(Centre(w));
        Assert.Equal([0], ads.Opened);

        root.GameObject.SetActive(false);
        w.H.Step();
        Assert.Equal(0f, banner.DimColor.A);
        // The flag drops after the ad was put up, so the click itself has to ask again whether the
        // screen exists.
        ads.Exist[0] = false;
        w.H.Host.Tap(Centre(w));
        Assert.Equal([0], ads.Opened); // gone since it was shown: nothing opens
    }

    [Fact]
    public void The_strips_button_lights_under_the_mouse_and_goes_back_when_it_leaves()
    {
        using var w = new AdWorld();
        var banner = BannerOf(w);
        // The button is found by the names of its objects; renaming Ad0 or Go breaks this lookup.
        var go = w.Service.Banner!.Transform.Find("Ad0")!.Find("Go")!.GameObject.GetComponent<Image>()!;
        var rest = go.Color;

        w.H.Host.PointerMove(Centre(w));
        // Twenty frames leave room for a gradual colour change. On the way back it must have
        // finished by then, as the resting colour is compared exactly.
        w.H.Step(20);
        Assert.True(banner.IsHovered);
        Assert.True(Wcag.Luminance(go.Color) > Wcag.Luminance(rest));

        // 600 pixels up or down is far outside a strip that is 100 pixels tall on this screen.
        w.H.Host.PointerMove(Centre(w) + new Vector2(0f, 600f));
        w.H.Step(20);
        Assert.False(banner.IsHovered);
        Assert.Equal(rest, go.Color);
    }

    [Fact]
    public void Today_only_the_offerwall_is_advertised()
    {
        using var w = new AdWorld();
        var banner = BannerOf(w);
        Assert.NotNull(MyTapJoy.Instance);
        Assert.Same(HouseAds.Entries[0], banner.Current);
        Assert.Equal("icon_offerwall", banner.Current!.Icon);
        w.H.Host.StepSeconds((HouseAdBanner.ShowSeconds * 2f) + 1f);
        Assert.Same(HouseAds.Entries[0], banner.Current);
    }

    [Fact]
    public void Backdrops_paint_over_each_other_with_their_groups_opacity()
    {
        using var h = new GameHarness();
        var world = h.World;
        Assert.Equal(0f, BackdropDim.Over(world).A);
        var outer = UiFactory.Create(world, "Outer", Canvas.For(world).Root);
        // The group's 0.5 multiplies the image's own 0.6, so this backdrop counts as 0.3.
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var first = UiFactory.CreateImage(world, "First", outer, null, new Color(0f, 0f, 0f, 0.6f));
        first.GameObject.AddComponent<BackdropDim>();
        var second = UiFactory.CreateImage(world, "Second", Canvas.For(world).Root, null, new Color(1f, 1f, 1f, 0.5f));
        second.GameObject.AddComponent<BackdropDim>();
        h.Step();

        // 0.3 black, then 0.5 white over it.
        var c = BackdropDim.Over(world);
        // What still shows through is 0.7 × 0.5 = 0.35, which makes the combined alpha 0.65.
        Assert.Equal(1f - (0.7f * 0.5f), c.A, 4);
        // Black adds no red and white adds 0.5. Dividing by the alpha gives about 0.77, as the
        // colour is not premultiplied.
        Assert.Equal(0.5f / c.A, c.R, 4);

        second.GameObject.SetActive(false);
        // No frame runs after the switch, so Over has to read the live state rather than a value
        // kept from the last frame.
        Assert.Equal(0.3f, BackdropDim.Over(world).A, 4);
    }

    [Fact]
    public void The_strip_follows_the_theme_of_the_board_and_its_line_stays_readable()
    {
        using var w = new AdWorld();
        w.H.World.Scenes.LoadScene(Startup.BattleScene.Name);
        w.H.Step(3);
        w.Ads.loadBannerAd();
        w.H.Step();
        // Fetched after the scene change and the new request, so the checks look at the banner
        // that is up now.
        var banner = BannerOf(w);
        // Values below Default are left out and never set as a theme.
        foreach (var id in Enum.GetValues<Core.ThemeId>().Where(static t => t >= Core.ThemeId.Default))
        {
            Core.ThemeCtrl.Instance!.SetTheme(id);
            w.H.Step();
            var theme = Core.ThemeCtrl.Instance.CurTheme;
            var (strip, ink) = banner.Look;
            Assert.Equal(theme.maskColor, strip);
            // 4.5 to 1 is the WCAG AA minimum for text of normal size.
            Assert.True(Wcag.Contrast(ink, strip) >= 4.5, id + ": the banner's line reads badly");
        }
    }
}
