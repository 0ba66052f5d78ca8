/*
 * Plays several games in one world and checks that each recording stays intact while later games
 * reuse the recorder's buffers. BoardReplay hands every finished game to an event and writes it to
 * a folder. The test then compares the handed recordings with the files and replays them with
 * ReplayVerifier.
 */
using Upshot.App;
using Upshot.Core.Replay;
using Upshot.Engine;
using Upshot.Startup;
using Upshot.Tests.Board;

namespace Upshot.Tests.Replay;

/// <summary>Games recorded one after the other into buffers used again: what is written and handed on stays each game's own.</summary>
public sealed class ReplayFolderTests : IDisposable
{
    /// <summary>
    /// A unique path that is not created here, which is why Dispose first asks whether it exists.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "upshot-replay-folder-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Each_game_is_written_and_handed_on_as_it_was_played_while_later_games_reuse_the_buffers()
    {
        var handed = new List<ReplayRecording>();
        var last = new List<ReplayRecording>();
        // Declared outside the using block because it is still needed after the fixture has been
        // closed.
        BoardReplay replay;
        using (var f = new BattleFixture(seed: 23))
        {
            replay = BoardReplay.For(f.H.World);
            replay.Folder = folder;
            replay.GameRecorded += r =>
            {
                handed.Add(r);
                // LastRecorded must already be the finished game when the event is raised; the two
                // lists are compared later.
                last.Add(replay.LastRecorded!);
            };
            new GameObject("AutoPlayer", f.H.World).AddComponent<AutoPlayer>(p => p.seed = 23);
            f.H.Host.FrameSeconds = 1f / 30f;
            // The limit is 108000 frames of 1/30 second, one hour of game time.
            Assert.True(f.H.Host.StepUntil(() => handed.Count >= 4, 30 * 60 * 60), "four games were not played");
            replay.WaitUntilWritten();

            // Read after the games that followed it: still the game it was.
            Assert.Same(handed[^1], replay.LastRecorded);
        }

        // The files are read after this wait, so that no write is still under way.
        replay.WaitUntilWritten();
        Assert.Equal(handed, last);
        var files = ReplayStore.Recent(folder).Select(ReplayFile.Load).ToList();
        Assert.Equal(handed.Count, files.Count);
        foreach (var game in handed)
        {
            // Board seed and start time together identify a game. Single fails if two files claim
            // the same one, and the strict comparison shows any data that leaked in from a later
            // game.
            Assert.Equivalent(game, Assert.Single(files, r => r.BoardSeed == game.BoardSeed && r.ClockStartMs == game.ClockStartMs), strict: true);
        }

        Assert.Equal(handed.Max(static g => g.FinalScore), ReplayFile.Load(Path.Combine(folder, ReplayStore.BestName)).FinalScore);
        // Starts at 1 because every game is compared with the one before it: a restart must draw a
        // new board seed.
        for (var i = 1; i < handed.Count; i++)
        {
            Assert.NotEqual(handed[i - 1].BoardSeed, handed[i].BoardSeed);
            var verdict = ReplayVerifier.Verify(handed[i]);
            Assert.True(verdict.Matches, $"game {i}: {verdict.Line}");
        }
    }
}
