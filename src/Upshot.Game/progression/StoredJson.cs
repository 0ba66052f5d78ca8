using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Upshot.Progression;

/// <summary>How a stored member's value read.</summary>
internal enum Member
{
    /// <summary>A good value of the member's kind, possibly brought into range (which is then a problem).</summary>
    Read,

    /// <summary>A JSON null: the member takes its default, and that is no problem.</summary>
    Null,

    /// <summary>A value of another kind or out of every range: the member takes its default.</summary>
    Bad,
}

/// <summary>
/// Reading stored documents member by member with <see cref="Utf8JsonReader"/>: a value of the
/// wrong kind is skipped whole, however deep, and only its member takes its default. Each reader
/// positions on a member's value and leaves the reader on the value's last token.
/// </summary>
internal static class StoredJson
{
    /// <summary>A stored document is flat, but a damaged one may nest deeply inside a member: that member is skipped.</summary>
    public const int MaxDepth = 100_000;

    private static readonly JsonReaderOptions Options = new() { MaxDepth = MaxDepth };

    public static Utf8JsonReader Reader(string text) => new(Encoding.UTF8.GetBytes(text), Options);

    /// <summary>
    /// Reads the root token. True when it starts an object; false for a JSON null (no problem) and
    /// for anything else (a problem). Malformed text throws <see cref="JsonException"/>.
    /// </summary>
    public static bool Root(ref Utf8JsonReader r, List<string> problems)
    {
        if (!r.Read())
        {
            problems.Add("the text is empty");
            return false;
        }

        if (r.TokenType == JsonTokenType.StartObject)
        {
            return true;
        }

        if (r.TokenType != JsonTokenType.Null)
        {
            problems.Add("the document is not an object");
        }

        r.Skip();
        End(ref r);
        return false;
    }

    /// <summary>Moves to the next member's name; false at the end of the object.</summary>
    public static bool NextMember(ref Utf8JsonReader r)
    {
        r.Read();
        return r.TokenType == JsonTokenType.PropertyName;
    }

    /// <summary>
    /// On a member's name: the index of the name in <paramref name="names"/>, with the reader moved
    /// to the value. An unknown member, and a second one of a name already read (a problem), are
    /// skipped whole and give -1.
    /// </summary>
    public static int Which(ref Utf8JsonReader r, string[] names, ref int seen, string within, List<string> problems)
    {
        for (var i = 0; i < names.Length; i++)
        {
            if (!NameIs(ref r, names[i]))
            {
                continue;
            }

            r.Read();
            if ((seen & (1 << i)) != 0)
            {
                problems.Add("a second " + within + names[i]);
                r.Skip();
                return -1;
            }

            seen |= 1 << i;
            return i;
        }

        r.Read();
        r.Skip();
        return -1;
    }

    /// <summary>After the root value: anything but the end of the text is malformed and throws.</summary>
    public static void End(ref Utf8JsonReader r)
    {
        if (r.Read())
        {
            throw new JsonException("text after the document");
        }
    }

    /// <summary>On a list value: <see cref="Member.Read"/> when it is one (its elements follow); a null, or another kind (a problem), is passed over.</summary>
    public static Member Array(ref Utf8JsonReader r, string name, List<string> problems)
    {
        if (r.TokenType == JsonTokenType.StartArray)
        {
            return Member.Read;
        }

        return Other(ref r, name + " is not a list", problems);
    }

    /// <summary>Moves to the next element of an array; false at its end.</summary>
    public static bool NextElement(ref Utf8JsonReader r)
    {
        r.Read();
        return r.TokenType != JsonTokenType.EndArray;
    }

    public static Member Int(ref Utf8JsonReader r, string name, List<string> problems, out int value)
    {
        if (r.TokenType == JsonTokenType.Number && r.TryGetInt32(out value))
        {
            return Member.Read;
        }

        value = 0;
        return Other(ref r, name + " is not a whole number", problems);
    }

    public static Member Long(ref Utf8JsonReader r, string name, List<string> problems, out long value)
    {
        if (r.TokenType == JsonTokenType.Number && r.TryGetInt64(out value))
        {
            return Member.Read;
        }

        value = 0;
        return Other(ref r, name + " is not a whole number", problems);
    }

    /// <summary>A finite number that a float holds.</summary>
    public static Member Float(ref Utf8JsonReader r, string name, List<string> problems, out float value)
    {
        if (r.TokenType == JsonTokenType.Number && r.TryGetDouble(out var d) && double.IsFinite(d) && float.IsFinite((float)d))
        {
            value = (float)d;
            return Member.Read;
        }

        value = 0f;
        return Other(ref r, name + " is not a finite number", problems);
    }

    public static Member Bool(ref Utf8JsonReader r, string name, List<string> problems, out bool value)
    {
        if (r.TokenType is JsonTokenType.True or JsonTokenType.False)
        {
            value = r.TokenType == JsonTokenType.True;
            return Member.Read;
        }

        value = false;
        return Other(ref r, name + " is not true or false", problems);
    }

    /// <summary>A time stamp; out of range it is <see cref="StoredValues.Never"/>, and a problem unless it was already 0.</summary>
    public static long Stamp(ref Utf8JsonReader r, string name, List<string> problems)
    {
        if (Long(ref r, name, problems, out var v) != Member.Read)
        {
            return StoredValues.Never;
        }

        var stamp = StoredValues.Stamp(v);
        if (stamp != v)
        {
            problems.Add(name + " " + v.ToString(CultureInfo.InvariantCulture) + " is no moment in the calendar");
        }

        return stamp;
    }

    /// <summary>A count; out of range it is brought into range, a problem.</summary>
    public static int Count(ref Utf8JsonReader r, string name, List<string> problems)
    {
        if (Int(ref r, name, problems, out var v) != Member.Read)
        {
            return 0;
        }

        var n = StoredValues.Count(v);
        if (n != v)
        {
            problems.Add(name + " " + v.ToString(CultureInfo.InvariantCulture) + " is out of range");
        }

        return n;
    }

    // A name escaping half a surrogate pair is no character string, and none of ours.
    private static bool NameIs(ref Utf8JsonReader r, string name)
    {
        if (!r.ValueIsEscaped)
        {
            return r.ValueTextEquals(name);
        }

        try
        {
            return r.ValueTextEquals(name);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    // A null is a missing member; any other kind is skipped whole and reported.
    private static Member Other(ref Utf8JsonReader r, string problem, List<string> problems)
    {
        if (r.TokenType == JsonTokenType.Null)
        {
            return Member.Null;
        }

        r.Skip();
        problems.Add(problem);
        return Member.Bad;
    }
}
