using System.Numerics;

namespace Host.Rendering;

/// <summary>Makes scene objects (or template parts, under a template parent) that show a built-in shape.</summary>
public static class Primitive
{
    public static MeshRenderer Create(PrimitiveType type, string name, Transform? parent = null, Material? material = null) =>
        Create<MeshRenderer>(type, name, parent, material);

    public static T Create<T>(PrimitiveType type, string name, Transform? parent = null, Material? material = null) where T : MeshRenderer, new()
    {
        var sceneObject = NewObject(name, parent);
        var renderer = sceneObject.AddComponent<T>();
        renderer.mesh = Mesh.ForPrimitive(type);
        if (material is not null) renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>A new object under <paramref name="parent"/>; a template part when the parent is a template.</summary>
    public static SceneObject NewObject(string name, Transform? parent, Vector3 localPosition = default)
    {
        var sceneObject = parent is not null && parent.SceneObject.IsTemplate ? SceneObject.CreateTemplate(name) : new SceneObject(name);
        if (parent is not null) sceneObject.Transform.SetParent(parent, false);
        sceneObject.Transform.LocalPosition = localPosition;
        return sceneObject;
    }
}
