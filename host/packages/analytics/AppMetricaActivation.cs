namespace Host.Packages.Analytics;

/// <summary>
/// The component of the AppMetrica configuration object: a clone of it in the scene activates the SDK with its
/// authored settings and stays for the whole run.
/// </summary>
public sealed class AppMetricaActivation : Behaviour
{
    public AppMetricaConfig configuration = new();

    protected override void Awake()
    {
        MakePersistent(SceneObject);
        AppMetrica.Activate(configuration);
    }

    /// <summary>A template object named "AppMetrica" carrying this configuration, to register in the resource store.</summary>
    public static SceneObject CreateTemplate(AppMetricaConfig configuration)
    {
        var template = SceneObject.CreateTemplate("AppMetrica");
        template.AddComponent<AppMetricaActivation>().configuration = configuration;
        return template;
    }
}
