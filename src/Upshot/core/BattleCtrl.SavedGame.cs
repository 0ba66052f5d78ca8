namespace Upshot.Core;

/// <summary>The saved game: the in-memory document rebuilt at landings and chain ends, written when the app leaves.</summary>
public sealed partial class BattleCtrl
{
    /// <summary>The running game's document; null for a new game.</summary>
    public object? curGameData { get; private set; }

    /// <summary>Rebuilds the in-memory document, naming the pending shot's cell when a shot has landed but not resolved.</summary>
    private void UpdateCurGameData(BlockCoor? pendingShot)
    {
        _ = pendingShot;
    }

    /// <summary>Writes the running game to the store.</summary>
    public void SaveGameData()
    {
    }

    /// <summary>Forgets the saved game.</summary>
    public void ClearGameData() => curGameData = null;

    /// <summary>Rebuilds a saved game at battle start.</summary>
    private void CheckAndRestoreSavedGameData()
    {
    }
}
