using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Host.Backends;

/// <summary>
/// The window draws with OpenGL 3.3 (core profile). Where an X display cannot make such a context, raylib 5.5
/// crashes inside InitWindow (it reads the window GLFW failed to make), so this asks GLX the same question
/// first: it makes a 3.3 core context on the display and drops it at once. Only the X11 path is checked; the
/// answer is kept for the process.
/// </summary>
public static unsafe partial class OpenGLProbe
{
    private const string X11 = "libX11.so.6";
    private const string Glx = "libGL.so.1";

    private const int GlxRenderType = 0x8011, GlxRgbaBit = 0x1, GlxDrawableType = 0x8010, GlxWindowBit = 0x1, GlxDoubleBuffer = 5;
    private const int ContextMajorVersion = 0x2091, ContextMinorVersion = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 0x1;

    private static Task<string?>? probe;
    /// <summary>The X error seen during the probe (0: none); written by the error handler on the probing thread.</summary>
    private static int errorCode;

    /// <summary>
    /// Starts the probe on a worker, so that it overlaps the rest of the start; nothing else may use X until
    /// <see cref="WhyNoOpenGL33"/> has answered.
    /// </summary>
    public static void Begin() => probe ??= Task.Run(Run);

    /// <summary>
    /// Null when the window can have its OpenGL 3.3 context (or the display is not X11, or X11 is not there to
    /// ask); otherwise why not, as a clause for one line of text.
    /// </summary>
    public static string? WhyNoOpenGL33()
    {
        Begin();
        return probe!.GetAwaiter().GetResult();
    }

    /// <summary>Whether the probe's answer was that the X display would not even let it connect (no window can open there).</summary>
    public static bool DisplayRefused { get; private set; }

    private static string? Run()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad(Glx, out var library)) return $"the OpenGL library ({Glx}) is not installed";
        NativeLibrary.Free(library);
        try
        {
            return Probe();
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without Xlib there is nothing to ask here; the window's own start says what is wrong.
            return null;
        }
    }

    private static string? Probe()
    {
        // Xlib's thread support is switched on before its first use, as GLFW asks for it after this.
        XInitThreads();
        nint display = XOpenDisplay(null);
        // The socket is there (the start looked) but the server refused this client: raylib would crash on it.
        if (display == 0)
        {
            DisplayRefused = true;
            return $"the display {Environment.GetEnvironmentVariable("DISPLAY")} refused the connection (not allowed to use it: is the X authority file, XAUTHORITY, the one the display was started with?)";
        }
        var previousHandler = XSetErrorHandler(&OnXError);
        errorCode = 0;
        try
        {
            int errorBase, eventBase;
            if (glXQueryExtension(display, &errorBase, &eventBase) == 0) return "the display has no GLX (OpenGL for X)";
            int* wanted = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
            int count;
            nint configs = glXChooseFBConfig(display, XDefaultScreen(display), wanted, &count);
            if (configs == 0 || count == 0) return "the display offers no double-buffered RGBA OpenGL surface";
            try
            {
                nint create;
                fixed (byte* name = "glXCreateContextAttribsARB"u8)
                    create = glXGetProcAddressARB(name);
                if (create == 0) return "the display cannot make versioned OpenGL contexts (no GLX_ARB_create_context)";
                int* attributes = stackalloc int[] { ContextMajorVersion, 3, ContextMinorVersion, 3, ContextProfileMask, CoreProfileBit, 0 };
                var makeContext = (delegate* unmanaged[Cdecl]<nint, nint, nint, int, int*, nint>)create;
                nint context = makeContext(display, *(nint*)configs, 0, 1, attributes);
                XSync(display, 0);
                if (context != 0) glXDestroyContext(display, context);
                if (context != 0 && errorCode == 0) return null;
                return errorCode == 0 ? "the display made no OpenGL 3.3 core context" : $"the display made no OpenGL 3.3 core context ({ErrorText(display, errorCode)})";
            }
            finally
            {
                XFree(configs);
            }
        }
        finally
        {
            XSync(display, 0);
            XSetErrorHandler((delegate* unmanaged[Cdecl]<nint, nint, int>)previousHandler);
            XCloseDisplay(display);
        }
    }

    private static string ErrorText(nint display, int code)
    {
        byte* text = stackalloc byte[128];
        XGetErrorText(display, code, text, 128);
        var name = Marshal.PtrToStringUTF8((nint)text);
        return string.IsNullOrWhiteSpace(name) ? $"X error {code}" : name;
    }

    /// <summary>Xlib's default handler ends the process on an error; this one notes it and goes on.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(nint display, nint error)
    {
        // XErrorEvent: int type, Display*, XID resourceid, unsigned long serial, then the error code byte.
        errorCode = *((byte*)error + 4 * IntPtr.Size);
        return 0;
    }

    [LibraryImport(X11)] private static partial int XInitThreads();
    [LibraryImport(X11)] private static partial nint XOpenDisplay(byte* name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial int XDefaultScreen(nint display);
    [LibraryImport(X11)] private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
    [LibraryImport(X11)] private static partial int XSync(nint display, int discard);
    [LibraryImport(X11)] private static partial int XFree(nint data);
    [LibraryImport(X11)] private static partial int XGetErrorText(nint display, int code, byte* buffer, int length);
    [LibraryImport(Glx)] private static partial int glXQueryExtension(nint display, int* errorBase, int* eventBase);
    [LibraryImport(Glx)] private static partial nint glXChooseFBConfig(nint display, int screen, int* attributes, int* count);
    [LibraryImport(Glx)] private static partial nint glXGetProcAddressARB(byte* name);
    [LibraryImport(Glx)] private static partial void glXDestroyContext(nint display, nint context);
}
