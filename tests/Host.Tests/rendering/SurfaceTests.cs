/*
 * Checks the geometry of the built-in meshes, the moment a renderer gets a material of its own,
 * and which renderers are listed for drawing. A headless host is started for each test and
 * disposed after it, since the test class is built anew every time. The mesh tests only read the
 * static meshes; the renderer tests build scene objects and then compare references, or the
 * contents of RenderLists as copied by Listed.
 */
using System.Numerics;
using Host.Backends;
using Host.Rendering;

namespace Host.Tests.Rendering;

public sealed class SurfaceTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();

    public void Dispose() => host.Dispose();

    public static TheoryData<string> BuiltInMeshes() => new() { "Cube", "Rounded Cube", "Plane", "Quad", "Sphere", "Small Sphere", "Tiny Sphere", "Cylinder" };

    /// <summary>
    /// A name added to BuiltInMeshes needs an arm of its own here, because the last arm takes
    /// whatever is not named above it, "Cylinder" included.
    /// </summary>
    private static Mesh Named(string name) => name switch
    {
        "Cube" => Mesh.Cube,
        "Rounded Cube" => Mesh.RoundedCube,
        "Plane" => Mesh.Plane,
        "Quad" => Mesh.Quad,
        "Sphere" => Mesh.Sphere,
        "Small Sphere" => Mesh.SmallSphere,
        "Tiny Sphere" => Mesh.TinySphere,
        _ => Mesh.Cylinder,
    };

    [Theory]
    [MemberData(nameof(BuiltInMeshes))]
    public void Built_in_shapes_fit_the_unit_cube_and_face_outward_counter_clockwise_as_seen(string name)
    {
        var mesh = Named(name);
        Assert.All(mesh.Vertices, v => Assert.True(MathF.Abs(v.X) <= 0.5001f && MathF.Abs(v.Y) <= 0.5001f && MathF.Abs(v.Z) <= 0.5001f));
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = mesh.Vertices[t[i]];
            // For corners (0,0,0), (1,0,0), (0,1,0) the cross is (0,0,1). A normal toward the
            // viewer is (0,0,-1), so their dot product is -1 and the winding passes.
            var edgeCross = Vector3.Cross(mesh.Vertices[t[i + 1]] - a, mesh.Vertices[t[i + 2]] - a);
            // A triangle with no area has no direction to test. The cross is twice the area long,
            // so this skips lengths below 1e-6.
            if (edgeCross.LengthSquared() < 1e-12f) continue;
            // The sum is not normalised, as only the sign of the dot product counts.
            var normal = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            // With +X right, +Y up and +Z forward, a triangle that runs counter-clockwise to the eye has its edge cross pointing away from the eye.
            Assert.True(Vector3.Dot(edgeCross, normal) < 0f, $"triangle {i / 3} of {name} is wound the wrong way");
        }
    }

    [Fact]
    public void The_face_toward_a_camera_looking_along_plus_z_shows_its_texture_upright_and_unmirrored()
    {
        var mesh = Mesh.Cube;
        int found = 0;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            if (mesh.Normals[i] != -Vector3.UnitZ) continue;
            found++;
            var v = mesh.Vertices[i];
            // The left edge, X = -0.5, must give 0 and the right edge 1; a mirrored face would
            // swap them.
            Assert.Equal(v.X + 0.5f, mesh.UV[i].X, 4);
            // The second coordinate runs downward: 0 at the top edge, Y = 0.5, and 1 at the
            // bottom.
            Assert.Equal(0.5f - v.Y, mesh.UV[i].Y, 4);
        }
        // Without this count the test would pass on a mesh with no such face.
        Assert.Equal(4, found);
    }

    [Fact]
    public void Reading_Material_gives_the_renderer_its_own_copy_and_clones_start_from_the_shared_one()
    {
        var shared = new Material(Color.White, name: "Cube");
        var template = SceneObject.CreateTemplate("cube");
        var templateRenderer = Primitive.Create(PrimitiveType.RoundedCube, "Body", template.Transform, shared);
        var a = EngineObject.Clone(template).GetComponentInChildren<MeshRenderer>()!;
        var b = EngineObject.Clone(template).GetComponentInChildren<MeshRenderer>()!;
        Assert.Same(shared, a.SharedMaterial);

        var texture = new Texture2D(4, 4, "four");
        // Reading Material is what makes the copy, so the texture lands on the copy and not on the
        // shared material.
        a.Material.MainTexture = texture;
        Assert.True(a.HasOwnMaterial);
        Assert.NotSame(shared, a.Material);
        Assert.Same(a.Material, a.SharedMaterial);
        Assert.Null(shared.MainTexture);
        Assert.Null(b.SharedMaterial.MainTexture);
        Assert.Same(shared, templateRenderer.SharedMaterial);

        Assert.Equal("Cube (Instance)", a.Material.Name);
        // The copies' name is kept per material: one renamed since must give its new name.
        shared.Name = "Dice";
        // This is b's first read of Material, so its copy is made after the rename.
        Assert.Equal("Dice (Instance)", b.Material.Name);

        a.SharedMaterial = shared;
        Assert.False(a.HasOwnMaterial);
        Assert.Same(Mesh.RoundedCube, a.Mesh);
    }

    [Fact]
    public void Renderers_are_drawn_only_while_live()
    {
        var renderer = Primitive.Create(PrimitiveType.Cube, "box");
        Assert.Contains(renderer, Listed());
        renderer.Enabled = false;
        Assert.DoesNotContain(renderer, Listed());
        renderer.Enabled = true;
        renderer.SceneObject.SetActive(false);
        Assert.DoesNotContain(renderer, Listed());
        // Active again first, so that only the destruction can explain the renderer's absence
        // below.
        renderer.SceneObject.SetActive(true);
        EngineObject.Destroy(renderer.SceneObject);
        host.Step();
        Assert.DoesNotContain(renderer, Listed());
    }

    private static List<Renderer> Listed()
    {
        var list = new List<Renderer>();
        for (int i = 0; i < RenderLists.Renderers.Count; i++) list.Add(RenderLists.Renderers[i]);
        return list;
    }
}
