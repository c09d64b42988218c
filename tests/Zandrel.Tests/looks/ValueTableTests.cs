/*
 * Builds the value table once in turn and once on workers, and requires the same values and pixels
 * in the same order. A patterned painter stands in for real text, so that a mixed-up label changes
 * the pixels.
 */
using _Zandrel.Scripts.Game.Setup;
using Host;
using Host.Backends;
using Host.Rendering;

namespace Zandrel.Tests.Looks;

public sealed class ValueTableTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();

    public void Dispose()
    {
        // The painter is held statically and would otherwise stay installed for later tests.
        TextPainter.Install(null);
        host.Dispose();
    }

    /// <summary>Paints each label as a pattern of its own, so a number painted on the wrong face shows.</summary>
    private sealed class PatternPainter : ITextPainter
    {
        public void Paint(Texture2D target, string text, Rect area, in TextPaintStyle style)
        {
            // Needs a non-empty text. "2" gives 31 + 50 = 81 and "16" gives 62 + 49 = 111, which
            // shift the stripes differently.
            int seed = text.Length * 31 + text[0];
            for (int y = (int)area.Y; y < (int)area.YMax; y++)
                for (int x = (int)area.X; x < (int)area.XMax; x++)
                    if ((x * seed + y) % 7 < 3) target.SetPixel(x, y, style.Color);
        }
    }

    [Fact]
    public async Task Faces_painted_on_workers_are_the_faces_painted_in_turn()
    {
        TextPainter.Install(new PatternPainter());
        var inTurn = ValueTable.Build();
        var onWorkers = await ValueTable.BuildOnWorkers();

        Assert.Equal(ValueTable.Count, onWorkers.Length);
        for (int i = 0; i < ValueTable.Count; i++)
        {
            Assert.Equal(ValueTable.ValueAt(i), onWorkers[i].value);
            Assert.Equal(inTurn[i].texture!.Pixels.ToArray(), onWorkers[i].texture!.Pixels.ToArray());
            // The preview must use this very texture, not an equal copy.
            Assert.Same(onWorkers[i].texture, onWorkers[i].preview!.Texture);
        }
    }
}
