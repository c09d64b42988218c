using Host;

namespace Vantor.Scripts.Systems.PoolingSystem;

/// <summary>The idle clones of one template, last in first out, and the holder object they wait under (inactive).</summary>
/// <remarks>A class: the pools' dictionary then runs on precompiled shared code instead of code compiled at launch.</remarks>
public sealed record Pool(Stack<Component> Objects, Transform PoolParent)
{
    /// <summary>A new empty pool whose holder is named like the template's object and sits under the pools root.</summary>
    public static Pool Create(Component original, Transform poolsParent)
    {
        var holder = new SceneObject(original.SceneObject.Name);
        holder.Transform.SetParent(poolsParent, false);
        return new Pool(new Stack<Component>(), holder.Transform);
    }
}
