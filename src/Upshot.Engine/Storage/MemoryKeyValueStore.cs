using System.Text;

namespace Upshot.Engine;

/// <summary>A store that lives in memory only: for tests and as the fallback when no file can be opened.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? BitConverter.Int32BitsToSingle(v.Bits) : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => values[key] = new Value(Kind.Int, value, null);

    public void SetFloat(string key, float value) => values[key] = new Value(Kind.Float, BitConverter.SingleToInt32Bits(value), null);

    public void SetString(string key, string value) =>
        values[key] = new Value(Kind.String, 0, value ?? throw new ArgumentNullException(nameof(value)));

    public void SetUtf8(string key, ReadOnlySpan<byte> utf8Text) => SetString(key, Encoding.UTF8.GetString(utf8Text));

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => values.Remove(key);

    public void Checkpoint()
    {
    }

    private readonly record struct Value(Kind Kind, int Bits, string? Text);
}
