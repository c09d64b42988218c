/*
 * Replays the interface's recorded overlay commands through raylib. The constructor loads the font
 * and the mask shader and installs the text measure, so it needs an open window. Render then walks
 * the commands once per call, sending text to DrawText and textures through Upload, which caches
 * GPU copies by version. Layout and drawing share one font and one Spacing rule, so measured and
 * drawn text agree. Dispose frees the GPU objects and must run while the window is still open.
 */
using System.Numerics;
using Host;
using Raylib_cs;
using HostTexture = Host.Texture2D;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace UiDemo;

/// <summary>
/// A stand-in renderer of <see cref="Graphics2D.Overlay"/> for this demo only, until the window backend draws
/// the overlay itself: rounded rectangles, textures, text in a system font, circles, and the soft circle mask
/// through a small fragment shader. It also gives <see cref="TextMetrics"/> the font's real measure.
/// </summary>
internal sealed unsafe class OverlayPreview : IDisposable
{
    /// <summary>
    /// Fades alpha by distance from the mask's centre: with radius 100 and softness 30 a pixel is
    /// fully shown up to 70, half shown at 85 and gone at 100; inverted swaps this. gl_FragCoord
    /// counts y from the bottom, so it is flipped with screenHeight to match the overlay's
    /// coordinates. The names texture0, colDiffuse, fragTexCoord and fragColor are the ones raylib
    /// binds by itself, so they must stay.
    /// </summary>
    private const string MaskShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 maskCenter;
        uniform float maskRadius;
        uniform float maskSoftness;
        uniform float maskInverted;
        uniform float screenHeight;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 p = vec2(gl_FragCoord.x, screenHeight - gl_FragCoord.y);
            float inside = 1.0 - smoothstep(maskRadius - maskSoftness, maskRadius, distance(p, maskCenter));
            float shown = maskInverted > 0.5 ? 1.0 - inside : inside;
            finalColor = vec4(texel.rgb, texel.a * shown);
        }
        """;

    /// <summary>
    /// Owns the GPU copies. An entry is current while its Version equals that of the host texture,
    /// and it stays until Upload replaces it or Dispose clears the table.
    /// </summary>
    private readonly Dictionary<HostTexture, (RlTexture Texture, int Version)> textures = new();
    private readonly Font font;
    /// <summary>
    /// True when the font came from the file; the default font belongs to raylib and must not be
    /// unloaded here.
    /// </summary>
    private readonly bool ownFont;
    private readonly Shader mask;
    private readonly int centerLocation, radiusLocation, softnessLocation, invertedLocation, heightLocation;

    public OverlayPreview()
    {
        const string fontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
        if (File.Exists(fontPath))
        {
            // Glyphs are rasterised once at 96 pixels and scaled to the drawn size, hence the
            // bilinear filter. Null with a count of 0 asks raylib for its default character set.
            font = Raylib.LoadFontEx(fontPath, 96, null!, 0);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            ownFont = true;
        }
        else font = Raylib.GetFontDefault();
        TextMetrics.Install((text, size) => Raylib.MeasureTextEx(font, text, size, Spacing(size)));

        // Null for the vertex stage keeps raylib's default vertex shader.
        mask = Raylib.LoadShaderFromMemory(null, MaskShader);
        // The names must match the uniforms in MaskShader; raylib gives -1 for one it cannot find.
        centerLocation = Raylib.GetShaderLocation(mask, "maskCenter");
        radiusLocation = Raylib.GetShaderLocation(mask, "maskRadius");
        softnessLocation = Raylib.GetShaderLocation(mask, "maskSoftness");
        invertedLocation = Raylib.GetShaderLocation(mask, "maskInverted");
        heightLocation = Raylib.GetShaderLocation(mask, "screenHeight");
    }

    private static float Spacing(float size) => size * 0.02f;

    /// <summary>The Draw stage, after the interface filled the overlay.</summary>
    public void Render()
    {
        // Order matters: later commands paint over earlier ones, and a mask or clip applies to
        // what follows until its end command.
        foreach (ref readonly var command in Graphics2D.Overlay.Commands)
        {
            var color = ToRaylib(command.Color);
            var rect = new Rectangle(command.Rect.X, command.Rect.Y, command.Rect.Width, command.Rect.Height);
            switch (command.Kind)
            {
                case Draw2DKind.Rect:
                    if (command.CornerRadius > 0f) Raylib.DrawRectangleRounded(rect, Roundness(command), 12, color);
                    else Raylib.DrawRectangleRec(rect, color);
                    break;
                case Draw2DKind.RectOutline:
                    Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(command), 12, command.Thickness, color);
                    break;
                case Draw2DKind.Texture:
                    var source = new Rectangle(command.Source.X, command.Source.Y, command.Source.Width, command.Source.Height);
                    Raylib.DrawTexturePro(Upload(command.Texture!), source, rect, Vector2.Zero, 0f, color);
                    break;
                case Draw2DKind.Text:
                    DrawText(command, color);
                    break;
                case Draw2DKind.Circle:
                    // The shorter side is the diameter: a 100 by 60 rectangle gives a radius of
                    // 30.
                    Raylib.DrawCircleV(command.Rect.Center, MathF.Min(command.Rect.Width, command.Rect.Height) * 0.5f, color);
                    break;
                case Draw2DKind.BeginCircleMask:
                    // There is one set of uniforms, so masks cannot nest. EndShaderMode flushes
                    // the batch, so an earlier mask's shapes are drawn before these values are
                    // overwritten.
                    SetUniform(centerLocation, command.Center, ShaderUniformDataType.Vec2);
                    SetUniform(radiusLocation, command.Radius, ShaderUniformDataType.Float);
                    SetUniform(softnessLocation, command.Softness, ShaderUniformDataType.Float);
                    SetUniform(invertedLocation, command.Inverted ? 1f : 0f, ShaderUniformDataType.Float);
                    // The cast matters: the uniform is a float, and the bits of an int would be
                    // misread.
                    SetUniform(heightLocation, (float)Screen.Height, ShaderUniformDataType.Float);
                    Raylib.BeginShaderMode(mask);
                    break;
                case Draw2DKind.EndMask:
                    Raylib.EndShaderMode();
                    break;
                case Draw2DKind.BeginClip:
                    Raylib.BeginScissorMode((int)command.Rect.X, (int)command.Rect.Y, (int)command.Rect.Width, (int)command.Rect.Height);
                    break;
                case Draw2DKind.EndClip:
                    Raylib.EndScissorMode();
                    break;
            }
        }
        // raylib batches drawing until the frame ends; a screenshot taken before that would miss the batch.
        Rlgl.DrawRenderBatchActive();
    }

    private void SetUniform<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged =>
        Raylib.SetShaderValue(mask, location, value, type);

    private void DrawText(in Draw2DCommand command, RlColor color)
    {
        float size = command.FontSize;
        var measured = Raylib.MeasureTextEx(font, command.Text!, size, Spacing(size));
        // Align is read as a cell in a 3 by 3 grid, row * 3 + column: 5 gives column 2 and row 1,
        // so right-aligned and vertically centred.
        int column = (int)command.Align % 3, row = (int)command.Align / 3;
        var r = command.Rect;
        float x = column switch { 0 => r.X, 1 => r.X + (r.Width - measured.X) * 0.5f, _ => r.XMax - measured.X };
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - measured.Y) * 0.5f, _ => r.YMax - measured.Y };
        // Rounding to whole pixels keeps glyphs from being smeared between two of them.
        Raylib.DrawTextEx(font, command.Text!, new Vector2(MathF.Round(x), MathF.Round(y)), size, Spacing(size), color);
    }

    /// <summary>
    /// Turns a radius in pixels into raylib's 0 to 1 fraction of half the shorter side: 48 on a 400
    /// by 120 box gives 96 / 120 = 0.8, and 80 is capped at 1. An empty box gives 0, which avoids
    /// dividing by zero.
    /// </summary>
    private static float Roundness(in Draw2DCommand command)
    {
        float shorter = MathF.Min(command.Rect.Width, command.Rect.Height);
        return shorter <= 0f ? 0f : Math.Clamp(command.CornerRadius * 2f / shorter, 0f, 1f);
    }

    private RlTexture Upload(HostTexture texture)
    {
        if (textures.TryGetValue(texture, out var known) && known.Version == texture.Version) return known.Texture;
        // On a cache miss known is the default value with Id 0, so this frees a stale copy and
        // nothing else.
        if (known.Texture.Id != 0) Raylib.UnloadTexture(known.Texture);
        RlTexture uploaded;
        // The image merely points at the pinned pixels, and raylib copies them to the GPU inside
        // this block, so the image must not be unloaded. Four bytes per pixel are expected: 65,536
        // for 128 by 128.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            uploaded = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(uploaded, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        textures[texture] = (uploaded, texture.Version);
        return uploaded;
    }

    private static RlColor ToRaylib(Host.Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        foreach (var (texture, _) in textures.Values) Raylib.UnloadTexture(texture);
        textures.Clear();
        Raylib.UnloadShader(mask);
        if (ownFont) Raylib.UnloadFont(font);
    }
}
