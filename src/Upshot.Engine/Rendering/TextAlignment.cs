/*
 * Chooses how far TextRenderer shifts a line left: none, half or all of its width.
 */
namespace Upshot.Engine;

public enum TextAlignment : byte
{
    Left,
    Center,
    Right,
}
