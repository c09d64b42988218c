/*
 * Checks how AnalyticsManager routes an event to the connectors subscribed to its marker
 * interfaces, and what it logs in debug mode. Each test starts the manager with StartWithDebug,
 * subscribes delegates made by Connector where it needs them, sends sample events and compares the
 * shared list of deliveries. The list is read right after SendEvent with no frame stepped, so
 * delivery has to be synchronous.
 */
using Host;
using Vantor.Scripts.Systems.AnalyticsSystem;
using Vantor.Scripts.Systems.AnalyticsSystem.Events;
using Vantor.Scripts.Utilities.VantorConstantValues;
using Vantor.Tests.Core;

namespace Vantor.Tests.Services.Analytics;

public sealed class AnalyticsManagerTests : FrameworkTestHost
{
    private readonly List<string> reached = new();

    private void StartWithDebug(bool debugMode)
    {
        Resources.Register(VantorResourcesPaths.AnalyticsSettings, new AnalyticsSettings { debugMode = debugMode });
        AnalyticsManager.Initialize();
    }

    /// <summary>
    /// Each delivery becomes one entry such as "first:plain_event", so a single list shows both who
    /// received an event and in what order.
    /// </summary>
    private AnalyticsManager.AnalyticsEventDelegate Connector(string name) => e => reached.Add($"{name}:{e.GetEventName()}");

    [Fact]
    public void Connectors_of_a_marker_each_receive_every_event_in_the_order_they_subscribed()
    {
        StartWithDebug(false);
        AnalyticsManager.Subscribe<IAppMetricaEvent>(Connector("first"));
        AnalyticsManager.Subscribe<IAppMetricaEvent>(Connector("second"));

        AnalyticsManager.SendEvent(new PlainEvent());
        AnalyticsManager.SendEvent(new PlainEvent());

        Assert.Equal(["first:plain_event", "second:plain_event", "first:plain_event", "second:plain_event"], reached);
    }

    [Fact]
    public void An_event_with_two_markers_reaches_each_subscribed_service_once_in_the_order_its_class_lists_them()
    {
        StartWithDebug(false);
        AnalyticsManager.Subscribe<IAppMetricaEvent>(Connector("appmetrica"));
        AnalyticsManager.SendEvent(new AppMetricaAndFacebookEvent());
        // The event also carries the Facebook marker, but a marker without a subscriber is simply
        // passed over.
        Assert.Equal(["appmetrica:both"], reached);

        reached.Clear();
        AnalyticsManager.Subscribe<IFacebookEvent>(Connector("facebook"));
        AnalyticsManager.SendEvent(new AppMetricaAndFacebookEvent());
        AnalyticsManager.SendEvent(new FacebookAndAppMetricaEvent());
        // AppMetrica subscribed first, yet the reversed event reaches Facebook first: across
        // markers the class's interface list sets the order, not the subscriptions.
        Assert.Equal(["appmetrica:both", "facebook:both", "facebook:both_reversed", "appmetrica:both_reversed"], reached);
    }

    [Fact]
    public void Markers_are_those_of_the_class_named_at_the_call_site()
    {
        StartWithDebug(false);
        AnalyticsManager.Subscribe<IAppMetricaEvent>(Connector("appmetrica"));
        AnalyticsEvent general = new PlainEvent();

        // The variable's declared type is AnalyticsEvent, which carries no marker. That the object
        // is a PlainEvent, which does, makes no difference, so nothing is delivered.
        AnalyticsManager.SendEvent(general);

        Assert.Empty(reached);
    }

    [Fact]
    public void In_debug_mode_each_event_is_one_log_entry_with_its_name_and_parameters_in_order()
    {
        StartWithDebug(true);
        AnalyticsManager.SendEvent(new PlainEvent());

        var entry = Assert.Single(Log.Messages);
        // The flag prints as "False", the .NET text of a boolean, unlike the lower-case false in
        // the AppMetrica JSON line.
        Assert.Equal("Analytics Event Name: plain_event\nParameters:\n[text]: a b\n[count]: 3\n[flag]: False\n", entry);
        Assert.Empty(reached);
    }

    [Fact]
    public void Without_debug_mode_nothing_is_logged()
    {
        StartWithDebug(false);
        AnalyticsManager.Subscribe<IAppMetricaEvent>(Connector("appmetrica"));
        AnalyticsManager.SendEvent(new PlainEvent());
        Assert.Single(reached);
        Assert.Empty(Log.Messages);
    }
}
