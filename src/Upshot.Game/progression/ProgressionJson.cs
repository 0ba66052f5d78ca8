using System.Text.Json.Serialization;

namespace Upshot.Progression;

/// <summary>The stored progression documents: compact, members in declaration order, enumerations as numbers.</summary>
[JsonSourceGenerationOptions(WriteIndented = false)]
[JsonSerializable(typeof(RecordData))]
[JsonSerializable(typeof(SignData))]
[JsonSerializable(typeof(OnLineData))]
internal sealed partial class ProgressionJson : JsonSerializerContext
{
}

/// <summary>The authored tables; enumerations may be written by name.</summary>
[JsonSourceGenerationOptions(UseStringEnumConverter = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(AchieveLocalData))]
[JsonSerializable(typeof(CountryItem))]
internal sealed partial class ProgressionConfigJson : JsonSerializerContext
{
}
