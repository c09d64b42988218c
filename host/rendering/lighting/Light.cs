using System.Numerics;

namespace Host.Rendering;

/// <summary>
/// A directional light (like the sun): it shines along its object's forward direction. The brightest live
/// light lights the scene and, with <see cref="shadows"/>, casts shadows over <see cref="shadowDistance"/>
/// around what the camera looks at.
/// </summary>
public sealed class Light : Behaviour, IListedComponent
{
    public Color color = Color.White;
    public float intensity = 1f;
    public bool shadows = true;
    /// <summary>How dark shadows are, from 0 (none) to 1 (no direct light at all).</summary>
    public float shadowStrength = 0.55f;
    /// <summary>Half the width, in world units, of the square around the camera's focus that gets shadows.</summary>
    public float shadowDistance = 22f;

    int IListedComponent.ListIndex { get; set; } = -1;

    /// <summary>The way the light travels (unit length).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The light that lights the scene: the live light with the highest intensity, or null.</summary>
    public static Light? Main
    {
        get
        {
            var lights = RenderLists.Lights;
            Light? best = null;
            for (int i = 0; i < lights.Count; i++)
                if (best is null || lights[i].intensity > best.intensity) best = lights[i];
            return best;
        }
    }

    protected override void OnEnable() => RenderLists.Lights.Add(this);
    protected override void OnDisable() => RenderLists.Lights.Remove(this);
}
