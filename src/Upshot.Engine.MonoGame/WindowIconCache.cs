using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Upshot.Engine.MonoGame;

/// <summary>
/// The window icon's pixels kept in the art cache folder, so that a start whose art atlas is
/// cached too never loads the SVG rasteriser. The file holds the format number, the side, the
/// key of the SVG it was drawn from, the pixels' checksum and the pixels; anything that does not
/// match is drawn again.
/// </summary>
internal static class WindowIconCache
{
    private const int Format = 1;
    private const int HeaderBytes = 24;

    /// <summary>The icon's RGBA pixels (straight alpha), <paramref name="size"/> square; from the cache when it holds them.</summary>
    public static byte[] Pixels(string svg, int size, string? cacheFolder, Log log)
    {
        var key = Key(svg, size);
        if (cacheFolder is null)
        {
            return SvgAtlas.RenderSquare(svg, size);
        }

        var file = Path.Combine(cacheFolder, FileName(key));
        if (TryLoad(file, size, key) is { } cached)
        {
            return cached;
        }

        var pixels = SvgAtlas.RenderSquare(svg, size);
        if (TrySave(file, size, key, pixels) is { } failure)
        {
            log.Warning($"Window icon cache not written: {failure}");
        }
        else
        {
            RemoveOthers(cacheFolder, Path.GetFileName(file));
        }

        return pixels;
    }

    internal static string FileName(ulong key) => "icon-" + key.ToString("x16", CultureInfo.InvariantCulture) + ".bin";

    internal static ulong Key(string svg, int size) => SvgAtlas.Checksum(Encoding.UTF8.GetBytes(svg)) ^ ((ulong)size * 0x9E3779B97F4A7C15UL);

    /// <summary>The cached pixels, or null when the file is missing, damaged or drawn from other art.</summary>
    private static byte[]? TryLoad(string file, int size, ulong key)
    {
        var expected = HeaderBytes + (size * size * 4);
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists || info.Length != expected)
            {
                return null;
            }

            var bytes = File.ReadAllBytes(file);
            if (bytes.Length != expected
                || BinaryPrimitives.ReadInt32LittleEndian(bytes) != Format
                || BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)) != size
                || BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(8)) != key)
            {
                return null;
            }

            var pixels = bytes.AsSpan(HeaderBytes);
            return SvgAtlas.Checksum(pixels) == BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(16)) ? pixels.ToArray() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string? TrySave(string file, int size, ulong key, byte[] pixels) =>
        CacheFile.Replace(file, stream =>
        {
            Span<byte> header = stackalloc byte[HeaderBytes];
            header.Clear();
            BinaryPrimitives.WriteInt32LittleEndian(header, Format);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], size);
            BinaryPrimitives.WriteUInt64LittleEndian(header[8..], key);
            BinaryPrimitives.WriteUInt64LittleEndian(header[16..], SvgAtlas.Checksum(pixels));
            stream.Write(header);
            stream.Write(pixels);
        });

    // Best effort: an icon of older art is of no more use.
    private static void RemoveOthers(string cacheFolder, string keep)
    {
        try
        {
            foreach (var f in new DirectoryInfo(cacheFolder).GetFiles("icon-*.bin"))
            {
                if (f.Name != keep)
                {
                    f.Delete();
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Stays for the next time.
        }
    }
}
