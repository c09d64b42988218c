using Host.Rendering;
using Raylib_cs;

namespace Host.Backends;

/// <summary>
/// The window's drawing: in the Draw stage, after the interface filled its list, the 3D view of the main
/// camera and then the interface above it, into a picture kept for the next frame. A frame in which nothing
/// would change that picture (nothing moved, no effect runs, the interface's list is the same) draws nothing and
/// shows the kept picture again; input is still read and frames still paced every frame. Installs the real
/// font's text measure and the text painter.
/// </summary>
public sealed partial class RaylibBackend
{
    private RaylibGpuResources? resources;
    private RaylibFont? interfaceFont;
    private RaylibFont? paintFont;
    private RaylibSceneRenderer? scene;
    private RaylibOverlayRenderer? overlay;
    private Action? drawHandler;
    private RenderTexture2D picture;
    private bool pictureValid;
    private readonly DrawListWatch interfaceWatch = new();

    /// <summary>
    /// Whether what stands still is drawn once and kept (the still layer, and the whole picture when nothing
    /// changes). On by default; off draws everything every frame, as a reference to compare against.
    /// </summary>
    public bool ReuseStillDrawing { get; set; } = true;

    /// <summary>How many frames showed the kept picture again without drawing.</summary>
    public int ReusedFrames { get; private set; }

    /// <summary>How many times the shadow map was drawn (it is drawn only when a caster or the light's framing changed).</summary>
    public int ShadowMapRedraws => scene?.ShadowRedraws ?? 0;

    /// <summary>How many times the layer of still things was drawn.</summary>
    public int StillLayerRedraws => scene?.StillLayerRedraws ?? 0;

    /// <summary>The font file in use, or null for raylib's built-in font.</summary>
    public string? FontPath { get; private set; }

    private void StartRendering()
    {
        resources = new RaylibGpuResources();
        FontPath = RaylibFontFiles.Find();
        if (FontPath is null) Log.Warning("No TrueType font found on this system; text uses the built-in font.");
        interfaceFont = RaylibFont.Load(FontPath, 96);
        paintFont = RaylibFont.Load(FontPath, 192, asciiOnly: true);
        if (!interfaceFont.IsTrueType) FontPath = null;
        TextMetrics.Install(interfaceFont.Measure);
        TextPainter.Install(new RaylibTextPainter(paintFont));
        GpuUploads.Install(resources);
        scene = new RaylibSceneRenderer(resources);
        overlay = new RaylibOverlayRenderer(interfaceFont, resources);
        drawHandler = Render;
        Engine.AddStageHandler(FrameStage.Draw, drawHandler, Graphics2D.RenderOrder);
    }

    private void Render()
    {
        var camera = Camera.Main;
        bool reuse = ReuseStillDrawing;
        bool sceneSame = camera is null ? lastFrameHadNoCamera : scene!.Prepare(camera, reuse);
        lastFrameHadNoCamera = camera is null;
        bool pictureReady = EnsurePicture();
        if (reuse && pictureReady && pictureValid && sceneSame && interfaceWatch.Same(Graphics2D.Overlay))
        {
            ShowPicture();
            ReusedFrames++;
            resources!.Sweep();
            return;
        }
        if (camera is not null) scene!.Render();
        if (pictureReady) Raylib.BeginTextureMode(picture);
        if (camera is not null) scene!.Compose();
        else Raylib.ClearBackground(new Raylib_cs.Color(30, 34, 48, 255));
        overlay!.Draw(Graphics2D.Overlay);
        if (pictureReady)
        {
            Raylib.EndTextureMode();
            ShowPicture();
            interfaceWatch.Keep(Graphics2D.Overlay);
            pictureValid = true;
        }
        resources!.Sweep();
    }

    private bool lastFrameHadNoCamera;

    /// <summary>A target of the window's size for the picture; false when the driver cannot make one (then the window is drawn directly).</summary>
    private bool EnsurePicture()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (picture.Id != 0 && picture.Texture.Width == width && picture.Texture.Height == height) return true;
        if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
        picture = default;
        pictureValid = false;
        interfaceWatch.Forget();
        if (width < 1 || height < 1) return false;
        picture = Raylib.LoadRenderTexture(width, height);
        return picture.Id != 0;
    }

    private void ShowPicture()
    {
        // Render textures are stored bottom row first.
        var texture = picture.Texture;
        Raylib.DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, -texture.Height), System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
    }

    private void StopRendering()
    {
        if (drawHandler is not null) Engine.RemoveStageHandler(FrameStage.Draw, drawHandler);
        TextPainter.Install(null);
        GpuUploads.Install(null);
        TextMetrics.Install(TextMetrics.Estimate);
        if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
        overlay?.Dispose();
        scene?.Dispose();
        interfaceFont?.Dispose();
        paintFont?.Dispose();
        resources?.Dispose();
    }
}
