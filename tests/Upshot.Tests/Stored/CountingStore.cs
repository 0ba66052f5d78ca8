/*
 * Wraps another key-value store and forwards each call to it, so a test can put it in front of a
 * store and see how many writes pass. The write methods raise the counters before they forward, so
 * a write that throws in the inner store is still counted. Reads, Checkpoint and event
 * subscriptions go through uncounted. The counters are not reset here, so a test that wants one
 * step's writes compares the values before and after it.
 */
using Upshot.Engine;

namespace Upshot.Tests.Stored;

/// <summary>A store that counts what is written through it: every write, and the documents (texts) among them. Counting allocates nothing.</summary>
internal sealed class CountingStore(IKeyValueStore inner) : IKeyValueStore
{
    public IKeyValueStore Inner => inner;

    /// <summary>Every write: values, documents, deletions.</summary>
    public int Writes { get; private set; }

    /// <summary>The documents written (the saved game, the day's record).</summary>
    public int Documents { get; private set; }

    public string? SaveProblem => inner.SaveProblem;

    public event Action? SaveStateChanged
    {
        add => inner.SaveStateChanged += value;
        remove => inner.SaveStateChanged -= value;
    }

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public bool HasKey(string key) => inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        Writes++;
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Writes++;
        inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Writes++;
        Documents++;
        inner.SetString(key, value);
    }

    public void SetUtf8(string key, ReadOnlySpan<byte> utf8Text)
    {
        Writes++;
        Documents++;
        inner.SetUtf8(key, utf8Text);
    }

    public void DeleteKey(string key)
    {
        Writes++;
        inner.DeleteKey(key);
    }

    /// <summary>
    /// Counts as one write, however many keys the inner store removes for it.
    /// </summary>
    public void DeleteAllExcept(Func<string, bool> keep)
    {
        Writes++;
        inner.DeleteAllExcept(keep);
    }

    public void Checkpoint() => inner.Checkpoint();
}
