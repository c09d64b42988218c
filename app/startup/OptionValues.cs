using System.Globalization;

namespace CubeMerge.Startup;

/// <summary>The readers of the options' values that are numbers and sizes; each fits <see cref="ValueReader{T}"/>.</summary>
internal static class OptionValues
{
    public static bool WholeNumber(string text, out int value, out string problem)
    {
        // Digits with an optional sign read the same in every culture.
        bool ok = int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
        problem = ok ? "" : $"wants a whole number, not '{text}'.";
        return ok;
    }

    public static bool FrameCount(string text, out int value, out string problem)
    {
        bool ok = int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && AppOptions.IsFrameCount(value);
        problem = ok ? "" : $"wants a whole number of frames, 1 or more, not '{text}'.";
        return ok;
    }

    public static bool Size(string text, out WindowSize value, out string problem)
    {
        var size = WindowSize.Read(text);
        value = size ?? WindowSize.Default;
        problem = size is null ? $"wants WIDTHxHEIGHT in pixels (at least 120x160), like 540x960, not '{text}'." : "";
        return size is not null;
    }
}
