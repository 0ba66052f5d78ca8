/*
 * Checks what a click on a UIButton does when it is plain, asks for a rewarded video or shows an
 * interstitial, then its press and hover looks, and last the separate zoom button. Most tests make
 * an AdWorld, wrap one button in a Probe and click it; where a video plays they end it through the
 * world and step once before reading. The Probe counts actions and errors and keeps the tips and
 * events the button reports. UIHooks is set through its type, so the Probe built last receives
 * them.
 */
using System.Numerics;
using Upshot.Engine;
using Upshot.Engine.UI;
using Upshot.Platform;
using Upshot.Tests.Ads;
using Upshot.UI;

namespace Upshot.Tests.Panels;

public class ButtonTests
{
    private sealed class Probe
    {
        public Probe(AdWorld w, bool ad, bool inter)
        {
            W = w;
            var image = UiFactory.CreateImage(w.H.World, "Button", Canvas.For(w.H.World).Root, null);
            image.RectTransform.SizeDelta = new Vector2(400f, 120f);
            Button = image.GameObject.AddComponent<UIButton>(b =>
            {
                b.AdOr = ad;
                b.InterAdOr = inter;
                b.adPiontName = "test";
            });
            // Despite its name this event carries the button's action: a press that leaves the
            // button before the release does not raise it, as a test below shows.
            Button.OnPointDownEvent.AddListener(() => Actions++);
            Button.OnAdsErrorEvent.AddListener(() => Errors++);
            UIHooks.SmallTip = Tips.Add;
            // Joins event, key and value into one text, such as "watchAD type=test", so a test can
            // compare names and order in one assertion.
            UIHooks.CustomEvent = (e, k, v) => Events.Add(e + " " + k + "=" + v);
        }

        public AdWorld W { get; }

        public UIButton Button { get; }

        public int Actions { get; private set; }

        public int Errors { get; private set; }

        public List<string> Tips { get; } = [];

        public List<string> Events { get; } = [];

        /// <summary>
        /// The host's pointer calls take screen positions, so the centre is converted from canvas
        /// units. It is worked out anew at each read.
        /// </summary>
        public Vector2 Screen => Canvas.For(W.H.World).CanvasToScreen(Button.GameObject.GetComponent<Image>()!.RectTransform.CanvasBounds().Center);
    }

    [Fact]
    public void A_video_that_is_not_ready_ends_in_the_failure_and_the_next_click_asks_again()
    {
        using var w = new AdWorld(new AdSettings { refuseLoad = true });
        var p = new Probe(w, ad: true, inter: false);
        // Taken as a baseline, because the world may have asked for videos before the first click.
        var loads = w.Service.VideoLoads;

        p.Button.Click();
        // No step lies between the click and this check, so a refused load must report its error
        // and tip within the click itself.
        Assert.Equal((0, 1), (p.Actions, p.Errors));
        Assert.Equal([UIButton.FailedTip], p.Tips);
        Assert.False(p.Button.isWaitingForAd);

        p.Button.Click();
        Assert.Equal(2, p.Errors);
        // The first failure leaves the button free, so the second click makes a request of its
        // own: two clicks, two more loads.
        Assert.Equal(loads + 2, w.Service.VideoLoads);
        Assert.Empty(p.Events);
    }

    [Fact]
    public void Two_clicks_while_a_video_is_pending_request_one_video()
    {
        using var w = new AdWorld();
        var p = new Probe(w, ad: true, inter: false);

        p.Button.Click();
        // This click comes while isWaitingForAd is true and must be swallowed. Otherwise a second
        // video would show, or the action would run twice for one video.
        p.Button.Click();
        Assert.Equal(1, w.Service.VideosShown);
        Assert.True(p.Button.isWaitingForAd);

        w.CloseVideo(watchToEnd: true);
        w.H.Step();
        Assert.Equal((1, 0), (p.Actions, p.Errors));
        Assert.Equal(["watchAD type=test"], p.Events);
        Assert.False(p.Button.isWaitingForAd);
    }

    [Fact]
    public void Both_flags_take_the_rewarded_path_and_report_both_events()
    {
        using var w = new AdWorld();
        var p = new Probe(w, ad: true, inter: true);

        p.Button.Click();
        Assert.Equal(0, p.Actions);
        w.CloseVideo(watchToEnd: true);
        w.H.Step();

        // With both flags set the rewarded video wins and no interstitial appears, yet both events
        // are reported, the video's first. The action waits until the video is closed.
        Assert.Equal(0, w.Service.InterstitialsShown);
        Assert.Equal(1, p.Actions);
        Assert.Equal(["watchAD type=test", "watchInterAD type=test"], p.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_interstitial_button_runs_its_action_in_the_same_click(bool refuseLoad)
    {
        using var w = new AdWorld(new AdSettings { refuseLoad = refuseLoad });
        var p = new Probe(w, ad: false, inter: true);

        p.Button.Click();

        // The action does not depend on the ad: with the load refused no interstitial shows, but
        // the action has run and the event is reported, without a step in between.
        Assert.Equal(1, p.Actions);
        Assert.Equal(refuseLoad ? 0 : 1, w.Service.InterstitialsShown);
        Assert.Equal(["watchInterAD type=test"], p.Events);
    }

    /// <summary>
    /// The first case plays a video that is closed too early. In the second the playing itself
    /// fails, so there is nothing to close and the service is synced to deliver the failure.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_video_closed_early_or_failing_to_play_releases_the_button_without_the_action(bool failPlay, bool watchedPart)
    {
        using var w = new AdWorld(new AdSettings { failPlay = failPlay });
        var p = new Probe(w, ad: true, inter: false);

        p.Button.Click();
        Assert.True(p.Button.isWaitingForAd);
        if (watchedPart)
        {
            w.CloseVideo(watchToEnd: false);
        }
        else
        {
            w.Service.Sync();
        }

        w.H.Step();
        Assert.False(p.Button.isWaitingForAd);
        Assert.Equal((0, 1), (p.Actions, p.Errors));
        Assert.Equal([UIButton.FailedTip], p.Tips);

        w.Settle();
        p.Button.Click();
        // When playing fails again the button may already be free or still waiting, so either is
        // accepted. Otherwise it must be waiting for its second video.
        Assert.True(failPlay || p.Button.isWaitingForAd);
        Assert.Equal(failPlay ? 0 : 2, w.Service.VideosShown);
    }

    [Fact]
    public void Pressing_and_leaving_springs_back_without_the_action_and_a_click_runs_it_once()
    {
        using var w = new AdWorld();
        var p = new Probe(w, ad: false, inter: false);
        var host = w.H.Host;
        var rest = p.Button.Transform.LocalScale;

        host.PointerDown(p.Screen);
        w.H.Step(3);
        Assert.Equal(rest * 0.9f, p.Button.Transform.LocalScale);
        // Moving off before the release is what turns the press into no click. The scale must
        // still return to exactly its resting value.
        host.PointerMove(new Vector2(5f, 5f));
        w.H.Step(3);
        host.PointerUp(new Vector2(5f, 5f));
        w.H.Step(3);
        Assert.Equal(0, p.Actions);
        Assert.Equal(rest, p.Button.Transform.LocalScale);

        host.Tap(p.Screen);
        w.H.Step(5);
        Assert.Equal(1, p.Actions);
        Assert.Equal(rest, p.Button.Transform.LocalScale);
    }

    [Fact]
    public void A_hovered_button_eases_into_its_hover_look_and_loses_it_on_exit_press_and_hiding()
    {
        using var w = new AdWorld();
        var p = new Probe(w, ad: false, inter: false);
        var image = p.Button.GameObject.GetComponent<Image>()!;
        var rest = Color.FromHex("#2A4366");
        image.Color = rest;
        var host = w.H.Host;
        var scale = p.Button.Transform.LocalScale;
        var off = new Vector2(5f, 5f);
        var over = p.Screen;

        // Shifts the target by one pixel after each use, so that the next call is a real move. A
        // button that lost its hover gets it back on movement, not because the pointer rests on
        // it.
        void HoverIn()
        {
            host.PointerMove(over);
            w.H.Step(20);
            over += Vector2.One;
        }

        void AssertRest()
        {
            Assert.False(p.Button.isHovered);
            Assert.Equal(scale, p.Button.Transform.LocalScale);
            Assert.Equal(rest, image.Color);
        }

        host.PointerMove(over);
        w.H.Step();
        Assert.InRange(p.Button.hoverLook, 0.01f, 0.99f); // eased, not a jump
        w.H.Step(20);
        Assert.True(p.Button.isHovered);
        Assert.Equal(scale * UIButton.HoverScale, p.Button.Transform.LocalScale);
        Assert.True(ColorContrast.Luminance(image.Color) > ColorContrast.Luminance(rest));

        host.PointerMove(off);
        w.H.Step(20);
        AssertRest();
        Assert.Equal(0, p.Actions);

        HoverIn();
        host.PointerDown(over);
        // A single step is enough here: the press drops the hover look at once, where entering
        // eases it in.
        w.H.Step();
        Assert.False(p.Button.isHovered);
        Assert.Equal(rest, image.Color);
        host.PointerUp(over);
        w.H.Step(20);
        Assert.Equal(1, p.Actions);
        AssertRest(); // until the mouse moves again

        HoverIn();
        p.Button.GameObject.SetActive(false);
        // Read without a step, so hiding itself must restore scale and colour. No update could do
        // it later on an inactive button.
        AssertRest();
        p.Button.GameObject.SetActive(true);
        w.H.Step(20);
        AssertRest();
    }

    [Fact]
    public void Hovering_a_button_in_and_out_allocates_nothing()
    {
        using var w = new AdWorld();
        var p = new Probe(w, ad: false, inter: false);
        var host = w.H.Host;
        var hovered = 0;

        // Past the start-up's one-off arrivals (the attribution answer, the offerwall's content).
        w.H.Step(240);
        // One pass goes onto the button and off again, four steps each. The offset i % 3 varies
        // the points, and the counter proves that the hover happened.
        void Pass(int i)
        {
            host.PointerMove(p.Screen + new Vector2(i % 3, 0f));
            w.H.Step(4);
            hovered += p.Button.isHovered ? 1 : 0;
            host.PointerMove(new Vector2(5f + (i % 3), 5f));
            w.H.Step(4);
        }

        // Five passes warm up whatever is created once. The check after them makes sure the
        // measured passes exercise a hover and not an idle button.
        for (var i = 0; i < 5; i++)
        {
            Pass(i);
        }

        Assert.Equal(5, hovered);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            Pass(i);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.False(p.Button.isHovered);
    }

    [Fact]
    public void The_zoom_button_pops_and_fires_after_the_pop_ignoring_clicks_meanwhile()
    {
        using var h = new GameHarness();
        var rt = UiFactory.Create(h.World, "Zoom", Canvas.For(h.World).Root);
        var scaler = rt.GameObject.AddComponent<Scaler>();
        var zoom = rt.GameObject.AddComponent<ZoomButtonCtrl>();
        var fired = 0;
        zoom.onClick.AddListener(() => fired++);
        h.Step();
        // Stopped game time shows that the pop runs on unscaled time. On scaled time it would not
        // move and the loop below would give up at 100 frames.
        h.World.Time.TimeScale = 0f;
        var from = rt.LocalScale;

        zoom.Click();
        var peak = 0f;
        var frames = 0;
        while (fired == 0 && frames < 100)
        {
            // Clicks on each frame of the pop, so a click that restarted or queued it would show
            // as a late or second firing.
            zoom.Click();
            peak = MathF.Max(peak, rt.LocalScale.X);
            h.Step();
            frames++;
        }

        Assert.Equal(1, fired);
        Assert.Equal(from.X + 0.3f, peak, 3);
        Assert.Equal(from, rt.LocalScale);
        Assert.False(scaler.isAnimating);
        // The pop lasts 17 to 20 frames, about 0.3 seconds at 60 a second.
        Assert.InRange(frames, 17, 20);

        zoom.SetEnableClick(false);
        zoom.Click();
        // Thirty steps outlast a whole pop, so a click that was merely delayed would be caught.
        h.Step(30);
        Assert.Equal(1, fired);
    }
}
