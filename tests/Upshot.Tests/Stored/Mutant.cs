/*
 * Makes damaged copies of the sound store's entries for the mutation tests and records what was
 * done to each. Mutator.Make picks one entry and sends text to OfDocument and other values to
 * OfSetting; OfDocument passes half of its cases on to OfMember, which damages a single place in
 * the JSON tree. Every choice is drawn from the caller's Random, so a seed gives the same mutant
 * again only while the order and number of draws stay the same. For a damaged member the mutant
 * keeps the path, and Touches uses it to tell a test which parts may differ.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Upshot.Tests.Stored;

/// <summary>How a mutant was made.</summary>
internal enum MutantKind
{
    /// <summary>One member's value replaced (the path names it).</summary>
    Member,

    /// <summary>A member written twice, the second time badly: the first is the one that counts.</summary>
    Duplicate,

    /// <summary>An unknown member added next to a member.</summary>
    Unknown,

    /// <summary>The text itself damaged: bytes flipped, cut short, the root replaced.</summary>
    Text,

    /// <summary>A setting's value replaced, possibly by one of another kind.</summary>
    Setting,
}

/// <summary>One damaged store entry, with what was done to it.</summary>
internal sealed record Mutant(StoredEntry Entry, MutantKind Kind, IReadOnlyList<object> Path, string What)
{
    public string Key => Entry.Key;

    /// <summary>A replaced member lies inside the subtree at <paramref name="at"/>, or the subtree inside it.</summary>
    public bool Touches(params object[] at) => Kind == MutantKind.Member && (StartsWith(Path, at) || StartsWith(at, Path));

    /// <summary>Only this one member was damaged, everything else in the document is as it was.</summary>
    public bool OneMember => Kind is MutantKind.Member or MutantKind.Duplicate or MutantKind.Unknown;

    /// <summary>
    /// This is the text a failed case is reported with, so it names the kind, key, path and value,
    /// and long texts are shortened to keep the report readable.
    /// </summary>
    public override string ToString()
    {
        var value = Entry.Value is string s ? Shorten(s) : Convert.ToString(Entry.Value, CultureInfo.InvariantCulture);
        return $"{Kind} of {Key} at /{string.Join('/', Path)} ({What}): {value}";
    }

    /// <summary>
    /// Compares step by step with Equals, so a list index must be given as an int and a member name
    /// as a string. The path ["data", 1, "totalNum"] starts with ["data", 1] but not with ["data",
    /// 2]. An empty prefix matches any path.
    /// </summary>
    private static bool StartsWith(IReadOnlyList<object> path, IReadOnlyList<object> prefix)
    {
        if (path.Count < prefix.Count)
        {
            return false;
        }

        for (var i = 0; i < prefix.Count; i++)
        {
            if (!Equals(path[i], prefix[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Keeps the first 200 and the last 60 characters with the full length between them, as some
    /// mutants hold 100,000 characters or more.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 300 ? s : s[..200] + $"…({s.Length} chars)…" + s[^60..];
}

/// <summary>Makes seeded mutants of the sound store's entries.</summary>
internal static class Mutator
{
    /// <summary>
    /// Marks the place in the tree where raw text goes in after serializing. It must not occur as a
    /// string in a sound document, or that place would be replaced as well.
    /// </summary>
    private const string Slot = "@@mutant@@";

    /// <summary>Values no member holds: wrong kinds, huge, negative and non-finite numbers, deep nesting, long text.</summary>
    /// <remarks>No small positive whole number: a record row's type turned into another row's type would rightly drop that row.</remarks>
    private static readonly string[] BadValues =
    [
        "1e400", "-1e400", "-1", "\"NaN\"", "\"Infinity\"", "2147483648", "-2147483649", "9223372036854775808", "-9223372036854775809",
        "2147483647", "-2147483648", "9223372036854775807", "1.5", "-0.0", "1e-400", "3.4e38", "1e39", "0", "null", "true", "false",
        "\"x\"", "\"\"", "[]", "{}", "[1,[2,[3]]]", "{\"row\":0,\"col\":0}", "{\"row\":99,\"col\":-3}",
        new string('[', 10_000) + new string(']', 10_000),
        "{\"a\":" + new string('[', 2_000) + "{}" + new string(']', 2_000) + "}",
        "\"" + new string('x', 100_000) + "\"",
        "\"\\u0000\\ud800\"",
        "1073741824", "1048576", "2097152", "253402300800000", "946684799999",
    ];

    /// <summary>
    /// Texts that replace a whole document. Some are valid JSON of the wrong shape, such as a list
    /// around a sound document, and others cannot be parsed, such as 200,000 opening brackets.
    /// </summary>
    private static readonly string[] BadRoots =
    [
        "[]", "1", "\"x\"", "null", "true", "{}", "[" + SoundStore.Online + "]",
        new string('[', 10_000) + new string(']', 10_000), new string('[', 200_000), new string('{', 50_000),
        "{\"a\":1}garbage", "{\"a\":1,}", "{/*c*/}", "\uFEFF{}", " ", "\"" + new string('y', 200_000) + "\"",
        "{\"\\ud800\":1,\"score\":5}", "{\"\\u00zz\":1}", "{\"score\":\"\\ud800\"}",
    ];

    /// <summary>
    /// Held as objects so that a picked value keeps its own type when it becomes the entry's value.
    /// Ordinary numbers such as 1 and 2 are among them, so a mutant is not necessarily an invalid
    /// setting.
    /// </summary>
    private static readonly object[] BadInts = [int.MinValue, -1, 0, 1, 2, 7, 8, 63, 1 << 30, int.MaxValue, 999_999_999, 1_000_000_000];

    /// <summary>
    /// The last value, 16,777,217, has no exact float form and is stored as 16,777,216.
    /// </summary>
    private static readonly object[] BadFloats =
    [
        float.NaN, float.PositiveInfinity, float.NegativeInfinity, -1f, -0f, float.Epsilon, 1e9f, 3e9f, float.MaxValue, float.MinValue, 12.9f, 16_777_217f,
    ];

    /// <summary>
    /// Each entry of the sound store is equally likely, whether it is a long document or a single
    /// number. The type of its value decides the kind of damage.
    /// </summary>
    public static Mutant Make(Random random)
    {
        var all = SoundStore.All.ToArray();
        var entry = all[random.Next(all.Length)];
        return entry.Value is string text ? OfDocument(random, entry.Key, text) : OfSetting(random, entry);
    }

    /// <summary>
    /// One draw in ten gives text in place of a number, and seven in ten take a value from the list
    /// that fits the entry's type. The type name of the new value goes into the description, since
    /// a changed type is damage too.
    /// </summary>
    private static Mutant OfSetting(Random random, StoredEntry entry)
    {
        object value = random.Next(10) switch
        {
            0 => "12",
            1 => entry.Value is int ? 3.5f : 7,
            2 => entry.Value is int ? random.Next(int.MinValue, int.MaxValue) : BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue)),
            _ => entry.Value is int ? Pick(random, BadInts) : Pick(random, BadFloats),
        };
        return new Mutant(new StoredEntry(entry.Key, value), MutantKind.Setting, [], value.GetType().Name);
    }

    private static Mutant OfDocument(Random random, string key, string text)
    {
        // Rolls 0 to 4 damage one member and leave the JSON around it intact; 5 to 9 damage the
        // text as such, one roll for each way.
        var roll = random.Next(10);
        if (roll < 5)
        {
            return OfMember(random, key, text);
        }

        var bytes = Encoding.UTF8.GetBytes(text);
        string what;
        switch (roll)
        {
            case 5:
                var flips = 1 + random.Next(3);
                for (var i = 0; i < flips; i++)
                {
                    // Two flips can hit the same bit and cancel out, so the text may come out
                    // unchanged. A flip can also break the UTF-8.
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                }

                what = flips + " bit flip(s)";
                break;
            case 6:
                // The cut lies between 0 and one less than the length, so the result may be empty
                // but is never the whole document.
                var cut = random.Next(bytes.Length);
                bytes = bytes[..cut];
                what = "cut at " + cut;
                break;
            case 7:
                var at = random.Next(bytes.Length);
                var junk = "{}[],:\"0-.e\\nul"u8;
                bytes[at] = junk[random.Next(junk.Length)];
                what = "byte " + at + " replaced";
                break;
            case 8:
                return new Mutant(new StoredEntry(key, Pick(random, BadRoots)), MutantKind.Text, [], "another root");
            default:
                var from = random.Next(bytes.Length);
                // The length stays below what is left after the start, so the last byte always
                // survives, and a length of 0 leaves the text as it was.
                var length = random.Next(bytes.Length - from);
                bytes = [.. bytes[..from], .. bytes[(from + length)..]];
                what = length + " bytes cut out at " + from;
                break;
        }

        // Bytes that are no longer valid UTF-8 become replacement characters here, because the
        // entry's value is a string.
        return new Mutant(new StoredEntry(key, Encoding.UTF8.GetString(bytes)), MutantKind.Text, [], what);
    }

    // One member (or list element) of the document, at any depth, gets a bad value, a bad twin or an unknown neighbour.
    private static Mutant OfMember(Random random, string key, string text)
    {
        // Needs a document that parses and has at least one member or element; otherwise there is
        // no path to pick.
        var root = JsonNode.Parse(text)!;
        var paths = new List<List<object>>();
        Collect(root, [], paths);
        // Objects and lists are in the list of paths beside the values inside them, so a whole
        // subtree can be replaced as well as a single number.
        var path = paths[random.Next(paths.Count)];
        var bad = Pick(random, BadValues);
        var parent = Locate(root, path.Take(path.Count - 1));
        var last = path[^1];
        // Read before the slot takes its place, as a duplicate or an unknown neighbour must keep
        // the good value in front of it.
        var original = last is string n ? parent[n] : parent[(int)last];
        // List elements have no name to repeat, so they are always replaced. A named member gets a
        // duplicate or an unknown neighbour in one case of eight each.
        var kind = last is string && random.Next(4) == 0 ? (random.Next(2) == 0 ? MutantKind.Duplicate : MutantKind.Unknown) : MutantKind.Member;
        // The text to put in the slot. For score 1200 and the bad value -1, a duplicate gives
        // 1200,"score":-1 and an unknown neighbour gives 1200,"zzUnknown":-1; the member's own
        // name already stands in front of it.
        var raw = kind switch
        {
            MutantKind.Duplicate => (original?.ToJsonString() ?? "null") + ",\"" + (string)last + "\":" + bad,
            MutantKind.Unknown => (original?.ToJsonString() ?? "null") + ",\"zzUnknown\":" + bad,
            _ => bad,
        };

        if (last is string name)
        {
            parent[name] = Slot;
        }
        else
        {
            parent[(int)last] = Slot;
        }

        // Working on the text allows what a JSON tree cannot hold, such as the same name twice or
        // an invalid escape. The quotes round the slot are replaced with it, so the bad value need
        // not be a string.
        var mutated = root.ToJsonString().Replace("\"" + Slot + "\"", raw, StringComparison.Ordinal);
        return new Mutant(new StoredEntry(key, mutated), kind, path, bad.Length > 40 ? bad[..20] + "…" : bad);
    }

    /// <summary>
    /// Lists the path of every member and element, parents before children. Each path is a new
    /// list, so adding a step for a child does not change its parent's path. A JSON null or a plain
    /// value has nothing below it and ends the recursion.
    /// </summary>
    private static void Collect(JsonNode? node, List<object> at, List<List<object>> into)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (name, child) in o)
                {
                    List<object> p = [.. at, name];
                    into.Add(p);
                    Collect(child, p, into);
                }

                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    List<object> p = [.. at, i];
                    into.Add(p);
                    Collect(a[i], p, into);
                }

                break;
        }
    }

    /// <summary>
    /// Follows a path that Collect made in the same tree; any other path could run into a missing
    /// node. An empty path gives the root, which is the parent of a top-level member.
    /// </summary>
    private static JsonNode Locate(JsonNode root, IEnumerable<object> path)
    {
        var node = root;
        foreach (var step in path)
        {
            node = (step is string name ? node[name] : node[(int)step])!;
        }

        return node;
    }

    private static T Pick<T>(Random random, T[] from) => from[random.Next(from.Length)];
}
