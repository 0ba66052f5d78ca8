using System.Globalization;
using Upshot.Engine;
using Upshot.Platform;

namespace Upshot.Tests.Attribution;

/// <summary>The journal of reported events is bounded by size like the log: it rotates and keeps three old files.</summary>
public sealed class EventJournalTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("upshot-journal").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_journal_rotates_by_size_keeping_three_old_files_and_every_kept_line_in_order()
    {
        // The journal stamps events with the world's clock, as in the game.
        using var h = new GameHarness();
        const int RotateAt = 2000;
        var journal = new EventJournal(folder, new Log()) { RotateAt = RotateAt };
        for (var i = 0; i < 300; i++)
        {
            journal.Append("shot", new Dictionary<string, string> { ["n"] = i.ToString(CultureInfo.InvariantCulture) });
        }

        var files = new[] { ".3", ".2", ".1", "" }.Select(s => Path.Combine(folder, EventJournal.FileName + s)).ToList();
        Assert.Equal(files.Order(StringComparer.Ordinal), Directory.GetFiles(folder).Order(StringComparer.Ordinal));
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, RotateAt + 100));

        // Oldest to newest the kept events run on without a gap, up to the last one.
        var numbers = files.SelectMany(File.ReadAllLines).Select(l => int.Parse(EventJournal.FromLine(l)!.parameters["n"], CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(299, numbers[^1]);
        Assert.True(numbers[0] > 0, "the oldest events were never let go");
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Count), numbers);
    }
}
