/*
 * Walks the battle grid column by column from row 0 and returns a message for the first rule
 * broken: no gaps, live pooled objects, no block in two cells, valid numbers, and a score equal to
 * the merges the caller has summed. It only reads the board, and should be called between chains.
 */
using Upshot.Core;
using Upshot.UI;

namespace Upshot.Tests.Soak;

/// <summary>What must hold of the board whenever a chain has ended.</summary>
internal static class BoardInvariants
{
    /// <summary>The first broken rule, or null.</summary>
    public static string? Check(BattleCtrl battle, long mergedSum)
    {
        var seen = new HashSet<BlockCtrl>(ReferenceEqualityComparer.Instance);
        for (var c = 0; c < BattleCtrl.Columns; c++)
        {
            var ended = false;
            for (var r = 0; r < BattleCtrl.Rows; r++)
            {
                var b = battle.grid[r, c];
                if (b is null)
                {
                    // Once an empty cell is met, the rest of the column must be empty. With rows 0
                    // and 2 filled and row 1 empty, row 2 is reported.
                    ended = true;
                    continue;
                }

                if (ended)
                {
                    return $"column {c} has a gap above row {r}";
                }

                if (!b.GameObject.ActiveInHierarchy || b.GameObject.GetComponent<PoolEntityCtrl>() is not { EntityType: EntityType.Block or EntityType.Coin })
                {
                    return $"cell ({r}, {c}) holds an inactive or unpooled object";
                }

                if (!seen.Add(b))
                {
                    return $"cell ({r}, {c}) holds a block that is in the grid twice";
                }

                // Coins are exempt, as the number rule applies only to ordinary blocks.
                if (!b.isCoin && !SavedGameReader.IsBlockNumber(b.curNumber))
                {
                    return $"cell ({r}, {c}) holds {b.curNumber}";
                }
            }
        }

        return battle.curScore == mergedSum ? null : $"score {battle.curScore} is not the sum of the merges {mergedSum}";
    }
}
