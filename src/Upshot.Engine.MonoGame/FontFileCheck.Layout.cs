/*
 * Checks a font's bytes in widening steps and returns the first problem as a phrase that can
 * follow the file's name, or null. LayoutProblem proves the header and directory, collects the
 * records in a Tables, then requires, checksums and hands them to MetricsProblem, which calls
 * CmapProblem for the character map. The order matters: later steps read at table offsets without
 * testing them against the file again, because the directory loop has already done so.
 */
using System.Buffers.Binary;

namespace Upshot.Engine.MonoGame;

// The layout half of the check: the sfnt header, the table directory, and in the tables the
// reader walks every count and offset it follows, plus their checksums (which catch a flipped
// byte anywhere in them).
public static partial class FontFileCheck
{
    /// <summary>
    /// Bounds the directory loop and the record array, whatever count the file claims.
    /// </summary>
    private const int MaxTables = 128;

    // Every table the reader looks into; glyf and loca or CFF besides.
    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "maxp"];
    /// <summary>
    /// Tables missing from the file are skipped here, so optional ones may be listed. Tags have
    /// four characters, hence the space in "CFF ".
    /// </summary>
    private static readonly string[] Checksummed = ["cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf", "CFF ", "kern", "GPOS"];

    /// <summary>Null when the header, the table directory and the tables the reader walks are sound.</summary>
    public static string? LayoutProblem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12)
        {
            return "is too short to be a font";
        }

        var start = 0;
        var tag = U32(data, 0);
        if (tag == Tag("ttcf"))
        {
            // A collection: the first font in it is the one used.
            if (data.Length < 16 || U32(data, 8) == 0)
            {
                return "is a damaged font collection";
            }

            var first = U32(data, 12);
            // Leaves room for a 12-byte header at the chosen font and makes the cast to int below
            // exact.
            if (first > (uint)(data.Length - 12))
            {
                return "is a damaged font collection";
            }

            start = (int)first;
            tag = U32(data, start);
        }

        if (tag != 0x00010000u && tag != Tag("true") && tag != Tag("OTTO"))
        {
            return "is not a TrueType or OpenType font";
        }

        int numTables = U16(data, start + 4);
        if (numTables < Required.Length || numTables > MaxTables)
        {
            return $"has a damaged table directory ({numTables} tables)";
        }

        // The header takes 12 bytes and each record 16: with start 0 and 10 tables the directory
        // ends at 172.
        var directoryEnd = (long)start + 12 + (16L * numTables);
        if (directoryEnd > data.Length)
        {
            return "has a table directory that runs past the end of the file";
        }

        var tables = new Tables(numTables);
        for (var i = 0; i < numTables; i++)
        {
            var record = start + 12 + (16 * i);
            var name = U32(data, record);
            var offset = U32(data, record + 8);
            var length = U32(data, record + 12);
            if (!Printable(name))
            {
                return $"has a damaged table directory (entry {i})";
            }

            // The sum is taken as long, since two large 32-bit values could wrap and seem to fit.
            // Passing this test also makes the int casts below exact.
            if (offset < directoryEnd || (long)offset + length > data.Length)
            {
                return $"has table '{TagText(name)}' outside the file";
            }

            tables.Add(new Table(name, (int)offset, (int)length, U32(data, record + 4)));
        }

        foreach (var name in Required)
        {
            if (!tables.TryGet(name, out _))
            {
                return $"lacks the '{name}' table";
            }
        }

        var outlines = tables.TryGet("glyf", out _) && tables.TryGet("loca", out _);
        if (!outlines && !tables.TryGet("CFF ", out _))
        {
            return "lacks glyph outlines ('glyf' and 'loca', or 'CFF ')";
        }

        // Runs after the range checks, as Slice would throw on a table reaching past the data.
        foreach (var name in Checksummed)
        {
            if (tables.TryGet(name, out var t) && Checksum(data.Slice(t.Offset, t.Length), name == "head") != t.Checksum)
            {
                return $"has a damaged '{name}' table (checksum)";
            }
        }

        return MetricsProblem(data, tables, outlines);
    }

    /// <summary>
    /// Expects the required tables to be present and inside the data, and glyf and loca too when
    /// outlines is true; the indexer throws for a missing one.
    /// </summary>
    private static string? MetricsProblem(ReadOnlySpan<byte> data, Tables tables, bool outlines)
    {
        var head = tables["head"];
        // The 54 bytes cover the loca format read later at offset 50.
        if (head.Length < 54 || U32(data, head.Offset + 12) != 0x5F0F3CF5u)
        {
            return "has a damaged 'head' table";
        }

        var maxp = tables["maxp"];
        var glyphs = maxp.Length < 6 ? 0 : U16(data, maxp.Offset + 4);
        if (glyphs == 0)
        {
            return "has a damaged 'maxp' table";
        }

        var hhea = tables["hhea"];
        var hmtx = tables["hmtx"];
        var longMetrics = hhea.Length < 36 ? 0 : U16(data, hhea.Offset + 34);
        // A long metric takes 4 bytes and each remaining glyph 2: 100 glyphs with 3 long metrics
        // need 12 + 194 = 206 bytes.
        if (longMetrics == 0 || longMetrics > glyphs || (4L * longMetrics) + (2L * (glyphs - longMetrics)) > hmtx.Length)
        {
            return "has damaged horizontal metrics";
        }

        if (CmapProblem(data, tables["cmap"]) is { } cmap)
        {
            return cmap;
        }

        if (outlines)
        {
            var format = U16(data, head.Offset + 50);
            var loca = tables["loca"];
            var glyf = tables["glyf"];
            // Entries are 2 bytes in format 0 and 4 in format 1. There is one more entry than
            // glyphs, because the last marks the end of the final glyph.
            var entry = format == 0 ? 2 : 4;
            if (format > 1 || (long)(glyphs + 1) * entry > loca.Length)
            {
                return "has a damaged 'loca' table";
            }

            long last = 0;
            for (var g = 0; g <= glyphs; g++)
            {
                // Format 0 stores half the byte offset, so an entry of 50 means byte 100.
                long at = format == 0 ? U16(data, loca.Offset + (2 * g)) * 2L : U32(data, loca.Offset + (4 * g));
                // Offsets may not fall or pass the end of glyf. Equal neighbours mean an empty
                // glyph and are accepted; otherwise a glyph needs the 10 bytes of its header, so
                // 100 followed by 106 is refused.
                if (at < last || at > glyf.Length || (g > 0 && at != last && at - last < 10))
                {
                    return "has a damaged 'loca' table";
                }

                last = at;
            }
        }

        // Headers take 18 bytes and each pair 6, so 100 pairs need 618. The length test comes
        // first so that the count at offset 10 lies inside the table.
        if (tables.TryGet("kern", out var kern) && kern.Length >= 12 && U16(data, kern.Offset + 2) > 0 && U16(data, kern.Offset + 8) == 1
            && 18L + (6L * U16(data, kern.Offset + 10)) > kern.Length)
        {
            return "has a damaged 'kern' table";
        }

        return null;
    }

    private static string? CmapProblem(ReadOnlySpan<byte> data, Table cmap)
    {
        if (cmap.Length < 4)
        {
            return "has a damaged 'cmap' table";
        }

        int count = U16(data, cmap.Offset + 2);
        if (count == 0 || 4L + (8L * count) > cmap.Length)
        {
            return "has a damaged 'cmap' table";
        }

        for (var i = 0; i < count; i++)
        {
            var at = U32(data, cmap.Offset + 4 + (8 * i) + 4);
            // Eight bytes hold the format and the length field in each layout read below.
            if ((long)at + 8 > cmap.Length)
            {
                return "has a damaged 'cmap' table";
            }

            var sub = cmap.Offset + (int)at;
            var format = U16(data, sub);
            // The length's place and width depend on the format; an unknown format gives -1, which
            // the next test refuses.
            long length = format switch
            {
                0 or 2 or 4 or 6 => U16(data, sub + 2),
                8 or 10 or 12 or 13 => U32(data, sub + 4),
                14 => U32(data, sub + 2),
                _ => -1,
            };
            if (length < 0 || at + length > cmap.Length)
            {
                return "has a damaged 'cmap' table";
            }

            // The field at offset 6 holds twice the segment count. Each segment takes 8 bytes
            // beyond a fixed 16, so a stored 40 means 20 segments and 176 bytes.
            if (format == 4 && (length < 16 || 16L + (8L * (U16(data, sub + 6) / 2)) > length))
            {
                return "has a damaged 'cmap' table";
            }
        }

        return null;
    }

    // The sum of the table's big-endian words, the last one padded with zeros; the head table's
    // checksum adjustment (its third word) counts as zero.
    private static uint Checksum(ReadOnlySpan<byte> table, bool isHead)
    {
        // The sum relies on unsigned addition wrapping at 32 bits, as sfnt checksums do.
        uint sum = 0;
        var i = 0;
        for (; i + 4 <= table.Length; i += 4)
        {
            if (!(isHead && i == 8))
            {
                sum += BinaryPrimitives.ReadUInt32BigEndian(table[i..]);
            }
        }

        // One to three bytes remain here; 01 02 counts as 0x01020000.
        if (i < table.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            table[i..].CopyTo(last);
            sum += BinaryPrimitives.ReadUInt32BigEndian(last);
        }

        return sum;
    }

    /// <summary>
    /// Tags are quoted in messages, so control and non-ASCII bytes are refused; a space passes, as
    /// "CFF " needs it.
    /// </summary>
    private static bool Printable(uint tag)
    {
        for (var shift = 0; shift < 32; shift += 8)
        {
            var c = (tag >> shift) & 0xFF;
            if (c < 0x20 || c > 0x7E)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Packs the first character highest, matching U32 on the file's bytes: "head" becomes
    /// 0x68656164. The text must have at least four characters.
    /// </summary>
    private static uint Tag(string text) => ((uint)text[0] << 24) | ((uint)text[1] << 16) | ((uint)text[2] << 8) | text[3];

    private static string TagText(uint tag) => new([(char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF)]);

    /// <summary>
    /// Throws when fewer than four bytes remain, so callers prove the range first.
    /// </summary>
    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    private readonly record struct Table(uint Tag, int Offset, int Length, uint Checksum);

    // The table records, looked up by tag; the first with a tag counts, as in the reader.
    private sealed class Tables(int capacity)
    {
        private readonly Table[] records = new Table[capacity];
        private int count;

        public Table this[string tag] => TryGet(tag, out var t) ? t : throw new KeyNotFoundException(tag);

        /// <summary>
        /// The array does not grow: capacity must cover each Add.
        /// </summary>
        public void Add(Table table) => records[count++] = table;

        public bool TryGet(string tag, out Table table)
        {
            var want = Tag(tag);
            for (var i = 0; i < count; i++)
            {
                if (records[i].Tag == want)
                {
                    table = records[i];
                    return true;
                }
            }

            table = default;
            return false;
        }
    }
}
