using System.Globalization;
using Upshot.Engine;

namespace Upshot.Core.Replay;

/// <summary>
/// The replays kept in the data folder's replays/: the last <see cref="RecentKept"/> games, named by
/// when they ended, and the best game as best.upreplay. Older ones go as new ones come.
/// </summary>
public static class ReplayStore
{
    public const string FolderName = "replays";
    public const string BestName = "best" + ReplayFile.Extension;
    public const int RecentKept = 20;
    private const string RecentPrefix = "game-";

    /// <summary>Writes a finished game and keeps the folder bounded; a file that cannot be written loses that one game only.</summary>
    public static void Keep(string folder, ReplayRecording game)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var ended = DateTimeOffset.FromUnixTimeMilliseconds(game.ClockStartMs + (game.Steps > 0 ? game.StepClockMs[^1] : 0));
            var stem = RecentPrefix + ended.UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var path = Path.Combine(folder, stem + ReplayFile.Extension);
            for (var n = 2; File.Exists(path); n++)
            {
                path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ReplayFile.Extension);
            }

            ReplayFile.Save(game, path);
            var best = Path.Combine(folder, BestName);
            if (!File.Exists(best) || BestScore(best) < game.FinalScore)
            {
                File.Copy(path, best, overwrite: true);
            }

            var recent = Recent(folder);
            for (var i = 0; i < recent.Count - RecentKept; i++)
            {
                File.Delete(recent[i]);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Lets go of every kept replay (a reset of progress): the best game of an earlier progress
    /// would otherwise stand above every new one. A file that cannot be removed is named in the log.
    /// </summary>
    public static void Forget(string folder, Log log)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }

        foreach (var file in Directory.GetFiles(folder, "*" + ReplayFile.Extension))
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Replay {file} could not be removed ({e.Message})");
            }
        }
    }

    /// <summary>The recent replays of a folder, oldest first.</summary>
    public static List<string> Recent(string folder)
    {
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, RecentPrefix + "*" + ReplayFile.Extension) : [];
        Array.Sort(files, StringComparer.Ordinal);
        return [.. files];
    }

    // A damaged best is replaced by the next game.
    private static int BestScore(string path)
    {
        try
        {
            return ReplayFile.Load(path).FinalScore;
        }
        catch (ReplayFormatException)
        {
            return -1;
        }
    }
}
