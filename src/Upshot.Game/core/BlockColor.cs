using Upshot.Engine;

namespace Upshot.Core;

/// <summary>The colours of one number's block: its face and the darker layer under it.</summary>
public readonly record struct BlockColor(Color blockColorAbove, Color blockColorBelow)
{
    public static BlockColor FromHex(string above, string below) => new(Color.FromHex(above), Color.FromHex(below));
}
