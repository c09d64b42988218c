namespace Host.UI;

/// <summary>
/// Fades, locks or lets clicks pass through a whole branch of the interface: its alpha multiplies every graphic
/// below it; when not interactable, the selectables below it are not; when it does not block raycasts, the
/// pointer passes through its graphics to whatever lies behind.
/// </summary>
public sealed class CanvasGroup : Behaviour, IAlphaTarget
{
    [CopyOnClone] private float alpha = 1f;
    [CopyOnClone] private bool interactable = true;
    [CopyOnClone] private bool blocksRaycasts = true;
    [CopyOnClone] private bool ignoreParentGroups;

    public float Alpha { get => alpha; set => alpha = ScalarMath.Saturate(value); }
    public bool Interactable { get => interactable; set => interactable = value; }
    public bool BlocksRaycasts { get => blocksRaycasts; set { blocksRaycasts = value; SceneChanges.Bump(); } }

    /// <summary>The groups above this one have no say below it.</summary>
    public bool IgnoreParentGroups { get => ignoreParentGroups; set { ignoreParentGroups = value; SceneChanges.Bump(); } }

    /// <summary>Whether the groups on an object and above it let its selectables be used.</summary>
    internal static bool AllowsInteraction(SceneObject sceneObject)
    {
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.components;
            bool stop = false;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { IsActiveAndEnabled: true } group) continue;
                if (!group.interactable) return false;
                if (group.ignoreParentGroups) stop = true;
            }
            if (stop) return true;
        }
        return true;
    }
}
