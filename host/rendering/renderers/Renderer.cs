namespace Host.Rendering;

/// <summary>
/// Something drawn in the 3D view. It uses a shared material (<see cref="SharedMaterial"/>, set by the scene
/// or template); the first read of <see cref="Material"/> gives the renderer a copy of its own, so changes
/// show on this renderer only. Clones of a template share the template's material again.
/// </summary>
public abstract class Renderer : Behaviour, IListedComponent
{
    [CopyOnClone] private Material? sharedMaterial;
    [NonSerialized] private bool ownsMaterial;

    public bool castShadows = true;
    public bool receiveShadows = true;
    /// <summary>See-through renderers with a higher order draw later (over lower ones).</summary>
    public int sortingOrder;
    /// <summary>Not drawn while it would be shorter than this many pixels on screen (0 = always drawn): small details far away.</summary>
    public float cullBelowPixels;
    /// <summary>
    /// How far, in world units, this caster may move before its shadow follows (0: the shadow map's own limit, a
    /// texel and a half). With <see cref="shadowAnchor"/> set, only motion within the anchor may lag, and the
    /// anchor's own motion is followed as closely as any caster's: for a part that animates in place, such as a
    /// figure breathing on a cube, whose shadow need not breathe with it.
    /// </summary>
    public float shadowLag;
    /// <summary>The object whose motion this caster's shadow follows closely while <see cref="shadowLag"/> lets motion within it lag.</summary>
    public Transform? shadowAnchor;

    int IListedComponent.ListIndex { get; set; } = -1;

    // The drawing's own record (see StillLayer): the pose and look this renderer was last seen with, and for how
    // many frames in a row neither changed.
    internal int seenPoseVersion = -1;
    internal SurfaceLook seenLook;
    internal int quietFrames;
    internal bool culledLastFrame;
    // Where it was drawn last frame, and where its shadow lies in the shadow map drawn last, in window pixels.
    internal PixelRect drawnBounds;
    internal PixelRect shadowBounds;
    internal PixelRect mapShadowBounds;
    internal int sortedFrame;
    // The still layer's record: the frame that last sorted it as still, the layer drawing it is in, and where it
    // stands in the window while still.
    internal int stillFrame;
    internal int layerDrawing;
    internal PixelRect stillBounds;
    // Its place in the shadow map's record, and the redraw that last moved its shadow (see ShadowCasterWatch).
    internal int shadowSlot = -1;
    internal int shadowRenewal;

    public Material SharedMaterial
    {
        get => sharedMaterial ?? Material.Default;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                var source = SharedMaterial;
                sharedMaterial = new Material(source) { Name = source.InstanceName };
                ownsMaterial = true;
            }
            return sharedMaterial!;
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = true;
        }
    }

    /// <summary>Whether <see cref="Material"/> already made this renderer's own copy.</summary>
    public bool HasOwnMaterial => ownsMaterial;

    protected override void OnEnable() => RenderLists.Renderers.Add(this);
    protected override void OnDisable() => RenderLists.Renderers.Remove(this);
}
