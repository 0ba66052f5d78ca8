using Upshot.Engine;

namespace Upshot.Progression;

/// <summary>
/// Keeps the text of a stored document that had problems, before its next save replaces it:
/// once, under the document's key with ".backup" added. A backup that is already there stays as
/// it is, so backups never grow or churn.
/// </summary>
public static class StoredBackup
{
    public const string Suffix = ".backup";

    public static string KeyOf(string key) => key + Suffix;

    /// <summary>Stores the text aside unless a backup exists; says where the text is, for the one warning about it.</summary>
    public static string KeepAside(IKeyValueStore store, string key, string text)
    {
        var backup = KeyOf(key);
        if (store.HasKey(backup))
        {
            return "an earlier text of " + key + " is already kept under " + backup;
        }

        store.SetString(backup, text);
        return "the text of " + key + " is kept under " + backup;
    }
}
