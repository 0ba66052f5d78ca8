/*
 * Checks what the game reports through AppsFlyerObject: custom events, cross-promotion impressions
 * and store clicks. A report is logged where it has text of its own and handed to the service,
 * which keeps it in a journal in memory and, given a folder, in a file. For a click the service
 * later returns a store link, and the receiver opens it through the platform only if it is an
 * https address. A service that throws or a journal that cannot be written ends in log lines, and
 * the caller goes on.
 */
using Upshot.Engine;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Services;
using Upshot.Simulation;
using Upshot.UI;

namespace Upshot.Tests.Attribution;

public class ReportTests
{
    /// <summary>
    /// Builds a new settings object on each call. The values are distinctive because one test
    /// searches the log for each of them, where a common word could match by chance.
    /// </summary>
    private static AttributionSettings Promoted() => new()
    {
        attributionDevKey = "Ab3dE6gH9jK2mN5pQ8sT1v",
        crossPromoAppId = "com.example.othergame",
        crossPromoCampaign = "spring_push",
    };

    [Fact]
    public void A_button_report_is_logged_and_sent_with_its_one_parameter()
    {
        using var w = new AttributionWorld();

        // The ad-gated button's path, with no test hook in between.
        UIHooks.ReportEvent("watchAD", "type", "gameover");
        // Calls the reporter directly, while the call above goes through UIHooks; both must leave
        // the same kind of log line and journal entry.
        AppsFlyerObject.AfCostomEvent("watchInterAD", "type", "pause");

        Assert.Contains((LogLevel.Information, "打点的事件：watchAD，打点的KV:type,gameover"), w.H.Log.Lines);
        Assert.Contains((LogLevel.Information, "打点的事件：watchInterAD，打点的KV:type,pause"), w.H.Log.Lines);
        // The inner Single fails if an event carries anything besides its one parameter.
        var sent = w.Service.Journal.Recent.Select(e => (e.name, Assert.Single(e.parameters))).ToList();
        Assert.Equal([("watchAD", new KeyValuePair<string, string>("type", "gameover")), ("watchInterAD", new KeyValuePair<string, string>("type", "pause"))], sent);
    }

    [Fact]
    public void A_failing_report_is_logged_as_an_error_and_the_caller_goes_on()
    {
        using var w = new AttributionWorld();
        var failing = new FailingAttribution();
        // The service is static, so it can be swapped after the world is built; the calls below
        // then all meet the failing one.
        AppsFlyerObject.Service = failing;

        // None of the three calls may throw, or the test would end here. Each leaves one error, in
        // the order of the calls.
        AppsFlyerObject.AfCostomEvent("watchAD", "type", "reward");
        AppsFlyerObject.TarceImpression();
        AppsFlyerObject.OpenShop();

        // The event's own line is logged even though sending it fails.
        Assert.Contains((LogLevel.Information, "打点的事件：watchAD，打点的KV:type,reward"), w.H.Log.Lines);
        var errors = w.H.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Equal(3, errors.Count);
        Assert.Contains("the service is down", errors[0], StringComparison.Ordinal);
        Assert.Contains("impression refused", errors[1], StringComparison.Ordinal);
        Assert.Contains("click refused", errors[2], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true, "True")]
    [InlineData(false, "False")]
    public void OpenShop_reports_the_click_with_the_cash_mode_and_opens_the_store_page_once(bool cash, string click)
    {
        using var w = new AttributionWorld(Promoted());
        var platform = (HeadlessPlatformServices)w.H.World.Platform;
        AppsFlyerObject.Instance!.Init();
        // Lets the attribution answer arrive first. It decides the cash mode itself, so arriving
        // later it could overwrite the flag set on the next line.
        w.H.Host.StepSeconds(1f);
        NonCoreSystemMgr.Instance!.IsCashModel = cash;

        AppsFlyerObject.OpenShop();
        // Single also shows that Init and the attribution answer put no events of their own into
        // the journal.
        var e = Assert.Single(w.Service.Journal.Recent);
        Assert.Equal(SimulatedAttribution.ClickEvent, e.name);
        Assert.Equal(3, e.parameters.Count);
        Assert.Equal(click, e.parameters[AppsFlyerObject.ClickParameter]);
        Assert.Equal("com.example.othergame", e.parameters["app_id"]);
        Assert.Equal("spring_push", e.parameters["campaign"]);

        // The service hands the link back in a later frame; the receiver opens it through the platform.
        Assert.Empty(platform.OpenedAddresses);
        w.H.Step(3);
        var opened = Assert.Single(platform.OpenedAddresses);
        Assert.StartsWith("https://play.google.com/store/apps/details?id=com.example.othergame&", opened, StringComparison.Ordinal);
        Assert.Contains("onOpenStoreLinkGenerated:: generated store link " + opened, w.Messages);
    }

    [Fact]
    public void Without_a_promoted_game_a_click_is_reported_and_nothing_opens()
    {
        using var w = new AttributionWorld();
        AppsFlyerObject.OpenShop();
        w.H.Step(3);

        Assert.Equal(SimulatedAttribution.ClickEvent, Assert.Single(w.Service.Journal.Recent).name);
        Assert.Empty(((HeadlessPlatformServices)w.H.World.Platform).OpenedAddresses);
        // The one warning names the missing setting, which tells the developer why no page opened.
        Assert.Single(w.H.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("crossPromoAppId", StringComparison.Ordinal));
    }

    /// <summary>
    /// The link must be an https address as a whole: plain http, other schemes and empty text are
    /// refused, and so is text that merely has an https address further on.
    /// </summary>
    [Theory]
    [InlineData("https://apps.apple.com/app/id123456789", true)]
    [InlineData("http://play.google.com/store/apps/details?id=com.example", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=com.example", false)]
    [InlineData("rm -rf ~; https://x.example", false)]
    [InlineData("", false)]
    public void Only_https_store_links_are_opened(string link, bool opened)
    {
        using var w = new AttributionWorld();
        w.Receiver.onOpenStoreLinkGenerated(link);

        Assert.Equal(opened ? [link] : [], ((HeadlessPlatformServices)w.H.World.Platform).OpenedAddresses);
        // A refused link leaves exactly one warning, an opened one none.
        Assert.Equal(opened ? 0 : 1, w.H.Log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void The_impression_carries_the_promoted_game_and_no_setting_reaches_the_log()
    {
        var s = Promoted();
        using var w = new AttributionWorld(s);
        AppsFlyerObject.Instance!.Init();
        AppsFlyerObject.TarceImpression();
        AppsFlyerObject.AfCostomEvent("watchAD", "type", "gift");
        w.H.Host.StepSeconds(1f);

        // Recent runs from oldest to newest, so the impression, sent before the button event,
        // comes first.
        var e = w.Service.Journal.Recent.First();
        Assert.Equal((SimulatedAttribution.ImpressionEvent, s.crossPromoAppId, s.crossPromoCampaign), (e.name, e.parameters["app_id"], e.parameters["campaign"]));
        // A stored decision proves that the attribution answer has come in, so the search below
        // also covers the lines logged for it.
        Assert.NotNull(w.Stored);
        foreach (var line in w.Messages)
        {
            Assert.DoesNotContain(s.attributionDevKey, line, StringComparison.Ordinal);
            Assert.DoesNotContain(s.crossPromoAppId, line, StringComparison.Ordinal);
            Assert.DoesNotContain(s.crossPromoCampaign, line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Every_report_is_one_json_line_in_the_data_folder_and_a_failed_write_is_only_logged()
    {
        var folder = Directory.CreateTempSubdirectory("upshot-events").FullName;
        try
        {
            // The inner block disposes the world before the file is read back.
            using (var w = new AttributionWorld(Promoted(), folder))
            {
                // A fixed clock gives the three events the same known time; its 89 milliseconds
                // must be written with three digits, as .089.
                LocalClock.Set(() => new DateTimeOffset(2026, 3, 4, 5, 6, 7, 89, TimeSpan.Zero), TimeZoneInfo.Utc);
                AppsFlyerObject.TarceImpression();
                AppsFlyerObject.AfCostomEvent("watchAD", "type", "金币");
                NonCoreSystemMgr.Instance!.IsCashModel = true;
                AppsFlyerObject.OpenShop();
            }

            var lines = File.ReadAllLines(Path.Combine(folder, EventJournal.FileName));
            Assert.Equal(3, lines.Length);
            var events = lines.Select(l => EventJournal.FromLine(l)!).ToList();
            Assert.Equal([SimulatedAttribution.ImpressionEvent, "watchAD", SimulatedAttribution.ClickEvent], events.Select(e => e.name));
            Assert.All(events, e => Assert.Equal("2026-03-04T05:06:07.089Z", e.time));
            Assert.Equal("金币", events[1].parameters["type"]);
            Assert.Contains("\"金币\"", lines[1], StringComparison.Ordinal);
            Assert.Equal("True", events[2].parameters[AppsFlyerObject.ClickParameter]);
            Assert.StartsWith("{\"name\":", lines[0], StringComparison.Ordinal);

            // A folder where the file should be: the report is kept in memory, one warning, no exception.
            File.Delete(Path.Combine(folder, EventJournal.FileName));
            Directory.CreateDirectory(Path.Combine(folder, EventJournal.FileName));
            // Disposed when the try block ends, before the finally block deletes the folder it
            // writes to.
            using var again = new AttributionWorld(null, folder);
            AppsFlyerObject.AfCostomEvent("watchAD", "type", "a");
            AppsFlyerObject.AfCostomEvent("watchAD", "type", "b");
            Assert.Equal(2, again.Service.Journal.Recent.Count);
            // Two reports fail to be written but only the first is warned about, which keeps a
            // lasting fault from filling the log.
            Assert.Single(again.H.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(EventJournal.FileName, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
