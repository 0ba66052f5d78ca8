namespace Upshot.Engine;

/// <summary>
/// The per-user key/value store: 32-bit ints, 32-bit floats and strings under string keys.
/// Every set is written through before it returns; reads of a missing key give the caller's default.
/// A set always takes effect in memory; when the write behind it fails the store says so through
/// <see cref="SaveProblem"/> and keeps trying.
/// </summary>
public interface IKeyValueStore
{
    /// <summary>Why changes are not reaching the disk, in a few words for the player; null while they are.</summary>
    string? SaveProblem { get; }

    /// <summary>True while every change reaches the disk.</summary>
    bool IsSaving => SaveProblem is null;

    /// <summary>
    /// Raised when saving stops or starts again (read <see cref="SaveProblem"/>). It runs on the
    /// thread that wrote, which need not be the main thread.
    /// </summary>
    event Action? SaveStateChanged;

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>Stores text given as UTF-8 bytes, read back with <see cref="GetString"/>; for documents written without a string.</summary>
    void SetUtf8(string key, ReadOnlySpan<byte> utf8Text);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>
    /// Deletes every key <paramref name="keep"/> does not keep, all together: a store on a file
    /// writes the deletions in one transaction, so a crash midway leaves all of them or none.
    /// </summary>
    void DeleteAllExcept(Func<string, bool> keep) => throw new NotSupportedException("This store cannot list its keys.");

    /// <summary>A good moment to fold the write-ahead log into the file (the app paused or quits).</summary>
    void Checkpoint();
}
