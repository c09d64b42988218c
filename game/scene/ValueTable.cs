using _Zandrel.Scripts.Game.CubeComponents;
using Host;
using Host.Rendering;

namespace _Zandrel.Scripts.Game.Setup;

/// <summary>
/// The value sequence: 2, 4, 8 … doubling for <see cref="Count"/> entries, each with its own colour, face
/// texture and preview picture. Built once per process (painting the faces takes a moment) and shared.
/// </summary>
public static class ValueTable
{
    /// <summary>Enough for every launcher weight (18) and for the replacement draw of the last value (more than 15).</summary>
    public const int Count = 20;
    public const int TextureSize = 128;

    private static CubeType[]? table;

    /// <summary>The shared table; callers get their own array of the same records.</summary>
    public static CubeType[] Create()
    {
        table ??= Build();
        return (CubeType[])table.Clone();
    }

    /// <summary>The value of entry <paramref name="index"/>: 2 to the power index + 1.</summary>
    public static int ValueAt(int index) => 2 << index;

    private static CubeType[] Build()
    {
        var types = new CubeType[Count];
        for (int i = 0; i < Count; i++)
        {
            int value = ValueAt(i);
            var texture = ValueTextures.Create(value, TextureSize);
            types[i] = new CubeType
            {
                value = value,
                texture = texture,
                preview = new Sprite(texture, name: $"Cube {value} Preview"),
            };
        }
        return types;
    }
}
