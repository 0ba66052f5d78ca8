namespace Upshot.Core;

/// <summary>How a theme draws its blocks: a darker rim around the face, or the face raised over a darker layer.</summary>
public enum BlockStyle
{
    Outline = 0,
    Shadow = 1,
}
