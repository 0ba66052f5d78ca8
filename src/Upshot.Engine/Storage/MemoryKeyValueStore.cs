using System.Text;

namespace Upshot.Engine;

/// <summary>A store that lives in memory only: for tests and as the fallback when no file can be opened.</summary>
/// <param name="saveProblem">Null when nothing is meant to be kept (tests); the reason, when this stands in for a store that could not be opened.</param>
public sealed class MemoryKeyValueStore(string? saveProblem = null) : IKeyValueStore
{
    private readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);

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
    }

    public string? SaveProblem { get; } = saveProblem;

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

    private readonly record struct Value(Kind Kind, int Bits, string? Text);
}
