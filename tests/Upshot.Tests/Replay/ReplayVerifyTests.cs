/*
 * Checks that ReplayVerifier reproduces recorded games and pins a changed input to its step.
 * Record plays a seeded balance game and returns its first recording, and Reread passes a
 * recording through the file format before it is verified. Other replay tests use Reread as well.
 */
using Upshot.App.Balance;
using Upshot.Core.Replay;
using Upshot.Startup;

namespace Upshot.Tests.Replay;

public class ReplayVerifyTests
{
    [Fact]
    public void Seeded_autoplayed_games_verify_from_their_replays()
    {
        // Failures are gathered and reported together, so one run shows which of the twenty games
        // differ.
        var failures = new List<string>();
        for (var i = 0; i < 20; i++)
        {
            var recording = Record(seed: 3, i);
            var verdict = ReplayVerifier.Verify(Reread(recording));
            if (!verdict.Matches || verdict.Score != recording.FinalScore || verdict.Biggest != recording.FinalBiggest)
            {
                failures.Add($"game {i}: {verdict.Line} (recorded score {recording.FinalScore}, biggest {recording.FinalBiggest})");
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Cash_mode_games_verify_with_their_marks()
    {
        for (var i = 0; i < 4; i++)
        {
            var recording = Record(seed: 8, i, "non-organic");
            // Cash marks may be on from the start or switched on during play by an input with A
            // set to 1. Without either, the game would not test them.
            Assert.True(recording.CashMode || Array.Exists(recording.Events, static e => e.Input == BoardInput.CashMode && e.A == 1), $"game {i} never took cash marks");
            var verdict = ReplayVerifier.Verify(Reread(recording));
            Assert.True(verdict.Matches, $"game {i}: {verdict.Line}");
        }
    }

    [Theory]
    [InlineData(BoardInput.Shot)]
    [InlineData(BoardInput.Aim)]
    [InlineData(BoardInput.Continue)]
    public void A_single_changed_input_fails_at_its_step(BoardInput kind)
    {
        var recording = Record(seed: 3, 1);
        // Takes the first input of the kind after step 300, so a long stretch must still match
        // before the difference.
        var k = Array.FindIndex(recording.Events, e => e.Input == kind && e.Step > 300);
        Assert.True(k >= 0, $"the game has no {kind} to change");
        // A reference into the array, so the change below lands in the recording itself and not in
        // a copy.
        ref var e = ref recording.Events[k];
        if (kind == BoardInput.Continue)
        {
            // The continue declined instead.
            e.Input = BoardInput.Decline;
        }
        else
        {
            // Moves the input to the next column and wraps the last one to 0. A column off the
            // board would be refused by ReplayFile.Read, and the verifier would never see it.
            e.A = (e.A + 1) % Core.BattleCtrl.Columns;
        }

        var verdict = ReplayVerifier.Verify(Reread(recording));

        Assert.False(verdict.Matches);
        // The change must be noticed at the very step it was made, not when the boards have
        // drifted apart later.
        Assert.Equal(e.Step, verdict.Mismatch!.Step);
        Assert.StartsWith($"replay differs at step {e.Step}: ", verdict.Line);
    }

    /// <summary>Plays one balance game and returns the replay of its first game.</summary>
    internal static ReplayRecording Record(int seed, int index, string? installSource = null)
    {
        ReplayRecording? first = null;
        // The handler is attached through onStart, before play begins, and ignores later games in
        // the same run.
        BalanceGame.Play(seed, index, installSource, onStart: w => BoardReplay.For(w).GameRecorded += r => first ??= r);
        return first ?? throw new InvalidOperationException("no game was recorded");
    }

    // Through the file format, as --verify reads it.
    internal static ReplayRecording Reread(ReplayRecording r)
    {
        var bytes = new MemoryStream();
        ReplayFile.Write(r, bytes);
        // Writing leaves the stream at its end, so without the rewind Read would find no data.
        bytes.Position = 0;
        return ReplayFile.Read(bytes);
    }
}
