using StbImageSharp;

namespace Upshot.EndToEnd;

/// <summary>Colour counts over a decoded RGB screenshot.</summary>
public static class Picture
{
    public static (byte R, byte G, byte B) Hex(string hex)
    {
        var v = Convert.ToInt32(hex.TrimStart('#'), 16);
        return ((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>The most common colour and the share of pixels it covers.</summary>
    public static ((byte R, byte G, byte B) Colour, double Share) Dominant(ImageResult image)
    {
        Assert.Equal(ColorComponents.RedGreenBlue, image.Comp);
        var counts = new Dictionary<int, int>();
        var data = image.Data;
        for (var i = 0; i + 2 < data.Length; i += 3)
        {
            var key = (data[i] << 16) | (data[i + 1] << 8) | data[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        var (best, n) = counts.MaxBy(kv => kv.Value);
        return (((byte)(best >> 16), (byte)(best >> 8), (byte)best), (double)n / (image.Width * image.Height));
    }

    /// <summary>How many pixels are within the tolerance of the colour, and their mean position as fractions of the image.</summary>
    public static (int Count, double X, double Y) Find(ImageResult image, (byte R, byte G, byte B) colour, int tolerance)
    {
        long sx = 0, sy = 0;
        var count = 0;
        var data = image.Data;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var i = ((y * image.Width) + x) * 3;
                if (Math.Abs(data[i] - colour.R) <= tolerance && Math.Abs(data[i + 1] - colour.G) <= tolerance && Math.Abs(data[i + 2] - colour.B) <= tolerance)
                {
                    count++;
                    sx += x;
                    sy += y;
                }
            }
        }

        return count == 0 ? (0, double.NaN, double.NaN) : (count, (double)sx / count / image.Width, (double)sy / count / image.Height);
    }
}
