using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Upshot.Engine;

namespace Upshot.Progression;

/// <summary>The progression's documents in the store: written as compact JSON, read member by member.</summary>
public sealed class ProgressDocuments
{
    private readonly DocumentWriter writer = new();

    /// <summary>Writes a document as compact JSON under <paramref name="key"/>, logging it at <paramref name="level"/>.</summary>
    public void Save<T>(World world, string key, T value, LogLevel level = LogLevel.Information)
        where T : class
    {
        try
        {
            writer.Write(value, TypeInfo<T>());
        }
        catch (Exception e)
        {
            world.Log.Error($"保存{key}数据失败！：{e.Message}");
            return;
        }

        world.Log.Write(level, $"保存{key}数据 ：{writer.Text}");
        world.Store.SetUtf8(key, writer.Utf8);
    }

    /// <summary>
    /// The document under <paramref name="key"/>, read member by member; null when missing, empty or
    /// not a JSON object. A document with problems is kept aside once (it is replaced at its next
    /// save) and one warning names its bad members.
    /// </summary>
    public static T? Read<T>(World world, string key)
        where T : class, IStoredDocument<T>
    {
        var text = world.Store.GetString(key, "");
        world.Log.Info("获取" + key + "数据 ：" + text);
        if (text.Length == 0)
        {
            return null;
        }

        var problems = new List<string>();
        T? doc;
        try
        {
            doc = T.Read(text, problems);
        }
        catch (JsonException e)
        {
            problems.Add("the text is not JSON (" + e.Message + ")");
            doc = null;
        }

        if (problems.Count > 0)
        {
            var kept = StoredBackup.KeepAside(world.Store, key, text);
            world.Log.Warning(key + ": " + StoredBackup.Describe(problems) + (doc is null ? "; it starts afresh; " : "; the rest is kept; ") + kept);
        }

        return doc;
    }

    private static JsonTypeInfo<T> TypeInfo<T>() =>
        ProgressionJson.Default.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
        ?? throw new NotSupportedException(typeof(T).Name + " is not a progression document.");
}
