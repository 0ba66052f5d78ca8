/*
 * Draws an SVG as square PNGs and stores them as a Windows icon, a macOS icon or a tree of loose
 * files. The three writers get their pixels from RenderPng, which draws the vector picture afresh
 * for the size asked instead of shrinking a larger image. Both icon formats state lengths ahead of
 * the data, so their images are rendered before the output is opened.
 */
using System.Buffers.Binary;
using SkiaSharp;
using Svg.Skia;

namespace Upshot.Packager;

/// <summary>The game's icon drawn from its SVG at every size a platform asks for.</summary>
public static class Icons
{
    /// <summary>The sizes desktops look for under hicolor/NxN/apps.</summary>
    public static readonly int[] FreedesktopSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    // The PNG-based icns types and the pixel size each holds.
    private static readonly (string Type, int Size)[] IcnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("ic12", 64), ("ic07", 128),
        ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
    ];

    public static byte[] RenderPng(string svgPath, int size)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(svgPath) ?? throw new PackagingException($"{svgPath} is not an SVG drawing");
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            throw new PackagingException($"{svgPath} draws nothing");
        }

        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // The longer side fills the image and the shorter one is centred. A 200x100 drawing at
            // size 64 gets scale 0.32, so it covers 64x32 and starts 16 pixels down.
            var scale = size / Math.Max(bounds.Width, bounds.Height);
            canvas.Translate((size - (bounds.Width * scale)) / 2, (size - (bounds.Height * scale)) / 2);
            canvas.Scale(scale);
            // Canvas transforms reach the drawing last call first: its corner moves to the origin,
            // then it is scaled, then centred. In another order the centring offset would be
            // scaled too.
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }

        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>A Windows icon of PNG images (read by Windows Vista and later).</summary>
    public static int WriteIco(string svgPath, string output)
    {
        var images = IcoSizes.Select(s => (Size: s, Png: RenderPng(svgPath, s))).ToList();
        using var stream = Create(output);
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Count);
        // Image data begins after the 6-byte header and a 16-byte entry per image, so seven sizes
        // start at 118. The loop adds each PNG's length in turn, so the images must be written in
        // the same order as their entries.
        var offset = 6 + (16 * images.Count);
        foreach (var (size, png) in images)
        {
            // Width and height have one byte each, and the format writes 256 as 0.
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }

        foreach (var (_, png) in images)
        {
            w.Write(png);
        }

        return 0;
    }

    /// <summary>A macOS icon family: 'icns', its length, then each image as type, length and PNG (lengths big-endian).</summary>
    public static int WriteIcns(string svgPath, string output)
    {
        var cache = new Dictionary<int, byte[]>();
        // Some types share a pixel size, so the cache renders 32, 256 and 512 once each. ToList
        // forces the rendering now, before Create replaces the output.
        var entries = IcnsTypes.Select(t => (t.Type, Png: cache.TryGetValue(t.Size, out var p) ? p : cache[t.Size] = RenderPng(svgPath, t.Size))).ToList();
        using var stream = Create(output);
        void Write4(string type) => stream.Write(System.Text.Encoding.ASCII.GetBytes(type));
        void WriteLength(int n)
        {
            var word = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(word, n);
            stream.Write(word);
        }

        Write4("icns");
        // A length counts its own 8 bytes of type and length: a 100-byte PNG makes a 108-byte
        // entry, and the file adds 8 more for its header.
        WriteLength(8 + entries.Sum(e => 8 + e.Png.Length));
        foreach (var (type, png) in entries)
        {
            Write4(type);
            WriteLength(8 + png.Length);
            stream.Write(png);
        }

        return 0;
    }

    /// <summary>FOLDER/NxN/apps/NAME.png for each freedesktop size.</summary>
    public static int WritePngSet(string svgPath, string folder, string name)
    {
        foreach (var size in FreedesktopSizes)
        {
            var path = Path.Combine(folder, $"{size}x{size}", "apps", name + ".png");
            using var stream = Create(path);
            stream.Write(RenderPng(svgPath, size));
        }

        return 0;
    }

    private static FileStream Create(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return File.Create(path);
    }
}
