using Upshot.Progression;

namespace Upshot.Core;

/// <summary>The figures of the game being played, and its one row in the history once it is over for good.</summary>
public sealed partial class BattleCtrl
{
    private readonly GameTally tally = new();
    private Action<int> onTallyMerge = null!;
    private Action<ResourceType, float> onTallyBalance = null!;

    /// <summary>The figures of the game being played.</summary>
    public GameTally Tally => tally;

    private void WireTally()
    {
        onTallyMerge = tally.Merge;
        onTallyBalance = OnTallyBalance;
        Merged += onTallyMerge;
        NonCoreSystemMgr.OnResoureChangeEvent.AddListener(onTallyBalance);
    }

    private void UnwireTally()
    {
        Merged -= onTallyMerge;
        NonCoreSystemMgr.OnResoureChangeEvent.RemoveListener(onTallyBalance);
    }

    // A new game, or the restored one with the blocks it had reached.
    private void BeginTally() => tally.Begin(Setting.GetResource(ResourceType.gold), BiggestOnBoard());

    // Once per game, when the game-over panel opens: the row goes to the history.
    private void RecordFinishedGame()
    {
        tally.Reached(BiggestOnBoard());
        if (tally.Finish(TimeTool.GetTimeStamp(), curScore) is { } row)
        {
            new GameHistory(World.Store, Log).Append(row);
            Log.Info($"Statistics: game recorded, score {row.Score}, biggest block {row.BiggestBlock}");

            // Between two games nothing moves fast: a good moment to give freed memory back.
            World.Platform.ReleaseFreeMemory();
        }
    }

    private void OnTallyBalance(ResourceType type, float amount)
    {
        // Gold the game-over card pays out belongs to the game just stored.
        if (type == ResourceType.gold && tally.GoldBalance(amount) is > 0 and var late)
        {
            new GameHistory(World.Store, Log).AddNewestGold(late);
        }
    }
}
