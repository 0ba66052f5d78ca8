using Upshot.App.Balance;
using Upshot.Engine;

namespace Upshot.Tests.Memory;

/// <summary>The log a player keeps grows with time, not with play: what comes with every shot is at debug.</summary>
public sealed class LogGrowthTests
{
    [Fact]
    public void Whole_games_log_each_shot_at_debug_and_only_a_little_information_besides()
    {
        var shots = 0;
        var lines = new CountingSink();
        for (var i = 0; i < 4; i++)
        {
            var record = BalanceGame.Play(seed: 3, index: i, onStart: w => w.Log.AddSink(lines));
            Assert.True(record.Finished, $"game {i} did not finish");
            shots += record.Shots;
        }

        // Each landing and chain end logs its saved game, each shot and merge its vibration: at debug.
        Assert.True(lines.SavedGames >= shots, $"{lines.SavedGames} saved games logged at debug for {shots} shots");
        Assert.Empty(lines.PerShotInformation);

        // The rest (rewards, videos, panels, the game over) costs a few characters a shot, where a saved game alone was over a kilobyte.
        Assert.True(lines.InfoChars < 64 * shots, $"{lines.InfoChars} characters of information in {shots} shots");
    }

    private sealed class CountingSink : ILogSink
    {
        public int SavedGames { get; private set; }

        public int InfoChars { get; private set; }

        public List<string> PerShotInformation { get; } = [];

        public void Write(LogLevel level, ReadOnlySpan<char> message)
        {
            var perShot = message.StartsWith("{\"score\":") || message.StartsWith("Vibration started") || message.StartsWith("No gamepad: vibration");
            if (level == LogLevel.Debug)
            {
                SavedGames += message.StartsWith("{\"score\":") ? 1 : 0;
                return;
            }

            InfoChars += message.Length;
            if (perShot)
            {
                PerShotInformation.Add(message.ToString());
            }
        }
    }
}
