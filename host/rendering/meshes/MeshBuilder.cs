/*
 * Generates vertex and triangle lists for the box, rounded box, plane, quad, sphere and cylinder,
 * and hands them to Mesh as arrays. Each static shape method makes its own builder, adds vertices
 * first, then joins them by the indices AddVertex returned, and ends in Build. Build settles the
 * winding from the vertex normals, so shape code may list corners in either direction but must
 * supply normals that point outward. The box shapes take their axes from FaceBasis, which keeps
 * texture orientation consistent from face to face.
 */
using System.Numerics;

namespace Host.Rendering;

/// <summary>Builds the built-in shapes. Faces are laid out as seen from outside: right and up on the face, v down the texture.</summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The three vertex lists run in parallel: entry i of each describes vertex i, so they may only
    /// grow together, through AddVertex. Triangles holds three indices into them per triangle.
    /// </summary>
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uv = new();
    private readonly List<ushort> triangles = new();

    public int VertexCount => vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord)
    {
        // Indices are stored as ushort. Stopping at 65535 vertices makes 65534 the highest index,
        // so none returned from here is cut short by the cast in AddTriangle.
        if (vertices.Count >= ushort.MaxValue) throw new InvalidOperationException("A mesh holds at most 65535 vertices.");
        vertices.Add(position);
        // Callers may pass a normal of any length except zero, which has no direction and would
        // normalize to NaN.
        normals.Add(Vector3.Normalize(normal));
        uv.Add(texCoord);
        return vertices.Count - 1;
    }

    /// <summary>
    /// Expects indices returned by AddVertex. Nothing is checked here; an index past the vertex
    /// list only surfaces in Build, when it looks the vertex up.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        triangles.Add((ushort)a);
        triangles.Add((ushort)b);
        triangles.Add((ushort)c);
    }

    /// <summary>
    /// The corners must follow the outline, in either direction, because the quad is split along
    /// the diagonal a–c; a crossed order would give overlapping triangles.
    /// </summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// Turns every triangle to run counter-clockwise as seen from the side its normals face. In this world
    /// (+X right, +Y up, +Z forward) that is the triangle whose edge cross product points into the surface.
    /// </summary>
    public Mesh Build(string name)
    {
        for (int i = 0; i < triangles.Count; i += 3)
        {
            var a = vertices[triangles[i]];
            var b = vertices[triangles[i + 1]];
            var c = vertices[triangles[i + 2]];
            // The sum of the corner normals stands for the outward side; its length doesn't
            // matter, as only the sign of the dot product is used. For the box face at -Z, edges
            // (1,0,0) and (1,1,0) cross to (0,0,1), the sum is (0,0,-3) and the dot is -3, so the
            // order stays. A triangle without area gives 0 and is left alone too.
            var outward = normals[triangles[i]] + normals[triangles[i + 1]] + normals[triangles[i + 2]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0f)
                (triangles[i + 1], triangles[i + 2]) = (triangles[i + 2], triangles[i + 1]);
        }
        return new Mesh(name, vertices.ToArray(), normals.ToArray(), uv.ToArray(), triangles.ToArray());
    }

    /// <summary>The right and up directions of a box face, as seen from outside (right × up points into the box).</summary>
    public static (Vector3 Right, Vector3 Up) FaceBasis(Vector3 normal)
    {
        // The top and bottom faces need fixed answers, since the cross product with UnitY below
        // would be zero for them. Both put the top of the texture towards +Z.
        if (normal == Vector3.UnitY) return (Vector3.UnitX, Vector3.UnitZ);
        if (normal == -Vector3.UnitY) return (-Vector3.UnitX, Vector3.UnitZ);
        return (Vector3.Cross(Vector3.UnitY, -normal), Vector3.UnitY);
    }

    /// <summary>
    /// FaceBasis compares with exact equality, so these must stay exact unit axes. Their order is
    /// also the order of the faces in the vertex list.
    /// </summary>
    private static readonly Vector3[] FaceNormals = [-Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY];

    public static Mesh Box(string name)
    {
        var builder = new MeshBuilder();
        foreach (var n in FaceNormals)
        {
            var (r, u) = FaceBasis(n);
            var c = n * 0.5f;
            // Corners aren't shared between faces, because each face needs its own normal and
            // texture coordinates: 6 × 4 = 24 vertices and 12 triangles.
            int bl = builder.AddVertex(c - r * 0.5f - u * 0.5f, n, new Vector2(0, 1));
            int br = builder.AddVertex(c + r * 0.5f - u * 0.5f, n, new Vector2(1, 1));
            int tr = builder.AddVertex(c + r * 0.5f + u * 0.5f, n, new Vector2(1, 0));
            int tl = builder.AddVertex(c - r * 0.5f + u * 0.5f, n, new Vector2(0, 0));
            builder.AddQuad(bl, br, tr, tl);
        }
        return builder.Build(name);
    }

    /// <summary>
    /// A unit box whose edges are rounded with the given radius. Each face's flat part carries the whole
    /// texture; the rounded strips take the texture's border pixels. <paramref name="textureUp"/>, when given,
    /// says for each face (by its outward normal) which way the top of its texture points: one of the face's
    /// four edge directions; by default that of <see cref="FaceBasis"/>.
    /// </summary>
    public static Mesh RoundedBox(string name, float radius, int segments, Func<Vector3, Vector3>? textureUp = null)
    {
        // The lower limit keeps the surface grid outside the inner box, so the normals below never
        // have zero length; the upper one keeps inner at 0.01 or more, so the texture division is
        // never by zero.
        radius = Math.Clamp(radius, 0.001f, 0.49f);
        float inner = 0.5f - radius;
        // Grid lines across a face, ascending and mirrored about 0: k = 0 gives the outer edge at
        // ±0.5, k = segments the start of the flat part at ±inner. Radius 0.1 with 1 segment gives
        // about -0.5, -0.4, 0.4, 0.5. Segments must be at least 1, or the angle becomes 0 / 0.
        var coords = new float[2 * segments + 2];
        for (int k = 0; k <= segments; k++)
        {
            float angle = k * MathF.PI * 0.5f / segments;
            coords[k] = -inner - radius * MathF.Cos(angle);
            coords[coords.Length - 1 - k] = inner + radius * MathF.Cos(angle);
        }
        var builder = new MeshBuilder();
        int count = coords.Length;
        foreach (var n in FaceNormals)
        {
            var (r, u) = FaceBasis(n);
            if (textureUp is not null) (r, u) = TurnedBasis(n, textureUp(n));
            int start = builder.VertexCount;
            for (int j = 0; j < count; j++)
                for (int i = 0; i < count; i++)
                {
                    var onCube = n * 0.5f + r * coords[i] + u * coords[j];
                    // The nearest point of the inner box is the centre of the rounding: the vertex
                    // sits one radius from it, along the normal. On the flat part only the face
                    // direction differs, so the normal is n. With radius 0.1, the cube corner
                    // (-0.5, -0.5, -0.5) has its core at -0.4 per axis and lands at about -0.458.
                    // Neighbouring faces compute matching positions and normals along their common
                    // edge, which keeps the shading smooth there.
                    var core = Vector3.Clamp(onCube, new Vector3(-inner), new Vector3(inner));
                    var normal = Vector3.Normalize(onCube - core);
                    var position = core + normal * radius;
                    // Maps -inner..inner to 0..1 and clamps the strips beyond it: with inner 0.4,
                    // a coordinate of -0.5 gives -0.125, which becomes 0.
                    var texCoord = new Vector2(
                        ScalarMath.Saturate((coords[i] + inner) / (2f * inner)),
                        ScalarMath.Saturate((inner - coords[j]) / (2f * inner)));
                    builder.AddVertex(position, normal, texCoord);
                }
            for (int j = 0; j < count - 1; j++)
                for (int i = 0; i < count - 1; i++)
                {
                    // Vertices were added row by row, so a + 1 is the next one to the right and a
                    // + count the one above.
                    int a = start + j * count + i;
                    builder.AddQuad(a, a + 1, a + count + 1, a + count);
                }
        }
        return builder.Build(name);
    }

    /// <summary>A face's right and up with up turned to <paramref name="up"/> (snapped to the nearest edge direction), as seen from outside.</summary>
    private static (Vector3 Right, Vector3 Up) TurnedBasis(Vector3 normal, Vector3 up)
    {
        var (r, u) = FaceBasis(normal);
        Vector3 best = u;
        float bestDot = float.NegativeInfinity;
        // The strict comparison lets the first candidate win a tie, so a zero direction, or one
        // along the normal, falls back to the default up.
        foreach (var candidate in (ReadOnlySpan<Vector3>)[u, -r, -u, r])
        {
            float dot = Vector3.Dot(candidate, up);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = candidate;
            }
        }
        // Turned in the face's plane, never mirrored: right × up still points into the box.
        return (Vector3.Cross(normal, best), best);
    }

    public static Mesh Plane(string name)
    {
        var builder = new MeshBuilder();
        var n = Vector3.UnitY;
        // Same corner layout as the top face of Box, but at height 0 rather than 0.5.
        int bl = builder.AddVertex(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 1));
        int br = builder.AddVertex(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 1));
        int tr = builder.AddVertex(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 0));
        int tl = builder.AddVertex(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 0));
        builder.AddQuad(bl, br, tr, tl);
        return builder.Build(name);
    }

    public static Mesh Quad(string name)
    {
        var builder = new MeshBuilder();
        var n = -Vector3.UnitZ;
        // Same layout as the -Z face of Box, moved to z = 0.
        int bl = builder.AddVertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
        int br = builder.AddVertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1));
        int tr = builder.AddVertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0));
        int tl = builder.AddVertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
        builder.AddQuad(bl, br, tr, tl);
        return builder.Build(name);
    }

    public static Mesh Sphere(string name, int segments, int rings)
    {
        var builder = new MeshBuilder();
        for (int ring = 0; ring <= rings; ring++)
        {
            float v = ring / (float)rings;
            float polar = v * MathF.PI;
            // Runs one past the last segment: the seam at -Z needs two vertices in the same place,
            // one with u = 0 and one with u = 1, or the last strip would squeeze the whole texture
            // in backwards.
            for (int segment = 0; segment <= segments; segment++)
            {
                float u = segment / (float)segments;
                float azimuth = u * MathF.Tau;
                var normal = new Vector3(MathF.Sin(polar) * MathF.Sin(azimuth), MathF.Cos(polar), -MathF.Sin(polar) * MathF.Cos(azimuth));
                builder.AddVertex(normal * 0.5f, normal, new Vector2(u, v));
            }
        }
        int stride = segments + 1;
        for (int ring = 0; ring < rings; ring++)
            for (int segment = 0; segment < segments; segment++)
            {
                int a = ring * stride + segment;
                // At the poles a whole ring collapses into one point, so the triangle with two
                // corners there is left out. That leaves 2 × segments × (rings - 1) triangles, 16
                // for 4 segments and 3 rings; fewer than 2 rings would give none.
                if (ring > 0) builder.AddTriangle(a, a + 1, a + stride + 1);
                if (ring < rings - 1) builder.AddTriangle(a, a + stride + 1, a + stride);
            }
        return builder.Build(name);
    }

    public static Mesh Cylinder(string name, int segments)
    {
        var builder = new MeshBuilder();
        for (int segment = 0; segment <= segments; segment++)
        {
            float u = segment / (float)segments;
            float angle = u * MathF.Tau;
            var normal = new Vector3(MathF.Sin(angle), 0, -MathF.Cos(angle));
            // Each step adds a top and then a bottom vertex, so even indices lie on the upper rim
            // and odd ones on the lower.
            builder.AddVertex(normal * 0.5f + new Vector3(0, 0.5f, 0), normal, new Vector2(u, 0));
            builder.AddVertex(normal * 0.5f - new Vector3(0, 0.5f, 0), normal, new Vector2(u, 1));
        }
        for (int segment = 0; segment < segments; segment++)
        {
            int a = segment * 2;
            builder.AddQuad(a, a + 1, a + 3, a + 2);
        }
        // The caps get rim vertices of their own, since their normals point up or down while those
        // of the wall point sideways; sharing them would blur the hard edge.
        foreach (float side in new[] { 1f, -1f })
        {
            var n = new Vector3(0, side, 0);
            int center = builder.AddVertex(n * 0.5f, n, new Vector2(0.5f, 0.5f));
            int first = builder.VertexCount;
            for (int segment = 0; segment <= segments; segment++)
            {
                float angle = segment / (float)segments * MathF.Tau;
                float x = MathF.Sin(angle), z = -MathF.Cos(angle);
                builder.AddVertex(new Vector3(x * 0.5f, side * 0.5f, z * 0.5f), n, new Vector2(0.5f + x * 0.5f, 0.5f - z * 0.5f));
            }
            // Both caps list the fan in the same order; Build flips the bottom one.
            for (int segment = 0; segment < segments; segment++) builder.AddTriangle(center, first + segment, first + segment + 1);
        }
        return builder.Build(name);
    }
}
