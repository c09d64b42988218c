using Host;

namespace Vantor.Scripts.Systems.PoolingSystem;

/// <summary>
/// A small poolable template built in code, registered at "Pooling System/Sample Pooled Object" so the pooling
/// settings asset has a template to fill at launch.
/// </summary>
public static class PoolingSampleTemplate
{
    public const string Path = "Pooling System/Sample Pooled Object";
    public const string Name = "Sample Pooled Object";

    public static void RegisterMissing()
    {
        if (Resources.Exists(Path)) return;
        var template = SceneObject.CreateTemplate(Name);
        var container = template.AddComponent<PoolableComponentContainer>();
        container.component = template.Transform;
        Resources.Register(Path, container);
    }
}
