/*
 * Stores an atlas as one binary file and reads it back. Build calls TryLoad first and has Covers
 * compare the result with the current art; when either finds a problem, or no file exists, it
 * rasterises and hands the new atlas to TrySave. TryLoad reads fields in exactly the order TrySave
 * writes them, and ReadRegions mirrors WriteRegions in the same way, so each pair has to change
 * together. Checksum guards both the pages and the sprite table, and WindowIconCache uses it for
 * its own key and pixels.
 */
using System.Runtime.InteropServices;

namespace Upshot.Engine.MonoGame;

// The atlas on disk: the format number, the page count, every page as its width, height,
// pixel checksum and pixels, then the regions as one block with its length and checksum.
// Everything is checked before it is used, so a damaged file is rasterised again instead of
// reaching the texture upload.
internal sealed partial class SvgAtlas
{
    /// <summary>
    /// Raise this when the layout or Checksum changes. CacheKey mixes it into the file name too, so
    /// files of another format are normally not even opened.
    /// </summary>
    private const int CacheFormat = 4;
    private const int MaxPages = 64;
    private const int MaxRegionBytes = 16 * 1024 * 1024;

    /// <summary>
    /// Reads the cached atlas. Null with no atlas: there is no cache file yet. Otherwise the
    /// atlas, or what is wrong with the file.
    /// </summary>
    private static string? TryLoad(string file, int maxPageSize, out SvgAtlas? atlas)
    {
        atlas = null;
        // FileInfo.Exists is false for a folder, so without this test a folder would pass for a
        // missing cache and Build would give no warning.
        if (Directory.Exists(file))
        {
            return "it is a folder, not a file";
        }

        try
        {
            var info = new FileInfo(file);
            if (!info.Exists)
            {
                return null;
            }

            // Not opened when shorter than a header: a pipe or a device reports no length, and reading one could wait forever.
            if (info.Length < 8)
            {
                return "it is cut short";
            }

            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var r = new BinaryReader(stream);
            long Left() => stream.Length - stream.Position;
            if (Left() < 8)
            {
                return "it is cut short";
            }

            var format = r.ReadInt32();
            if (format != CacheFormat)
            {
                return $"format {format}, not {CacheFormat}";
            }

            var pageCount = r.ReadInt32();
            if (pageCount < 1 || pageCount > MaxPages)
            {
                return $"{pageCount} pages";
            }

            var pages = new List<Page>(pageCount);
            for (var i = 0; i < pageCount; i++)
            {
                if (Left() < 16)
                {
                    return "it is cut short";
                }

                var w = r.ReadInt32();
                var h = r.ReadInt32();
                var checksum = r.ReadUInt64();
                // Pack rounds widths and heights up to multiples of 4, so any other size is
                // damage. Testing the range first also keeps the byte count below from being
                // computed out of nonsense.
                if (w <= 0 || w > maxPageSize || w % 4 != 0 || h <= 0 || h > maxPageSize || h % 4 != 0)
                {
                    return $"page {i} is {w}x{h}, not a page of at most {maxPageSize}";
                }

                // Multiplied as long and compared with what is left in the file before anything is
                // allocated, so a damaged size cannot ask for a huge array.
                var length = (long)w * h * 4;
                if (Left() < length)
                {
                    return "it is cut short";
                }

                var rgba = r.ReadBytes((int)length);
                // ReadBytes returns a shorter array at the end of the stream instead of throwing.
                if (rgba.Length != length)
                {
                    return "it is cut short";
                }

                if (Checksum(rgba) != checksum)
                {
                    return $"page {i} fails its checksum";
                }

                pages.Add(new Page(w, h, rgba));
            }

            if (Left() < 12)
            {
                return "it is cut short";
            }

            var regionLength = r.ReadInt32();
            var regionChecksum = r.ReadUInt64();
            // Four bytes are the least a table can have, its count alone. The table must also end
            // the file exactly, so trailing bytes count as damage.
            if (regionLength < 4 || regionLength > MaxRegionBytes || Left() != regionLength)
            {
                return "its sprite table is damaged";
            }

            var block = r.ReadBytes(regionLength);
            if (block.Length != regionLength || Checksum(block) != regionChecksum)
            {
                return "its sprite table fails its checksum";
            }

            // ReadRegions may throw FormatException; atlas is then still null and the catch below
            // returns the message. Page numbers and rectangles are not tested here: Covers does
            // that against the art.
            atlas = new SvgAtlas(pages, ReadRegions(block));
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            return ex.Message;
        }
    }

    /// <summary>Writes the atlas through a temporary file; null on success, else why not.</summary>
    private static string? TrySave(string file, SvgAtlas atlas) =>
        CacheFile.Replace(file, stream =>
        {
            using var w = new BinaryWriter(stream);
            w.Write(CacheFormat);
            w.Write(atlas.Pages.Count);
            foreach (var p in atlas.Pages)
            {
                w.Write(p.Width);
                w.Write(p.Height);
                w.Write(Checksum(p.Rgba));
                w.Write(p.Rgba);
            }

            // Built in memory first because its length and checksum go in front of it.
            var block = WriteRegions(atlas.Regions);
            w.Write(block.Length);
            w.Write(Checksum(block));
            w.Write(block);
        });

    private static byte[] WriteRegions(Dictionary<string, (int Page, RectI Rect)> regions)
    {
        using var memory = new MemoryStream();
        // The inner block disposes the writer, flushing it, before the bytes are taken.
        using (var w = new BinaryWriter(memory))
        {
            w.Write(regions.Count);
            foreach (var (name, (page, r)) in regions)
            {
                w.Write(name);
                w.Write(page);
                w.Write(r.X);
                w.Write(r.Y);
                w.Write(r.Width);
                w.Write(r.Height);
            }
        }

        return memory.ToArray();
    }

    private static Dictionary<string, (int Page, RectI Rect)> ReadRegions(byte[] block)
    {
        using var r = new BinaryReader(new MemoryStream(block));
        var count = r.ReadInt32();
        // An entry takes at least 21 bytes: one for an empty name's length and five ints of four.
        // A 46-byte block therefore allows 46 / 21 = 2 entries, which bounds the dictionary's
        // capacity before it is allocated.
        if (count < 0 || count > block.Length / 21)
        {
            throw new FormatException("its sprite table is damaged");
        }

        var regions = new Dictionary<string, (int, RectI)>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            try
            {
                var name = r.ReadString();
                // Arguments are evaluated left to right, which matches the written order of page,
                // X, Y, width, height. A repeated name replaces the earlier entry.
                regions[name] = (r.ReadInt32(), new RectI(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32()));
            }
            catch (EndOfStreamException)
            {
                throw new FormatException("its sprite table is damaged");
            }
        }

        return regions;
    }

    /// <summary>Four FNV-1a lanes over 64-bit words: a check against damage, not a secure hash; any changed word changes it.</summary>
    internal static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        const ulong prime = 1099511628211UL;
        ulong a = 14695981039346656037UL, b = a ^ 0x9E3779B97F4A7C15UL, c = a ^ 0xC2B2AE3D27D4EB4FUL, d = a ^ 0x165667B19E3779F9UL;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        var i = 0;
        // With 45 bytes there are five whole words: four go to one lane each, the fifth to lane a
        // below, and the last five bytes to lane b.
        for (; i + 4 <= words.Length; i += 4)
        {
            a = (a ^ words[i]) * prime;
            b = (b ^ words[i + 1]) * prime;
            c = (c ^ words[i + 2]) * prime;
            d = (d ^ words[i + 3]) * prime;
        }

        for (; i < words.Length; i++)
        {
            a = (a ^ words[i]) * prime;
        }

        for (var k = words.Length * 8; k < bytes.Length; k++)
        {
            b = (b ^ bytes[k]) * prime;
        }

        // Starting from the length and folding the lanes in turn makes both count. The shift
        // brings high bits down, since multiplying only carries changes upwards.
        var h = (ulong)bytes.Length;
        foreach (var lane in (ReadOnlySpan<ulong>)[a, b, c, d])
        {
            h = (h ^ lane) * prime;
            h ^= h >> 29;
        }

        return h;
    }
}
