namespace Upshot.Progression;

/// <summary>The player's balances; each lives in the store under its name.</summary>
public enum ResourceType
{
    gold = 0,
    cash = 1,
    propBomb = 2,
    propTimeBack = 3,
    tapjoyGold = 4,
}
