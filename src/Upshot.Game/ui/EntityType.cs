namespace Upshot.UI;

/// <summary>The kinds of pooled objects.</summary>
public enum EntityType
{
    Invalid = 0,
    BlockPlaceholder = 1,
    Block = 2,
    Digit = 3,
    Point = 4,
    TutorialHand = 5,
    Coin = 6,
    UIFly = 7,
}
