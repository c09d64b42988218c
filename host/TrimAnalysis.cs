using System.Diagnostics.CodeAnalysis;

// What the trim and native-code analyzers report in the host, each with why it holds in the builds we ship.
// This is the one list: a new report fails the build (warnings are errors) until it is fixed or justified here.
// The same entries serve the analyzers of every build and the trimmer and native compiler of the player build;
// their targets are documentation ids without Roslyn's leading "~", the form both read. The one library that
// reports (Jitter2, to the native compiler) is in build/PlayerBuild.targets.
// The player build keeps the host whole (only assemblies marked trimmable are trimmed, build/PlayerBuild.targets),
// so the members these calls reach by reflection are all there; the release check and the end-to-end tests play
// a seeded game on the native build and compare it with the Release build's.

// The component model reaches the game's component types by reflection: it makes them, copies their fields when
// cloning, asks which per-frame methods they override and calls named methods, as the scripts expect.
[assembly: UnconditionalSuppressMessage("Trimming", "IL2067", Scope = "member", Target = "M:Host.SceneObject.AddComponent(System.Type)",
    Justification = "Component types are the game's and the host's own, kept whole in every build.")]
[assembly: UnconditionalSuppressMessage("Trimming", "IL2072", Scope = "member", Target = "M:Host.TemplateCloner.CloneTree(Host.SceneObject,Host.Transform,Host.CloneScratch)",
    Justification = "A clone is made of a live component's own type, which was made once already.")]
[assembly: UnconditionalSuppressMessage("Trimming", "IL2070", Scope = "member", Target = "M:Host.TemplateCloner.FieldsOf(System.Type)",
    Justification = "The fields of component types, kept whole in every build.")]
[assembly: UnconditionalSuppressMessage("Trimming", "IL2075", Scope = "member", Target = "M:Host.TemplateCloner.FieldsOf(System.Type)",
    Justification = "The base types of component types, kept whole in every build.")]
[assembly: UnconditionalSuppressMessage("Trimming", "IL2072", Scope = "member", Target = "M:Host.FieldCopiers.Remap(System.Object,Host.CloneScratch)",
    Justification = "A list is copied as a list of its own type; the seeded game on the native build clones every list field the game has.")]
[assembly: UnconditionalSuppressMessage("Trimming", "IL2070", Scope = "member", Target = "M:Host.OverrideTable.IsOverridden(System.Type,System.String)",
    Justification = "Asks a component type for its own per-frame methods; the type is kept whole.")]
[assembly: UnconditionalSuppressMessage("Trimming", "IL2075", Scope = "member", Target = "M:Host.ScriptBehaviour.Invoke(System.String,System.Single)",
    Justification = "Calls a method a script names on itself; script types are kept whole.")]
[assembly: UnconditionalSuppressMessage("Trimming", "IL2070", Scope = "member", Target = "M:Host.Rendering.AnimationEventSender.MethodFor(System.Type,System.String)",
    Justification = "An animation event calls the method it names on a component; component types are kept whole.")]
[assembly: UnconditionalSuppressMessage("Trimming", "IL2075", Scope = "member", Target = "M:Host.Rendering.AnimationEventSender.MethodFor(System.Type,System.String)",
    Justification = "The base types of component types, kept whole in every build.")]

// The settings assets are read as JSON by reflection over their types (the reader's reflection is switched on in
// the player build), and their types are found by scanning the game's assemblies.
[assembly: UnconditionalSuppressMessage("Trimming", "IL2026", Scope = "member", Target = "M:Host.Resources.ReadJson``1(System.String,System.String)",
    Justification = "Settings asset types are the game's own, kept whole; a player build that could not read one fails its seeded check.")]
[assembly: UnconditionalSuppressMessage("AOT", "IL3050", Scope = "member", Target = "M:Host.Resources.ReadJson``1(System.String,System.String)",
    Justification = "The JSON reader runs on reflection, not on generated code: nothing here needs code made at run time.")]
[assembly: UnconditionalSuppressMessage("AOT", "IL3050", Scope = "member", Target = "M:Host.Resources.CreateJsonOptions",
    Justification = "The enum converter reads enums by reflection; the native build reads every settings asset in its seeded check.")]
[assembly: UnconditionalSuppressMessage("Trimming", "IL2026", Scope = "member", Target = "M:Host.Resources.PrepareReaders(System.Reflection.Assembly[])",
    Justification = "Builds the readers of the game's own asset types ahead; the same readers as ReadJson.")]
[assembly: UnconditionalSuppressMessage("AOT", "IL3050", Scope = "member", Target = "M:Host.Resources.PrepareReaders(System.Reflection.Assembly[])",
    Justification = "Builds the readers of the game's own asset types ahead; the same readers as ReadJson.")]
[assembly: UnconditionalSuppressMessage("Trimming", "IL2026", Scope = "member", Target = "M:Host.Resources.AssetTypesIn(System.Reflection.Assembly)",
    Justification = "Scans the game's own assemblies, which are not trimmed.")]

// The developer console finds its variables' containers by scanning the assemblies and runs their static constructors.
[assembly: UnconditionalSuppressMessage("Trimming", "IL2026", Scope = "member", Target = "M:Host.Packages.Debugging.DeveloperConsole.LoadContainers",
    Justification = "Scans the game's own assemblies, which are not trimmed.")]
[assembly: UnconditionalSuppressMessage("Trimming", "IL2059", Scope = "member", Target = "M:Host.Packages.Debugging.DeveloperConsole.LoadContainers",
    Justification = "Runs the static constructor of a type found by the scan above, so it is there.")]
