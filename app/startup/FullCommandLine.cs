using System.CommandLine;

namespace CubeMerge.Startup;

/// <summary>
/// The full System.CommandLine parser, its options built from <see cref="CommandLineOptions.All"/>. It splits
/// every form of the command line, answers --help and --version, and names the mistakes in its words; the values
/// it finds are read through the same entries as the plain reader's.
/// </summary>
internal sealed class FullCommandLine
{
    private readonly RootCommand root = new("Cube Merge: aim, launch and merge numbered cubes.");
    private readonly List<(CommandLineOption Entry, Option Option)> options = [];

    public FullCommandLine()
    {
        foreach (var entry in CommandLineOptions.All)
        {
            // A flag stays a plain bool option (so --headless false still reads); every value is read as its text.
            Option option = entry.IsFlag ? new Option<bool>(entry.Name) : new Option<string>(entry.Name) { HelpName = entry.ValueName };
            option.Description = entry.Description;
            root.Options.Add(option);
            options.Add((entry, option));
        }
        root.SetAction(static _ => 0);
    }

    public int Run(string[] args, Func<AppOptions, int> run)
    {
        var result = root.Parse(args);
        if (result.Errors.Count > 0) return AppCommandLine.Fail(result.Errors[0].Message);
        // --help, --version: the parser's own actions print and return.
        if (result.Action is not null && result.Action != root.Action) return result.Invoke();

        var given = new List<GivenOption>();
        foreach (var (entry, option) in options)
        {
            if (result.GetResult(option) is not { Implicit: false } found) continue;
            // The parser lets a repeated option through when one of its repeats has no value.
            if (found.IdentifierTokenCount > 1) return AppCommandLine.Fail($"{entry.Name} is given more than once.");
            if (option is Option<bool> flag)
            {
                if (result.GetValue(flag)) given.Add(new GivenOption(entry, null));
            }
            else
            {
                given.Add(new GivenOption(entry, result.GetValue((Option<string>)option)));
            }
        }
        return AppCommandLine.Start(given, run);
    }
}
