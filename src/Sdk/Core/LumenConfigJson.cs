using System.Text.Json.Serialization;

namespace LumenSdk;

/// <summary>
/// The configuration record's reader, generated at build time: reading the record by reflection made
/// its serializer emit and compile code on every start, about 80 ms before the splash could show.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LumenConfig))]
internal sealed partial class LumenConfigJson : JsonSerializerContext;
