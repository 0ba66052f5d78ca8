namespace Upshot.Core;

/// <summary>The mark of a block.</summary>
public enum BlockType
{
    commoce = 0,
    gold = 1,
    cash = 2,
}
