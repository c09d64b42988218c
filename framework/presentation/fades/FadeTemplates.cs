using System.Numerics;
using Host;
using Host.UI;
using Vantor.Presets.Systems.Fade_Game_System.Alpha_Fade.Scripts;
using Vantor.Presets.Systems.Fade_Game_System.Circle_Fade.Scripts;
using Vantor.Presets.Systems.Fade_Game_System.Diagonal_Fade.Scripts;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Scripts.Systems.FadeGameSystem;

/// <summary>
/// The fade canvas and the three effect templates, built in code and registered in the resource store: the
/// canvas at "Game Fade System/Game Fade UI", the effects beside it. A path that something else registered
/// first is left alone, so a game's own templates win.
/// </summary>
public static class FadeTemplates
{
    public const string AlphaFadePath = "Game Fade System/Alpha Fade";
    public const string CircleFadePath = "Game Fade System/Circle Fade";
    public const string DiagonalFadePath = "Game Fade System/Diagonal Fade";

    /// <summary>Above every other interface, developer overlays included.</summary>
    public const int CanvasSortOrder = 30000;

    public static readonly Color CoverColor = Color.FromHex("#12151F");

    /// <summary>Side of the diagonal squares in canvas units.</summary>
    public const float DiagonalSquareSide = 6400f;

    /// <summary>
    /// The diagonal squares' pivot (on both axes), which sits at the screen's centre at rest: a quarter of the side
    /// lies left of and below it, so the square's own borders stay off screen wherever it slides.
    /// </summary>
    public const float DiagonalPivot = 0.25f;

    /// <summary>
    /// Where the diagonal edge of a square at rest runs: through the points this many canvas units right of and
    /// above the screen's centre, counted together. Below the edge the square is clear, so at rest it darkens
    /// only the screen's upper-right corner.
    /// </summary>
    public const float DiagonalRestEdge = 1280f;

    public static void RegisterMissing()
    {
        RegisterMissing(VantorResourcesPaths.GameFadeUI, CreateFadeCanvas);
        RegisterMissing(AlphaFadePath, CreateAlphaFade);
        RegisterMissing(CircleFadePath, CreateCircleFade);
        RegisterMissing(DiagonalFadePath, CreateDiagonalFade);
    }

    /// <summary>The effect template at a path, to pass to <see cref="FadeGameManager.StartGameFade"/>.</summary>
    public static SceneObject Load(string path) => Resources.Load<SceneObject>(path);

    private static void RegisterMissing(string path, Func<object> create)
    {
        if (!Resources.Exists(path)) Resources.Register(path, create());
    }

    public static FadeGameManagerBehaviour CreateFadeCanvas()
    {
        var canvas = InterfaceFactory.CreateCanvas("Game Fade UI", CanvasSortOrder, template: true);
        return canvas.SceneObject.AddComponent<FadeGameManagerBehaviour>();
    }

    public static SceneObject CreateAlphaFade()
    {
        var root = EffectRoot("Alpha Fade");
        var fade = root.SceneObject.AddComponent<AlphaFade>();
        fade.fadeImage = Cover("Fade Image", root);
        return root.SceneObject;
    }

    public static SceneObject CreateCircleFade()
    {
        var root = EffectRoot("Circle Fade");
        var circle = InterfaceFactory.CreateElement("Circle", root);
        circle.Place(new Vector2(0.5f), new Vector2(160f, 160f), pivotPoint: new Vector2(0.5f));
        var mask = root.SceneObject.AddComponent<SoftMask>();
        mask.Shape = circle;
        mask.Inverted = true;
        mask.Softness = 40f;
        mask.Enabled = false;

        var fade = root.SceneObject.AddComponent<CircleFade>();
        fade.fadeImage = Cover("Fade Image", root);
        fade.circleTransform = circle;
        fade.circleMask = mask;
        fade.circleTargetScale = 10f;
        return root.SceneObject;
    }

    public static SceneObject CreateDiagonalFade()
    {
        var root = EffectRoot("Diagonal Fade");
        var fade = root.SceneObject.AddComponent<DiagonalFade>();
        var edge = CreateDiagonalEdgeSprite();
        fade.fadeImage1 = Square("Fade Square 1", root, edge);
        fade.fadeImage2 = Square("Fade Square 2", root, edge);
        fade.fadeSquare1 = fade.fadeImage1.AnchoredTransform;
        fade.fadeSquare2 = fade.fadeImage2.AnchoredTransform;
        return root.SceneObject;
    }

    private static AnchoredTransform EffectRoot(string name) => InterfaceFactory.CreateElement(name, null, template: true).Stretch();

    private static Image Cover(string name, AnchoredTransform parent)
    {
        var image = InterfaceFactory.CreateImage(name, parent, CoverColor.WithAlpha(0f));
        image.AnchoredTransform.Stretch();
        return image;
    }

    /// <summary>
    /// A square cleared below its diagonal edge. Moved down-left by half its side it hides the whole screen (any
    /// window up to 1920 canvas units from the centre to a corner, along both axes together, is hidden half way
    /// through that slide); moved up-right by as much it is off screen.
    /// </summary>
    private static Image Square(string name, AnchoredTransform parent, Sprite edge)
    {
        var image = InterfaceFactory.CreateImage(name, parent, CoverColor.WithAlpha(0f));
        image.Sprite = edge;
        image.AnchoredTransform.Place(new Vector2(0.5f), new Vector2(DiagonalSquareSide), pivotPoint: new Vector2(DiagonalPivot));
        return image;
    }

    /// <summary>White above the diagonal edge, clear below it, with an edge a few texels soft.</summary>
    public static Sprite CreateDiagonalEdgeSprite(int size = 256)
    {
        var texture = new Texture2D(size, size, "Diagonal Fade Edge");
        // The edge as a share of the side, measured from the square's lower-left corner along both axes together.
        float edge = 2f * DiagonalPivot + DiagonalRestEdge / DiagonalSquareSide;
        float soft = 1.5f / size;
        for (int y = 0; y < size; y++)
        {
            // Rows run from the top; the edge is measured from the bottom-left corner.
            float up = 1f - (y + 0.5f) / size;
            for (int x = 0; x < size; x++)
            {
                float across = (x + 0.5f) / size;
                float alpha = ScalarMath.FractionBetween(edge - soft, edge + soft, across + up);
                texture.SetPixel(x, y, Color.White.WithAlpha(alpha));
            }
        }
        texture.Apply();
        // One texel in from every border, so smooth filtering never blends in the opposite border.
        return new Sprite(texture, new Rect(1, 1, size - 2, size - 2));
    }
}
