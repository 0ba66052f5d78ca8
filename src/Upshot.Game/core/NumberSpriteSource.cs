using System.Globalization;
using Upshot.Engine;

namespace Upshot.Core;

/// <summary>
/// The digit sprites: entries 0 to 9 are the digits, entry 10 the plus sign. Beside the full-size
/// art it may hold, for each text length, the same sprites rasterised at the size a row of that
/// length shows them, drawn unscaled.
/// </summary>
public sealed class NumberSpriteSource(Sprite[] sprites, Sprite[]?[]? sized = null)
{
    public const int PlusIndex = 10;

    public Sprite[] sprites { get; } = sprites;

    public int Count => sprites.Length;

    /// <summary>The full-size sprite of an entry.</summary>
    public Sprite Get(int index) => sprites[index];

    /// <summary>
    /// The sprites of a text of <paramref name="length"/> characters and the scale to draw them at:
    /// the art made at <see cref="NumberCtrl.ScaleFor"/> drawn at 1 when there is such, else the full-size art shrunk.
    /// </summary>
    public Sprite[] For(int length, out float scale)
    {
        if (sized is not null && length >= 0 && length < sized.Length && sized[length] is { } set)
        {
            scale = 1f;
            return set;
        }

        scale = NumberCtrl.ScaleFor(length);
        return sprites;
    }

    /// <summary>The name of a digit's art made at <paramref name="scale"/> of its size.</summary>
    public static string SizedName(string name, float scale) => string.Create(CultureInfo.InvariantCulture, $"{name}@{scale:0.####}");
}
