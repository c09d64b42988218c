namespace Host.Packages.Analytics;

/// <summary>
/// The Facebook SDK stand-in: initialisation completes on a later frame (after <see cref="InitializationDelay"/>
/// real seconds) and calls its completion callback once; app activations are recorded. Each call is a line in
/// analytics/facebook.jsonl.
/// </summary>
public static class Facebook
{
    public const string OutboxFile = "facebook.jsonl";

    private static bool initializing;

    static Facebook() => Engine.Resetting += Reset;

    /// <summary>Real seconds an initialisation takes.</summary>
    public static float InitializationDelay { get; set; } = 0.25f;

    public static bool IsInitialized { get; private set; }

    public static int Activations { get; private set; }

    /// <summary>Initialisations started so far.</summary>
    public static int Initializations { get; private set; }

    /// <summary>Starts initialisation; <paramref name="onInitComplete"/> runs once when it is done, on a later frame.</summary>
    public static void Init(Action? onInitComplete)
    {
        if (IsInitialized || initializing)
        {
            Log.Warning("Facebook: Init called again; only the first initialisation runs.");
            return;
        }
        initializing = true;
        Initializations++;
        Record("init");
        ServiceCallbacks.Post(() =>
        {
            initializing = false;
            IsInitialized = true;
            Record("init_complete");
            onInitComplete?.Invoke();
        }, InitializationDelay, "Facebook");
    }

    /// <summary>Records an app activation; ignored (with a warning) before initialisation has finished.</summary>
    public static void ActivateApp()
    {
        if (!IsInitialized)
        {
            Log.Warning("Facebook: ActivateApp before initialisation is ignored.");
            return;
        }
        Activations++;
        Record("activate_app");
    }

    private static void Record(string call) => AnalyticsOutbox.Append(OutboxFile, AnalyticsOutbox.Line(w => w.WriteString("call", call)));

    private static void Reset()
    {
        initializing = false;
        IsInitialized = false;
        Activations = Initializations = 0;
        InitializationDelay = 0.25f;
    }
}
