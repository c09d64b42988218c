using System.Globalization;
using System.Text;
using Host;
using Vantor.Scripts.Systems.AnalyticsSystem.Events;
using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Utilities;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Scripts.Systems.AnalyticsSystem;

/// <summary>
/// Hands analytics events to the service connectors that subscribed for them. A connector subscribes for a
/// service marker; an event reaches every connector of every marker its class (as named where it is sent)
/// implements, once per marker, in the order the class lists them. With the debug switch on, every event sent
/// is written to the log as well. Main thread only.
/// </summary>
public static class AnalyticsManager
{
    public delegate void AnalyticsEventDelegate(AnalyticsEvent data);

    private static readonly Dictionary<Type, Notification<AnalyticsEventDelegate>> Subscribers = new();
    private static AnalyticsSettings? settings;

    [InvokeOnAppLaunch]
    public static void Initialize() => settings = Resources.Load<AnalyticsSettings>(VantorResourcesPaths.AnalyticsSettings);

    /// <summary>Adds a connector for the service marker T; connectors of one marker run in the order they subscribed.</summary>
    public static void Subscribe<T>(AnalyticsEventDelegate subscriber) where T : class
    {
        ArgumentNullException.ThrowIfNull(subscriber);
        if (!Subscribers.TryGetValue(typeof(T), out var list))
        {
            list = new Notification<AnalyticsEventDelegate>(static _ => { });
            Subscribers[typeof(T)] = list;
        }
        list.Subscribe(subscriber);
    }

    /// <summary>Sends the event to the connectors of the markers of T, the event's class as known at the call site.</summary>
    public static void SendEvent<T>(T eventData) where T : AnalyticsEvent
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var markers = InterfacesOf<T>.All;
        for (int i = 0; i < markers.Length; i++)
            if (Subscribers.TryGetValue(markers[i], out var list)) list.Raise(eventData);
        // Sent before the launch loaded the settings: delivered, but there is no debug switch to read yet.
        if (settings?.DebugMode == true) DebugEvent(eventData);
    }

    private static void DebugEvent(AnalyticsEvent data)
    {
        var text = new StringBuilder("Analytics Event Name: ").Append(data.GetEventName()).Append("\nParameters:\n");
        foreach (var (key, value) in data.GetEventParameters())
            text.Append(CultureInfo.InvariantCulture, $"[{key}]: {value}").Append('\n');
        Log.Info(text.ToString());
    }

    // Looked up once per event class: the interfaces a class implements never change.
    private static class InterfacesOf<T>
    {
        public static readonly Type[] All = typeof(T).GetInterfaces();
    }

    internal static int SubscriberCount<T>() => Subscribers.TryGetValue(typeof(T), out var list) ? list.Count - 1 : 0;

    internal static void ResetForTests()
    {
        Subscribers.Clear();
        settings = null;
    }
}
