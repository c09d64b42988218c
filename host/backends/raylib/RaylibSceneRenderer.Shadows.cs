using System.Numerics;
using Host.Rendering;
using Raylib_cs;

namespace Host.Backends;

/// <summary>
/// The shadow map: the depth of every shadow caster as the main light sees it. It is drawn again only when a
/// caster or the light's framing changed (<see cref="ShadowCasterWatch"/>); otherwise last frame's map is used.
/// </summary>
internal sealed unsafe partial class RaylibSceneRenderer
{
    /// <summary>How far, in shadow texels, a caster may drift from the pose in the map before it is drawn again.</summary>
    private const float ShadowDriftTexels = 1.5f;

    private uint shadowFramebuffer, shadowTexture;
    private int shadowSize;
    private readonly BatchSet<Host.Rendering.Mesh> casters = new();
    private readonly ShadowCasterWatch shadowWatch = new();

    /// <summary>How many times the shadow map was drawn.</summary>
    public int ShadowRedraws => shadowWatch.Redraws;

    private bool EnsureShadowMap(int size)
    {
        if (shadowSize == size) return true;
        ReleaseShadowMap();
        shadowWatch.Invalidate();
        shadowFramebuffer = Rlgl.LoadFramebuffer();
        if (shadowFramebuffer == 0) return false;
        Rlgl.EnableFramebuffer(shadowFramebuffer);
        shadowTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(shadowFramebuffer, shadowTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(shadowFramebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Log.Warning("Shadows are off: this graphics driver cannot render a shadow map.");
            ReleaseShadowMap();
            shadowSize = -1;
            return false;
        }
        shadowSize = size;
        return true;
    }

    private void ReleaseShadowMap()
    {
        if (shadowTexture != 0) Rlgl.UnloadTexture(shadowTexture);
        if (shadowFramebuffer != 0) Rlgl.UnloadFramebuffer(shadowFramebuffer);
        shadowTexture = shadowFramebuffer = 0;
        shadowSize = 0;
    }

    /// <summary>
    /// The light's view and projection over a square around the camera's focus; the map is drawn again when
    /// that or a caster changed. Returns the view and projection the map holds.
    /// </summary>
    private Matrix4x4 RenderShadowMap(Camera camera, Light light)
    {
        var direction = Vector3.Normalize(light.Direction);
        var lightRotation = Rotations.LookRotation(direction, MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var right = Vector3.Transform(Vector3.UnitX, lightRotation);
        var up = Vector3.Transform(Vector3.UnitY, lightRotation);
        float half = MathF.Max(1f, light.shadowDistance);

        // Focus on where the camera looks at the ground, snapped to whole shadow texels so edges do not crawl.
        var forward = camera.Transform.Forward;
        float reach = forward.Y < -0.05f ? MathF.Min(-viewPosition.Y / forward.Y, half * 1.5f) : half;
        var focus = viewPosition + forward * reach;
        float texel = 2f * half / shadowSize;
        float r = Vector3.Dot(focus, right), u = Vector3.Dot(focus, up);
        focus += right * (MathF.Floor(r / texel) * texel - r) + up * (MathF.Floor(u / texel) * texel - u);
        const float distance = 80f;
        var lightView = RaylibSpace.View(focus - direction * distance, lightRotation);
        var lightProjection = RaylibSpace.Orthographic(half, 1f, distance * 2f);
        var framing = lightView * lightProjection;
        if (shadowWatch.NeedsRedraw(framing, shadowSize, ShadowDriftTexels * texel)) DrawShadowMap(lightView, lightProjection);
        return framing;
    }

    /// <summary>Draws every shadow caster's depth as the light sees it, at the pose its shadow is held at.</summary>
    private void DrawShadowMap(Matrix4x4 lightView, Matrix4x4 lightProjection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(shadowFramebuffer);
        Rlgl.Viewport(0, 0, shadowSize, shadowSize);
        Rlgl.ClearScreenBuffers();
        RaylibSpace.Begin3D(lightView, lightProjection);
        casters.Clear();
        // Each caster where its shadow is held, which for most is where it is.
        for (int i = 0; i < shadowWatch.Casters; i++)
        {
            var shape = shadowWatch.CasterShape(i);
            var casterBatch = casters.For(shape);
            if (casterBatch.Count == 0) casterBatch.Key = new SurfaceLook(shape, null, Color.White, Vector4.One, 0f, false, false, false);
            casterBatch.Add(shadowWatch.CasterPose(i), 0f);
        }
        for (int i = 0; i < casters.Count; i++)
        {
            var batch = casters[i];
            fixed (Matrix4x4* transforms = batch.Transforms)
                Raylib.DrawMeshInstanced(resources.Mesh(casters[i].Key.Mesh), depthMaterial, transforms, batch.Count);
        }
        Raylib.EndMode3D();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }
}
