using Upshot.Core;
using Upshot.Core.Replay;
using Upshot.Engine;
using Upshot.Platform;
using Upshot.Progression;
using Upshot.Scene;
using Upshot.Services;
using Upshot.Simulation;

namespace Upshot.Startup;

/// <summary>What a playback came to: whether it matched its recording, and the end it reached.</summary>
public sealed record ReplayVerdict(bool Matches, int Score, int Biggest, ReplayMismatch? Mismatch)
{
    /// <summary>The line --verify prints.</summary>
    public string Line => Matches
        ? $"replay ok: score {Score}, biggest block {Biggest}"
        : $"replay differs at step {Mismatch!.Step}: {Mismatch.What}";
}

/// <summary>
/// Plays a recording headless from a fresh in-memory store, step by step with its own time steps
/// and clock, and compares the board with the recording after every input and at the end.
/// The game's managers are process-wide: no other world may run at the same time.
/// </summary>
public static class ReplayVerifier
{
    public static ReplayVerdict Verify(ReplayRecording recording)
    {
        var store = new MemoryKeyValueStore();
        using var host = new HeadlessHost(new WorldOptions { Seed = recording.BoardSeed, Store = store }) { RenderEachStep = false };
        var world = host.World;
        var clock = new ReplayClock(recording);
        AttributionSettings.Configure(world, null, null);
        GameScenes.Register(world);
        var replay = ReplayStage.Begin(world, store, recording, clock);

        if (recording.BegunByRestart)
        {
            host.FrameSeconds = 1f / 60f;
            host.Step();
            replay.Restart(BattleCtrl.Instance);
        }

        for (var i = 0; i < recording.Steps && replay.Mismatch is null && replay.PlaybackEnd is null; i++)
        {
            clock.Step = i;
            host.FrameSeconds = recording.StepSeconds[i];
            host.Step();
        }

        var battle = BattleCtrl.Instance;
        var mismatch = replay.Mismatch ?? EndMismatch(recording, replay, battle);
        var end = replay.PlaybackEnd;
        return new ReplayVerdict(mismatch is null, end?.Score ?? battle.curScore, end?.Biggest ?? Math.Max(battle.BiggestOnBoard(), 0), mismatch);
    }

    private static ReplayMismatch? EndMismatch(ReplayRecording r, BoardReplay replay, BattleCtrl battle)
    {
        var last = Math.Max(0, r.Steps - 1);
        if (replay.NextInput is { } next)
        {
            return new ReplayMismatch(replay.PlayStep, $"the game ended before the {BoardReplay.Describe(next)} of step {next.Step}");
        }

        var (end, score, biggest, hash) = replay.PlaybackEnd ?? (r.End, battle.curScore, battle.BiggestOnBoard(), battle.BoardHash());
        if (r.End == ReplayEnd.GameOver && replay.PlaybackEnd is null)
        {
            return new ReplayMismatch(last, $"the game was not over at the recording's end (score {score}, recorded {r.FinalScore})");
        }

        if (end != r.End)
        {
            return new ReplayMismatch(replay.PlayStep, $"the game ended by {end}, recorded {r.End}");
        }

        if (score != r.FinalScore)
        {
            return new ReplayMismatch(replay.PlayStep, $"final score {score}, recorded {r.FinalScore}");
        }

        if (biggest != r.FinalBiggest)
        {
            return new ReplayMismatch(replay.PlayStep, $"biggest block {biggest}, recorded {r.FinalBiggest}");
        }

        return hash != r.FinalBoardHash ? new ReplayMismatch(replay.PlayStep, "the final board is not the recorded one") : null;
    }
}
