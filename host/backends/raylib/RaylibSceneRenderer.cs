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
/// What stands still (see <see cref="StillLayer"/>) is drawn once into a cached layer with its depth, and each
/// frame starts from a copy of that layer; only what moves is drawn again.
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
    private RenderTexture2D layer;
    private readonly StillLayer stillLayer = new();
    private readonly BatchSet<SurfaceLook> still = new();
    private readonly BatchSet<SurfaceLook> moving = new();
    private int lastDrawnCount = -1, lastCulledCount;

    // The prepared frame.
    private int width, height, sceneWidth, sceneHeight;
    private bool tooSmall, direct, reuseStill;
    private Raylib_cs.Color background;
    private Color backgroundBottom;
    private Vector3 forward;
    private Matrix4x4 view, projection;
    private LayerFraming framing;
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
    /// Works out the frame for a camera: the light, the view, the shadow map (drawn again here when stale), and
    /// which opaque renderers are still. Returns true when the picture would be exactly the one drawn last
    /// (nothing moved, appeared, left or changed its look): then nothing needs drawing.
    /// </summary>
    public bool Prepare(Camera camera, bool reuseStill)
    {
        width = Raylib.GetScreenWidth();
        height = Raylib.GetScreenHeight();
        this.reuseStill = reuseStill;
        background = RaylibSpace.ToRaylib(camera.backgroundColor);
        backgroundBottom = camera.backgroundBottomColor;
        tooSmall = width < 2 || height < 2;
        if (tooSmall) return false;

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

        SetFrameUniforms(lightViewProjection, shadowStrength);
        pixelsPerUnitAtOne = height * 0.5f / camera.TanHalfVerticalFieldOfView;
        forward = cameraTransform.Forward;
        ApplyScreenShake(forward);
        view = RaylibSpace.View(viewPosition, rotation);
        projection = RaylibSpace.Perspective(camera.TanHalfVerticalFieldOfView, width / (float)height,
            MathF.Max(0.01f, camera.nearClipPlane), MathF.Max(camera.nearClipPlane + 0.1f, camera.farClipPlane));
        var fog = RenderSettings.FogColor;
        framing = new LayerFraming(view, projection, camera.backgroundColor, camera.backgroundBottomColor, lightDirection, lightColor,
            sky, ground, fog, RenderSettings.Fog, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, shadowStrength,
            shadowWatch.Redraws, width, height, QualitySettings.Level, DrawingResolution.Scale);

        bool unchanged = SortRenderers();
        return unchanged && !stillLayer.IsStale(framing) && !EffectsShowing();
    }

    /// <summary>
    /// Draws the prepared frame into the scene target: the still layer first when it is stale, then a copy of it
    /// (colour and depth) with what moves, the see-through things and the effects over it. Without the targets
    /// (a driver that cannot make them) nothing is drawn here and <see cref="Compose"/> draws the whole view.
    /// </summary>
    public void Render()
    {
        if (tooSmall) return;
        sceneWidth = Math.Max(2, (int)MathF.Round(width * framing.Scale));
        sceneHeight = Math.Max(2, (int)MathF.Round(height * framing.Scale));
        direct = !EnsureTarget(ref target, sceneWidth, sceneHeight) || reuseStill && !EnsureTarget(ref layer, sceneWidth, sceneHeight, stillLayer);
        if (direct) return;
        if (reuseStill && stillLayer.IsStale(framing))
        {
            Raylib.BeginTextureMode(layer);
            ClearToBackground(sceneWidth, sceneHeight);
            RaylibSpace.Begin3D(view, projection);
            DrawBatches(still);
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
            stillLayer.Drawn(framing);
        }
        Raylib.BeginTextureMode(target);
        if (reuseStill) CopyLayer();
        else ClearToBackground(sceneWidth, sceneHeight);
        DrawView(withStill: !reuseStill);
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Puts the rendered view into whatever is being drawn to, filling the window: through the edge blend at the
    /// high quality level, smoothly scaled up when the view was drawn at a lower resolution.
    /// </summary>
    public void Compose()
    {
        if (tooSmall)
        {
            Raylib.ClearBackground(background);
            return;
        }
        if (direct)
        {
            ClearToBackground(width, height);
            DrawView(withStill: true);
            return;
        }
        // Render textures are stored bottom row first.
        var source = new Rectangle(0, 0, sceneWidth, -sceneHeight);
        bool full = sceneWidth == width && sceneHeight == height;
        if (full && QualitySettings.Level >= 2)
        {
            Raylib.BeginShaderMode(antiAlias);
            Raylib.DrawTextureRec(target.Texture, source, Vector2.Zero, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
        }
        else Raylib.DrawTexturePro(target.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    private void ClearToBackground(int w, int h)
    {
        Raylib.ClearBackground(background);
        if (backgroundBottom.A > 0f) Raylib.DrawRectangleGradientV(0, 0, w, h, background, RaylibSpace.ToRaylib(backgroundBottom));
    }

    private void DrawView(bool withStill)
    {
        RaylibSpace.Begin3D(view, projection);
        if (withStill) DrawBatches(still);
        DrawBatches(moving);
        DrawTransparent();
        DrawEffects();
        Raylib.EndMode3D();
    }

    /// <summary>The still layer's colour and depth copied into the scene target, so what moves hides behind what stands.</summary>
    private void CopyLayer() => RaylibFramebufferCopy.ColorAndDepth(layer, target, sceneWidth, sceneHeight);

    private static bool EnsureTarget(ref RenderTexture2D texture, int w, int h, StillLayer? contents = null)
    {
        if (texture.Id != 0 && texture.Texture.Width == w && texture.Texture.Height == h) return true;
        if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
        contents?.Invalidate();
        texture = Raylib.LoadRenderTexture(w, h);
        if (texture.Id == 0) return false;
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture.Texture, TextureWrap.Clamp);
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

    /// <summary>
    /// Sorts the live renderers: opaque meshes into the still and moving batches, the rest into the far-to-near
    /// list. Returns true when every one of them looks as in the frame before and none came or went.
    /// </summary>
    private bool SortRenderers()
    {
        transparentCount = 0;
        moving.Clear();
        still.Clear();
        stillLayer.BeginFrame();
        bool unchanged = true;
        int drawnCount = 0, culledCount = 0;
        var renderers = RenderLists.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer is MeshRenderer mesh && !mesh.SharedMaterial.IsTransparent)
            {
                var transform = mesh.Transform;
                var matrix = transform.LocalToWorld;
                float extent = Extent(matrix);
                var shape = mesh.Mesh;
                if (mesh.cullBelowPixels > 0f || mesh.lodMesh is not null)
                {
                    float pixels = ScreenSize(matrix.Translation, extent, forward);
                    if (pixels < mesh.cullBelowPixels)
                    {
                        if (!renderer.culledLastFrame) unchanged = false;
                        renderer.culledLastFrame = true;
                        renderer.quietFrames = 0;
                        culledCount++;
                        continue;
                    }
                    if (mesh.lodMesh is not null && pixels < mesh.lodBelowPixels) shape = mesh.lodMesh;
                }
                if (renderer.culledLastFrame)
                {
                    renderer.culledLastFrame = false;
                    unchanged = false;
                }
                var key = SurfaceLook.For(mesh, shape);
                bool isStill = stillLayer.Sort(renderer, transform.PoseVersion, key, mayJoin: true, out bool same);
                unchanged &= same;
                drawnCount++;
                var batch = (isStill ? still : moving).For(key);
                batch.Key = key;
                batch.Add(matrix, extent);
                continue;
            }
            if (renderer is not MeshRenderer and not SpriteRenderer) continue;
            unchanged &= stillLayer.Sort(renderer, renderer.Transform.PoseVersion, SeeThroughLook(renderer), mayJoin: false, out bool looksSame) || looksSame;
            drawnCount++;
            if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
            float depthAlong = Vector3.Dot(renderer.Transform.Position - viewPosition, forward);
            transparent[transparentCount++] = (renderer, depthAlong - renderer.sortingOrder * 1000f);
        }
        // A renderer that left (destroyed, disabled) changes the picture though nothing above saw it.
        unchanged &= drawnCount == lastDrawnCount && culledCount == lastCulledCount;
        lastDrawnCount = drawnCount;
        lastCulledCount = culledCount;
        still.SortSmallFirst();
        moving.SortSmallFirst();
        return unchanged;
    }

    private static SurfaceLook SeeThroughLook(Renderer renderer)
    {
        if (renderer is MeshRenderer mesh) return SurfaceLook.For(mesh, mesh.Mesh);
        var sprite = (SpriteRenderer)renderer;
        var picture = sprite.sprite;
        var region = picture?.Region ?? default;
        var uv = new Vector4(region.X, region.Y, sprite.flipX ? -region.Width : region.Width, sprite.flipY ? -region.Height : region.Height);
        return new SurfaceLook(Host.Rendering.Mesh.Quad, picture?.Texture, sprite.color * sprite.SharedMaterial.Color, uv,
            sprite.sortingOrder, false, false, true, sprite.Size);
    }

    /// <summary>Whether lines, trails or particles are drawn this frame: they change from frame to frame.</summary>
    private static bool EffectsShowing()
    {
        var lines = RenderLists.Lines;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].PositionCount >= 2) return true;
        var trails = RenderLists.Trails;
        for (int i = 0; i < trails.Count; i++)
            if (trails[i].PositionCount >= 2) return true;
        var systems = RenderLists.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i].Particles.Length > 0) return true;
        return false;
    }

    private void DrawBatches(BatchSet<SurfaceLook> batches)
    {
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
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

    /// <summary>How many times the layer of still things was drawn.</summary>
    public int StillLayerRedraws => stillLayer.Redraws;

    public void Dispose()
    {
        ReleaseShadowMap();
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        if (layer.Id != 0) Raylib.UnloadRenderTexture(layer);
        Raylib.UnloadShader(antiAlias);
        // The materials' map arrays are ours; their shaders are unloaded separately.
        litMaterial.Shader = default;
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(depth);
        Raylib.MemFree(litMaterial.Maps);
        Raylib.MemFree(depthMaterial.Maps);
    }
}
