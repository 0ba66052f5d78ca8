using Upshot.Engine;

namespace Upshot.App;

/// <summary>
/// Opens the player's store. A file that can only be read still gives the player their progress
/// (the store then runs on memory, not saving); one that cannot be opened at all leaves the game
/// on an empty memory store that says it is not saving.
/// </summary>
public static class StoreOpener
{
    public const string NotOpened = "the store cannot be opened";

    public static IKeyValueStore Open(string path, Log log)
    {
        try
        {
            return SqliteKeyValueStore.Open(path, log);
        }
        catch (Exception ex)
        {
            log.Error($"The store {path} could not be opened ({ex.Message}); this session's progress will not be kept.");
            return new MemoryKeyValueStore(NotOpened);
        }
    }
}
