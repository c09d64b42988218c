using System.Numerics;
using Host.Backends;
using Host.UI;

namespace Host.Tests.Interface;

/// <summary>A headless window with one canvas at the 1080 × 1920 reference, and helpers to click elements.</summary>
public class InterfaceFixture : IDisposable
{
    protected readonly HeadlessHost host;
    protected readonly Canvas canvas;
    protected readonly LogCapture log;

    protected InterfaceFixture(int width = 540, int height = 960)
    {
        host = HeadlessHost.Start(width, height);
        log = Log.Capture();
        canvas = InterfaceFactory.CreateCanvas();
    }

    public virtual void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    protected static Vector2 CenterOf(Component element) => ((AnchoredTransform)element.Transform).PixelRect.Center;

    protected void Click(Component element) => host.Click(CenterOf(element));

    /// <summary>A button placed by its centre in canvas units from the bottom left.</summary>
    protected Button ButtonAt(string name, Vector2 center, Vector2 size, Transform? parent = null)
    {
        var button = InterfaceFactory.CreateButton(name, parent ?? canvas.Transform, name);
        button.AnchoredTransform.Place(Vector2.Zero, size, center, new Vector2(0.5f));
        return button;
    }

    protected static List<string> Counter(Button button, List<string> clicks)
    {
        button.OnClick.AddListener(() => clicks.Add(button.Name));
        return clicks;
    }
}
