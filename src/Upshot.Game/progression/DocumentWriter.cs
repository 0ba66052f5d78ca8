using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Upshot.Progression;

/// <summary>
/// Writes documents as compact JSON into buffers it keeps, as UTF-8 for the store and as
/// characters for the log, so saving a document allocates nothing once the buffers fit it.
/// </summary>
internal sealed class DocumentWriter
{
    private readonly ArrayBufferWriter<byte> bytes;
    private readonly Utf8JsonWriter writer;
    private char[] chars;
    private int charCount;

    /// <summary>Buffers of <paramref name="capacity"/> bytes and characters; they grow when a document outgrows them.</summary>
    public DocumentWriter(int capacity = 4096)
    {
        bytes = new ArrayBufferWriter<byte>(capacity);
        chars = new char[capacity];
        writer = new Utf8JsonWriter(bytes);
    }

    /// <summary>The last document written, as UTF-8.</summary>
    public ReadOnlySpan<byte> Utf8 => bytes.WrittenSpan;

    /// <summary>The last document written, as text.</summary>
    public ReadOnlySpan<char> Text => chars.AsSpan(0, charCount);

    /// <summary>Serialises the value; on failure the exception is thrown and the buffers hold nothing.</summary>
    public void Write<T>(T value, JsonTypeInfo<T> info)
    {
        bytes.ResetWrittenCount();
        charCount = 0;
        writer.Reset(bytes);
        try
        {
            JsonSerializer.Serialize(writer, value, info);
            writer.Flush();
        }
        catch
        {
            bytes.ResetWrittenCount();
            throw;
        }

        var utf8 = bytes.WrittenSpan;
        var n = Encoding.UTF8.GetCharCount(utf8);
        if (chars.Length < n)
        {
            chars = new char[Math.Max(n, chars.Length * 2)];
        }

        charCount = Encoding.UTF8.GetChars(utf8, chars);
    }
}
