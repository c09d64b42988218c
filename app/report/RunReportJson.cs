using System.Text.Json.Serialization;

namespace CubeMerge.Report;

/// <summary>
/// The run report's JSON writer, generated at build time: writing the report at exit needs no reflection. Its lines
/// end in LF on every system, so a report reads the same wherever it was written.
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true, NewLine = "\n")]
[JsonSerializable(typeof(RunReport))]
internal sealed partial class RunReportJson : JsonSerializerContext;
