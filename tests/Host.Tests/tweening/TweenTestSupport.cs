using System.Numerics;
using Host.Backends;

namespace Host.Tests.Tweening;

/// <summary>A fresh headless runtime per test; frames are 1/60 s, so a tween of 0.5 s ends on frame 30.</summary>
public abstract class TweenTestBase : IDisposable
{
    protected readonly HeadlessHost host = HeadlessHost.Start();

    public virtual void Dispose() => host.Dispose();

    protected static SceneObject Make(string name, Vector3 position = default)
    {
        var go = new SceneObject(name);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>Steps frames one at a time until the condition holds; returns the frame (Time.FrameCount) it held on.</summary>
    protected int FrameWhen(Func<bool> condition, int maxFrames = 1000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            host.Step();
            if (condition()) return Time.FrameCount;
        }
        throw new TimeoutException("Condition never held.");
    }

    /// <summary>How far an angle in degrees is from 0, whichever way round.</summary>
    protected static float OffZero(float degrees)
    {
        float a = ((degrees % 360f) + 360f) % 360f;
        return MathF.Min(a, 360f - a);
    }

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

/// <summary>An interface element stand-in: a component with alpha, colour and anchored position.</summary>
public sealed class FakeGraphic : Behaviour, IAlphaTarget, IColorTarget, IAnchoredPositionTarget
{
    public float Alpha { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
    public Vector2 AnchoredPosition { get; set; }
}
