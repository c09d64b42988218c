namespace Host.Packages.Ads;

/// <summary>What the stand-in knows about one ad unit: its state and what happened to it so far (the mediation debugger lists these).</summary>
public sealed class AdUnitStatus
{
    internal AdUnitStatus(AdFormat format, string adUnitId)
    {
        Format = format;
        AdUnitId = adUnitId;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }

    /// <summary>A load is under way.</summary>
    public bool IsLoading { get; internal set; }

    /// <summary>An ad is loaded and not shown yet.</summary>
    public bool IsReady { get; internal set; }

    public int LoadRequests { get; internal set; }
    public int Fills { get; internal set; }
    public int NoFills { get; internal set; }
    public int Shows { get; internal set; }
    public int DisplayFailures { get; internal set; }
    public int Clicks { get; internal set; }
    public int Rewards { get; internal set; }

    public string State => IsReady ? "ready" : IsLoading ? "loading" : "idle";
}
