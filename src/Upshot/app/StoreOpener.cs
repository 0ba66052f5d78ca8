using Microsoft.Data.Sqlite;
using Upshot.Engine;

namespace Upshot.App;

/// <summary>Opens the player's store; if the file cannot be opened at all the game runs on a memory store.</summary>
public static class StoreOpener
{
    public static IKeyValueStore Open(string path, Log log)
    {
        try
        {
            return SqliteKeyValueStore.Open(path, log);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Error($"The store {path} could not be opened ({ex.Message}); this session's progress will not be kept.");
            return new MemoryKeyValueStore();
        }
    }
}
