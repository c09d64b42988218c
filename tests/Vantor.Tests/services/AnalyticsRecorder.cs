using System.Globalization;
using Vantor.Scripts.Systems.AnalyticsSystem;
using Vantor.Scripts.Systems.AnalyticsSystem.Events;

namespace Vantor.Tests.Services;

/// <summary>A connector for AppMetrica events that writes each down as "name value value ..." (parameter values in order).</summary>
public sealed class AnalyticsRecorder
{
    private readonly List<string> events = new();

    public AnalyticsRecorder() => AnalyticsManager.Subscribe<IAppMetricaEvent>(Record);

    public IReadOnlyList<string> Events => events;

    /// <summary>The ad events only, without the connection flag (which depends on the machine).</summary>
    public IEnumerable<string> AdEvents => events.Where(e => e.StartsWith("video_ads", StringComparison.Ordinal)).Select(e => e[..e.LastIndexOf(' ')]);

    public void Clear() => events.Clear();

    private void Record(AnalyticsEvent data)
    {
        var values = data.GetEventParameters().Values.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture));
        events.Add(string.Join(' ', values.Prepend(data.GetEventName())));
    }
}
