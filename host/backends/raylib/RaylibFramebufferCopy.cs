using System.Runtime.InteropServices;
using Raylib_cs;

namespace Host.Backends;

/// <summary>
/// Copies one render target's colour and depth into another of the same size. Raylib-cs 7.0.2 declares raylib's
/// framebuffer blit without its parameters, so it is declared here as the native library exports it.
/// </summary>
internal static partial class RaylibFramebufferCopy
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBit = 0x4000, DepthBit = 0x0100;

    /// <summary>
    /// Copies a rectangle (framebuffer pixels, from the bottom left) of <paramref name="from"/> into the same place
    /// of <paramref name="to"/>, and leaves <paramref name="to"/> bound for drawing.
    /// </summary>
    public static void ColorAndDepth(in RenderTexture2D from, in RenderTexture2D to, int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, to.Id);
        Blit(x, y, x + width, y + height, x, y, x + width, y + height, ColorBit | DepthBit);
        Rlgl.EnableFramebuffer(to.Id);
    }

    /// <summary>Copies all of <paramref name="from"/>'s colour onto the window's own framebuffer, pixel for pixel.</summary>
    public static void ColorToWindow(in RenderTexture2D from)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        int width = from.Texture.Width, height = from.Texture.Height;
        Blit(0, 0, width, height, 0, 0, width, height, ColorBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    /// <summary>
    /// Copies a rectangle of <paramref name="from"/>'s colour onto the same place of the window's framebuffer
    /// (top-left window pixels; both are stored bottom row first).
    /// </summary>
    public static void ColorToWindow(in RenderTexture2D from, int x, int top, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        int y = from.Texture.Height - (top + height);
        Blit(x, y, x + width, y + height, x, y, x + width, y + height, ColorBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void Blit(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
