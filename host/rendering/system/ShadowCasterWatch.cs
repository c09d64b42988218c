using System.Numerics;

namespace Host.Rendering;

/// <summary>
/// Decides whether the shadow map must be drawn again, and from which pose each caster is drawn into it. It
/// remembers what the map was last drawn from: the light's framing, the map's size, and every caster (renderer,
/// mesh and mesh version, and the pose its shadow is held at). A caster keeps its held pose until it drifts from
/// it by more than <c>tolerance</c> world units at any vertex of its mesh (or, while its
/// <see cref="Renderer.shadowAnchor"/> stays put, until the box around it moves or changes by more than its own
/// <see cref="Renderer.shadowLag"/>); only then does its
/// pose renew and the map get drawn again, with every other caster still at its held pose. So a figure breathing
/// by a fraction of a texel, or a part animating in place, changes no shadow, and a redraw for one caster moves
/// no other caster's shadow: the picture changes only where the renewed casters' shadows were and are.
/// A caster whose pose version is unchanged costs one comparison. Walking the live renderers allocates nothing.
/// </summary>
internal sealed class ShadowCasterWatch
{
    /// <summary>The casters in the map, with the pose each is held at: this frame's and the last (swapped).</summary>
    private sealed class Record
    {
        public Renderer?[] Renderers = new Renderer?[64];
        public Mesh?[] Shapes = new Mesh?[64];
        public int[] MeshVersions = new int[64];
        public int[] PoseVersions = new int[64];
        public Matrix4x4[] Poses = new Matrix4x4[64];
        public int[] AnchorVersions = new int[64];
        public Matrix4x4[] AnchorPoses = new Matrix4x4[64];
        public Vector3[] BoxMins = new Vector3[64], BoxMaxes = new Vector3[64];
        public int Count;

        public void EnsureRoom(int index)
        {
            if (index < Renderers.Length) return;
            int length = Renderers.Length * 2;
            Array.Resize(ref Renderers, length);
            Array.Resize(ref Shapes, length);
            Array.Resize(ref MeshVersions, length);
            Array.Resize(ref PoseVersions, length);
            Array.Resize(ref Poses, length);
            Array.Resize(ref AnchorVersions, length);
            Array.Resize(ref AnchorPoses, length);
            Array.Resize(ref BoxMins, length);
            Array.Resize(ref BoxMaxes, length);
        }

        public void CopyEntry(int from, Record to, int at)
        {
            to.Renderers[at] = Renderers[from];
            to.Shapes[at] = Shapes[from];
            to.MeshVersions[at] = MeshVersions[from];
            to.PoseVersions[at] = PoseVersions[from];
            to.Poses[at] = Poses[from];
            to.AnchorVersions[at] = AnchorVersions[from];
            to.AnchorPoses[at] = AnchorPoses[from];
            to.BoxMins[at] = BoxMins[from];
            to.BoxMaxes[at] = BoxMaxes[from];
        }

        /// <summary>Lets go of the renderers and meshes, so nothing gone is kept alive here.</summary>
        public void Forget()
        {
            Array.Clear(Renderers, 0, Count);
            Array.Clear(Shapes, 0, Count);
            Count = 0;
        }
    }

    private Record held = new(), next = new();
    private bool drawn;
    private Matrix4x4 framing;
    private int size;

    /// <summary>How many times the map was found stale and drawn again.</summary>
    public int Redraws { get; private set; }

    /// <summary>How many casters the map was last drawn with.</summary>
    public int Casters => held.Count;

    /// <summary>The mesh of the map's caster at <paramref name="index"/> (below <see cref="Casters"/>).</summary>
    public Mesh CasterShape(int index) => held.Shapes[index]!;

    /// <summary>The pose the map's caster at <paramref name="index"/> is drawn at: where its shadow is held.</summary>
    public ref readonly Matrix4x4 CasterPose(int index) => ref held.Poses[index];

    /// <summary>Whether this renderer's shadow was renewed by the last redraw (it moved there; the others kept their place).</summary>
    public bool RenewedInLastRedraw(Renderer renderer) => drawn && renderer.shadowRenewal == Redraws;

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
    /// True when the map must be drawn now, with this framing and size, from the casters' held poses
    /// (<see cref="CasterPose"/>); the state is then taken as drawn. False when the map still shows the scene.
    /// </summary>
    public bool NeedsRedraw(in Matrix4x4 lightFraming, int mapSize, float tolerance)
    {
        // A new framing or size draws every caster where it is now.
        bool renewAll = !drawn || lightFraming != framing || mapSize != size;
        bool changed = renewAll;
        int renewal = Redraws + 1;
        int kept = 0, k = 0;
        var live = RenderLists.Renderers;
        for (int i = 0; i < live.Count; i++)
        {
            var renderer = live[i];
            if (!IsCaster(renderer, out var shape)) continue;
            next.EnsureRoom(k);
            int slot = renderer.shadowSlot;
            bool known = !renewAll && slot >= 0 && slot < held.Count && held.Renderers[slot] == renderer;
            if (known) kept++;
            if (known && held.Shapes[slot] == shape && held.MeshVersions[slot] == shape.Version && StaysHeld(slot, renderer, shape, tolerance))
                held.CopyEntry(slot, next, k);
            else
            {
                Hold(next, k, renderer, shape);
                renderer.shadowRenewal = renewal;
                changed = true;
            }
            renderer.shadowSlot = k++;
        }
        // A caster that left takes its shadow with it.
        if (kept != held.Count) changed = true;
        next.Count = k;
        held.Forget();
        (held, next) = (next, held);
        if (!changed) return false;
        framing = lightFraming;
        size = mapSize;
        drawn = true;
        Redraws = renewal;
        return true;
    }

    /// <summary>Whether the caster may stay at its held pose: it has not moved, or drifted within what it may.</summary>
    private bool StaysHeld(int slot, Renderer renderer, Mesh shape, float tolerance)
    {
        var transform = renderer.Transform;
        if (held.PoseVersions[slot] == transform.PoseVersion) return true;
        var pose = transform.LocalToWorld;
        float lag = renderer.shadowLag;
        var anchor = renderer.shadowAnchor;
        if (lag <= tolerance || anchor is null) return Within(held.Poses[slot], pose, shape, MathF.Max(tolerance, lag));
        // Motion within the anchor may lag; the anchor's own motion is followed as closely as any caster's.
        if (held.AnchorVersions[slot] != anchor.PoseVersion)
        {
            // An anchor held at no size (a cube growing in) has no inverse: follow it.
            if (!Matrix4x4.Invert(held.AnchorPoses[slot], out var fromHeldAnchor)) return false;
            var carried = held.Poses[slot] * fromHeldAnchor * anchor.LocalToWorld;
            if (!Within(held.Poses[slot], carried, shape, tolerance)) return false;
        }
        var (min, max) = PlacedBox(pose, shape);
        return MathF.Max(Vector3.Distance(min, held.BoxMins[slot]), Vector3.Distance(max, held.BoxMaxes[slot])) <= lag;
    }

    /// <summary>
    /// How far the box around the placed mesh moved or changed (its farthest corner): what the outline of a round
    /// part's shadow follows. Turning a near-round head about its own centre moves its vertices far but its box
    /// and its shadow hardly at all; a bob, a squash or a long part swinging moves the box.
    /// </summary>
    internal static float OutlineShift(in Matrix4x4 a, in Matrix4x4 b, Mesh shape)
    {
        var (minA, maxA) = PlacedBox(a, shape);
        var (minB, maxB) = PlacedBox(b, shape);
        return MathF.Max(Vector3.Distance(minA, minB), Vector3.Distance(maxA, maxB));
    }

    /// <summary>The box around the mesh's placed vertices (for a large mesh, around its placed box).</summary>
    private static (Vector3 Min, Vector3 Max) PlacedBox(in Matrix4x4 m, Mesh shape)
    {
        var vertices = shape.Vertices;
        if (vertices.Length == 0 || vertices.Length > ExactDriftVertexLimit)
        {
            var centre = Vector3.Transform((shape.BoundsMin + shape.BoundsMax) * 0.5f, m);
            var half = (shape.BoundsMax - shape.BoundsMin) * 0.5f;
            var reach = new Vector3(
                MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
                MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
                MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
            return (centre - reach, centre + reach);
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < vertices.Length; i++)
        {
            var point = Vector3.Transform(vertices[i], m);
            min = Vector3.Min(min, point);
            max = Vector3.Max(max, point);
        }
        return (min, max);
    }

    /// <summary>Whether no vertex moved more than <paramref name="limit"/>; the cheap bound on the box settles most cases.</summary>
    private static bool Within(in Matrix4x4 a, in Matrix4x4 b, Mesh shape, float limit) =>
        BoxDrift(b - a, shape) <= limit || Drift(a, b, shape) <= limit;

    private static void Hold(Record record, int at, Renderer renderer, Mesh shape)
    {
        var transform = renderer.Transform;
        record.Renderers[at] = renderer;
        record.Shapes[at] = shape;
        record.MeshVersions[at] = shape.Version;
        record.PoseVersions[at] = transform.PoseVersion;
        record.Poses[at] = transform.LocalToWorld;
        var anchor = renderer.shadowAnchor;
        record.AnchorVersions[at] = anchor?.PoseVersion ?? 0;
        record.AnchorPoses[at] = anchor?.LocalToWorld ?? Matrix4x4.Identity;
        if (anchor is not null && renderer.shadowLag > 0f) (record.BoxMins[at], record.BoxMaxes[at]) = PlacedBox(record.Poses[at], shape);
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
}
