namespace Host.Packages.Analytics;

/// <summary>
/// The AppMetrica SDK stand-in. Reported events wait in a buffer; sending the buffer writes each as one line
/// {"event": name, "params": {...}} to analytics/appmetrica.jsonl and counts it by name in the run's counter
/// family <see cref="SentEventsFamily"/>. Events reported before activation are kept until a send after it. A
/// buffer that could not be written stays for the next send.
/// </summary>
public static class AppMetrica
{
    public const string OutboxFile = "appmetrica.jsonl";

    /// <summary>The <see cref="RunCounters"/> family that counts the events sent, by event name.</summary>
    public const string SentEventsFamily = "appmetrica.sent";

    private static readonly List<string> buffer = new(8);
    private static readonly List<string> bufferedNames = new(8);
    private static readonly CounterSet sent = RunCounters.Family(SentEventsFamily);

    static AppMetrica() => Engine.Resetting += Reset;

    public static bool IsActivated { get; private set; }

    public static AppMetricaConfig? Configuration { get; private set; }

    /// <summary>Events reported and not yet sent.</summary>
    public static int BufferedCount => buffer.Count;

    /// <summary>Events sent so far, by name.</summary>
    public static CounterSet SentEvents => sent;

    public static int SentCount(string eventName) => (int)sent.Get(eventName);

    public static void Activate(AppMetricaConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (IsActivated)
        {
            Log.Warning("AppMetrica: already activated; the second activation is ignored.");
            return;
        }
        if (string.IsNullOrWhiteSpace(config.apiKey))
        {
            Log.Warning("AppMetrica: no API key in the configuration, so the SDK is not activated and events stay unsent.");
            return;
        }
        IsActivated = true;
        Configuration = config;
        AnalyticsOutbox.Append(OutboxFile, AnalyticsOutbox.Line(w =>
        {
            w.WriteString("call", "activate");
            w.WriteNumber("sessionTimeout", config.sessionTimeout);
            w.WriteBoolean("crashReporting", config.crashReporting);
            w.WriteBoolean("locationTracking", config.locationTracking);
        }));
        if (config.logs) Log.Info($"AppMetrica: activated (API key of {config.apiKey.Trim().Length} characters).");
    }

    /// <summary>Queues an event with its parameters (taken as they are now).</summary>
    public static void ReportEvent(string eventName, IEnumerable<KeyValuePair<string, object>>? parameters = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        buffer.Add(AnalyticsOutbox.Line(w =>
        {
            w.WriteString("event", eventName);
            w.WriteStartObject("params");
            if (parameters is not null)
                foreach (var (key, value) in parameters) AnalyticsOutbox.WriteValue(w, key, value);
            w.WriteEndObject();
        }));
        bufferedNames.Add(eventName);
    }

    /// <summary>Sends every buffered event now.</summary>
    public static void SendEventsBuffer()
    {
        if (buffer.Count == 0 || !IsActivated) return;
        if (!AnalyticsOutbox.Append(OutboxFile, buffer)) return;
        foreach (var name in bufferedNames) sent.Increment(name);
        buffer.Clear();
        bufferedNames.Clear();
    }

    private static void Reset()
    {
        buffer.Clear();
        bufferedNames.Clear();
        sent.Clear();
        IsActivated = false;
        Configuration = null;
    }
}
