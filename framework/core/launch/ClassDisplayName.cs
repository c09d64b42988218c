using System.Text.RegularExpressions;

namespace Vantor.Scripts.Systems.CoreSystem;

/// <summary>The display form of a class name: a blank before every capital that follows a letter, digit or underscore ("UIManager" gives "U I Manager").</summary>
public static partial class ClassDisplayName
{
    public static string Of(Type type) => Of(type.Name);

    public static string Of(string className) => CapitalInsideWord().Replace(className, " $1");

    [GeneratedRegex(@"(\B[A-Z])", RegexOptions.CultureInvariant)]
    private static partial Regex CapitalInsideWord();
}
