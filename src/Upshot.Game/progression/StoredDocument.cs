namespace Upshot.Progression;

/// <summary>A stored document read member by member: a bad member takes its default and the rest is kept.</summary>
public interface IStoredDocument<TSelf>
    where TSelf : class
{
    /// <summary>
    /// The document in <paramref name="text"/>; null for a JSON null or when the text is no JSON object.
    /// Each member that was bad, and was given its default, is named in <paramref name="problems"/>.
    /// Malformed text throws <see cref="System.Text.Json.JsonException"/>.
    /// </summary>
    static abstract TSelf? Read(string text, List<string> problems);
}
