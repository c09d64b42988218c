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

    // Painting the badges takes a few milliseconds of the launch: PaintAhead starts it on a worker, and the next
    // registration takes those pictures (once: a later launch in the same process paints its own).
    private static Task<Texture2D[]>? paintedAhead;

    /// <summary>Starts painting the badges on a worker thread, for the next <see cref="RegisterMissing"/>.</summary>
    public static void PaintAhead() => paintedAhead = Task.Run(static () =>
    {
        var textures = new Texture2D[badges.Length];
        for (int i = 0; i < badges.Length; i++) textures[i] = Draw(badges[i].Name, Color.FromHex(badges[i].Hex));
        return textures;
    });

    public static void RegisterMissing()
    {
        var painted = Interlocked.Exchange(ref paintedAhead, null)?.Result;
        for (int i = 0; i < badges.Length; i++)
        {
            var (name, hex) = badges[i];
            var path = Folder + "/" + name;
            if (!Resources.Exists(path)) Resources.Register(path, new Sprite(painted?[i] ?? Draw(name, Color.FromHex(hex)), name: name));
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
                float coverage = ScalarMath.Saturate(outer - distance + 0.5f);
                var pixel = distance > inner ? ring : color;
                texture.SetPixel(x, y, pixel.WithAlpha(coverage));
            }
        }
        texture.Apply();
        return texture;
    }
}
