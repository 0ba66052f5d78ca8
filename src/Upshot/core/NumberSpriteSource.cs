using Upshot.Engine;

namespace Upshot.Core;

/// <summary>The digit sprites: entries 0 to 9 are the digits, entry 10 the plus sign.</summary>
public sealed class NumberSpriteSource(Sprite[] sprites)
{
    public const int PlusIndex = 10;

    public Sprite[] sprites { get; } = sprites;

    public int Count => sprites.Length;

    public Sprite Get(int index) => sprites[index];
}
