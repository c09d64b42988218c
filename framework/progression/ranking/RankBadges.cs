using Host;

namespace Vantor.Scripts.Systems.RankingSystem;

/// <summary>
/// The pictures of the authored ranks, drawn in code (the resource store holds no image files): a round badge
/// in the rank's colour with a lighter ring, registered under "Ranking System/Badges/&lt;name&gt;" unless
/// something else registered a picture there first.
/// </summary>
public static class RankBadges
{
    public const string Folder = "Ranking System/Badges";
    private const int Size = 128;

    private static readonly (string Name, string Hex)[] badges =
    [
        ("Bronze", "#B8733E"),
        ("Silver", "#B9C1CC"),
        ("Gold", "#E9B93A"),
        ("Platinum", "#6FD3CF"),
        ("Diamond", "#7A8CFF"),
    ];

    public static void RegisterMissing()
    {
        foreach (var (name, hex) in badges)
        {
            var path = Folder + "/" + name;
            if (!Resources.Exists(path)) Resources.Register(path, new Sprite(Draw(name, Color.FromHex(hex)), name: name));
        }
    }

    private static Texture2D Draw(string name, Color color)
    {
        var texture = new Texture2D(Size, Size, name + " Badge");
        var ring = Color.Lerp(color, Color.White, 0.45f);
        float centre = (Size - 1) * 0.5f, outer = Size * 0.5f - 1f, inner = outer - 12f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float distance = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre));
                // One pixel of soft edge keeps the circle smooth when scaled.
                float coverage = Mathf.Clamp01(outer - distance + 0.5f);
                var pixel = distance > inner ? ring : color;
                texture.SetPixel(x, y, pixel.WithAlpha(coverage));
            }
        }
        texture.Apply();
        return texture;
    }
}
