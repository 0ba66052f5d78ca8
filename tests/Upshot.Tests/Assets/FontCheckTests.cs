/*
 * Damages copies of the shipped fonts in a temporary folder and checks what FontFiles.Choose makes
 * of them. Damage rewrites a file in one named way, using Record and Table to find the bytes to
 * change in the font's table directory. One bad font must give a warning and the other font for
 * both styles; two bad ones must give a problem instead. FontFileCheck is also called directly, to
 * separate what the layout check finds from what only the font library finds.
 */
using System.Buffers.Binary;
using Upshot.Engine.MonoGame;

namespace Upshot.Tests.Assets;

/// <summary>The bundled fonts are checked before the font library sees them: a damaged one is replaced by the other.</summary>
public sealed class FontCheckTests : IDisposable
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Fonts");
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case damages its own
    /// copies and Dispose removes them.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("upshot-fonts").FullName;

    public FontCheckTests()
    {
        foreach (var name in new[] { FontFiles.RegularName, FontFiles.BoldName })
        {
            File.Copy(Path.Combine(Shipped, name), Path.Combine(folder, name));
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Regular => Path.Combine(folder, FontFiles.RegularName);

    private string Bold => Path.Combine(folder, FontFiles.BoldName);

    [Fact]
    public void The_shipped_fonts_pass_and_are_used_as_they_are()
    {
        var fonts = FontFiles.Choose(folder);

        // Compared as a whole value, so both paths must be the untouched files and the two
        // remaining members must be null: neither a problem nor a warning.
        Assert.Equal(new FontFiles(Regular, Bold, null, null), fonts);
    }

    [Theory]
    [InlineData("missing", "is missing")]
    [InlineData("empty", "is empty")]
    [InlineData("a few bytes", "implausible size")]
    [InlineData("cut to 5000 bytes", "outside the file")]
    [InlineData("cut to 20000 bytes", "outside the file")]
    [InlineData("cut before its last table ends", "outside the file")]
    [InlineData("header flipped", "not a TrueType or OpenType font")]
    [InlineData("random bytes", "not a TrueType or OpenType font")]
    [InlineData("table count zero", "table directory")]
    [InlineData("table points past the end", "'glyf' outside the file")]
    [InlineData("table directory runs past the end", "table directory")]
    [InlineData("a table missing", "lacks the 'cmap' table")]
    [InlineData("a glyph byte flipped", "'glyf' table (checksum)")]
    [InlineData("a metrics byte flipped", "'hmtx' table (checksum)")]
    [InlineData("a folder", "is a folder")]
    [InlineData("no Unicode map", "refused by the font library")]
    public void A_damaged_font_gives_way_to_the_other_for_both_styles_with_one_warning(string damage, string reason)
    {
        Damage(Regular, damage);

        var fonts = FontFiles.Choose(folder);

        Assert.Null(fonts.Problem);
        Assert.Equal(Bold, fonts.Regular);
        Assert.Equal(Bold, fonts.Bold);
        Assert.NotNull(fonts.Warning);
        // The warning has to stay on one line even when the reason comes from the font library.
        Assert.DoesNotContain('\n', fonts.Warning);
        Assert.Contains(Regular, fonts.Warning, StringComparison.Ordinal);
        Assert.Contains(reason, fonts.Warning, StringComparison.Ordinal);
        Assert.Contains(FontFiles.BoldName, fonts.Warning, StringComparison.Ordinal);

        // The other way round too.
        if (Directory.Exists(Regular))
        {
            // The case "a folder" left a directory under the font's name, and File.Copy cannot
            // overwrite a directory. It is empty, so a plain delete is enough.
            Directory.Delete(Regular);
        }

        // The regular font has to be sound again before the bold one is damaged, or both would be
        // bad and Choose would report a problem.
        File.Copy(Path.Combine(Shipped, FontFiles.RegularName), Regular, overwrite: true);
        Damage(Bold, damage);
        var other = FontFiles.Choose(folder);
        Assert.Equal((Regular, Regular), (other.Regular, other.Bold));
        Assert.Contains(Bold, other.Warning!, StringComparison.Ordinal);
        Assert.Contains(reason, other.Warning!, StringComparison.Ordinal);
    }

    [Fact]
    public void Both_damaged_is_one_line_naming_both_files_and_what_is_wrong()
    {
        Damage(Regular, "header flipped");
        Damage(Bold, "missing");

        var fonts = FontFiles.Choose(folder);

        Assert.NotNull(fonts.Problem);
        Assert.Null(fonts.Warning);
        Assert.DoesNotContain('\n', fonts.Problem);
        Assert.Contains($"{Regular} is not a TrueType or OpenType font", fonts.Problem, StringComparison.Ordinal);
        Assert.Contains($"{Bold} is missing", fonts.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_font_that_only_the_library_refuses_passes_the_layout_check_and_fails_the_probe()
    {
        var data = File.ReadAllBytes(Path.Combine(Shipped, FontFiles.RegularName));
        var damaged = WithoutUnicodeMap(data);

        // The untouched font passes both checks first, so the later refusal can only come from the
        // changed character maps.
        Assert.Null(FontFileCheck.LayoutProblem(data));
        Assert.Null(FontFileCheck.LibraryProblem(data));
        Assert.Null(FontFileCheck.LayoutProblem(damaged));
        Assert.StartsWith("is refused by the font library", FontFileCheck.LibraryProblem(damaged), StringComparison.Ordinal);
    }

    /// <summary>
    /// Applies one named kind of damage to the file in place. The names are the first values of the
    /// InlineData rows, and an unknown one throws, so a mistyped case cannot pass as an undamaged
    /// font.
    /// </summary>
    private static void Damage(string path, string damage)
    {
        var data = File.Exists(path) ? File.ReadAllBytes(path) : [];
        switch (damage)
        {
            case "missing":
                File.Delete(path);
                // Returns rather than breaks, because the write after the switch would create the
                // file again.
                return;
            case "a folder":
                File.Delete(path);
                Directory.CreateDirectory(path);
                return;
            case "empty":
                data = [];
                break;
            case "a few bytes":
                data = data[..100];
                break;
            case "cut to 5000 bytes":
                data = data[..5000];
                break;
            case "cut to 20000 bytes":
                data = data[..20000];
                break;
            case "cut before its last table ends":
                // Takes off just the end, so the header and the directory stay readable and only
                // the extent of a table gives the damage away.
                data = data[..^64];
                break;
            case "header flipped":
                data[0] ^= 0xFF;
                break;
            case "random bytes":
                // The seed is fixed, so each run writes the same bytes. The length of the file is
                // kept, which leaves the content as the only thing wrong.
                new Random(11).NextBytes(data);
                break;
            case "table count zero":
                BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(4), 0);
                break;
            case "table points past the end":
                // Eight bytes into a table record is the table's offset. It is set 16 bytes before
                // the end of the file, so a table longer than that runs past it.
                BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(Record(data, "glyf") + 8), (uint)data.Length - 16);
                break;
            case "table directory runs past the end":
                // The table count is the 16-bit number at byte 4. 9000 records of 16 bytes after
                // the 12-byte header would need 144012 bytes.
                BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(4), 9000);
                break;
            case "a table missing":
                // Turns the tag 'cmap' into 'xmap'. The table's data and checksum are unchanged,
                // so only the look-up by name fails.
                data[Record(data, "cmap")] = (byte)'x';
                break;
            case "a glyph byte flipped":
                // One bit changes inside the table while its offset and length still hold, so only
                // the checksum can show it.
                data[Table(data, "glyf").Offset + 5000] ^= 0x04;
                break;
            case "a metrics byte flipped":
                data[Table(data, "hmtx").Offset + 41] ^= 0x80;
                break;
            case "no Unicode map":
                data = WithoutUnicodeMap(data);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage));
        }

        File.WriteAllBytes(path, data);
    }

    // Every character map marked for a platform the reader does not know, with the table's checksum
    // made right again: the layout is sound, the library finds no way from characters to glyphs.
    private static byte[] WithoutUnicodeMap(byte[] font)
    {
        // Works on a copy, because a caller still checks the undamaged array afterwards.
        var data = (byte[])font.Clone();
        var (offset, length) = Table(data, "cmap");
        int count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset + 2));
        for (var i = 0; i < count; i++)
        {
            // The map's header is 4 bytes and each entry 8, with the platform number first: entry
            // 1 is written at offset + 12.
            BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(offset + 4 + (8 * i)), 9);
        }

        uint sum = 0;
        Span<byte> word = stackalloc byte[4];
        for (var i = 0; i < length; i += 4)
        {
            // Cleared each time so that a short last word is filled up with zeros, as the checksum
            // requires: a table of 10 bytes ends in 2 of its own and 2 zeros. The sum wraps around
            // at 32 bits, which is also part of the rule.
            word.Clear();
            data.AsSpan(offset + i, Math.Min(4, length - i)).CopyTo(word);
            sum += BinaryPrimitives.ReadUInt32BigEndian(word);
        }

        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(Record(data, "cmap") + 4), sum);
        return data;
    }

    /// <summary>
    /// Gives the position of the table's directory record, not of its data. Within the record the
    /// tag is at 0, the checksum at 4, the offset at 8 and the length at 12; record 2 starts at 12
    /// + 32 = 44.
    /// </summary>
    private static int Record(byte[] data, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var at = 12 + (16 * i);
            if (System.Text.Encoding.ASCII.GetString(data, at, 4) == tag)
            {
                return at;
            }
        }

        throw new InvalidOperationException($"no '{tag}' table");
    }

    /// <summary>
    /// Reads the data's position and length from the record. The numbers are believed as they
    /// stand, so this has to be called before either is damaged.
    /// </summary>
    private static (int Offset, int Length) Table(byte[] data, string tag)
    {
        var at = Record(data, tag);
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 12)));
    }
}
