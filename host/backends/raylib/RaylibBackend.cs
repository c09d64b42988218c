using Raylib_cs;

namespace Host.Backends;

/// <summary>
/// A real window through raylib. Every raylib call of the runtime lives in this folder. The window opens at
/// the requested size (or, with fitToScreen, at most the size that fits the monitor), centred on the monitor it
/// opens on, with its title and icon; it is resizable, and draws whatever the Draw stage submits between
/// BeginFrame and EndFrame.
/// </summary>
public sealed partial class RaylibBackend : IPlatformBackend
{
    private bool disposed;

    /// <param name="title">The window's title; null gives the application's product name.</param>
    /// <param name="fitToScreen">Scale the window down, keeping its shape, where the monitor is too small for it.</param>
    /// <param name="iconPath">A PNG for the window's icon; null keeps the system's.</param>
    /// <param name="fontPath">The TrueType font the text is drawn with; null (or one that cannot be read) gives raylib's small built-in font.</param>
    public RaylibBackend(int width = 540, int height = 960, string? title = null, bool fitToScreen = false, string? iconPath = null, string? fontPath = null)
    {
        // raylib crashes inside InitWindow when there is no display at all, so say so before trying.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("There is no display to open a window on (DISPLAY is not set): run headless, or under xvfb-run.");
        // A library missing beside the game (a file left out of the unpacked archive) would fail at the first call, deep in.
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out _))
            throw new FileNotFoundException($"the game's files are incomplete: its window library ({RaylibLibraryName}) is missing or cannot be loaded; unpack the whole archive again", RaylibLibraryName);
        // Nor does it return when the display cannot make the OpenGL 3.3 context the drawing needs.
        if (OpenGLProbe.WhyNoOpenGL33() is { } missing)
            throw new InvalidOperationException($"The window needs OpenGL 3.3: {missing}. Run headless instead.");
        Application.IsHeadless = false;
        RaylibLog.Install();
        // Hidden until it has its place, size and icon, so it does not jump on the screen; made at the least size,
        // since its own size is only fitted once the monitor can be asked (a remembered 16384x16384 would take
        // gigabytes of drawing buffers before it could be shrunk).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        RaylibLog.OpeningWindow = true;
        Raylib.InitWindow(MinimumWidth, MinimumHeight, title ?? Application.ProductName);
        RaylibLog.OpeningWindow = false;
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        Place(width, height, fitToScreen);
        if (iconPath is not null) SetIcon(iconPath);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // One plain frame shown at once: the window's drawing buffer takes its new size at a swap, and without it
        // the first real frame filled only the corner of the least size the window was made at.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(NoViewColor);
        Raylib.EndDrawing();
        Raylib.SetExitKey(KeyboardKey.Null);
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ApplyFrameRate();
        StartRendering(fontPath);
    }

    /// <summary>
    /// Called when raylib reports, while the window opens, a failure it would crash on next (no OpenGL 3.3 on
    /// Windows or macOS, where no probe asks first): the reason, as a clause. The process then ends with exit code 1
    /// whatever the handler does; it is the last chance to say so (the log, standard error, a message box).
    /// </summary>
    public static Action<string>? WindowCannotOpen { get; set; }

    internal static void EndBeforeTheWindowCrashes(string reason)
    {
        try
        {
            if (WindowCannotOpen is { } handler) handler(reason);
            else Console.Error.WriteLine($"The window cannot open: {reason}.");
        }
        finally
        {
            Environment.Exit(1);
        }
    }

    private static string RaylibLibraryName =>
        OperatingSystem.IsWindows() ? "raylib.dll" : OperatingSystem.IsMacOS() ? "libraylib.dylib" : "libraylib.so";

    public bool IsHeadless => false;

    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>The device state read each frame; a scripted source may overwrite it after the poll.</summary>
    public RawInputState Input { get; } = new();

    /// <summary>When set, replaces the device input (the autoplay player drives the game through it).</summary>
    public Action<RawInputState>? InputOverride { get; set; }

    public float BeginFrame()
    {
        if (Screen.RequestedResolution is { } requested)
        {
            Screen.RequestedResolution = null;
            Raylib.SetWindowSize(requested.Width, requested.Height);
        }
        ApplyFullScreen();
        KeepMinimumSize();
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ApplyFrameRate();
        ReadInput();
        InputOverride?.Invoke(Input);
        Engine.NotifyFocus(Raylib.IsWindowFocused());
        Engine.NotifyPause(Raylib.IsWindowMinimized());
        float delta = FrameDelta();
        Raylib.BeginDrawing();
        return delta;
    }

    public void EndFrame() => ShowAndPace();

    public bool SaveScreenshot(string path)
    {
        // Draws wait in raylib's batch until EndDrawing; flush them so the picture holds this frame.
        Rlgl.DrawRenderBatchActive();
        CoverWindowMarker();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // The window shows colour only; blending leaves stray alpha in the buffer that a PNG would keep.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var full = Path.GetFullPath(path);
            if (RaylibFileBytes.EncodePng(image) is not { } png)
            {
                Log.Error($"Could not write screenshot '{full}': the picture could not be encoded as PNG.");
                return false;
            }
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllBytes(full, png);
                return true;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not write screenshot '{full}': {exception.Message}");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void Place(int width, int height, bool fit)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var corner = Raylib.GetMonitorPosition(monitor);
        int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
        var place = WindowPlacementRules.Centred(width, height, (int)corner.X, (int)corner.Y, monitorWidth, monitorHeight, fit);
        // Never larger than the monitor, fitted or not: a bottom behind the screen's edge cannot be reached.
        var (fittedWidth, fittedHeight) = WindowPlacementRules.FitSize(place.Width, place.Height, new MonitorArea((int)corner.X, (int)corner.Y, monitorWidth, monitorHeight), MinimumWidth, MinimumHeight);
        if (fittedWidth != place.Width || fittedHeight != place.Height)
            place = WindowPlacementRules.Centred(fittedWidth, fittedHeight, (int)corner.X, (int)corner.Y, monitorWidth, monitorHeight, fit: false);
        if (place.Width != width || place.Height != height)
            Log.Info($"The screen is too small for a {width}x{height} window; it opens at {place.Width}x{place.Height}.");
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
    }

    /// <summary>The window's icon from a PNG; one that cannot be read leaves the system's icon, with a warning.</summary>
    private static void SetIcon(string path)
    {
        // macOS takes an application's icon from its bundle, not from its windows.
        if (OperatingSystem.IsMacOS()) return;
        if (RaylibFileBytes.Read(path, "window icon", MaxIconBytes) is not { } bytes) return;
        var image = RaylibFileBytes.DecodePng(bytes);
        try
        {
            if (!Raylib.IsImageValid(image))
            {
                Log.Warning($"The window icon '{path}' could not be read; the window keeps the system's icon.");
                return;
            }
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private const int MaxIconBytes = 4 << 20;

    private int appliedFrameRate = int.MinValue;
    private int appliedVSync = -1;

    private void ApplyFrameRate()
    {
        int target = Application.TargetFrameRate <= 0 ? 60 : Application.TargetFrameRate;
        if (target != appliedFrameRate)
        {
            appliedFrameRate = target;
            SetFramePeriod(target);
        }
        if (QualitySettings.VSyncCount != appliedVSync)
        {
            appliedVSync = QualitySettings.VSyncCount;
            if (appliedVSync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    private void ReadInput()
    {
        var mouse = Raylib.GetMousePosition();
        Input.PointerPosition = mouse;
        // A click or a key tap shorter than a frame is down and up again before the frame looks: it still counts
        // as down for this frame (and up in the next), so a quick press is never lost, least of all at a low frame
        // rate. Presses seen while the last frame waited are kept too (see WaitWatchingInput).
        for (int b = 0; b < SampledButtons.Length; b++) Input.Buttons[b] = pressLatch.Read(b, Raylib.IsMouseButtonDown(SampledButtons[b]));
        Input.ScrollDelta = scrollSinceFrame + Raylib.GetMouseWheelMove();
        scrollSinceFrame = 0f;
        var keys = Input.Keys;
        foreach (var code in TrackedKeys) keys[code] = Raylib.IsKeyDown((KeyboardKey)code);
        TakeKeyPresses();
        for (int code = 0; code < keys.Length; code++)
        {
            if (!keysPressedSinceFrame[code]) continue;
            keys[code] = true;
            keysPressedSinceFrame[code] = false;
        }
        ReadPad();
        Input.Touches.Clear();
        int touches = Raylib.GetTouchPointCount();
        // With a mouse, raylib reports the held mouse as touch 0; only extra points are real touches.
        for (int i = 0; i < touches; i++)
        {
            var position = Raylib.GetTouchPosition(i);
            if (i == 0 && Input.Buttons[0] && position == mouse) continue;
            Input.Touches.Add(new RawTouch(Raylib.GetTouchPointId(i), position));
        }
    }

    private static readonly int[] TrackedKeys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).Select(k => (int)k).Distinct().ToArray();

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        StopRendering();
        Raylib.CloseWindow();
    }
}
