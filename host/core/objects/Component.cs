/*
 * Ties a component to its owning scene object and forwards name, tag and component look-ups there,
 * so a caller can start from any component. The owner reference is the only state held here.
 * SceneObject calls Bind before it lists the component or runs lifecycle code, and until then the
 * forwarding members throw.
 */
namespace Host;

/// <summary>A part of a scene object. Components that run code derive from <see cref="ScriptBehaviour"/>.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? sceneObject;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>
    /// The name belongs to the owner, so setting it here renames the object for its other
    /// components too; the inherited ToString reads it and throws before Bind.
    /// </summary>
    public override string Name { get => SceneObject.Name; set => SceneObject.Name = value; }

    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>
    /// An override must call this base version, or SceneObject keeps throwing.
    /// </summary>
    internal virtual void Bind(SceneObject owner) => sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Called once after a template clone's fields were copied and remapped, before it wakes.</summary>
    protected virtual void OnCloned(Component source) { }

    internal void InvokeOnCloned(Component source) => OnCloned(source);
}
