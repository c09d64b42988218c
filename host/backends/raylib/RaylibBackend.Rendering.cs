using Host.Rendering;
using Raylib_cs;

namespace Host.Backends;

/// <summary>
/// The window's drawing: in the Draw stage, after the interface filled its list, the 3D view of the main
/// camera and then the interface above it. Installs the real font's text measure and the text painter.
/// </summary>
public sealed partial class RaylibBackend
{
    private RaylibGpuResources? resources;
    private RaylibFont? interfaceFont;
    private RaylibFont? paintFont;
    private RaylibSceneRenderer? scene;
    private RaylibOverlayRenderer? overlay;
    private Action? drawHandler;

    /// <summary>How many times the shadow map was drawn (it is drawn only when a caster or the light's framing changed).</summary>
    public int ShadowMapRedraws => scene?.ShadowRedraws ?? 0;

    /// <summary>The font file in use, or null for raylib's built-in font.</summary>
    public string? FontPath { get; private set; }

    private void StartRendering(string? gameFontPath)
    {
        resources = new RaylibGpuResources();
        var (path, bytes) = RaylibFontFiles.Read(gameFontPath);
        FontPath = path;
        if (bytes is null && path is not null) Log.Warning("Text uses raylib's built-in font instead.");
        var type = path is null ? ".ttf" : RaylibFontFiles.TypeOf(path);
        interfaceFont = RaylibFont.Load(bytes, type, path, 96);
        paintFont = RaylibFont.Load(bytes, type, path, 192, asciiOnly: true);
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
        if (camera is not null) scene!.Draw(camera);
        else Raylib.ClearBackground(new Raylib_cs.Color(30, 34, 48, 255));
        overlay!.Draw(Graphics2D.Overlay);
        resources!.Sweep();
    }

    private void StopRendering()
    {
        if (drawHandler is not null) Engine.RemoveStageHandler(FrameStage.Draw, drawHandler);
        TextPainter.Install(null);
        GpuUploads.Install(null);
        TextMetrics.Install(TextMetrics.Estimate);
        overlay?.Dispose();
        scene?.Dispose();
        interfaceFont?.Dispose();
        paintFont?.Dispose();
        resources?.Dispose();
    }
}
