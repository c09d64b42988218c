using System.Text.Json.Serialization;

namespace CubeMerge.Report;

/// <summary>The run report's JSON writer, generated at build time: writing the report at exit needs no reflection.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
[JsonSerializable(typeof(RunReport))]
internal sealed partial class RunReportJson : JsonSerializerContext;
