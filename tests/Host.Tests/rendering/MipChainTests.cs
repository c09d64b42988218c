/*
 * Checks the size, contents and guards of the mipmap chain that MipChain.Build writes into one
 * buffer. The levels lie one after another, the full picture first, at 4 bytes a texel. ByteCount
 * gives the buffer's length and must be asked with the same width and height as Build. Picture
 * makes the sources, with all four channels equal, so one number stands for a texel.
 */
using Host.Rendering;

namespace Host.Tests.Rendering;

/// <summary>The mipmap levels a smooth texture uploads with: a full chain to 1 × 1, each level the box mean of the one above.</summary>
public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(2, 2, 2, 16 + 4)]
    [InlineData(128, 128, 8, 4 * (16384 + 4096 + 1024 + 256 + 64 + 16 + 4 + 1))]
    [InlineData(260, 260, 9, 4 * (67600 + 16900 + 4225 + 1024 + 256 + 64 + 16 + 4 + 1))]
    [InlineData(8, 2, 4, 4 * (16 + 4 + 2 + 1))]
    [InlineData(3, 5, 3, 4 * (15 + 2 + 1))]
    public void A_chain_runs_down_to_one_texel(int width, int height, int levels, int bytes)
    {
        // Each side halves rounding down, but not below 1, until both are 1: 3 × 5 gives 3 × 5, 1
        // × 2 and 1 × 1, so 3 levels and 4 × 18 = 72 bytes.
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(bytes, MipChain.ByteCount(width, height));
    }

    [Fact]
    public void Each_level_is_the_mean_of_the_block_above_and_odd_edges_are_left_out()
    {
        // 3 × 3: level 1 is one texel from the top-left 2 × 2 block; the last row and column do not count.
        byte[] pixels = Picture(3, 3, (x, y) => x == 2 || y == 2 ? (byte)255 : (byte)(x * 10 + y * 20));
        var chain = new byte[MipChain.ByteCount(3, 3)];
        MipChain.Build(pixels, 3, 3, chain);
        Assert.Equal(pixels, chain[..pixels.Length]);
        // The block holds 0, 10, 20 and 30, whose mean is 15; any 255 from the edge would raise
        // it.
        Assert.Equal(new byte[] { 15, 15, 15, 15 }, chain[pixels.Length..]);
    }

    [Fact]
    public void A_strip_one_texel_high_halves_along_its_length_only()
    {
        byte[] pixels = Picture(4, 1, (x, _) => (byte)(x * 40));
        // The buffer has 4 × (4 + 2 + 1) = 28 bytes: level 1 starts at byte 16 with texels at 16
        // and 20, level 2 at 24.
        var chain = new byte[MipChain.ByteCount(4, 1)];
        MipChain.Build(pixels, 4, 1, chain);
        // 0 40 80 120 → 20 100 → 60.
        Assert.Equal(new byte[] { 20, 100, 60 }, new[] { chain[16], chain[20], chain[24] });
    }

    [Fact]
    public void A_short_buffer_is_refused()
    {
        var pixels = new byte[4 * 4 * 4];
        // The target has room for the first level only, 64 bytes of the 84 that the chain needs.
        Assert.Throws<ArgumentException>(() => MipChain.Build(pixels, 4, 4, new byte[pixels.Length]));
        // Here the target fits, but the source is one texel short.
        Assert.Throws<ArgumentException>(() => MipChain.Build(pixels.AsSpan(4), 4, 4, new byte[MipChain.ByteCount(4, 4)]));
    }

    private static byte[] Picture(int width, int height, Func<int, int, byte> value)
    {
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                pixels.AsSpan((y * width + x) * 4, 4).Fill(value(x, y));
        return pixels;
    }
}
