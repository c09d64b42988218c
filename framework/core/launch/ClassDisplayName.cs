using System.Globalization;

namespace Vantor.Scripts.Systems.CoreSystem;

/// <summary>The display form of a class name: a blank before every capital that follows a letter, digit or underscore ("UIManager" gives "U I Manager").</summary>
/// <remarks>
/// Written out by hand rather than as a regular expression: the expression engine's first use cost the launch
/// several milliseconds. "Follows a word character" means what it means to .NET regular expressions
/// (<c>\B</c> before a capital): a letter, a non-spacing mark, a decimal digit, a connector such as the
/// underscore, or a zero-width joiner or non-joiner.
/// </remarks>
public static class ClassDisplayName
{
    public static string Of(Type type) => Of(type.Name);

    public static string Of(string className)
    {
        ArgumentNullException.ThrowIfNull(className);
        int blanks = 0;
        for (int i = 1; i < className.Length; i++)
            if (IsCapitalInsideWord(className, i)) blanks++;
        if (blanks == 0) return className;

        var display = new char[className.Length + blanks];
        int at = 0;
        for (int i = 0; i < className.Length; i++)
        {
            if (i > 0 && IsCapitalInsideWord(className, i)) display[at++] = ' ';
            display[at++] = className[i];
        }
        return new string(display);
    }

    private static bool IsCapitalInsideWord(string text, int index) =>
        text[index] is >= 'A' and <= 'Z' && IsWordCharacter(text[index - 1]);

    private static bool IsWordCharacter(char c) => c is '\u200C' or '\u200D' || CharUnicodeInfo.GetUnicodeCategory(c) switch
    {
        UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.NonSpacingMark
            or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.ConnectorPunctuation => true,
        _ => false,
    };
}
