using System.Numerics;

namespace Host.Rendering;

/// <summary>
/// What the drawing of one frame is framed by: the view, the light, the quality and the target's size.
/// When any of it changes, every pixel of the still layer may change.
/// </summary>
internal readonly record struct LayerFraming(
    Matrix4x4 View, Matrix4x4 Projection, Color Background, Color BackgroundBottom, Vector3 LightDirection, Vector3 LightColor,
    Color AmbientSky, Color AmbientGround, Color Fog, bool FogOn, float FogStart, float FogEnd, float ShadowStrength,
    int Width, int Height, int QualityLevel, float Scale);

/// <summary>
/// Sorts each frame's opaque renderers into the still ones, which have kept their pose and look for
/// <see cref="QuietFramesToSettle"/> frames and are drawn once into a cached layer, and the moving ones, drawn
/// over that layer every frame. The layer is stale when its framing changed or the still set is not the one it
/// was drawn with: a member that moves or changes its look leaves the set (and rejoins once quiet again), a new
/// or removed renderer changes it. Walking the renderers allocates nothing.
/// </summary>
internal sealed class StillLayer
{
    /// <summary>
    /// Frames a renderer must stay unchanged before it goes into the layer. A cube that comes to rest costs one
    /// layer redraw, not one each time it twitches; a figure that animates never joins.
    /// </summary>
    public const int QuietFramesToSettle = 8;

    private Renderer?[] drawn = new Renderer?[128];
    private int drawnCount;
    private Renderer?[] current = new Renderer?[128];
    private int currentCount;
    private LayerFraming framing;
    private bool valid;
    // Stamps on the renderers: the frame that last sorted one as still, and the drawing of the layer it is in.
    private int frameStamp, drawing;

    /// <summary>How many times the layer was found stale and drawn again.</summary>
    public int Redraws { get; private set; }

    /// <summary>How many renderers the layer was last drawn with.</summary>
    public int Members => drawnCount;

    /// <summary>Starts a frame's sorting.</summary>
    public void BeginFrame()
    {
        currentCount = 0;
        frameStamp++;
    }

    /// <summary>
    /// Notes this frame's pose and look of a renderer, and says whether it belongs to the still layer. Also
    /// answers, through <paramref name="unchanged"/>, whether it looks exactly as in the frame before. Only
    /// renderers that <paramref name="mayJoin"/> (opaque ones) go into the layer.
    /// </summary>
    public bool Sort(Renderer renderer, int poseVersion, in SurfaceLook look, bool mayJoin, out bool unchanged)
    {
        unchanged = renderer.seenPoseVersion == poseVersion && renderer.seenLook.Equals(look);
        if (unchanged)
        {
            if (renderer.quietFrames < QuietFramesToSettle) renderer.quietFrames++;
        }
        else
        {
            renderer.seenPoseVersion = poseVersion;
            renderer.seenLook = look;
            renderer.quietFrames = 0;
        }
        if (!mayJoin || renderer.quietFrames < QuietFramesToSettle) return false;
        if (currentCount == current.Length) Array.Resize(ref current, current.Length * 2);
        current[currentCount++] = renderer;
        renderer.stillFrame = frameStamp;
        return true;
    }

    /// <summary>True when the layer does not show this frame's still renderers with this framing.</summary>
    public bool IsStale(in LayerFraming frameFraming) => IsFramingStale(frameFraming) || MembersChanged();

    /// <summary>True when every pixel of the layer may have changed: it was never drawn, or its framing changed.</summary>
    public bool IsFramingStale(in LayerFraming frameFraming) => !valid || !frameFraming.Equals(framing);

    /// <summary>True when this frame's still renderers are not the ones the layer was drawn with.</summary>
    public bool MembersChanged()
    {
        if (currentCount != drawnCount) return true;
        for (int i = 0; i < currentCount; i++)
            if (!ReferenceEquals(current[i], drawn[i])) return true;
        return false;
    }

    /// <summary>
    /// Adds to <paramref name="region"/> where the layer changes with its members: where each renderer that joined
    /// now stands and where each that left stood (its <see cref="Renderer.stillBounds"/>, set while it was still),
    /// and where a leaver's shadow lay: one that went (destroyed, hidden) takes its shadow out of the map. A joiner's
    /// shadow stays: the shadow map holds every caster, still or not.
    /// </summary>
    public void AddMemberChanges(DirtyRegion region)
    {
        for (int i = 0; i < currentCount; i++)
            if (current[i]!.layerDrawing != drawing) region.Add(current[i]!.stillBounds);
        for (int i = 0; i < drawnCount; i++)
        {
            var left = drawn[i]!;
            if (left.stillFrame == frameStamp) continue;
            region.Add(left.stillBounds);
            region.Add(left.shadowBounds);
            region.Add(left.mapShadowBounds);
        }
    }

    /// <summary>The layer has been drawn from this frame's still renderers with this framing.</summary>
    public void Drawn(in LayerFraming frameFraming)
    {
        framing = frameFraming;
        valid = true;
        Redraws++;
        drawing++;
        for (int i = 0; i < currentCount; i++) current[i]!.layerDrawing = drawing;
        (drawn, current) = (current, drawn);
        int previous = drawnCount;
        drawnCount = currentCount;
        // Let go of renderers that left, so a destroyed one is not kept alive here.
        if (previous > drawnCount) Array.Clear(drawn, drawnCount, Math.Min(previous, drawn.Length) - drawnCount);
        Array.Clear(current, 0, current.Length);
        currentCount = 0;
    }

    /// <summary>Forgets the layer (its target was made anew or lost): the next frame draws it again.</summary>
    public void Invalidate() => valid = false;
}
