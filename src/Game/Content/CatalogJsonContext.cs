using System.Text.Json.Serialization;

namespace CarCombat;

/// <summary>
/// The catalogs' readers and writers, generated at build time: loading reads the files without reflecting over
/// the record types or emitting code at run time. The reading rules live in <see cref="Catalogs"/>' options.
/// </summary>
[JsonSerializable(typeof(CarDatas))]
[JsonSerializable(typeof(GunDatas))]
[JsonSerializable(typeof(WheelData))]
[JsonSerializable(typeof(LevelData))]
[JsonSourceGenerationOptions(IncludeFields = true)]
internal sealed partial class CatalogJsonContext : JsonSerializerContext
{
}
