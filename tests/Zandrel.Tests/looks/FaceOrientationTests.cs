using System.Numerics;
using _Zandrel.Scripts.Game.Setup;
using Host;
using Host.Rendering;

namespace Zandrel.Tests.Looks;

/// <summary>
/// The numbers as the play camera sees them (looking along +Z, +Y up, +X on its right): read off the mesh the
/// cube shows for a rotation, from its texture coordinates, the way the renderer lays the texture on.
/// </summary>
public class FaceOrientationTests
{
    /// <summary>On the flat part of the face with <paramref name="normal"/>: where the texture's top and its right point, in the cube's space.</summary>
    private static (Vector3 Up, Vector3 Right) TextureAxes(Mesh mesh, Vector3 normal)
    {
        var flat = new List<int>();
        for (int i = 0; i < mesh.Vertices.Length; i++)
            if (Vector3.Dot(mesh.Normals[i], normal) > 0.999f) flat.Add(i);
        Assert.True(flat.Count >= 4, $"the mesh has a flat face toward {normal}");
        // Two corners of the flat part on one edge of the texture, and two on one of its rows.
        int top = flat.MinBy(i => mesh.UV[i].Y);
        int bottom = flat.Where(i => MathF.Abs(mesh.UV[i].X - mesh.UV[top].X) < 1e-4f).MaxBy(i => mesh.UV[i].Y);
        int left = flat.MinBy(i => mesh.UV[i].X);
        int right = flat.Where(i => MathF.Abs(mesh.UV[i].Y - mesh.UV[left].Y) < 1e-4f).MaxBy(i => mesh.UV[i].X);
        return (Vector3.Normalize(mesh.Vertices[top] - mesh.Vertices[bottom]), Vector3.Normalize(mesh.Vertices[right] - mesh.Vertices[left]));
    }

    private static readonly Vector3[] FaceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>The cube's own face whose normal points most along <paramref name="world"/> once turned by <paramref name="rotation"/>.</summary>
    private static Vector3 FaceToward(Quaternion rotation, Vector3 world)
    {
        var best = FaceNormals[0];
        foreach (var n in FaceNormals)
            if (Vector3.Dot(Vector3.Transform(n, rotation), world) > Vector3.Dot(Vector3.Transform(best, rotation), world)) best = n;
        return best;
    }

    public static TheoryData<string, float, float, float> Rotations => new()
    {
        { "waiting on the launcher", 0f, 0f, 0f },
        { "at rest, turned to the camera", 0f, 180f, 0f },
        { "aimed 40° right", 0f, 40f, 0f },
        { "bounced off a side wall", 0f, 250f, 0f },
        { "sideways", 0f, 90f, 0f },
        { "tipped forward onto its front", 90f, 0f, 0f },
        { "tipped back, turned to the camera", -90f, 180f, 0f },
        { "rolled onto its side", 0f, 180f, 90f },
        { "upside down", 0f, 0f, 180f },
        { "upside down, turned a quarter", 180f, 90f, 0f },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void The_face_looking_up_and_the_face_toward_the_camera_read_upright_and_unmirrored(string pose, float pitch, float yaw, float roll)
    {
        var rotation = global::Host.Rotations.Euler(pitch, yaw, roll);
        var mesh = FaceOrientation.MeshFor(FaceOrientation.KeyFor(rotation));

        // The top: its foot toward the launcher, so its top points away from the camera; read left to right.
        var (up, right) = TextureAxes(mesh, FaceToward(rotation, Vector3.UnitY));
        Assert.True(Vector3.Dot(Vector3.Transform(up, rotation), Vector3.UnitZ) > 0.7f, $"{pose}: the top face's number points {Vector3.Transform(up, rotation)}");
        Assert.True(Vector3.Dot(Vector3.Transform(right, rotation), Vector3.UnitX) > 0.7f, $"{pose}: the top face's number runs {Vector3.Transform(right, rotation)}");

        // The side the camera sees: upright.
        (up, right) = TextureAxes(mesh, FaceToward(rotation, -Vector3.UnitZ));
        Assert.True(Vector3.Dot(Vector3.Transform(up, rotation), Vector3.UnitY) > 0.99f, $"{pose}: the front face's number points {Vector3.Transform(up, rotation)}");
        Assert.True(Vector3.Dot(Vector3.Transform(right, rotation), Vector3.UnitX) > 0.7f, $"{pose}: the front face's number runs {Vector3.Transform(right, rotation)}");
    }

    [Fact]
    public void A_cube_shows_the_layout_of_its_rotation_once_it_has_turned()
    {
        using var host = global::Host.Backends.HeadlessHost.Start();
        var cube = EngineObject.Clone(CubeTemplate.Build());
        var body = cube.GetComponentInChildren<BodyMeshRenderer>()!;
        var numbers = cube.GetComponent<UprightNumbers>()!;
        foreach (float yaw in (ReadOnlySpan<float>)[0f, 180f, 90f])
        {
            var rotation = global::Host.Rotations.Euler(0f, yaw, 0f);
            cube.Transform.Rotation = rotation;
            numbers.Refresh();
            Assert.Same(FaceOrientation.MeshFor(FaceOrientation.KeyFor(rotation)), body.Mesh);
        }
        Assert.NotSame(FaceOrientation.MeshFor(FaceOrientation.KeyFor(Quaternion.Identity)), FaceOrientation.MeshFor(FaceOrientation.KeyFor(global::Host.Rotations.Euler(0f, 180f, 0f))));
    }
}
