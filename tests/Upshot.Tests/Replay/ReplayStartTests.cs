/*
 * Checks that replays verify when the game did not start from an untouched scene: after a restart,
 * with props in stock, or resumed from a save. An AutoPlayer plays in a BattleFixture, BoardReplay
 * hands over the recording, and ReplayVerifier plays it again after a trip through the file
 * format. Recordings are collected by event, so the handler is attached before the frames are
 * stepped.
 */
using Upshot.App;
using Upshot.Core;
using Upshot.Core.Replay;
using Upshot.Engine;
using Upshot.Startup;
using Upshot.Tests.Board;

namespace Upshot.Tests.Replay;

/// <summary>Games that do not begin on a fresh scene: the next game after a restart, and a saved game resumed.</summary>
public class ReplayStartTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(21)]
    [InlineData(31)]
    public void The_games_after_a_restart_verify(int seed)
    {
        var games = new List<ReplayRecording>();
        using (var f = new BattleFixture(seed: seed))
        {
            BoardReplay.For(f.H.World).GameRecorded += games.Add;
            new GameObject("AutoPlayer", f.H.World).AddComponent<AutoPlayer>(p => p.seed = seed);
            f.H.Host.FrameSeconds = 1f / 30f;
            Assert.True(f.H.Host.StepUntil(() => games.Count >= 3, 30 * 60 * 60), "three games were not played");
        }

        // The first game began on the fresh scene, so BegunByRestart is expected from the second
        // on.
        foreach (var game in games.Skip(1))
        {
            Assert.True(game.BegunByRestart);
            Assert.Equal(ReplayEnd.GameOver, game.End);
            var verdict = ReplayVerifier.Verify(ReplayVerifyTests.Reread(game));
            Assert.True(verdict.Matches, verdict.Line);
            Assert.Equal(game.FinalScore, verdict.Score);
        }
    }

    [Fact]
    public void A_game_with_bombs_and_time_backs_verifies()
    {
        var store = new MemoryKeyValueStore();
        // The props go into the store before the fixture starts on it, so the player has three of
        // each to use from the first shot.
        store.SetFloat(Upshot.Progression.Setting.ResourceKey(Upshot.Progression.ResourceType.propBomb), 3f);
        store.SetFloat(Upshot.Progression.Setting.ResourceKey(Upshot.Progression.ResourceType.propTimeBack), 3f);
        ReplayRecording? game = null;
        using (var f = new BattleFixture(seed: 14, store: store, before: static w => Upshot.Services.MyTopOn.Service = new Upshot.Simulation.SimulatedAdService(w, new Upshot.Platform.AdSettings(), onCallerThread: true)))
        {
            // Keeps the first game; one that follows in the same world does not replace it.
            BoardReplay.For(f.H.World).GameRecorded += r => game ??= r;
            new GameObject("AutoPlayer", f.H.World).AddComponent<AutoPlayer>(static p => p.takesOffers = true);
            f.H.Host.FrameSeconds = 1f / 30f;
            Assert.True(f.H.Host.StepUntil(() => game is not null, 30 * 60 * 30), "the game never ended");
        }

        // Without these two checks the test could pass on a game in which no bomb or time back was
        // used.
        Assert.Contains(game!.Events, static e => e.Input == BoardInput.Bomb);
        Assert.Contains(game.Events, static e => e.Input == BoardInput.Prop && e.A == BattleCtrl.PropTimeBack);
        var verdict = ReplayVerifier.Verify(ReplayVerifyTests.Reread(game));
        Assert.True(verdict.Matches, verdict.Line);
    }

    [Fact]
    public void A_resumed_game_verifies_from_the_saved_game_it_began_with()
    {
        // One store serves both fixtures. It is the link that carries the saved game from the
        // first session to the second.
        var store = new MemoryKeyValueStore();
        ReplayRecording? left = null;
        using (var f = new BattleFixture(seed: 12, store: store))
        {
            BoardReplay.For(f.H.World).GameRecorded += r => left = r;
            var player = new GameObject("AutoPlayer", f.H.World).AddComponent<AutoPlayer>(static p => p.seed = 5);
            f.H.Host.FrameSeconds = 1f / 30f;
            // Twelve shots make sure there is a score to save, which the second session relies on.
            // The limit is 9000 frames, five minutes of game time.
            Assert.True(f.H.Host.StepUntil(() => player.Shots >= 12, 30 * 60 * 5), "the first session shot too little");
            // Quitting ends the recording in mid-game, so it arrives with End set to Quit instead
            // of GameOver.
            f.H.World.Quit();
            // Gives the board up to 300 frames, ten seconds, to return to waiting for input. The
            // result is not checked here.
            f.H.Host.StepUntil(() => f.Battle.gameState == GameSate.WaittingInput, 300);
        }

        Assert.NotNull(left);
        Assert.Equal(ReplayEnd.Quit, left.End);
        Assert.True(ReplayVerifier.Verify(ReplayVerifyTests.Reread(left)).Matches);

        ReplayRecording? resumed = null;
        // The seed differs from the first session, so the verified start has to come from the save
        // and the recording, not from a repeated seed.
        using (var f = new BattleFixture(seed: 13, store: store))
        {
            BoardReplay.For(f.H.World).GameRecorded += r => resumed ??= r;
            // A fresh game would start without a score, so this stops the test from passing on a
            // game that was not resumed.
            Assert.True(f.Battle.curScore > 0, "the saved game was not restored");
            var player = new GameObject("AutoPlayer", f.H.World).AddComponent<AutoPlayer>(static p => p.seed = 6);
            f.H.Host.FrameSeconds = 1f / 30f;
            Assert.True(f.H.Host.StepUntil(() => resumed is not null, 30 * 60 * 30), "the resumed game never ended");
        }

        // The recording has to carry the save it began from, since the verifier is given nothing
        // but the recording.
        Assert.NotNull(resumed!.SavedGame);
        var verdict = ReplayVerifier.Verify(ReplayVerifyTests.Reread(resumed));
        Assert.True(verdict.Matches, verdict.Line);
        Assert.Equal(resumed.FinalScore, verdict.Score);
    }
}
