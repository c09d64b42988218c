namespace Host.Packages.Analytics;

/// <summary>
/// The component of the AppMetrica configuration object: a clone of it in the scene activates the SDK with its
/// authored settings and stays for the whole run.
/// </summary>
public sealed class AppMetricaActivation : Behaviour
{
    public AppMetricaConfig configuration = new();

    protected internal override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        AppMetrica.Activate(configuration);
    }

    /// <summary>A template object named "AppMetrica" carrying this configuration, to register in the resource store.</summary>
    public static GameObject CreateTemplate(AppMetricaConfig configuration)
    {
        var template = GameObject.CreateTemplate("AppMetrica");
        template.AddComponent<AppMetricaActivation>().configuration = configuration;
        return template;
    }
}
