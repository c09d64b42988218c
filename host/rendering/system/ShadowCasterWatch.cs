using System.Numerics;

namespace Host.Rendering;

/// <summary>
/// Decides whether the shadow map must be drawn again. It remembers what the map was last drawn from: the
/// light's framing, the map's size, and every caster (renderer, mesh and mesh version, world pose), and finds
/// out each frame whether any of it changed. A caster whose pose version is unchanged has not moved and costs
/// one comparison; one that did move is measured against the pose in the map, and only a drift larger than
/// <c>tolerance</c> world units at any vertex of its mesh counts (a figure breathing by a fraction of a shadow
/// texel changes no shadow anyone can see). Walking the live renderers allocates nothing.
/// </summary>
internal sealed class ShadowCasterWatch
{
    private Renderer?[] renderers = new Renderer?[64];
    private Mesh?[] shapes = new Mesh?[64];
    private int[] meshVersions = new int[64];
    private int[] poseVersions = new int[64];
    private Matrix4x4[] poses = new Matrix4x4[64];
    private int count;
    private bool drawn;
    private Matrix4x4 framing;
    private int size;

    /// <summary>How many times the map was found stale and drawn again.</summary>
    public int Redraws { get; private set; }

    /// <summary>How many casters the map was last drawn with.</summary>
    public int Casters => count;

    /// <summary>Whether this renderer goes into the shadow map, and with which mesh (the coarse stand-in when it has one).</summary>
    public static bool IsCaster(Renderer renderer, out Mesh shape)
    {
        if (renderer is MeshRenderer { castShadows: true } mesh && !mesh.SharedMaterial.IsTransparent)
        {
            shape = mesh.lodMesh ?? mesh.Mesh;
            return true;
        }
        shape = null!;
        return false;
    }

    /// <summary>Forgets the map's contents (it was made anew or lost): the next check asks for a redraw.</summary>
    public void Invalidate() => drawn = false;

    /// <summary>
    /// True when the map must be drawn now from the live renderers with this framing and size; the state
    /// is then taken as drawn. False when the map still shows the scene.
    /// </summary>
    public bool NeedsRedraw(in Matrix4x4 lightFraming, int mapSize, float tolerance)
    {
        if (drawn && lightFraming == framing && mapSize == size && !AnyCasterChanged(tolerance)) return false;
        Record(lightFraming, mapSize);
        Redraws++;
        return true;
    }

    private bool AnyCasterChanged(float tolerance)
    {
        var live = RenderLists.Renderers;
        int k = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var renderer = live[i];
            if (!IsCaster(renderer, out var shape)) continue;
            if (k == count || renderers[k] != renderer || shapes[k] != shape || meshVersions[k] != shape.Version) return true;
            var transform = renderer.Transform;
            if (poseVersions[k] != transform.PoseVersion && Drift(poses[k], transform.LocalToWorld, shape) > tolerance) return true;
            k++;
        }
        return k != count;
    }

    /// <summary>Meshes up to this many vertices are measured vertex by vertex; larger ones by the bound on their box.</summary>
    internal const int ExactDriftVertexLimit = 1024;

    /// <summary>
    /// The most any point of the mesh moved between two placements. A point on a triangle moves by a blend of
    /// its corners' moves, so the farthest-moved vertex is the answer, not an estimate: a near-round part that
    /// tilts about its own centre moves its vertices little, where the bound on its box counts every axis's
    /// turn at the box's full reach and doubled a breathing figure's head. Larger meshes take that bound.
    /// </summary>
    internal static float Drift(in Matrix4x4 a, in Matrix4x4 b, Mesh shape)
    {
        // A point p lands at p·M, so between the two placements it moved by p·(b − a) (the translation included).
        var d = b - a;
        var vertices = shape.Vertices;
        if (vertices.Length > ExactDriftVertexLimit) return BoxDrift(d, shape);
        float most = 0f;
        for (int i = 0; i < vertices.Length; i++) most = MathF.Max(most, Vector3.Transform(vertices[i], d).LengthSquared());
        return MathF.Sqrt(most);
    }

    /// <summary>
    /// A bound on the move of any point in the mesh's box: a point (x, y, z) lands at x·X + y·Y + z·Z + origin,
    /// so it moved at most by the moved origin plus each moved axis times the mesh's reach along it.
    /// </summary>
    private static float BoxDrift(in Matrix4x4 d, Mesh shape)
    {
        var reach = Vector3.Max(Vector3.Abs(shape.BoundsMin), Vector3.Abs(shape.BoundsMax));
        return new Vector3(d.M41, d.M42, d.M43).Length()
            + reach.X * new Vector3(d.M11, d.M12, d.M13).Length()
            + reach.Y * new Vector3(d.M21, d.M22, d.M23).Length()
            + reach.Z * new Vector3(d.M31, d.M32, d.M33).Length();
    }

    private void Record(in Matrix4x4 lightFraming, int mapSize)
    {
        framing = lightFraming;
        size = mapSize;
        drawn = true;
        var live = RenderLists.Renderers;
        int k = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var renderer = live[i];
            if (!IsCaster(renderer, out var shape)) continue;
            if (k == renderers.Length) Grow();
            var transform = renderer.Transform;
            renderers[k] = renderer;
            shapes[k] = shape;
            meshVersions[k] = shape.Version;
            poseVersions[k] = transform.PoseVersion;
            poses[k] = transform.LocalToWorld;
            k++;
        }
        // Let go of renderers that left, so a destroyed one is not kept alive here.
        if (k < count)
        {
            Array.Clear(renderers, k, count - k);
            Array.Clear(shapes, k, count - k);
        }
        count = k;
    }

    private void Grow()
    {
        int length = renderers.Length * 2;
        Array.Resize(ref renderers, length);
        Array.Resize(ref shapes, length);
        Array.Resize(ref meshVersions, length);
        Array.Resize(ref poseVersions, length);
        Array.Resize(ref poses, length);
    }
}
