/*
 * Builds the text of an interpolated string in a pooled char array, so most values reach the log
 * without a string of their own. The compiler calls the constructor and then one append for each
 * piece, left to right; the finished text is read through Text before Dispose hands the array
 * back. Appends write at length and then advance it, renting a larger array when the current one
 * is too short. Alignment is applied last, to whatever was written since a remembered start. Enum
 * names come from a cache per enum type, shared by the whole process.
 */
using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Upshot.Engine;

/// <summary>An interpolated log line, built in a buffer rented from the shared pool.</summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    /// <summary>
    /// Owned by this value until Dispose. A copy of the struct would hold the same array, so only
    /// one of them may grow or be disposed.
    /// </summary>
    private char[] buffer;
    private int length;

    public LogLine(int literalLength, int formattedCount)
    {
        // Guesses 16 characters for each hole: 100 literal characters and 4 holes ask for 164,
        // while 40 and 3 give 88 and so the minimum of 128. The pool may hand out a longer array,
        // and a low guess only costs a Grow.
        buffer = ArrayPool<char>.Shared.Rent(Math.Max(128, literalLength + (formattedCount * 16)));
        length = 0;
    }

    /// <summary>
    /// A view of the pooled array, not a copy: it is valid only until the next append that grows,
    /// or Dispose.
    /// </summary>
    internal readonly ReadOnlySpan<char> Text => buffer.AsSpan(0, length);

    public void AppendLiteral(string value) => Append(value);

    public void AppendFormatted(string? value) => Append(value);

    /// <summary>
    /// Text has nothing to format, so format is ignored and only the alignment counts.
    /// </summary>
    public void AppendFormatted(string? value, int alignment = 0, string? format = null) => AppendPadded(value, alignment);

    public void AppendFormatted(ReadOnlySpan<char> value) => Append(value);

    public void AppendFormatted(ReadOnlySpan<char> value, int alignment = 0, string? format = null) => AppendPadded(value, alignment);

    public void AppendFormatted<T>(T value) => AppendFormatted(value, 0, null);

    public void AppendFormatted<T>(T value, string? format) => AppendFormatted(value, 0, format);

    public void AppendFormatted<T>(T value, int alignment) => AppendFormatted(value, alignment, null);

    public void AppendFormatted<T>(T value, int alignment, string? format)
    {
        var start = length;
        // An enum with a format skips the name cache; AppendNumber matches exact types only, so it
        // ends up in AppendOther.
        if (typeof(T).IsEnum && format is null)
        {
            // An enum would be boxed to format it: its names are kept instead.
            Append(EnumNames<T>.Of(value));
        }
        else if (!AppendNumber(ref value, format))
        {
            AppendOther(value, format);
        }

        Align(start, alignment);
    }

    /// <summary>Gives the buffer back to the pool; the line is empty afterwards.</summary>
    public void Dispose()
    {
        // The field is emptied before the array is returned, so a second call finds length 0 and
        // cannot return the same array twice.
        var b = buffer;
        buffer = [];
        length = 0;
        if (b.Length > 0)
        {
            ArrayPool<char>.Shared.Return(b);
        }
    }

    private void AppendOther<T>(T value, string? format)
    {
        if (value is ISpanFormattable)
        {
            int written;
            // A failed attempt leaves length alone, so the retry writes from the same place in the
            // larger array.
            while (!((ISpanFormattable)value).TryFormat(buffer.AsSpan(length), out written, format, CultureInfo.InvariantCulture))
            {
                Grow(buffer.Length);
            }

            length += written;
        }
        else if (value is IFormattable)
        {
            Append(((IFormattable)value).ToString(format, CultureInfo.InvariantCulture));
        }
        else
        {
            // A null value lands here, since it matches neither interface, and appends nothing;
            // its alignment is still padded.
            Append(value?.ToString());
        }
    }

    // Numbers, times and the like, formatted through their own type: casting to the interface
    // would box them wherever the compiler does not optimise that away.
    private bool AppendNumber<T>(ref T value, string? format)
    {
        // For value types the JIT settles these comparisons, leaving only the matching branch.
        // Unsafe.As reinterprets the reference without converting, which is valid only because the
        // types were just found equal.
        if (typeof(T) == typeof(int))
        {
            AppendSpanFormattable(Unsafe.As<T, int>(ref value), format);
        }
        else if (typeof(T) == typeof(long))
        {
            AppendSpanFormattable(Unsafe.As<T, long>(ref value), format);
        }
        else if (typeof(T) == typeof(float))
        {
            AppendSpanFormattable(Unsafe.As<T, float>(ref value), format);
        }
        else if (typeof(T) == typeof(double))
        {
            AppendSpanFormattable(Unsafe.As<T, double>(ref value), format);
        }
        else if (typeof(T) == typeof(uint))
        {
            AppendSpanFormattable(Unsafe.As<T, uint>(ref value), format);
        }
        else if (typeof(T) == typeof(ulong))
        {
            AppendSpanFormattable(Unsafe.As<T, ulong>(ref value), format);
        }
        else if (typeof(T) == typeof(decimal))
        {
            AppendSpanFormattable(Unsafe.As<T, decimal>(ref value), format);
        }
        else if (typeof(T) == typeof(DateTime))
        {
            AppendSpanFormattable(Unsafe.As<T, DateTime>(ref value), format);
        }
        else if (typeof(T) == typeof(TimeSpan))
        {
            AppendSpanFormattable(Unsafe.As<T, TimeSpan>(ref value), format);
        }
        else if (typeof(T) == typeof(bool))
        {
            // bool does not implement ISpanFormattable; its fixed text is used and format has no
            // effect.
            Append(Unsafe.As<T, bool>(ref value) ? bool.TrueString : bool.FalseString);
        }
        else if (typeof(T) == typeof(char))
        {
            AppendSpanFormattable(Unsafe.As<T, char>(ref value), format);
        }
        else
        {
            // Nothing has been written at this point, so the caller can still format the value
            // another way.
            return false;
        }

        return true;
    }

    // A constrained call on the value's own type: nothing is boxed.
    private void AppendSpanFormattable<TValue>(TValue value, string? format)
        where TValue : ISpanFormattable
    {
        int written;
        // TryFormat reports only that the room was too small, not how much it needs, so the array
        // is doubled until the value fits: 128, then at least 256.
        while (!value.TryFormat(buffer.AsSpan(length), out written, format, CultureInfo.InvariantCulture))
        {
            Grow(buffer.Length);
        }

        length += written;
    }

    private void AppendPadded(ReadOnlySpan<char> value, int alignment)
    {
        var start = length;
        Append(value);
        Align(start, alignment);
    }

    private void Append(ReadOnlySpan<char> value)
    {
        if (length + value.Length > buffer.Length)
        {
            Grow(value.Length);
        }

        value.CopyTo(buffer.AsSpan(length));
        length += value.Length;
    }

    // Pads what was appended since start to the alignment's width: right-aligned when positive.
    private void Align(int start, int alignment)
    {
        // The width is a minimum: longer text is kept whole. For "42" at start 10 with alignment
        // 5, written is 2 and pad is 3.
        var width = Math.Abs(alignment);
        var written = length - start;
        if (written >= width)
        {
            return;
        }

        var pad = width - written;
        if (length + pad > buffer.Length)
        {
            Grow(pad);
        }

        if (alignment > 0)
        {
            // The text moves before the spaces go in, or they would overwrite it: "42" goes from
            // 10 to 13, then 10 to 12 are filled. CopyTo copes with the overlap.
            buffer.AsSpan(start, written).CopyTo(buffer.AsSpan(start + pad));
            buffer.AsSpan(start, pad).Fill(' ');
        }
        else
        {
            buffer.AsSpan(length, pad).Fill(' ');
        }

        length += pad;
    }

    private void Grow(int more)
    {
        // At least doubling keeps repeated small appends from copying each time; length + more
        // covers a single piece longer than that.
        var bigger = ArrayPool<char>.Shared.Rent(Math.Max(buffer.Length * 2, length + more));
        buffer.AsSpan(0, length).CopyTo(bigger);
        var old = buffer;
        buffer = bigger;
        if (old.Length > 0)
        {
            // Returned only after its characters are copied, as another renter may overwrite it at
            // once.
            ArrayPool<char>.Shared.Return(old);
        }
    }
}

/// <summary>The text of each enum value that has been logged, formatted once.</summary>
internal static class EnumNames<T>
{
    /// <summary>
    /// A static of a generic class exists once for each T, so every enum type has its own list. It
    /// gains one entry for each distinct value, flag combinations included, and never shrinks.
    /// </summary>
    private static readonly List<(T Value, string Name)> Names = [];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static string Of(T value)
    {
        // Lines may be built on several threads; the lock covers search and insertion together, so
        // a value is added once.
        lock (Names)
        {
            foreach (var (v, name) in Names)
            {
                // Compares through T's own comparer, as object.Equals would box both values.
                if (EqualityComparer<T>.Default.Equals(v, value))
                {
                    return name;
                }
            }

            var text = value?.ToString() ?? "";
            Names.Add((value, text));
            return text;
        }
    }
}
