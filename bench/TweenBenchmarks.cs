using System.Numerics;
using BenchmarkDotNet.Attributes;
using Host;
using Host.Backends;
using Host.Tweening;

namespace CubeMerge.Bench;

/// <summary>
/// The tween runner's cost per frame with 1,000 running tweens of every kind the game uses (moves, scales,
/// shortest-way turns, look-ahead paths, jumps, alpha and sequences), all endless so the set stays the same.
/// A running tween must allocate nothing: the allocation column should read "-".
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const float Frame = 1f / 60f;
    private HeadlessHost? host;

    [Params(1000)]
    public int TweenCount { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = HeadlessHost.Start();
        var path = new[] { new Vector3(0, 2, 5), new Vector3(5, 2, 10), new Vector3(-5, 2, 20) };
        for (int i = 0; i < TweenCount; i++)
        {
            var t = new SceneObject($"tweened {i}").Transform;
            t.Position = new Vector3(i % 10, 1, i / 10);
            switch (i % 7)
            {
                case 0: t.TweenMove(t.Position + new Vector3(0, 0, 3), 0.5f).Repeat(-1, RepeatStyle.Mirror); break;
                case 1: t.TweenScale(1.45f, 0.5f).EaseWith(Ease.OutBounce).Repeat(-1, RepeatStyle.Mirror); break;
                case 2: t.TweenRotate(new Vector3(0, 180, 0), 0.25f).Repeat(-1, RepeatStyle.Mirror); break;
                case 3: t.TweenPath(path, 0.75f).SetOptions(false, AxisConstraint.Y).SetLookAt(0.01f).Repeat(-1); break;
                case 4: t.TweenJump(t.Position + Vector3.UnitZ * 2f, 4f, 1, 1f).Repeat(-1, RepeatStyle.Mirror); break;
                case 5:
                    Tweens.Sequence()
                        .Append(t.TweenScale(1f, 0.5f).EaseWith(Ease.OutBounce))
                        .Join(t.TweenMoveX(t.Position.X + 1f, 0.25f))
                        .AppendInterval(0.1f)
                        .AppendCallback(static () => { })
                        .Append(t.TweenScale(0f, 0.25f).EaseWith(Ease.Flash))
                        .Repeat(-1)
                        .Play();
                    break;
                default:
                    var graphic = t.SceneObject.AddComponent<BenchGraphic>();
                    graphic.TweenFade(0f, 0.4f).EaseWith(Ease.InOutSine).Repeat(-1, RepeatStyle.Mirror);
                    break;
            }
        }
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    /// <summary>One step of the tween slot alone.</summary>
    [Benchmark]
    public void AdvanceTweens() => TweenRunner.Advance(Frame, Frame);

    /// <summary>A whole headless frame whose only work is the tweens.</summary>
    [Benchmark]
    public void WholeFrame() => host!.Step();

    private sealed class BenchGraphic : Behaviour, IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;
    }
}
