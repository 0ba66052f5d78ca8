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
    internal const string RecentPrefix = "game-";

    /// <summary>Writes a finished game and keeps the folder bounded; a file that cannot be written loses that one game only.</summary>
    public static void Keep(string folder, ReplayRecording game) =>
        new ReplayKeeper().Keep(folder, game, game.StepSeconds, game.StepClockMs, game.Events);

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
    internal static int BestScore(string path)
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
