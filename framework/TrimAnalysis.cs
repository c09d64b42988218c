using System.Diagnostics.CodeAnalysis;

// What the trim and native-code analyzers report in the framework, each with why it holds in the builds we ship
// (see host/TrimAnalysis.cs for the rule: a new report fails the build until it is fixed or justified here).

[assembly: UnconditionalSuppressMessage("Trimming", "IL2075", Scope = "member", Target = "M:Vantor.Scripts.Systems.CoreSystem.LaunchEntry.For(System.Action)",
    Justification = "Reads the launch attribute of an initialiser the framework registers itself; the framework is not trimmed.")]
[assembly: UnconditionalSuppressMessage("Trimming", "IL2026", Scope = "member", Target = "M:Vantor.Scripts.Utilities.AssetReference.Read``1(System.Text.Json.Utf8JsonReader@,System.Text.Json.JsonSerializerOptions)",
    Justification = "An asset written inline is read as the host reads every settings asset (see host/TrimAnalysis.cs).")]
[assembly: UnconditionalSuppressMessage("AOT", "IL3050", Scope = "member", Target = "M:Vantor.Scripts.Utilities.AssetReference.Read``1(System.Text.Json.Utf8JsonReader@,System.Text.Json.JsonSerializerOptions)",
    Justification = "The JSON reader runs on reflection, not on generated code.")]
[assembly: UnconditionalSuppressMessage("Trimming", "IL2090", Scope = "type", Target = "T:Vantor.Scripts.Systems.AnalyticsSystem.AnalyticsManager.InterfacesOf`1",
    Justification = "The interfaces of an analytics event class, which the framework and the game define and keep whole.")]
