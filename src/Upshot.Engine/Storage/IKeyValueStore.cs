namespace Upshot.Engine;

/// <summary>
/// The per-user key/value store: 32-bit ints, 32-bit floats and strings under string keys.
/// Every set is written through before it returns; reads of a missing key give the caller's default.
/// </summary>
public interface IKeyValueStore
{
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

    /// <summary>A good moment to fold the write-ahead log into the file (the app paused or quits).</summary>
    void Checkpoint();
}
