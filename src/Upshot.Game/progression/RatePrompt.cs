using Upshot.Platform;

namespace Upshot.Progression;

/// <summary>
/// When the game asks for a rating: at the game over of a game that set a new record, from the
/// third game of the install on, unless the player rated or said never, and once a run at most.
/// </summary>
public static class RatePrompt
{
    /// <summary>The first game, counted over the install, whose new record may bring the prompt.</summary>
    public const int FirstGame = 3;

    private static readonly PerWorld<RunState> Run = new(static _ => new RunState());

    /// <summary>Whether the prompt has been shown in this run.</summary>
    public static bool ShownThisRun => Run.Value.Shown;

    /// <summary>The rule itself.</summary>
    public static bool ShouldOffer(int gamesPlayed, bool newRecord, bool rated, bool neverRate, bool shownThisRun) =>
        newRecord && gamesPlayed >= FirstGame && !rated && !neverRate && !shownThisRun;

    /// <summary>The rule for the game just over, from the records and the player's answers.</summary>
    public static bool ShouldOfferNow(bool newRecord) =>
        ShouldOffer(GamesPlayed(), newRecord, SocialUtil.IsRated(), SocialUtil.IsNeverRate(), ShownThisRun);

    public static void MarkShown() => Run.Value.Shown = true;

    /// <summary>Games begun over the install: the all-time count of game starts.</summary>
    public static int GamesPlayed() =>
        NonCoreSystemMgr.Instance is { } mgr && mgr.recordData.DataDic.TryGetValue(RecordType.StartTime, out var r) ? r.totalNum : 0;

    private sealed class RunState
    {
        public bool Shown { get; set; }
    }
}
