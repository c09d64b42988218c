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
        bool reuse = ReuseStillDrawing;
        bool pictureReady = EnsurePicture();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        changed.Clear();
        ReadWindowMarker();
        if (!reuse || !pictureReady || !pictureValid || camera is null || wholeNext) changed.MarkWhole();
        wholeNext = false;
        if (camera is not null) scene!.Prepare(camera, reuse, changed);
        interfaceWatch.Compare(Graphics2D.Overlay, changed, width, height);
        // A shaken view moves all of the picture, though nothing in the 3D view needs drawing again.
        pictureWhole = changed.Whole || camera is not null && scene!.ShiftChanged;
        if (changed.IsEmpty && !pictureWhole)
        {
            if (comparison is { } kept)
            {
                comparison = null;
                PictureComparison = CompareWithWholeDrawing(camera, kept, PictureMaking.ShownAgain);
            }
            ShowPicture(nothingChanged: true);
            ReusedFrames++;
            resources!.Sweep();
            return;
        }
        if (camera is not null) scene!.Render(changed);
        if (!pictureReady)
        {
            windowBuffer.Forget();
            DrawPicture(camera, null);
            resources!.Sweep();
            return;
        }
        Raylib.BeginTextureMode(picture);
        if (pictureWhole) DrawPicture(camera, null);
        else
        {
            PartlyDrawnFrames++;
            for (int i = 0; i < changed.Count; i++)
            {
                var part = changed[i];
                Raylib.BeginScissorMode(part.X, part.Y, part.Width, part.Height);
                DrawPicture(camera, new Rect(part.X, part.Y, part.Width, part.Height));
                Raylib.EndScissorMode();
            }
        }
        Raylib.EndTextureMode();
        if (comparison is { } asked)
        {
            comparison = null;
            PictureComparison = CompareWithWholeDrawing(camera, asked, pictureWhole ? PictureMaking.DrawnWhole : PictureMaking.DrawnInParts);
        }
        ShowPicture(nothingChanged: false);
        interfaceWatch.Keep(Graphics2D.Overlay);
        pictureValid = true;
        resources!.Sweep();
    }

    private string? comparison;
    private bool wholeNext;

    /// <summary>
    /// Asks the next drawn frame to be drawn a second time whole, from the same state, and compared with the
    /// picture as it was drawn (in parts, over the kept still layer); the result lands in
    /// <see cref="PictureComparison"/>. With a path prefix both pictures are written as PNG files beside it.
    /// </summary>
    public void CompareNextFrameWithWholeDrawing(string savePrefix = "") => comparison = savePrefix;

    /// <summary>The last comparison's result, or null before one ran.</summary>
    public PictureDifference? PictureComparison { get; private set; }

    private PictureDifference CompareWithWholeDrawing(Camera? camera, string savePrefix, PictureMaking making)
    {
        var drawn = Raylib.LoadImageFromTexture(picture.Texture);
        // The frame's state is prepared either way; drawing it whole overwrites the scene target, so the next
        // frame starts whole too.
        if (camera is not null) scene!.RenderWhole();
        wholeNext = true;
        Raylib.BeginTextureMode(picture);
        DrawPicture(camera, null);
        Raylib.EndTextureMode();
        var whole = Raylib.LoadImageFromTexture(picture.Texture);
        try
        {
            Raylib.ImageFormat(ref drawn, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref whole, PixelFormat.UncompressedR8G8B8A8);
            var result = PictureDifference.Between(ImageBytes(drawn), ImageBytes(whole), making);
            if (savePrefix.Length > 0)
            {
                SavePicture(drawn, savePrefix + "reused.png");
                SavePicture(whole, savePrefix + "whole.png");
            }
            return result;
        }
        finally
        {
            Raylib.UnloadImage(drawn);
            Raylib.UnloadImage(whole);
        }
    }

    private static unsafe ReadOnlySpan<byte> ImageBytes(in Image image) => new(image.Data, image.Width * image.Height * 4);

    /// <summary>Writes an image as a PNG through .NET (raylib encodes it in memory; the file is ours to write).</summary>
    private static unsafe void SavePicture(Image image, string path)
    {
        // Render textures are stored bottom row first; the file reads top down.
        var copy = Raylib.ImageCopy(image);
        try
        {
            Raylib.ImageFlipVertical(ref copy);
            int size = 0;
            byte* data;
            fixed (byte* kind = ".png\0"u8) data = Raylib.ExportImageToMemory(copy, (sbyte*)kind, &size);
            if (data is null) return;
            try
            {
                File.WriteAllBytes(path, new ReadOnlySpan<byte>(data, size));
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(copy);
        }
    }

    private readonly DirtyRegion changed = new();

    /// <summary>How many frames drew only the parts of the picture that changed.</summary>
    public int PartlyDrawnFrames { get; private set; }

    /// <summary>The view and the interface, within a part of the window or all of it.</summary>
    private void DrawPicture(Camera? camera, Rect? part)
    {
        if (camera is not null) scene!.Compose();
        else Raylib.ClearBackground(NoViewColor);
        overlay!.Draw(Graphics2D.Overlay, part);
    }

    /// <summary>A target of the window's size for the picture; false when the driver cannot make one (then the window is drawn directly).</summary>
    private bool EnsurePicture()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (picture.Id != 0 && picture.Texture.Width == width && picture.Texture.Height == height) return true;
        if (picture.Id != 0) Raylib.UnloadRenderTexture(picture);
        picture = default;
        pictureValid = false;
        interfaceWatch.Forget();
        windowBuffer.Forget();
        if (width < 1 || height < 1) return false;
        picture = Raylib.LoadRenderTexture(width, height);
        return picture.Id != 0;
    }

    /// <summary>What the window shows where there is no view to draw (no camera yet, or before the first frame).</summary>
    private static readonly Raylib_cs.Color NoViewColor = new(30, 34, 48, 255);

    private readonly KeptWindowBuffer windowBuffer = new();
    private bool pictureWhole;
    private bool markerReadThisFrame;

    /// <summary>Whether the window was found to hold the last picture, so frames copy only what changed.</summary>
    public bool WindowKeepsPicture => windowBuffer.Confirmed;

    /// <summary>
    /// The kept picture onto the window: a straight copy of its pixels (both are stored bottom row first), all of
    /// them, or only the parts that changed (none when nothing did) once the window is known to hold the last one.
    /// </summary>
    private void ShowPicture(bool nothingChanged)
    {
        bool whole = !ReuseStillDrawing || !windowBuffer.Confirmed || markerReadThisFrame || pictureWhole;
        if (whole) RaylibFramebufferCopy.ColorToWindow(picture);
        else if (!nothingChanged)
            for (int i = 0; i < changed.Count; i++)
            {
                var part = changed[i];
                RaylibFramebufferCopy.ColorToWindow(picture, part.X, part.Y, part.Width, part.Height);
            }
        if (windowCheck)
        {
            windowCheck = false;
            WindowComparison = CompareWindowWithPicture(whole ? PictureMaking.DrawnWhole : nothingChanged ? PictureMaking.ShownAgain : PictureMaking.DrawnInParts);
        }
        if (ReuseStillDrawing && windowBuffer.WantsMarker(whole, out var colour)) SetWindowMarker(colour);
    }

    /// <summary>A marker set last frame is read back from the window's corner pixel before anything covers it.</summary>
    private unsafe void ReadWindowMarker()
    {
        markerReadThisFrame = windowBuffer.MarkerOut;
        if (!markerReadThisFrame) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(0x8CA8, 0);
        byte* pixel = Rlgl.ReadScreenPixels(1, 1);
        if (pixel is null)
        {
            windowBuffer.Forget();
            return;
        }
        bool wasConfirmed = windowBuffer.Confirmed;
        windowBuffer.MarkerRead(pixel[0], pixel[1], pixel[2]);
        Raylib.MemFree(pixel);
        if (wasConfirmed && !windowBuffer.Confirmed) Log.Info("The window no longer keeps its last picture: every frame copies the whole picture again.");
    }

    /// <summary>The window's bottom-left pixel set to the marker's colour (the picture is copied whole next frame).</summary>
    private static void SetWindowMarker((byte R, byte G, byte B) colour)
    {
        Raylib.BeginScissorMode(0, Raylib.GetScreenHeight() - 1, 1, 1);
        Raylib.ClearBackground(new Raylib_cs.Color(colour.R, colour.G, colour.B, (byte)255));
        Raylib.EndScissorMode();
    }

    /// <summary>Before the window's picture is read (a screenshot), a marker still out is covered by the whole picture again.</summary>
    private void CoverWindowMarker()
    {
        if (!windowBuffer.MarkerOut || picture.Id == 0) return;
        RaylibFramebufferCopy.ColorToWindow(picture);
        windowBuffer.Forget();
    }

    private bool windowCheck;

    /// <summary>Asks the next shown frame to compare what the window holds with the kept picture (the result in <see cref="WindowComparison"/>).</summary>
    public void CompareNextWindowWithPicture() => windowCheck = true;

    /// <summary>The last comparison of the window with the kept picture, or null before one ran.</summary>
    public PictureDifference? WindowComparison { get; private set; }

    private PictureDifference CompareWindowWithPicture(PictureMaking making)
    {
        Rlgl.DrawRenderBatchActive();
        var window = Raylib.LoadImageFromScreen();
        var kept = Raylib.LoadImageFromTexture(picture.Texture);
        try
        {
            // The window's image reads top down, the render texture's bottom row first.
            Raylib.ImageFlipVertical(ref kept);
            Raylib.ImageFormat(ref window, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref kept, PixelFormat.UncompressedR8G8B8A8);
            if (window.Width != kept.Width || window.Height != kept.Height) return new PictureDifference(0, 255, 0, making);
            return PictureDifference.Between(ImageBytes(window), ImageBytes(kept), making);
        }
        finally
        {
            Raylib.UnloadImage(window);
            Raylib.UnloadImage(kept);
        }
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
