using System.Numerics;
using Host.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlTexture = Raylib_cs.Texture2D;

namespace Host.Backends;

/// <summary>
/// Draws the 3D view of a camera: the background, a shadow map from the main light (from the medium quality
/// level up), the lit opaque meshes in instanced batches (small things first, so they hide what lies behind
/// them early), then see-through meshes and sprites from far to near, then line ribbons, trails and particles.
/// </summary>
internal sealed unsafe partial class RaylibSceneRenderer : IDisposable
{
    private const int ShadowMapSlot = (int)MaterialMapIndex.Occlusion;

    private readonly RaylibGpuResources resources;
    private readonly Shader lit;
    private RlMaterial litMaterial;
    private readonly Shader depth;
    private RlMaterial depthMaterial;
    private readonly LitLocations at;
    private readonly Shader antiAlias;
    private RenderTexture2D target;
    private readonly BatchSet<BatchKey> opaque = new();
    private Matrix4x4 single;
    private (Renderer Renderer, float Depth)[] transparent = new (Renderer, float)[64];
    private int transparentCount;
    private static readonly Comparison<(Renderer Renderer, float Depth)> FarToNear = static (a, b) => b.Depth.CompareTo(a.Depth);

    // Last values sent per draw, so unchanged uniforms are not sent again.
    private float lastSmoothness = -1f, lastUnlit = -1f, lastReceive = -1f;
    private Vector4 lastUv = new(-1f);

    private Vector3 viewPosition, viewRight, viewUp, lightDirection;
    private float pixelsPerUnitAtOne;
    private Vector3 lightColor, ambient;

    private readonly struct LitLocations(Shader shader)
    {
        public readonly int LightDir = Raylib.GetShaderLocation(shader, "lightDir");
        public readonly int LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        public readonly int AmbientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        public readonly int AmbientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        public readonly int ViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        public readonly int Smoothness = Raylib.GetShaderLocation(shader, "smoothness");
        public readonly int Unlit = Raylib.GetShaderLocation(shader, "unlit");
        public readonly int ReceiveShadows = Raylib.GetShaderLocation(shader, "receiveShadows");
        public readonly int LightViewProj = Raylib.GetShaderLocation(shader, "lightViewProj");
        public readonly int ShadowStrength = Raylib.GetShaderLocation(shader, "shadowStrength");
        public readonly int ShadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
        public readonly int FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        public readonly int FogRange = Raylib.GetShaderLocation(shader, "fogRange");
        public readonly int UvTransform = Raylib.GetShaderLocation(shader, "uvTransform");
        public readonly int ShadowMap = Raylib.GetShaderLocation(shader, "shadowMap");
    }

    public RaylibSceneRenderer(RaylibGpuResources resources)
    {
        this.resources = resources;
        lit = Raylib.LoadShaderFromMemory(RaylibShaders.LitVertex, RaylibShaders.LitFragment);
        at = new LitLocations(lit);
        lit.Locs[(int)ShaderLocationIndex.MapOcclusion] = at.ShadowMap;
        lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(lit, "instanceTransform");
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        depth = Raylib.LoadShaderFromMemory(RaylibShaders.DepthVertex, RaylibShaders.DepthFragment);
        depth.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(depth, "instanceTransform");
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        antiAlias = Raylib.LoadShaderFromMemory(RaylibShaders.FlatVertex, RaylibShaders.AntiAliasFragment);
    }

    /// <summary>
    /// Draws the camera's view. At the high quality level the view goes to a texture first and reaches
    /// the window through the anti-aliasing pass, so edges come out smooth without multisampling.
    /// </summary>
    public void Draw(Camera camera)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var background = RaylibSpace.ToRaylib(camera.backgroundColor);
        if (width < 2 || height < 2)
        {
            Raylib.ClearBackground(background);
            return;
        }

        var light = Light.Main;
        lightDirection = light?.Direction ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var lc = light is null ? Color.Black : light.color;
        float intensity = light?.intensity ?? 0f;
        lightColor = new Vector3(lc.R, lc.G, lc.B) * intensity;
        var sky = RenderSettings.AmbientSkyColor;
        var ground = RenderSettings.AmbientGroundColor;
        ambient = (new Vector3(sky.R, sky.G, sky.B) + new Vector3(ground.R, ground.G, ground.B)) * 0.5f;

        var cameraTransform = camera.Transform;
        viewPosition = cameraTransform.Position;
        var rotation = cameraTransform.Rotation;
        viewRight = Vector3.Transform(Vector3.UnitX, rotation);
        viewUp = Vector3.Transform(Vector3.UnitY, rotation);

        float shadowStrength = 0f;
        Matrix4x4 lightViewProjection = Matrix4x4.Identity;
        int wantedShadow = light is { shadows: true } ? QualitySettings.Level <= 0 ? 0 : 1024 : 0;
        if (wantedShadow > 0 && EnsureShadowMap(wantedShadow))
        {
            lightViewProjection = RenderShadowMap(camera, light!);
            shadowStrength = ScalarMath.Saturate(light!.shadowStrength);
        }
        litMaterial.Maps[ShadowMapSlot].Texture = shadowStrength > 0f
            ? new RlTexture { Id = shadowTexture, Width = shadowSize, Height = shadowSize, Mipmaps = 1, Format = PixelFormat.UncompressedR32 }
            : default;

        bool smooth = QualitySettings.Level >= 2 && EnsureTarget(width, height);
        if (smooth) Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(background);
        if (camera.backgroundBottomColor.A > 0f)
            Raylib.DrawRectangleGradientV(0, 0, width, height, background, RaylibSpace.ToRaylib(camera.backgroundBottomColor));

        SetFrameUniforms(lightViewProjection, shadowStrength);
        pixelsPerUnitAtOne = height * 0.5f / camera.TanHalfVerticalFieldOfView;
        ApplyScreenShake(cameraTransform.Forward);
        var view = RaylibSpace.View(viewPosition, rotation);
        var projection = RaylibSpace.Perspective(camera.TanHalfVerticalFieldOfView, width / (float)height,
            MathF.Max(0.01f, camera.nearClipPlane), MathF.Max(camera.nearClipPlane + 0.1f, camera.farClipPlane));
        RaylibSpace.Begin3D(view, projection);
        DrawOpaque(cameraTransform.Forward);
        DrawTransparent();
        DrawEffects();
        Raylib.EndMode3D();
        if (!smooth) return;

        Raylib.EndTextureMode();
        Raylib.BeginShaderMode(antiAlias);
        // Render textures are stored bottom row first.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    private bool EnsureTarget(int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return true;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0) return false;
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return true;
    }

    private void SetFrameUniforms(Matrix4x4 lightViewProjection, float shadowStrength)
    {
        var sky = RenderSettings.AmbientSkyColor;
        var ground = RenderSettings.AmbientGroundColor;
        Raylib.SetShaderValue(lit, at.LightDir, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, at.LightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, at.AmbientSky, new Vector3(sky.R, sky.G, sky.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, at.AmbientGround, new Vector3(ground.R, ground.G, ground.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, at.ViewPos, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValueMatrix(lit, at.LightViewProj, RaylibSpace.ToRaylib(lightViewProjection));
        Raylib.SetShaderValue(lit, at.ShadowStrength, shadowStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lit, at.ShadowTexel, shadowSize > 0 ? 1f / shadowSize : 0f, ShaderUniformDataType.Float);
        var fog = RenderSettings.FogColor;
        Raylib.SetShaderValue(lit, at.FogColor, new Vector4(fog.R, fog.G, fog.B, RenderSettings.Fog ? 1f : 0f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(lit, at.FogRange, new Vector2(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance), ShaderUniformDataType.Vec2);
        lastSmoothness = lastUnlit = lastReceive = -1f;
        lastUv = new Vector4(-1f);
    }

    private void DrawOpaque(Vector3 forward)
    {
        transparentCount = 0;
        opaque.Clear();
        var renderers = RenderLists.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer is MeshRenderer mesh && !mesh.SharedMaterial.IsTransparent)
            {
                var matrix = mesh.Transform.LocalToWorld;
                float extent = Extent(matrix);
                var shape = mesh.Mesh;
                if (mesh.cullBelowPixels > 0f || mesh.lodMesh is not null)
                {
                    float pixels = ScreenSize(matrix.Translation, extent, forward);
                    if (pixels < mesh.cullBelowPixels) continue;
                    if (mesh.lodMesh is not null && pixels < mesh.lodBelowPixels) shape = mesh.lodMesh;
                }
                var key = BatchKey.For(mesh, shape);
                var batch = opaque.For(key);
                batch.Key = key;
                batch.Add(matrix, extent);
                continue;
            }
            if (renderer is not MeshRenderer and not SpriteRenderer) continue;
            if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
            float depthAlong = Vector3.Dot(renderer.Transform.Position - viewPosition, forward);
            transparent[transparentCount++] = (renderer, depthAlong - renderer.sortingOrder * 1000f);
        }
        opaque.SortSmallFirst();
        for (int i = 0; i < opaque.Count; i++)
        {
            var batch = opaque[i];
            var key = batch.Key;
            Submit(key.Mesh, key.Texture, key.Repeats, key.Color, key.Uv, key.Smoothness, key.Unlit, key.ReceiveShadows, key.DoubleSided, batch.Transforms, batch.Count);
        }
    }

    /// <summary>The longest side, in world units, of the unit shape this matrix places.</summary>
    private static float Extent(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>Distance at which a haptic shake moves the picture by exactly its pixel offset when the view does not look down at the ground.</summary>
    private const float ShakeFocusDistance = 15f;

    /// <summary>
    /// A haptic pulse shakes the 3D view: the camera moves so the picture shifts by the shake's pixel offset where
    /// the middle of the view meets the ground (or, looking level or up, at <see cref="ShakeFocusDistance"/>).
    /// </summary>
    private void ApplyScreenShake(Vector3 forward)
    {
        var shake = Host.Packages.Haptics.ScreenShake.CurrentOffset;
        if (shake == Vector2.Zero) return;
        float focus = forward.Y < -0.05f && viewPosition.Y > 0f ? Math.Clamp(viewPosition.Y / -forward.Y, 1f, 200f) : ShakeFocusDistance;
        float worldPerPixel = focus / pixelsPerUnitAtOne;
        // The picture moving right and down means the camera moving left and up.
        viewPosition += (viewUp * shake.Y - viewRight * shake.X) * worldPerPixel;
    }

    /// <summary>About how many pixels tall an object of this size at this place shows.</summary>
    private float ScreenSize(Vector3 position, float extent, Vector3 forward)
    {
        float depthAlong = Vector3.Dot(position - viewPosition, forward);
        return depthAlong <= 0.01f ? float.MaxValue : extent * pixelsPerUnitAtOne / depthAlong;
    }

    private void DrawTransparent()
    {
        if (transparentCount == 0) return;
        transparent.AsSpan(0, transparentCount).Sort(FarToNear);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparentCount; i++)
        {
            if (transparent[i].Renderer is SpriteRenderer sprite) DrawSprite(sprite);
            else DrawMesh((MeshRenderer)transparent[i].Renderer);
            transparent[i].Renderer = null!;
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawMesh(MeshRenderer renderer)
    {
        var material = renderer.SharedMaterial;
        bool tiled = material.MainTextureScale != Vector2.One || material.MainTextureOffset != Vector2.Zero;
        var uv = new Vector4(material.MainTextureScale, material.MainTextureOffset.X, material.MainTextureOffset.Y);

        single = RaylibSpace.ToRaylib(renderer.Transform.LocalToWorld);
        Submit(renderer.Mesh, material.MainTexture, tiled, material.Color, uv, material.Smoothness, material.Unlit,
            renderer.receiveShadows, material.DoubleSided, ref single);
    }

    private void DrawSprite(SpriteRenderer renderer)
    {
        var sprite = renderer.sprite;
        if (sprite is null) return;
        var texture = sprite.Texture;
        var region = sprite.Region;
        float su = region.Width / texture.Width, sv = region.Height / texture.Height;
        float ou = region.X / texture.Width, ov = region.Y / texture.Height;
        if (renderer.flipX) { ou += su; su = -su; }
        if (renderer.flipY) { ov += sv; sv = -sv; }
        var size = renderer.Size;
        var model = Matrix4x4.CreateScale(size.X, size.Y, 1f) * renderer.Transform.LocalToWorld;
        var material = renderer.SharedMaterial;
        single = RaylibSpace.ToRaylib(model);
        Submit(Host.Rendering.Mesh.Quad, texture, false, renderer.color * material.Color, new Vector4(su, sv, ou, ov), 0f, true, false, true, ref single);
    }

    private void Submit(Host.Rendering.Mesh mesh, Host.Texture2D? texture, bool repeat, Color color, Vector4 uv,
        float smoothness, bool unlit, bool receiveShadows, bool doubleSided, ref Matrix4x4 transform)
    {
        fixed (Matrix4x4* one = &transform)
            Submit(mesh, texture, repeat, color, uv, smoothness, unlit, receiveShadows, doubleSided, one, 1);
    }

    private void Submit(Host.Rendering.Mesh mesh, Host.Texture2D? texture, bool repeat, Color color, Vector4 uv,
        float smoothness, bool unlit, bool receiveShadows, bool doubleSided, Matrix4x4[] transforms, int count)
    {
        fixed (Matrix4x4* all = transforms)
            Submit(mesh, texture, repeat, color, uv, smoothness, unlit, receiveShadows, doubleSided, all, count);
    }

    private void Submit(Host.Rendering.Mesh mesh, Host.Texture2D? texture, bool repeat, Color color, Vector4 uv,
        float smoothness, bool unlit, bool receiveShadows, bool doubleSided, Matrix4x4* transforms, int count)
    {
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = resources.Texture(texture, repeat);
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.ToRaylib(color);
        if (smoothness != lastSmoothness) Raylib.SetShaderValue(lit, at.Smoothness, lastSmoothness = smoothness, ShaderUniformDataType.Float);
        float unlitValue = unlit ? 1f : 0f, receive = receiveShadows ? 1f : 0f;
        if (unlitValue != lastUnlit) Raylib.SetShaderValue(lit, at.Unlit, lastUnlit = unlitValue, ShaderUniformDataType.Float);
        if (receive != lastReceive) Raylib.SetShaderValue(lit, at.ReceiveShadows, lastReceive = receive, ShaderUniformDataType.Float);
        if (uv != lastUv) Raylib.SetShaderValue(lit, at.UvTransform, lastUv = uv, ShaderUniformDataType.Vec4);
        if (doubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMeshInstanced(resources.Mesh(mesh), litMaterial, transforms, count);
        if (doubleSided) Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        ReleaseShadowMap();
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(antiAlias);
        // The materials' map arrays are ours; their shaders are unloaded separately.
        litMaterial.Shader = default;
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(depth);
        Raylib.MemFree(litMaterial.Maps);
        Raylib.MemFree(depthMaterial.Maps);
    }
}
