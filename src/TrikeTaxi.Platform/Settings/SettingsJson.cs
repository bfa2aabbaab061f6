using System.Text.Json.Serialization;

namespace TrikeTaxi.Platform.Settings;

/// <summary>
/// The settings file's JSON, generated at build time: the release is compiled ahead of time, where serialisers made by
/// reflection at run time do not exist (a good file would read as corrupt and be set aside).
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(SortedDictionary<string, int>))]
internal sealed partial class SettingsJson : JsonSerializerContext;
