using System.Numerics;

namespace Host.Rendering;

/// <summary>Makes scene objects (or template parts, under a template parent) that show a built-in shape.</summary>
public static class Primitive
{
    public static MeshRenderer Create(PrimitiveType type, string name, Transform? parent = null, Material? material = null) =>
        Create<MeshRenderer>(type, name, parent, material);

    public static T Create<T>(PrimitiveType type, string name, Transform? parent = null, Material? material = null) where T : MeshRenderer, new()
    {
        var gameObject = NewObject(name, parent);
        var renderer = gameObject.AddComponent<T>();
        renderer.mesh = Mesh.ForPrimitive(type);
        if (material is not null) renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>A new object under <paramref name="parent"/>; a template part when the parent is a template.</summary>
    public static GameObject NewObject(string name, Transform? parent, Vector3 localPosition = default)
    {
        var gameObject = parent is not null && parent.GameObject.IsTemplate ? GameObject.CreateTemplate(name) : new GameObject(name);
        if (parent is not null) gameObject.Transform.SetParent(parent, false);
        gameObject.Transform.LocalPosition = localPosition;
        return gameObject;
    }
}
