namespace CubeMerge.Startup;

/// <summary>
/// The command line of an ordinary run, read without the full parser: loading and building the parser (its
/// help, version, directives and validation) takes the main thread a noticeable part of the start in a Release
/// build, which a window run waits for before its first frame, and a plain run needs none of it (measured in
/// `bench startup-phases`). It walks the same entries as
/// the parser (<see cref="CommandLineOptions.All"/>) and only splits the words: every word is one of the options,
/// written out in full, at most once, followed by its value where it takes one. Anything else (help, version, a
/// mistake in the words, a response file, --name=value, a value that starts like an option) is left to the full
/// parser, so what such a line means and what its mistake prints stay the parser's.
/// </summary>
internal static class PlainCommandLine
{
    /// <summary>The options <paramref name="args"/> gives, with their values, or null when the full parser must decide.</summary>
    public static List<GivenOption>? TryRead(string[] args)
    {
        var given = new List<GivenOption>(args.Length);
        for (int i = 0; i < args.Length; i++)
        {
            if (CommandLineOptions.Find(args[i]) is not { } option || IsGiven(given, option)) return null;
            string? value = null;
            if (!option.IsFlag)
            {
                if (++i == args.Length || !IsPlainValue(args[i])) return null;
                value = args[i];
            }
            given.Add(new GivenOption(option, value));
        }
        return given;
    }

    private static bool IsGiven(List<GivenOption> given, CommandLineOption option)
    {
        foreach (var earlier in given)
            if (earlier.Option == option) return true;
        return false;
    }

    // Words the full parser could read as something else (an option, a response file, a directive) are its to read.
    private static bool IsPlainValue(string word) => word.Length == 0 || word[0] is not ('-' or '@' or '[');
}
