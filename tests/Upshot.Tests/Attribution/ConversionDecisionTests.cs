/*
 * Checks how an install-attribution answer becomes the stored cash mode. Conversion data reaches
 * the receiver either directly or from the simulated service some time after Init, and the tests
 * then compare the stored value, the live flag, the count of money refreshes and the log. The
 * first decision stands: once a value is stored, later answers are logged but change nothing. Data
 * without a readable af_status decides nothing and leaves the question open. The last test runs
 * the battle scene itself, where the answer also closes the loading cover.
 */
using Upshot.Engine;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Services;
using Upshot.Simulation;
using Upshot.Startup;
using Upshot.UI;

namespace Upshot.Tests.Attribution;

public class ConversionDecisionTests
{
    /// <summary>
    /// The tests match both prefixes exactly, trailing space included: they append the raw data or
    /// True/False, and one test cuts the JSON out of a log line by this prefix's length.
    /// </summary>
    private const string DataLine = "AppsFlyerTrackerCallbacks:: got conversion data = ";
    private const string DecisionLine = "AppsFlyerTrackerCallbacks:: got conversion 自然量 = ";

    /// <summary>
    /// Each row gives the data, the value stored before and after (null means no value is stored),
    /// the expected cash flag and the word logged for organic, null when no decision is made.
    /// Letter case is ignored, and a status other than organic counts as paid: "paid" stores 1,
    /// turns cash on and logs False.
    /// </summary>
    [Theory]
    [InlineData("""{"af_status":"Organic","af_message":"organic install"}""", null, 0, false, "True")]
    [InlineData("""{"af_status":"organic"}""", null, 0, false, "True")]
    [InlineData("""{"af_status":"ORGANIC"}""", null, 0, false, "True")]
    [InlineData("""{"af_status":"Non-organic","media_source":"x"}""", null, 1, true, "False")]
    [InlineData("""{"af_status":"paid"}""", null, 1, true, "False")]
    [InlineData("{}", null, null, false, null)]
    [InlineData("""{"media_source":"x"}""", null, null, false, null)]
    [InlineData("not json at all", null, null, false, null)]
    [InlineData("""["af_status","Organic"]""", null, null, false, null)]
    [InlineData("", null, null, false, null)]

    // A later start: the stored decision stands, whatever the data says.
    [InlineData("""{"af_status":"Non-organic"}""", 0, 0, false, null)]
    [InlineData("""{"af_status":"Organic"}""", 1, 1, true, null)]
    public void Conversion_data_decides_the_cash_mode_once_per_install(string data, int? storedBefore, int? storedAfter, bool cash, string? organic)
    {
        // With storedBefore null the store is left untouched, which stands for a first start.
        using var w = new AttributionWorld();
        if (storedBefore is { } v)
        {
            // As the loading cover reads it at start.
            w.Store.SetInt(UIManager.CashModeKey, v);
            NonCoreSystemMgr.Instance!.IsCashModel = v == 1;
        }

        w.Receiver.didReceiveConversionData(data);

        Assert.Equal(storedAfter, w.Stored);
        Assert.Equal(cash, w.Cash);
        // The raw data is logged before it matters whether it can be read, so even empty text or
        // broken JSON leaves this line.
        Assert.Contains(DataLine + data, w.Messages);
        if (organic is null)
        {
            Assert.Equal(0, w.MoneyRefreshes);
            Assert.DoesNotContain(w.Messages, m => m.StartsWith(DecisionLine, StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(1, w.MoneyRefreshes);
            // The decision must be the last line logged, so it has to come after the line with the
            // raw data.
            Assert.Equal((LogLevel.Information, DecisionLine + organic), w.H.Log.Lines[^1]);
        }
    }

    [Fact]
    public void Data_without_a_decision_leaves_it_to_a_later_answer_which_then_decides_once()
    {
        using var w = new AttributionWorld();
        // The empty object stores nothing, the second answer stores 1, and the third comes too
        // late to turn it back to 0. Hence one refresh for three answers.
        w.Receiver.didReceiveConversionData("{}");
        w.Receiver.didReceiveConversionData("""{"af_status":"Non-organic"}""");
        w.Receiver.didReceiveConversionData("""{"af_status":"Organic"}""");

        Assert.Equal(1, w.Stored);
        Assert.True(w.Cash);
        Assert.Equal(1, w.MoneyRefreshes);
    }

    [Theory]
    [InlineData(AttributionSettings.Organic, 0)]
    [InlineData(AttributionSettings.NonOrganic, 1)]
    public void The_simulated_service_answers_on_the_main_thread_a_short_while_after_Init(string source, int stored)
    {
        using var w = new AttributionWorld(new AttributionSettings { installSource = source });
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new HashSet<int>();
        // Collects the thread of each refresh, so a set holding just the main thread's id shows
        // that the answer was not raised from a timer or worker thread.
        EventCtrl.Instance!.AddListener(EventCtrl.REFRESHMONEY, threads, (_, _) => threads.Add(Environment.CurrentManagedThreadId));

        AppsFlyerObject.Instance!.Init();
        Assert.Equal(AppsFlyerObject.ReceiverName, w.Service.ReceiverName);
        // The answer is due between the two steps: nothing is stored at 0.2 s, and the decision is
        // there by 0.4 s.
        w.H.Host.StepSeconds(0.2f);
        Assert.Null(w.Stored);

        w.H.Host.StepSeconds(0.2f);
        Assert.Equal(stored, w.Stored);
        Assert.Equal([mainThread], threads);
        var data = Assert.Single(w.Messages, m => m.StartsWith(DataLine, StringComparison.Ordinal));
        // What follows the prefix is the JSON the service sent, so its status can be parsed back
        // and compared with the configured source.
        Assert.Equal(source == AttributionSettings.Organic ? "Organic" : "Non-organic", AppsFlyerTrackerCallbacks.AfStatus(data[DataLine.Length..]));
    }

    [Theory]
    [InlineData(AttributionAnswer.Error, "AppsFlyerTrackerCallbacks:: got conversion data error = " + SimulatedAttribution.ErrorText)]
    [InlineData(AttributionAnswer.NoStatus, DataLine + """{"is_first_launch":"true"}""")]
    [InlineData(AttributionAnswer.NotJson, DataLine + SimulatedAttribution.NotJsonText)]
    [InlineData(AttributionAnswer.Silent, null)]
    public void The_developer_answers_take_every_path_and_none_decides(AttributionAnswer answer, string? line)
    {
        // The source is non-organic on purpose: if the developer answer were ignored, 1 would be
        // stored and the test would fail.
        using var w = new AttributionWorld(new AttributionSettings { installSource = AttributionSettings.NonOrganic, devAttribution = answer });
        AppsFlyerObject.Instance!.Init();
        // Three seconds is far longer than the normal answer takes, so an empty result for Silent
        // is not just a late one.
        w.H.Host.StepSeconds(3f);

        Assert.Null(w.Stored);
        Assert.Equal(0, w.MoneyRefreshes);
        Assert.False(w.Cash);
        var answers = w.Messages.Where(m => m.StartsWith("AppsFlyerTrackerCallbacks:: got conversion", StringComparison.Ordinal)).ToList();
        // The whole list is compared, so an error answer may not also be logged as data, and
        // Silent must log neither.
        Assert.Equal(line is null ? [] : [line], answers);
    }

    [Fact]
    public void A_fresh_install_brought_by_a_campaign_closes_the_cover_soon_and_plays_in_cash_mode()
    {
        using var h = new GameHarness();
        try
        {
            // Configured before the scene loads, so that the scene's start already meets a service
            // that will answer non-organic.
            AttributionSettings.Configure(h.World, "non-organic", null);
            h.World.Scenes.LoadScene(BattleScene.Name);
            h.Step(2);
            Assert.True(UIManager.Instance!.loading!.ActiveSelf);
            Assert.Contains("AppsFlyerTrackerCallbacks on Start", h.Log.Lines.Select(l => l.Message));

            // 0.3 s to the answer, 0.5 s of fade: far from the 7 s of a first start.
            Assert.True(h.Host.StepUntil(() => UIManager.Instance!.IsResume(), 90), "the cover did not close soon after the answer");
            Assert.Equal(1, h.World.Store.GetInt(UIManager.CashModeKey));
            Assert.True(NonCoreSystemMgr.Instance!.IsCashModel);
            Assert.DoesNotContain(h.Log.Lines, l => l.Message.StartsWith("动画结束", StringComparison.Ordinal));

            // Cash mode shows the cross-promotion at the start of each game and reports its impression:
            // the first game's shows as the decision arrives, the next at the restart.
            var sim = (SimulatedAttribution)AppsFlyerObject.Service;
            Assert.True(Core.BattleCtrl.Instance.videoRect!.ActiveSelf);
            Assert.Single(sim.Journal.Recent, e => e.name == SimulatedAttribution.ImpressionEvent);
            Core.BattleCtrl.Instance.OnClickRestart();
            Assert.Equal(2, sim.Journal.Recent.Count(e => e.name == SimulatedAttribution.ImpressionEvent));
        }
        finally
        {
            h.Dispose();
        }
    }
}
