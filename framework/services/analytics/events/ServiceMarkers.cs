namespace Vantor.Scripts.Systems.AnalyticsSystem.Events;

// An event class lists the markers of the services that must receive it; a connector subscribes for its marker.

/// <summary>The event goes to AppMetrica (the connector is <see cref="AppMetricaManager"/>).</summary>
public interface IAppMetricaEvent;

/// <summary>The event goes to AppsFlyer (no connector forwards events to it).</summary>
public interface IAppsFlyerEvent;

/// <summary>The event goes to Facebook (no connector forwards events to it).</summary>
public interface IFacebookEvent;

/// <summary>The event goes to Tenjin (no connector forwards events to it).</summary>
public interface ITenjinEvent;
