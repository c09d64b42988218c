namespace CubeMerge.Startup;

/// <summary>
/// One option of the command line: its name, how the help names its value (none for a flag), its help text, and
/// how it sets <see cref="AppOptions"/>. The entries are listed in <see cref="CommandLineOptions.All"/>.
/// </summary>
internal abstract class CommandLineOption(string name, string? valueName, string description)
{
    public string Name { get; } = name;

    /// <summary>How the help names the value ("N", "FILE"); null for a flag, which takes none.</summary>
    public string? ValueName { get; } = valueName;

    public string Description { get; } = description;

    public bool IsFlag => ValueName is null;

    /// <summary>
    /// Sets what this option asks for in <paramref name="options"/> from its <paramref name="value"/> (null for a
    /// flag), or says in <paramref name="problem"/> what is wrong with the value, the option named first.
    /// </summary>
    public abstract bool TryApply(ref AppOptions options, string? value, out string problem);
}

/// <summary>An option without a value: being there sets it.</summary>
internal sealed class FlagOption(string name, string description, Func<AppOptions, AppOptions> set)
    : CommandLineOption(name, null, description)
{
    public override bool TryApply(ref AppOptions options, string? value, out string problem)
    {
        options = set(options);
        problem = "";
        return true;
    }
}

/// <summary>Reads the text of a value, or says what is wrong with it in words that follow the option's name.</summary>
internal delegate bool ValueReader<T>(string text, out T value, out string problem);

/// <summary>An option followed by one value, read by <paramref name="read"/>.</summary>
internal sealed class ValueOption<T>(string name, string valueName, string description, ValueReader<T> read, Func<AppOptions, T, AppOptions> set)
    : CommandLineOption(name, valueName, description)
{
    public override bool TryApply(ref AppOptions options, string? value, out string problem)
    {
        if (!read(value ?? "", out T parsed, out string wrong))
        {
            problem = $"{Name} {wrong}";
            return false;
        }
        options = set(options, parsed);
        problem = "";
        return true;
    }
}

/// <summary>An option as the command line gives it, with its value (null for a flag).</summary>
/// <remarks>A class: lists of it then run on the runtime's shared precompiled code instead of being compiled at start-up.</remarks>
internal sealed record GivenOption(CommandLineOption Option, string? Value);
