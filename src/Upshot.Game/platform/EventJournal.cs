using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Upshot.Engine;

namespace Upshot.Platform;

/// <summary>
/// What the simulated attribution service would send: every event, impression and click as one
/// JSON line (name, parameters, time) appended to "events.jsonl" in the data folder. Like the log,
/// the file rotates at 5 MB and keeps three old files. A failed write is logged (once until a write
/// works again), never thrown.
/// </summary>
public sealed class EventJournal
{
    public const string FileName = "events.jsonl";
    private const int Kept = 200;

    private static readonly EventJournalJson Json = new(new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    private readonly Log log;
    private readonly Queue<ReportedEvent> recent = new();
    private bool failing;

    public EventJournal(string? dataFolder, Log log)
    {
        this.log = log;
        Path = dataFolder is null ? null : System.IO.Path.Combine(dataFolder, FileName);
    }

    /// <summary>The file (null without a data folder: then the events are only kept in memory).</summary>
    public string? Path { get; }

    /// <summary>The size at which the file rotates.</summary>
    internal long RotateAt { get; set; } = FileLogSink.RotateAtBytes;

    /// <summary>The last events reported, oldest first.</summary>
    public IReadOnlyCollection<ReportedEvent> Recent => recent;

    public static string ToLine(ReportedEvent e) => JsonSerializer.Serialize(e, Json.ReportedEvent);

    public static ReportedEvent? FromLine(string line) => JsonSerializer.Deserialize(line, Json.ReportedEvent);

    public void Append(string name, IReadOnlyDictionary<string, string> parameters)
    {
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in parameters)
        {
            copy[k] = v;
        }

        var e = new ReportedEvent(name, copy, LocalClock.UtcNow.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
        if (recent.Count == Kept)
        {
            recent.Dequeue();
        }

        recent.Enqueue(e);
        if (Path is null)
        {
            return;
        }

        try
        {
            RotatedFiles.RotateIfFull(Path, RotateAt, FileLogSink.KeptFiles);
            File.AppendAllText(Path, ToLine(e) + "\n");
            if (failing)
            {
                failing = false;
                log.Info("Reported events are written to " + Path + " again");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!failing)
            {
                failing = true;
                log.Warning("Could not write the reported event to " + Path + " (" + ex.Message + "); the game goes on without it");
            }
        }
    }
}

/// <summary>One reported event: its name, its parameters and when it was reported (UTC, ISO 8601).</summary>
public sealed record ReportedEvent(string name, Dictionary<string, string> parameters, string time);

[JsonSerializable(typeof(ReportedEvent))]
internal sealed partial class EventJournalJson : JsonSerializerContext
{
}
