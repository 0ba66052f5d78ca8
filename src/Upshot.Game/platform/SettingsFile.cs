using System.Globalization;
using System.Text.Json;
using Upshot.Engine;

namespace Upshot.Platform;

/// <summary>
/// A small JSON settings file in the data folder, read at start. A missing file is no settings.
/// A file that cannot be read or is not a JSON object gives no settings; a member of the wrong
/// kind or out of range keeps the caller's default while the other members are used. All that
/// goes into one warning naming the file. Only member names are logged, never values: the files
/// hold account keys.
/// </summary>
public sealed class SettingsFile
{
    public const int MaxBytes = 64 * 1024;
    private const int MaxDepth = 16;
    private const int MaxLoggedName = 40;

    private readonly Dictionary<string, JsonElement> members = new(StringComparer.Ordinal);
    private readonly HashSet<string> asked = new(StringComparer.Ordinal);
    private readonly List<string> problems = [];

    private SettingsFile(string? path) => Path = path;

    /// <summary>The file's path (null without a data folder).</summary>
    public string? Path { get; }

    /// <summary>Reads <paramref name="name"/> in <paramref name="folder"/>; never throws for what the file holds.</summary>
    public static SettingsFile Read(string? folder, string name)
    {
        if (folder is null)
        {
            return new SettingsFile(null);
        }

        var file = new SettingsFile(System.IO.Path.Combine(folder, name));
        file.Load();
        return file;
    }

    public string String(string member, string fallback)
    {
        if (!TryGet(member, out var e))
        {
            return fallback;
        }

        if (e.ValueKind != JsonValueKind.String)
        {
            return Wrong(member, "is not a string", fallback);
        }

        return e.GetString() ?? fallback;
    }

    /// <summary>A number, held within <paramref name="min"/>..<paramref name="max"/>.</summary>
    public float Float(string member, float fallback, float min, float max)
    {
        if (!TryGet(member, out var e))
        {
            return fallback;
        }

        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d))
        {
            return Wrong(member, "is not a number", fallback);
        }

        if (d < min || d > max)
        {
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"{member} is out of range (held within {min}..{max})"));
            return (float)Math.Clamp(d, min, max);
        }

        return (float)d;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; any other keeps the default.</summary>
    public int Int(string member, int fallback, int min, int max)
    {
        if (!TryGet(member, out var e))
        {
            return fallback;
        }

        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var i))
        {
            return Wrong(member, "is not a whole number", fallback);
        }

        return i < min || i > max
            ? Wrong(member, string.Create(CultureInfo.InvariantCulture, $"is not from {min} to {max}"), fallback)
            : i;
    }

    public bool Bool(string member, bool fallback)
    {
        if (!TryGet(member, out var e))
        {
            return fallback;
        }

        return e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => Wrong(member, "is not true or false", fallback),
        };
    }

    /// <summary>Writes the one warning, if anything was wrong: the file, or members of the wrong kind, or members nobody asked for.</summary>
    public void Report(Log? log)
    {
        foreach (var name in members.Keys)
        {
            if (!asked.Contains(name))
            {
                problems.Add($"'{Shorten(name)}' is not a setting");
            }
        }

        if (problems.Count > 0 && log is not null)
        {
            // Either the whole file was unusable, or some members were.
            var outcome = members.Count == 0 ? "the defaults are used" : "the other settings in it are used";
            log.Warning($"Settings file {Path}: {string.Join("; ", problems)}; {outcome}");
        }

        problems.Clear();
    }

    private static string Shorten(string name) => name.Length <= MaxLoggedName ? name : name[..MaxLoggedName] + "…";

    private T Wrong<T>(string member, string what, T fallback)
    {
        problems.Add($"{member} {what}");
        return fallback;
    }

    private bool TryGet(string member, out JsonElement value)
    {
        asked.Add(member);
        return members.TryGetValue(member, out value);
    }

    private void Load()
    {
        var path = Path!;
        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                problems.Add("it is a folder, not a file");
                return;
            }

            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return;
            }

            // Not opened when empty: that is also what a pipe or a device reports, and reading one could wait forever.
            if (info.Length == 0)
            {
                problems.Add("it is empty");
                return;
            }

            if (info.Length > MaxBytes)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"it is larger than {MaxBytes / 1024} KB"));
                return;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.Add("it cannot be read: " + ex.Message);
            return;
        }

        var text = bytes.AsMemory();
        if (text.Span.StartsWith("\uFEFF"u8))
        {
            text = text[3..];
        }

        if (!System.Text.Unicode.Utf8.IsValid(text.Span))
        {
            problems.Add("it is not UTF-8 text");
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(text, Options(MaxDepth));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add("it does not hold a JSON object");
                return;
            }

            foreach (var m in doc.RootElement.EnumerateObject())
            {
                members[m.Name] = m.Value.Clone();
            }
        }
        catch (JsonException ex)
        {
            // The parser's message can quote the file; only the place is told.
            problems.Add(Parses(text) ? $"it nests deeper than {MaxDepth} levels" : $"it is not valid JSON (line {ex.LineNumber + 1 ?? 1})");
        }
    }

    private static JsonDocumentOptions Options(int depth) => new() { MaxDepth = depth, AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private static bool Parses(ReadOnlyMemory<byte> text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, Options(int.MaxValue));
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
