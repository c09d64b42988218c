namespace Host.Packages.Debugging;

/// <summary>A named button of the developer console.</summary>
public sealed class ConsoleAction(string label, Action callback)
{
    public string Label { get; } = label;

    /// <summary>Runs the action; a failure goes to the error log, the console stays usable.</summary>
    public void Run()
    {
        Log.Info($"Developer console: {Label}");
        try
        {
            callback();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"console action \"{Label}\"");
        }
    }
}
