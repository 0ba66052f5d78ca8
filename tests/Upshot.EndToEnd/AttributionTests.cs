/*
 * Runs the game as a separate process and checks, through its log and its stored settings, that
 * the install source fixes the cash-mode value once. The first launch must decide on entering the
 * battle and close the loading cover in time; a second launch with the opposite source must leave
 * the stored value alone.
 */
using System.Globalization;

namespace Upshot.EndToEnd;

/// <summary>The cash-mode decision of a fresh install, as the simulated attribution service answers it.</summary>
[Collection(DesktopCollection.Name)]
public sealed class AttributionTests : IDisposable
{
    private const string CashModeKey = "sdk_yunkong";
    /// <summary>
    /// The test framework creates a new instance of the class for each case, so each starts with
    /// its own sandbox.
    /// </summary>
    private readonly Sandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Theory]
    [InlineData(new[] { "--install-source", "non-organic" }, 1, "False")]
    [InlineData(new string[0], 0, "True")]
    public void A_fresh_install_is_decided_at_once_and_the_cover_closes_within_two_seconds(string[] source, int stored, string organic)
    {
        Desktop.Require();
        sandbox.SkipDailySignIn();
        var game = sandbox.Launch(["--seed", "5", "--window", "540x960", .. source]);
        game.WaitForWindow();
        game.WaitForLog("Scene loaded: Home");
        // Nothing is stored on the home screen yet; the decision comes only after Return starts
        // the battle.
        Assert.Null(Sandbox.ReadInt(game.StorePath, CashModeKey));

        game.PressKey("Return");
        var start = Stamp(game.WaitForLog("Scene loaded: Battle"));
        var decided = game.WaitForLog("AppsFlyerTrackerCallbacks:: got conversion 自然量 = ");
        Assert.EndsWith("= " + organic, decided, StringComparison.Ordinal);
        var closed = Stamp(game.WaitForLog("Loading cover closed"));
        // Both times come from the log's own stamps, so delays in the test's waiting do not count.
        Assert.True(closed - start < TimeSpan.FromSeconds(2), $"the cover closed {(closed - start).TotalSeconds:0.00} s after the battle started");
        Assert.Equal(stored, Sandbox.ReadInt(game.StorePath, CashModeKey));
        Assert.DoesNotContain(game.ReadLog(), l => l.Contains("动画结束", StringComparison.Ordinal));

        game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, game.WaitForExit());

        // The decision is the install's: a later start with another source keeps it, behind the short cover.
        var again = sandbox.Launch("--seed", "6", "--install-source", stored == 1 ? "organic" : "non-organic");
        again.WaitForWindow();
        // The log carries over from the first launch, hence the wait for a second Home line;
        // likewise, a single conversion line below means that this launch decided nothing anew.
        again.WaitForLog("Scene loaded: Home", 2);
        again.PressKey("Return");
        again.WaitForLog("动画结束2");
        Assert.Single(again.ReadLog(), l => l.Contains("got conversion 自然量", StringComparison.Ordinal));
        again.Signal(GameProcess.SigTerm);
        Assert.Equal(0, again.WaitForExit());
        Assert.Equal(stored, Sandbox.ReadInt(again.StorePath, CashModeKey));
    }

    // "2026-12-30 07:07:19.239 [info] ..."
    private static DateTime Stamp(string line) =>
        DateTime.ParseExact(line[..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
}
