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

    /// <summary>The most problems a warning lists; a badly damaged list could name thousands.</summary>
    public const int ProblemsNamed = 20;

    public static string KeyOf(string key) => key + Suffix;

    /// <summary>The problems for a warning, the first <see cref="ProblemsNamed"/> of them named.</summary>
    public static string Describe(List<string> problems)
    {
        if (problems.Count <= ProblemsNamed)
        {
            return string.Join("; ", problems);
        }

        return string.Join("; ", problems.GetRange(0, ProblemsNamed)) + "; and " + (problems.Count - ProblemsNamed) + " more";
    }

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
