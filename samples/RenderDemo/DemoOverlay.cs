/*
 * Rebuilds the demo's two-dimensional overlay from nothing on each run of the Draw stage. Install
 * stores the tutorial choice and registers Fill, which clears the shared overlay list and adds
 * shapes, pictures and text to it, calling Booster for the two lower buttons. Later entries are
 * meant to cover earlier ones, so shadows come before bodies and labels come last. Sizes are
 * written in units of a 1080x1920 layout and multiplied by one scale, and the scores and counts
 * shown are fixed samples.
 */
using System.Numerics;
using Host;
using Host.Rendering;

namespace RenderDemo;

/// <summary>
/// The interface of the demo, drawn straight into the overlay list (the real game has its widgets do this):
/// best score with the best cube's picture in a soft round frame, the score, a pause button, a progress bar
/// and two booster buttons with their counts.
/// </summary>
internal static class DemoOverlay
{
    private static readonly Color Hex2E2A3D = Color.FromHex("#2E2A3D");
    private static readonly Color Hex4B3FB5 = Color.FromHex("#4B3FB5");
    private static readonly Color Hex8C7CF0 = Color.FromHex("#8C7CF0");
    private static readonly Color HexFF4F6D = Color.FromHex("#FF4F6D");
    private static readonly Color HexFFB347 = Color.FromHex("#FFB347");
    private static readonly Color HexFFD23F = Color.FromHex("#FFD23F");
    /// <summary>
    /// Both pictures are made the first time they are drawn and then kept in these fields, so later
    /// frames do not build textures again.
    /// </summary>
    private static Texture2D? bestPicture;
    private static Texture2D? bomb;

    private static bool tutorial;

    public static void Install(bool withTutorial)
    {
        tutorial = withTutorial;
        // Each call registers Fill once more, so one call per run is enough.
        Engine.AddStageHandler(FrameStage.Draw, Fill, Graphics2D.FillOrder);
    }

    private static void Fill()
    {
        var list = Graphics2D.Overlay;
        // The list keeps its entries between frames unless it is emptied, so without this the
        // interface would pile up.
        list.Clear();
        float w = Screen.Width, h = Screen.Height;
        // The smaller ratio makes the layout fit both ways: a 540x960 window gives 0.5, and
        // 1080x1200 gives min(1, 0.625) = 0.625. Positions start from the window's centre or
        // edges, so spare width or height falls between the groups.
        float s = MathF.Min(w / 1080f, h / 1920f);
        var ink = Hex2E2A3D;
        var white = Color.White;

        // Best score pill with the best cube's picture.
        var pill = new Rect(w * 0.5f - 250 * s, 60 * s, 500 * s, 110 * s);
        // The shadow is the same shape moved down 8 units, and has to be added before the pill
        // that partly hides it.
        list.AddRect(Offset(pill, 0, 8 * s), ink.WithAlpha(0.25f), 55 * s);
        list.AddRect(pill, white.WithAlpha(0.92f), 55 * s);
        bestPicture ??= DemoScene.TextureFor(2048);
        var center = new Vector2(pill.X + 58 * s, pill.Center.Y);
        // The picture is a square of 92 units while the mask has a radius of 42, so the square's
        // corners are cut off and its sides reach past the circle. EndMask must follow, or the
        // text after it would be masked too.
        list.BeginCircleMask(center, 42 * s, 3 * s, inverted: false);
        list.AddTexture(new Rect(center.X - 46 * s, center.Y - 46 * s, 92 * s, 92 * s), bestPicture, new Rect(0, 0, bestPicture.Width, bestPicture.Height), white);
        list.EndMask();
        list.AddText(new Rect(pill.X + 110 * s, pill.Y, pill.Width - 130 * s, pill.Height), "BEST: 2048", 54 * s, ink, TextAlign.MiddleCenter);

        // Score with a soft shadow.
        var scoreRect = new Rect(0, 190 * s, w, 170 * s);
        list.AddText(Offset(scoreRect, 0, 8 * s), "1280", 150 * s, ink.WithAlpha(0.3f), TextAlign.MiddleCenter);
        list.AddText(scoreRect, "1280", 150 * s, white, TextAlign.MiddleCenter);

        // Pause button.
        var pause = new Rect(44 * s, 60 * s, 110 * s, 110 * s);
        list.AddCircle(Offset(pause, 0, 8 * s), ink.WithAlpha(0.25f));
        list.AddCircle(pause, white);
        list.AddRect(new Rect(pause.X + 36 * s, pause.Y + 30 * s, 13 * s, 50 * s), ink, 5 * s);
        list.AddRect(new Rect(pause.X + 61 * s, pause.Y + 30 * s, 13 * s, 50 * s), ink, 5 * s);

        // Progress toward the next cube, clipped fill.
        var bar = new Rect(w * 0.5f - 300 * s, 375 * s, 600 * s, 34 * s);
        list.AddRect(bar, ink.WithAlpha(0.25f), 17 * s);
        // The whole rounded bar is drawn again in yellow but clipped to 62% of its width, 372 of
        // 600 units. That keeps the left end round and the fill's edge straight, which a shorter
        // rounded rectangle would not.
        list.BeginClip(new Rect(bar.X, bar.Y, bar.Width * 0.62f, bar.Height));
        list.AddRect(bar, HexFFD23F, 17 * s);
        list.EndClip();
        list.AddRectOutline(bar, white, 4 * s, 17 * s);
        list.AddText(new Rect(bar.X, bar.YMax + 6 * s, bar.Width, 50 * s), "Next cube: 4096", 36 * s, white, TextAlign.UpperCenter);

        // A hint bubble above the launcher; the words wrap to its width.
        var bubble = new Rect(w * 0.5f - 490 * s, h - 760 * s, 330 * s, 150 * s);
        list.AddRect(Offset(bubble, 0, 6 * s), Hex2E2A3D.WithAlpha(0.2f), 36 * s);
        list.AddRect(bubble, white, 36 * s);
        list.AddText(new Rect(bubble.X + 24 * s, bubble.Y, bubble.Width - 48 * s, bubble.Height), "Drag to aim, let go to launch!", 40 * s, ink, TextAlign.MiddleCenter, wrap: true);

        if (tutorial)
        {
            // Everything but a soft circle round the launcher goes dim.
            list.BeginCircleMask(new Vector2(w * 0.5f, h - 560 * s), 210 * s, 40 * s, inverted: true);
            list.AddRect(new Rect(0, 0, w, h), Hex2E2A3D.WithAlpha(0.6f));
            list.EndMask();
        }

        Booster(list, new Rect(w * 0.5f - 290 * s, h - 250 * s, 190 * s, 190 * s), s, "3", isBomb: true);
        Booster(list, new Rect(w * 0.5f + 100 * s, h - 250 * s, 190 * s, 190 * s), s, "1", isBomb: false);
    }

    /// <summary>
    /// Draws one button inside r. Offsets are measured from r's corner in layout units times s, and
    /// they assume the 190 unit square that Fill passes, so another size would shift the bomb off
    /// centre.
    /// </summary>
    private static void Booster(DrawList2D list, Rect r, float s, string count, bool isBomb)
    {
        var ink = Hex2E2A3D;
        list.AddRect(Offset(r, 0, 12 * s), Hex4B3FB5, 40 * s);
        list.AddRect(r, Hex8C7CF0, 40 * s);
        list.AddRectOutline(r, Color.White.WithAlpha(0.6f), 5 * s, 40 * s);
        if (isBomb)
        {
            bomb ??= ProceduralTextures.Circle(128, ink, 0.04f, "Bomb");
            list.AddTexture(new Rect(r.X + 45 * s, r.Y + 55 * s, 100 * s, 100 * s), bomb, new Rect(0, 0, 128, 128), Color.White);
            list.AddRect(new Rect(r.X + 100 * s, r.Y + 38 * s, 14 * s, 30 * s), HexFFB347, 6 * s);
            list.AddCircle(new Rect(r.X + 70 * s, r.Y + 80 * s, 22 * s, 22 * s), Color.White.WithAlpha(0.5f));
        }
        else
        {
            list.AddText(new Rect(r.X, r.Y, r.Width, r.Height), "+1", 90 * s, Color.White, TextAlign.MiddleCenter);
        }
        // Starting 60 units before the right edge with a width of 70, the badge hangs 10 units
        // over the side and 22 over the top.
        var badge = new Rect(r.XMax - 60 * s, r.Y - 22 * s, 70 * s, 70 * s);
        list.AddCircle(badge, HexFF4F6D);
        list.AddText(badge, count, 44 * s, Color.White, TextAlign.MiddleCenter);
    }

    private static Rect Offset(Rect r, float dx, float dy) => new(r.X + dx, r.Y + dy, r.Width, r.Height);
}
