using System.Globalization;

namespace Upshot.Core.Replay;

/// <summary>
/// Writes finished games into a replays folder as <see cref="ReplayStore"/> keeps it, with buffers
/// of its own used again for every game: it knows the folder's recent files and the best game's
/// score once it has read them, instead of reading them again for each game. One writer at a time.
/// </summary>
internal sealed class ReplayKeeper
{
    private readonly ReplayBody body = new();
    private readonly MemoryStream packed = new();
    private string? folder;
    private List<string>? recent;
    private DateTime bestStamp;
    private int bestScore;
    private bool bestKnown;

    /// <summary>The name a recent game ended at <paramref name="endedMs"/> is first offered.</summary>
    public static string Stem(long endedMs) =>
        ReplayStore.RecentPrefix + DateTimeOffset.FromUnixTimeMilliseconds(endedMs).UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);

    /// <summary>Writes a finished game and keeps the folder bounded; a file that cannot be written loses that one game only.</summary>
    public void Keep(string folder, ReplayRecording game, ReadOnlySpan<float> seconds, ReadOnlySpan<int> clock, ReadOnlySpan<ReplayEvent> events)
    {
        try
        {
            Directory.CreateDirectory(folder);
            if (recent is null || this.folder != folder)
            {
                this.folder = folder;
                recent = ReplayStore.Recent(folder);
                bestKnown = false;
            }

            var stem = Stem(game.ClockStartMs + (clock.Length > 0 ? clock[^1] : 0));
            var path = Path.Combine(folder, stem + ReplayFile.Extension);
            for (var n = 2; File.Exists(path); n++)
            {
                path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ReplayFile.Extension);
            }

            body.Encode(game, seconds, clock, events);
            packed.SetLength(0);
            ReplayFile.WritePacked(body.Bytes, packed);
            var temp = path + ".tmp";
            using (var file = File.OpenHandle(temp, FileMode.Create, FileAccess.Write))
            {
                RandomAccess.Write(file, packed.GetBuffer().AsSpan(0, (int)packed.Length), 0);
            }

            File.Move(temp, path, overwrite: true);
            var at = recent.BinarySearch(path, StringComparer.Ordinal);
            if (at < 0)
            {
                recent.Insert(~at, path);
            }

            var best = Path.Combine(folder, ReplayStore.BestName);
            if (BestScore(best) < game.FinalScore)
            {
                File.Copy(path, best, overwrite: true);
                (bestScore, bestStamp, bestKnown) = (game.FinalScore, File.GetLastWriteTimeUtc(best), true);
            }

            while (recent.Count > ReplayStore.RecentKept)
            {
                File.Delete(recent[0]);
                recent.RemoveAt(0);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    // The best game's score, read again only when its file changed; a missing one is below every game.
    private int BestScore(string best)
    {
        if (!File.Exists(best))
        {
            bestKnown = false;
            return -1;
        }

        var stamp = File.GetLastWriteTimeUtc(best);
        if (!bestKnown || stamp != bestStamp)
        {
            (bestScore, bestStamp, bestKnown) = (ReplayStore.BestScore(best), stamp, true);
        }

        return bestScore;
    }
}
