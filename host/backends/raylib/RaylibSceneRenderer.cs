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
    /// <summary>
    /// Borrows raylib's occlusion slot for the shadow map. The constructor points the same slot at
    /// the shader's shadowMap sampler, so both must change together.
    /// </summary>
    private const int ShadowMapSlot = (int)MaterialMapIndex.Occlusion;

    private readonly RaylibGpuResources resources;
    private readonly Shader lit;
    private RlMaterial litMaterial;
    private readonly Shader depth;
    private RlMaterial depthMaterial;
    private readonly LitLocations at;
    private readonly Shader antiAlias;
    private readonly int antiAliasShiftAt;
    private RenderTexture2D target;
    private RenderTexture2D layer;
    private readonly StillLayer stillLayer = new();

    // The prepared frame. A haptic shake moves the finished view by whole pixels (x right, y down), so the kept
    // drawing of the 3D view stays valid while the picture shakes.
    private (int X, int Y) shift, composedShift;
    private readonly int[] shiftValue = new int[2];
    private int width, height, sceneWidth, sceneHeight;
    private bool tooSmall, direct, reuseStill, layerStale, framingStale, membersChanged, shadowRedrawn;
    private Raylib_cs.Color background;
    private Color backgroundBottom;
    private Vector3 forward;
    private Matrix4x4 view, projection, viewProjection;
    private LayerFraming framing;
    private Matrix4x4 single;
    private (Renderer Renderer, float Depth)[] transparent = new (Renderer, float)[64];
    private int transparentCount;
    private static readonly Comparison<(Renderer Renderer, float Depth)> FarToNear = static (a, b) => b.Depth.CompareTo(a.Depth);

    // Last values sent per draw, so unchanged uniforms are not sent again.
    private float lastSmoothness = -1f, lastUnlit = -1f, lastReceive = -1f;
    /// <summary>
    /// Minus one marks "nothing sent yet", so the first draw of a frame sends its values.
    /// </summary>
    private Vector4 lastUv = new(-1f);

    /// <summary>
    /// Set by Draw for each frame and read by all passes; the screen shake moves viewPosition
    /// partway through.
    /// </summary>
    private Vector3 viewPosition, viewRight, viewUp, lightDirection;
    /// <summary>
    /// How many pixels one world unit covers at distance one; dividing by the distance gives the
    /// size further away.
    /// </summary>
    private float pixelsPerUnitAtOne;
    /// <summary>
    /// The average of sky and ground ambient, for the particles lit on the CPU; the lit shader gets
    /// the two colours separately.
    /// </summary>
    private Vector3 lightColor, ambient;

    /// <summary>
    /// Looks each uniform up once, at load, instead of by name per draw. The strings must match the
    /// names in the shader source; raylib returns -1 for a name it cannot find, and setting that
    /// location has no effect.
    /// </summary>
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
        antiAliasShiftAt = Raylib.GetShaderLocation(antiAlias, "shift");
    }

    /// <summary>
    /// Works out the frame for a camera: the light, the view, the shadow map (drawn again here when stale), which
    /// opaque renderers are still, and where the picture changes: added to <paramref name="region"/> (the whole
    /// window when the view, the light or the still things changed, or effects run; nothing when nothing moved).
    /// </summary>
    public void Prepare(Camera camera, bool reuseStill, DirtyRegion region)
    {
        width = Raylib.GetScreenWidth();
        height = Raylib.GetScreenHeight();
        this.reuseStill = reuseStill;
        background = RaylibSpace.ToRaylib(camera.backgroundColor);
        backgroundBottom = camera.backgroundBottomColor;
        tooSmall = width < 2 || height < 2;
        if (tooSmall)
        {
            region.MarkWhole();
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
        int shadowDrawsBefore = shadowWatch.Redraws;
        if (wantedShadow > 0 && EnsureShadowMap(wantedShadow))
        {
            lightViewProjection = RenderShadowMap(camera, light!);
            shadowStrength = ScalarMath.Saturate(light!.shadowStrength);
        }
        shadowRedrawn = shadowWatch.Redraws != shadowDrawsBefore;
        litMaterial.Maps[ShadowMapSlot].Texture = shadowStrength > 0f
            ? new RlTexture { Id = shadowTexture, Width = shadowSize, Height = shadowSize, Mipmaps = 1, Format = PixelFormat.UncompressedR32 }
            : default;

        SetFrameUniforms(lightViewProjection, shadowStrength);
        pixelsPerUnitAtOne = height * 0.5f / camera.TanHalfVerticalFieldOfView;
        forward = cameraTransform.Forward;
        var shake = Host.Packages.Haptics.ScreenShake.CurrentOffset;
        shift = ((int)MathF.Round(shake.X), (int)MathF.Round(shake.Y));
        view = RaylibSpace.View(viewPosition, rotation);
        projection = RaylibSpace.Perspective(camera.TanHalfVerticalFieldOfView, width / (float)height,
            MathF.Max(0.01f, camera.nearClipPlane), MathF.Max(camera.nearClipPlane + 0.1f, camera.farClipPlane));
        viewProjection = view * projection;
        var fog = RenderSettings.FogColor;
        framing = new LayerFraming(view, projection, camera.backgroundColor, camera.backgroundBottomColor, lightDirection, lightColor,
            sky, ground, fog, RenderSettings.Fog, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, shadowStrength,
            width, height, QualitySettings.Level, DrawingResolution.Scale);

        SortRenderers(region);
        framingStale = stillLayer.IsFramingStale(framing);
        // Renderers that settled into the layer or left it change it only where they stand.
        membersChanged = !framingStale && stillLayer.MembersChanged();
        if (membersChanged) stillLayer.AddMemberChanges(region);
        layerStale = framingStale || membersChanged;
        if (!reuseStill || framingStale || ParticlesShowing()) region.MarkWhole();
        // Most of the window changing costs more in parts (a pass per rectangle, things on their edges submitted
        // again) than drawn at once.
        else if (region.Area > LargestPartShare * width * height) region.MarkWhole();
    }

    /// <summary>
    /// Draws the prepared frame into the scene target where <paramref name="region"/> says: the still layer again
    /// where it changed, then a copy of it (colour and depth) with what moves, the see-through things and the
    /// effects over it. Without the targets (a driver that cannot make them) nothing is drawn here and
    /// <see cref="Compose"/> draws the whole view.
    /// </summary>
    public void Render(DirtyRegion region)
    {
        if (tooSmall) return;
        float scale = framing.Scale;
        sceneWidth = Math.Max(2, (int)MathF.Round(width * scale));
        sceneHeight = Math.Max(2, (int)MathF.Round(height * scale));
        direct = !EnsureTarget(ref target, sceneWidth, sceneHeight) || reuseStill && !EnsureTarget(ref layer, sceneWidth, sceneHeight, stillLayer);
        if (direct)
        {
            region.MarkWhole();
            return;
        }
        // The layer is worth keeping only while it lasts: a whole frame with a new shadow map (a field of figures
        // that redraws it every frame) draws everything at once and leaves the layer to a quieter frame.
        bool drawAtOnce = !reuseStill || region.Whole && shadowRedrawn && !layerStale && stillLayer.Members > 0;
        if (drawAtOnce)
        {
            if (reuseStill) stillLayer.Invalidate();
            Raylib.BeginTextureMode(target);
            ClearToBackground(sceneWidth, sceneHeight);
            DrawView(withStill: true);
            Raylib.EndTextureMode();
            return;
        }
        // A shadow map drawn again changes the layer only where renewed casters' shadows were and are, and a
        // change of members only where they stand, which the region holds; over the whole window, or with a new
        // framing, it is all drawn again.
        bool wholeLayer = framingStale || (shadowRedrawn || membersChanged) && region.Whole;
        if (wholeLayer || shadowRedrawn || membersChanged)
        {
            Raylib.BeginTextureMode(layer);
            for (int i = 0; i < (wholeLayer ? 1 : region.Count); i++)
            {
                PixelRect? part = wholeLayer ? null : region[i];
                if (part is { } p) ScissorScene(p);
                ClearToBackground(sceneWidth, sceneHeight);
                RaylibSpace.Begin3D(view, projection);
                DrawPlaced(stillPlaced, stillCount, part);
                Raylib.EndMode3D();
                if (part is not null) Raylib.EndScissorMode();
            }
            Raylib.EndTextureMode();
            if (wholeLayer || membersChanged) stillLayer.Drawn(framing);
        }
        Raylib.BeginTextureMode(target);
        for (int i = 0; i < (region.Whole ? 1 : region.Count); i++)
        {
            if (region.Whole) CopyLayer(0, 0, sceneWidth, sceneHeight);
            else
            {
                var part = ScissorScene(region[i]);
                CopyLayer(part.X, part.Y, part.Width, part.Height);
            }
            DrawView(withStill: false, region.Whole ? null : region[i]);
            if (!region.Whole) Raylib.EndScissorMode();
        }
        Raylib.EndTextureMode();
    }

    /// <summary>Whether the view is shaken by other pixels than when it was last put into the picture: the whole picture moves.</summary>
    public bool ShiftChanged => shift != composedShift;

    /// <summary>Draws the prepared frame whole into the scene target, as if nothing were kept (to compare against).</summary>
    public void RenderWhole()
    {
        if (tooSmall || direct) return;
        Raylib.BeginTextureMode(target);
        ClearToBackground(sceneWidth, sceneHeight);
        DrawView(withStill: true);
        Raylib.EndTextureMode();
    }

    /// <summary>Limits drawing in the scene target to a window rectangle (in the target's pixels, one more all round for the smooth scaling); returns those pixels.</summary>
    private PixelRect ScissorScene(PixelRect windowPart)
    {
        float scale = framing.Scale;
        var part = scale >= 1f ? windowPart : PixelRect.Around(windowPart.X * scale, windowPart.Y * scale, windowPart.XMax * scale, windowPart.YMax * scale, 1, sceneWidth, sceneHeight);
        Raylib.BeginScissorMode(part.X, part.Y, part.Width, part.Height);
        return part;
    }

    /// <summary>
    /// Puts the rendered view into whatever is being drawn to, filling the window: through the edge blend at the
    /// high quality level, smoothly scaled up when the view was drawn at a lower resolution.
    /// </summary>
    public void Compose()
    {
        composedShift = shift;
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
        // The strip a shaken view leaves uncovered shows the background.
        if (shift != (0, 0)) ClearToBackground(width, height);
        // Render textures are stored bottom row first.
        var source = new Rectangle(0, 0, sceneWidth, -sceneHeight);
        bool full = sceneWidth == width && sceneHeight == height;
        // A plain copy: blending the opaque view over what is there would only cost a read of every pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var at = new Vector2(shift.X, shift.Y);
        if (full && QualitySettings.Level >= 2)
        {
            Raylib.BeginShaderMode(antiAlias);
            // In the stored rows' order, down on the window is down the rows.
            shiftValue[0] = shift.X;
            shiftValue[1] = -shift.Y;
            Raylib.SetShaderValue(antiAlias, antiAliasShiftAt, shiftValue, ShaderUniformDataType.IVec2);
            Raylib.DrawTextureRec(target.Texture, source, at, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
        }
        else Raylib.DrawTexturePro(target.Texture, source, new Rectangle(at.X, at.Y, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void ClearToBackground(int w, int h)
    {
        Raylib.ClearBackground(background);
        if (backgroundBottom.A > 0f) Raylib.DrawRectangleGradientV(0, 0, w, h, background, RaylibSpace.ToRaylib(backgroundBottom));
    }

    /// <summary>The view's 3D drawing; within a part of the window, only what may reach into it is submitted.</summary>
    private void DrawView(bool withStill, PixelRect? within = null)
    {
        RaylibSpace.Begin3D(view, projection);
        if (withStill) DrawPlaced(stillPlaced, stillCount, within);
        DrawPlaced(movingPlaced, movingCount, within);
        DrawTransparent(within);
        DrawEffects(within);
        Raylib.EndMode3D();
    }

    /// <summary>An opaque renderer as this frame draws it: its look, its place, and where on the window it may show.</summary>
    private struct Placed
    {
        /// <summary>The look's slot among this frame's looks (<see cref="slotLooks"/>).</summary>
        public int Slot;
        /// <summary>The model matrix in raylib's layout.</summary>
        public Matrix4x4 Matrix;
        public float Extent;
        public PixelRect Bounds;
    }

    // This frame's looks, each found once in the map, so a pass over a rectangle groups by slot without looking up.
    private readonly Dictionary<SurfaceLook, int> slotOfLook = new();
    private SurfaceLook[] slotLooks = new SurfaceLook[64];
    private Batch[] slotBatches = new Batch[64];
    private int[] usedSlots = new int[64];

    private int SlotOf(in SurfaceLook look)
    {
        if (slotOfLook.TryGetValue(look, out int slot)) return slot;
        slot = slotOfLook.Count;
        if (slot == slotLooks.Length)
        {
            Array.Resize(ref slotLooks, slot * 2);
            Array.Resize(ref slotBatches, slot * 2);
            Array.Resize(ref usedSlots, slot * 2);
        }
        slotLooks[slot] = look;
        slotOfLook[look] = slot;
        return slot;
    }

    /// <summary>The share of the window above which a frame's changed parts are drawn as one whole frame.</summary>
    private const float LargestPartShare = 0.5f;

    private Placed[] stillPlaced = new Placed[256], movingPlaced = new Placed[256];
    private int stillCount, movingCount;

    private void Place(ref Placed[] list, ref int count, in SurfaceLook key, in Matrix4x4 matrix, float extent, PixelRect bounds)
    {
        if (count == list.Length) Array.Resize(ref list, count * 2);
        ref var item = ref list[count++];
        item.Slot = SlotOf(key);
        item.Matrix = RaylibSpace.ToRaylib(matrix);
        item.Extent = extent;
        item.Bounds = bounds;
    }

    /// <summary>Draws the placed renderers (those reaching into <paramref name="within"/> when given) in instanced batches, small things first.</summary>
    private void DrawPlaced(Placed[] list, int count, PixelRect? within)
    {
        int used = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var item = ref list[i];
            if (within is { } part && !item.Bounds.Touches(part, 0)) continue;
            var batch = slotBatches[item.Slot] ??= new Batch();
            if (batch.Count == 0)
            {
                batch.Key = slotLooks[item.Slot];
                batch.Extent = 0f;
                usedSlots[used++] = item.Slot;
            }
            batch.AddPlaced(item.Matrix, item.Extent);
        }
        // Smallest objects first (a simple insertion sort: there are only a few dozen looks).
        for (int i = 1; i < used; i++)
        {
            int slot = usedSlots[i];
            float extent = slotBatches[slot].Extent;
            int j = i - 1;
            while (j >= 0 && slotBatches[usedSlots[j]].Extent > extent)
            {
                usedSlots[j + 1] = usedSlots[j];
                j--;
            }
            usedSlots[j + 1] = slot;
        }
        for (int i = 0; i < used; i++)
        {
            var batch = slotBatches[usedSlots[i]];
            var key = batch.Key;
            Submit(key.Mesh, key.Texture, key.Repeats, key.Color, key.Uv, key.Smoothness, key.Unlit, key.ReceiveShadows, key.DoubleSided, batch.Transforms, batch.Count);
            batch.Count = 0;
            batch.Key = default;
        }
    }

    /// <summary>A part of the still layer's colour and depth copied into the scene target, so what moves hides behind what stands.</summary>
    private void CopyLayer(int x, int y, int w, int h)
    {
        // Top-left pixels to the framebuffer's bottom-left ones.
        int bottom = sceneHeight - (y + h);
        RaylibFramebufferCopy.ColorAndDepth(layer, target, x, bottom, w, h);
    }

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

    /// <summary>
    /// Sends what stays the same for the whole frame, then forgets the last per-draw values so that
    /// the first Submit sends them all again.
    /// </summary>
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
        // One texel in texture coordinates, 1/1024 for a 1024 map. The size is 0 without a map and
        // -1 after a failed attempt, and the test covers both.
        Raylib.SetShaderValue(lit, at.ShadowTexel, shadowSize > 0 ? 1f / shadowSize : 0f, ShaderUniformDataType.Float);
        var fog = RenderSettings.FogColor;
        // The alpha of the fog colour carries the on/off switch.
        Raylib.SetShaderValue(lit, at.FogColor, new Vector4(fog.R, fog.G, fog.B, RenderSettings.Fog ? 1f : 0f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(lit, at.FogRange, new Vector2(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance), ShaderUniformDataType.Vec2);
        lastSmoothness = lastUnlit = lastReceive = -1f;
        lastUv = new Vector4(-1f);
    }

    /// <summary>
    /// Sorts the live renderers: opaque meshes into the still and moving batches, the rest into the far-to-near
    /// list, and adds to <paramref name="region"/> where anything that is not still changed, came or went: where it
    /// was and where it is, and, when the shadow map was drawn again, where its shadow was and is.
    /// </summary>
    private void SortRenderers(DirtyRegion region)
    {
        // Let go of last frame's see-through renderers, so a destroyed one is not kept alive here.
        Array.Clear(transparent, 0, transparentCount);
        transparentCount = 0;
        // Let go of last frame's looks (they hold meshes and textures).
        stillCount = movingCount = 0;
        Array.Clear(slotLooks, 0, slotOfLook.Count);
        slotOfLook.Clear();
        stillLayer.BeginFrame();
        int frame = ++sortFrame;
        int shownCount = 0;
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
                        // Not drawn: where it was shows the layer again (it is among last frame's shown ones).
                        renderer.quietFrames = 0;
                        continue;
                    }
                    if (mesh.lodMesh is not null && pixels < mesh.lodBelowPixels) shape = mesh.lodMesh;
                }
                var key = SurfaceLook.For(mesh, shape);
                bool isStill = stillLayer.Sort(renderer, transform.PoseVersion, key, mayJoin: true, out bool same);
                if (isStill)
                {
                    renderer.stillBounds = SphereOnScreen(matrix.Translation, extent * 0.87f);
                    Place(ref stillPlaced, ref stillCount, key, matrix, extent, renderer.stillBounds);
                }
                else
                {
                    NoteShown(renderer, matrix.Translation, extent, same, mesh.castShadows, region, frame, ref shownCount);
                    Place(ref movingPlaced, ref movingCount, key, matrix, extent, renderer.drawnBounds);
                }
                continue;
            }
            if (renderer is not MeshRenderer and not SpriteRenderer) continue;
            stillLayer.Sort(renderer, renderer.Transform.PoseVersion, SeeThroughLook(renderer), mayJoin: false, out bool looksSame);
            var place = renderer is SpriteRenderer sprite
                ? Matrix4x4.CreateScale(sprite.Size.X, sprite.Size.Y, 1f) * renderer.Transform.LocalToWorld
                : renderer.Transform.LocalToWorld;
            NoteShown(renderer, place.Translation, Extent(place), looksSame, false, region, frame, ref shownCount);
            if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
            float depthAlong = Vector3.Dot(renderer.Transform.Position - viewPosition, forward);
            transparent[transparentCount++] = (renderer, depthAlong - renderer.sortingOrder * 1000f);
        }
        NoteRibbons(region, frame, ref shownCount);
        // What was shown moving last frame and is not now (gone, hidden, culled, or settled into the layer, which
        // then is drawn again anyway): its pixels show what lies behind again.
        for (int i = 0; i < lastShownCount; i++)
        {
            var gone = lastShown[i]!;
            if (gone.sortedFrame != frame)
            {
                region.Add(gone.drawnBounds);
                region.Add(gone.mapShadowBounds);
                gone.drawnBounds = gone.mapShadowBounds = default;
            }
            lastShown[i] = null;
        }
        (lastShown, shown) = (shown, lastShown);
        lastShownCount = shownCount;
        transparent.AsSpan(0, transparentCount).Sort(FarToNear);
    }

    private Renderer?[] shown = new Renderer?[64];
    private Renderer?[] lastShown = new Renderer?[64];
    private int lastShownCount, sortFrame;

    /// <summary>A renderer drawn over the layer this frame: where it changed the picture goes into the region.</summary>
    private void NoteShown(Renderer renderer, Vector3 center, float extent, bool unchanged, bool castsShadow, DirtyRegion region, int frame, ref int count)
    {
        Remember(renderer, frame, ref count);
        // The unit shape's corners lie within 0.87 of its longest side from its centre.
        float radius = extent * 0.87f;
        // Worked out every frame: a view that moved (a whole frame) moves every renderer on the window.
        var bounds = SphereOnScreen(center, radius);
        if (!unchanged)
        {
            region.Add(renderer.drawnBounds);
            region.Add(bounds);
        }
        renderer.drawnBounds = bounds;
        if (!castsShadow) return;
        if (!unchanged || renderer.shadowBounds.IsEmpty) renderer.shadowBounds = ShadowOnScreen(center, radius);
        // A redraw moves only the shadows of the casters it renewed; the rest were drawn where they were.
        if (!shadowRedrawn || !shadowWatch.RenewedInLastRedraw(renderer)) return;
        region.Add(renderer.mapShadowBounds);
        region.Add(renderer.shadowBounds);
        renderer.mapShadowBounds = renderer.shadowBounds;
    }

    /// <summary>Counts a renderer among this frame's shown ones, to see next frame whether it went.</summary>
    private void Remember(Renderer renderer, int frame, ref int count)
    {
        renderer.sortedFrame = frame;
        if (count == shown.Length)
        {
            Array.Resize(ref shown, count * 2);
            Array.Resize(ref lastShown, count * 2);
        }
        shown[count++] = renderer;
    }

    /// <summary>The window pixels a sphere may cover, with a margin for the perspective's stretch off the axis and the smoothed edges.</summary>
    private PixelRect SphereOnScreen(Vector3 center, float radius)
    {
        var clip = Vector4.Transform(new Vector4(center, 1f), viewProjection);
        if (clip.W <= radius + 0.05f) return new PixelRect(0, 0, width, height);
        float x = (clip.X / clip.W * 0.5f + 0.5f) * width;
        float y = (0.5f - clip.Y / clip.W * 0.5f) * height;
        float r = radius * 1.35f * pixelsPerUnitAtOne / clip.W;
        return PixelRect.Around(x - r, y - r, x + r, y + r, 3, width, height);
    }

    /// <summary>Where a caster's shadow may fall: from the caster along the light down to the ground plane.</summary>
    private PixelRect ShadowOnScreen(Vector3 center, float radius)
    {
        float reach = lightDirection.Y < -0.05f ? MathF.Max(0f, center.Y + radius) / -lightDirection.Y : radius * 4f;
        var ground = center + Vector3.Normalize(lightDirection) * MathF.Min(reach, 50f);
        return PixelRect.Union(SphereOnScreen(center, radius), SphereOnScreen(ground, radius * 1.2f));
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

    /// <summary>Whether particles fly this frame: they change from frame to frame all over their system.</summary>
    private static bool ParticlesShowing()
    {
        var systems = RenderLists.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i].Particles.Length > 0) return true;
        return false;
    }

    /// <summary>Lines and trails drawn this frame: where one changed (a trail always does) goes into the region.</summary>
    private void NoteRibbons(DirtyRegion region, int frame, ref int count)
    {
        var lines = RenderLists.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var points = line.Points;
            if (points.Length < 2) continue;
            var material = line.SharedMaterial;
            var look = new RibbonLook(material.MainTexture, material.MainTexture?.Version ?? 0, material.Color, line.startColor, line.endColor,
                line.startWidth, line.endWidth, line.widthMultiplier, line.alignment, line.textureMode, material.MainTextureScale.X, line.loop, line.useWorldSpace);
            bool same = line.SameAsDrawn(look, line.Transform.PoseVersion);
            float half = MathF.Max(line.startWidth, line.endWidth) * MathF.Max(0f, line.widthMultiplier) * 0.5f;
            NoteRibbon(line, PointsOnScreen(points, line.useWorldSpace ? null : line.Transform.LocalToWorld, half), same, region, frame, ref count);
        }
        var trails = RenderLists.Trails;
        for (int i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            int points = trail.CopyPoints(trailPoints, trailAges);
            if (points < 2) continue;
            float half = MathF.Max(trail.startWidth, trail.endWidth) * 0.5f;
            NoteRibbon(trail, PointsOnScreen(trailPoints.AsSpan(0, points), null, half), false, region, frame, ref count);
        }
    }

    private void NoteRibbon(Renderer renderer, PixelRect bounds, bool unchanged, DirtyRegion region, int frame, ref int count)
    {
        Remember(renderer, frame, ref count);
        if (!unchanged)
        {
            region.Add(renderer.drawnBounds);
            region.Add(bounds);
        }
        renderer.drawnBounds = bounds;
    }

    /// <summary>The window pixels a ribbon through these points may cover.</summary>
    private PixelRect PointsOnScreen(ReadOnlySpan<Vector3> points, Matrix4x4? toWorld, float halfWidth)
    {
        PixelRect bounds = default;
        for (int p = 0; p < points.Length; p++)
        {
            var point = toWorld is { } matrix ? Vector3.Transform(points[p], matrix) : points[p];
            bounds = PixelRect.Union(bounds, SphereOnScreen(point, halfWidth));
        }
        return bounds;
    }

    /// <summary>The longest side, in world units, of the unit shape this matrix places.</summary>
    private static float Extent(in Matrix4x4 m)
    {
        // The first three rows are where the unit axes end up, so their lengths are the scales.
        // Comparing squares leaves a single root: scales 2, 3 and 1 give 4, 9 and 1, and the
        // result is 3.
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>About how many pixels tall an object of this size at this place shows.</summary>
    private float ScreenSize(Vector3 position, float extent, Vector3 forward)
    {
        // Anything at or behind the eye plane counts as huge, so it is neither culled nor
        // simplified by mistake. Otherwise size 2 at depth 40, with 1080 pixels per unit, shows
        // about 54 pixels.
        float depthAlong = Vector3.Dot(position - viewPosition, forward);
        return depthAlong <= 0.01f ? float.MaxValue : extent * pixelsPerUnitAtOne / depthAlong;
    }

    private void DrawTransparent(PixelRect? within)
    {
        if (transparentCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparentCount; i++)
        {
            if (within is { } part && !transparent[i].Renderer.drawnBounds.Touches(part, 0)) continue;
            if (transparent[i].Renderer is SpriteRenderer sprite) DrawSprite(sprite);
            else DrawMesh((MeshRenderer)transparent[i].Renderer);
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawMesh(MeshRenderer renderer)
    {
        var material = renderer.SharedMaterial;
        // Any scale or offset other than the default can reach past the texture's edge, so the
        // repeating version is asked for.
        bool tiled = material.MainTextureScale != Vector2.One || material.MainTextureOffset != Vector2.Zero;
        // Scale in the first two parts, offset in the last two, the same layout DrawSprite uses.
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
        // Turns the sprite's pixel region into fractions of its texture: x 64 and width 32 in a
        // texture 256 wide give offset 0.25 and scale 0.125.
        float su = region.Width / texture.Width, sv = region.Height / texture.Height;
        float ou = region.X / texture.Width, ov = region.Y / texture.Height;
        // Flipping starts at the far edge and runs backwards, so the example becomes offset 0.375
        // and scale -0.125. The geometry stays as it is.
        if (renderer.flipX) { ou += su; su = -su; }
        if (renderer.flipY) { ov += sv; sv = -sv; }
        var size = renderer.Size;
        // The sprite's size is applied first, in local space, and the transform after it.
        var model = Matrix4x4.CreateScale(size.X, size.Y, 1f) * renderer.Transform.LocalToWorld;
        var material = renderer.SharedMaterial;
        single = RaylibSpace.ToRaylib(model);
        // Sprites are drawn unlit, without received shadows, and double-sided so that they also
        // show from behind.
        Submit(Host.Rendering.Mesh.Quad, texture, false, renderer.color * material.Color, new Vector4(su, sv, ou, ov), 0f, true, false, true, ref single);
    }

    private void Submit(Host.Rendering.Mesh mesh, Host.Texture2D? texture, bool repeat, Color color, Vector4 uv,
        float smoothness, bool unlit, bool receiveShadows, bool doubleSided, ref Matrix4x4 transform)
    {
        // The matrix is a field of a heap object, so it is pinned to keep the garbage collector
        // from moving it during the native call.
        fixed (Matrix4x4* one = &transform)
            Submit(mesh, texture, repeat, color, uv, smoothness, unlit, receiveShadows, doubleSided, one, 1);
    }

    /// <summary>
    /// Takes a separate count because the array may have more slots than filled matrices.
    /// </summary>
    private void Submit(Host.Rendering.Mesh mesh, Host.Texture2D? texture, bool repeat, Color color, Vector4 uv,
        float smoothness, bool unlit, bool receiveShadows, bool doubleSided, Matrix4x4[] transforms, int count)
    {
        fixed (Matrix4x4* all = transforms)
            Submit(mesh, texture, repeat, color, uv, smoothness, unlit, receiveShadows, doubleSided, all, count);
    }

    /// <summary>
    /// The texture and colour are written to the shared material on every call, while the four
    /// uniforms below are sent only when they differ from the last ones.
    /// </summary>
    private void Submit(Host.Rendering.Mesh mesh, Host.Texture2D? texture, bool repeat, Color color, Vector4 uv,
        float smoothness, bool unlit, bool receiveShadows, bool doubleSided, Matrix4x4* transforms, int count)
    {
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = resources.Texture(texture, repeat);
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.ToRaylib(color);
        // The assignment inside the call records the value as it is sent, so cache and shader stay
        // in step.
        if (smoothness != lastSmoothness) Raylib.SetShaderValue(lit, at.Smoothness, lastSmoothness = smoothness, ShaderUniformDataType.Float);
        float unlitValue = unlit ? 1f : 0f, receive = receiveShadows ? 1f : 0f;
        if (unlitValue != lastUnlit) Raylib.SetShaderValue(lit, at.Unlit, lastUnlit = unlitValue, ShaderUniformDataType.Float);
        if (receive != lastReceive) Raylib.SetShaderValue(lit, at.ReceiveShadows, lastReceive = receive, ShaderUniformDataType.Float);
        if (uv != lastUv) Raylib.SetShaderValue(lit, at.UvTransform, lastUv = uv, ShaderUniformDataType.Vec4);
        if (doubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMeshInstanced(resources.Mesh(mesh), litMaterial, transforms, count);
        // Culling goes back on at once, because the next draw assumes it is on.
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
