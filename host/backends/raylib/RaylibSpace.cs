using System.Numerics;
using Raylib_cs;

namespace Host.Backends;

/// <summary>
/// The one place where the world's convention meets OpenGL's. The world is left-handed as seen: +X right, +Y up,
/// +Z forward. OpenGL's eye space is right-handed and looks down -Z. The view matrix mirrors Z, and nothing
/// else changes: meshes, positions and rotations stay in world terms, and because a triangle that runs
/// counter-clockwise as seen in the world still does so on screen, OpenGL's usual front faces are right too.
/// All matrices here are row-vector matrices (System.Numerics); raylib's own functions want them transposed.
/// </summary>
internal static unsafe class RaylibSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL eye space for an eye at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation)) * MirrorZ;

    /// <summary>OpenGL perspective projection (depth to -1..1).</summary>
    public static Matrix4x4 Perspective(float tanHalfVertical, float aspect, float near, float far)
    {
        float f = 1f / tanHalfVertical;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>OpenGL orthographic projection of a box of half-size <paramref name="halfExtent"/> around the eye's axis.</summary>
    public static Matrix4x4 Orthographic(float halfExtent, float near, float far) => new(
        1f / halfExtent, 0, 0, 0,
        0, 1f / halfExtent, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>A row-vector matrix as raylib's Matrix struct expects it.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>Starts 3D drawing with these matrices (like BeginMode3D); end with <see cref="Raylib.EndMode3D"/>.</summary>
    public static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // A row-vector matrix laid out in memory is exactly OpenGL's column-major array.
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
    }

    public static Raylib_cs.Color ToRaylib(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
