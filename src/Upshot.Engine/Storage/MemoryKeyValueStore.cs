using System.Runtime.InteropServices;
using System.Text;

namespace Upshot.Engine;

/// <summary>A store that lives in memory only: for tests and as the fallback when no file can be opened.</summary>
/// <param name="saveProblem">Null when nothing is meant to be kept (tests); the reason, when this stands in for a store that could not be opened.</param>
public sealed class MemoryKeyValueStore(string? saveProblem = null) : IKeyValueStore
{
    private readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);

    // The buffers of documents deleted or overwritten by another kind, for the key's next document.
    private readonly Dictionary<string, byte[]> spare = new(StringComparer.Ordinal);

    // Its state never changes, so there is nothing to raise.
    public event Action? SaveStateChanged
    {
        add { }
        remove { }
    }

    private enum Kind : byte
    {
        Int,
        Float,
        String,
        Utf8,
    }

    public string? SaveProblem { get; } = saveProblem;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? BitConverter.Int32BitsToSingle(v.Bits) : defaultValue;

    public string GetString(string key, string defaultValue = "")
    {
        ref var v = ref CollectionsMarshal.GetValueRefOrNullRef(values, key);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref v))
        {
            return defaultValue;
        }

        if (v.Kind == Kind.Utf8)
        {
            // Decoded when read, kept until the next write.
            v = v with { Text = v.Text ?? Encoding.UTF8.GetString(v.Bytes!, 0, v.Bits) };
            return v.Text!;
        }

        return v.Kind == Kind.String ? v.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, null, null));

    public void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, BitConverter.SingleToInt32Bits(value), null, null));

    public void SetString(string key, string value) =>
        Set(key, new Value(Kind.String, 0, value ?? throw new ArgumentNullException(nameof(value)), null));

    /// <summary>
    /// Kept as bytes, in the key's own buffer once it is large enough (kept when the key is deleted),
    /// so that saving a document again allocates nothing.
    /// </summary>
    public void SetUtf8(string key, ReadOnlySpan<byte> utf8Text)
    {
        var bytes = values.TryGetValue(key, out var old) && old.Kind == Kind.Utf8 ? old.Bytes : spare.Remove(key, out var kept) ? kept : null;
        if (bytes is null || bytes.Length < utf8Text.Length)
        {
            bytes = new byte[Math.Max(64, utf8Text.Length * 2)];
        }

        utf8Text.CopyTo(bytes);
        values[key] = new Value(Kind.Utf8, utf8Text.Length, null, bytes);
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key, out var old))
        {
            Keep(key, old);
        }
    }

    public void DeleteAllExcept(Func<string, bool> keep)
    {
        foreach (var key in values.Keys.ToArray())
        {
            if (!keep(key))
            {
                values.Remove(key);
            }
        }
    }

    public void Checkpoint()
    {
    }

    private void Set(string key, Value value)
    {
        if (values.TryGetValue(key, out var old))
        {
            Keep(key, old);
        }

        values[key] = value;
    }

    private void Keep(string key, Value old)
    {
        if (old.Kind == Kind.Utf8)
        {
            spare[key] = old.Bytes!;
        }
    }

    /// <summary>Bits holds an int, a float's bits or, for UTF-8 text, its length in <see cref="Bytes"/>.</summary>
    private readonly record struct Value(Kind Kind, int Bits, string? Text, byte[]? Bytes);
}
