/*
 * Checks how Tweens.Sequence lays tweens, intervals and callbacks on one timeline and plays them.
 * A test builds the sequence through chained calls, usually starts it with Play, then steps frames
 * and compares positions or the frames on which callbacks ran. At 60 frames a second a time of
 * 0.75 s is frame 45, which is how the expected numbers come about. Building must be finished
 * before playing, and a nested tween gives up its own control; the last two tests cover those
 * rules.
 */
using System.Numerics;
using Host.Tweening;

namespace Host.Tests.Tweening;

public sealed class SequenceTests : TweenTestBase
{
    [Fact]
    public void Join_and_interval_place_tweens_and_callbacks_in_time_and_in_order()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        var log = new List<string>();
        void Mark(string what) => log.Add($"{what}@{Time.FrameCount}");

        // A runs from 0 to 0.5 s and B joins at the same start, ending at 0.25. The interval moves
        // the end to 0.75, where the callback sits, and C runs from there to 1.25. Times 60, that
        // gives frames 15, 30, 45 and 75.
        var sequence = Tweens.Sequence()
            .Append(a.Transform.TweenMoveX(1f, 0.5f).OnComplete(() => Mark("A")))
            .Join(b.Transform.TweenScale(2f, 0.25f).OnComplete(() => Mark("B")))
            .AppendInterval(0.25f)
            .AppendCallback(() => Mark("callback"))
            .Append(c.Transform.TweenMoveX(1f, 0.5f).OnComplete(() => Mark("C")))
            .OnComplete(() => Mark("sequence"));
        Assert.Equal(1.25f, sequence.Duration());
        sequence.Play();

        host.Step(100);
        Assert.Equal(new[] { "B@15", "A@30", "callback@45", "C@75", "sequence@75" }, log);
        Assert.Equal(1f, c.Transform.Position.X);
        Assert.False(sequence.IsActive());
    }

    [Fact]
    public void A_built_sequence_waits_for_play_and_its_tweens_take_their_start_values_when_reached()
    {
        var panel = Make("panel");
        panel.Transform.LocalScale = Vector3.Zero;          // the start scale, set when the pop-in is built
        var popIn = Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(panel.Transform.TweenMoveX(10f, 0.5f).EaseWith(Ease.Linear))
            .Join(panel.Transform.TweenScale(1f, 0.5f).EaseWith(Ease.OutBounce));

        // A full second passes without Play, as long as the whole sequence lasts. The scale
        // staying at zero shows that the nested tweens do not run on their own either.
        host.Step(60);
        Assert.False(popIn.IsPlaying());
        Assert.True(popIn.IsActive());
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);

        popIn.Play();
        // This is half of the 30-frame interval, so the move has not started and has not yet taken
        // its start value. Had it been read at build time, the halfway point would be 5 instead of
        // 7.
        host.Step(15);
        panel.Transform.Position = new Vector3(4, 0, 0);     // moved during the interval
        host.Step(30);                                       // halfway through the move: from 4 toward 10
        Assert.Equal(7f, panel.Transform.Position.X, 3);
        host.Step(15);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
    }

    [Fact]
    public void Auto_play_is_one_global_choice()
    {
        // Elsewhere in these tests tweens start by themselves and sequences wait for Play.
        // Everything makes sequences start too, while Nothing holds back plain tweens and delayed
        // calls as well.
        Tweens.DefaultAutoStart = AutoStart.Everything;
        var go = Make("panel");
        var sequence = Tweens.Sequence().Append(go.Transform.TweenMoveX(1f, 0.5f));
        Assert.True(sequence.IsPlaying());

        Tweens.DefaultAutoStart = AutoStart.Nothing;
        var tween = go.Transform.TweenScale(2f, 0.5f);
        var call = Tweens.DelayedCall(0.1f, () => { });
        Assert.False(tween.IsPlaying());
        Assert.False(call.IsPlaying());
    }

    [Fact]
    public void Insert_prepend_interval_and_insert_callback()
    {
        var go = Make("mover");
        var log = new List<string>();
        // Before the prepend, the move ends at 0.5, the callback sits at 0.25 and the Z move runs
        // from 0.75 to 1. PrependInterval shifts all of it by 0.5 s, so the callback fires at 0.75
        // (frame 45) and the end is at 1.5 (frame 90).
        var sequence = Tweens.Sequence()
            .Append(go.Transform.TweenMoveX(1f, 0.5f))
            .Insert(0.75f, go.Transform.TweenMoveZ(1f, 0.25f).OnComplete(() => log.Add($"Z@{Time.FrameCount}")))
            .InsertCallback(0.25f, () => log.Add($"callback@{Time.FrameCount}"))
            .PrependInterval(0.5f)
            .OnComplete(() => log.Add($"done@{Time.FrameCount}"));
        Assert.Equal(1.5f, sequence.Duration());
        sequence.Play();
        host.Step(100);
        Assert.Equal(new[] { "callback@45", "Z@90", "done@90" }, log);
    }

    [Fact]
    public void Nested_sequences_and_loops_replay_from_the_start()
    {
        var go = Make("mover");
        int callbacks = 0, loopsDone = 0, completedOn = 0;
        var inner = Tweens.Sequence()
            .Append(go.Transform.TweenMoveX(2f, 0.25f).EaseWith(Ease.Linear))
            .AppendCallback(() => callbacks++);
        // One pass is 0.25 s of inner sequence plus a 0.25 s interval, or 30 frames; three passes
        // end on frame 90. The inner callback must fire again in each pass, which gives 3.
        var outer = Tweens.Sequence()
            .Append(inner)
            .AppendInterval(0.25f)
            .Repeat(3)
            .OnEachLoopEnd(() => loopsDone++)
            .OnComplete(() => completedOn = Time.FrameCount)
            .Play();
        Assert.Equal(0.5f, outer.Duration(includeLoops: false));

        // Eight frames into the second pass, the 15-frame move has covered 8/15 of its 2 units,
        // about 1.067. Carrying on from the first pass's end value would give a different
        // position.
        host.Step(30 + 8);                                 // into the second loop: the move replays from 0
        Assert.Equal(2f * 8f / 15f, go.Transform.Position.X, 3);
        Assert.Equal(1, loopsDone);
        host.Step(60);
        Assert.Equal(3, callbacks);
        Assert.Equal(3, loopsDone);
        Assert.Equal(90, completedOn);
        Assert.False(outer.IsActive());
    }

    [Fact]
    public void Sequence_eases_its_whole_timeline()
    {
        var go = Make("mover");
        // The inner tween is linear, so the curve can only come from the sequence: halfway, InQuad
        // gives 0.5 squared, or 0.25.
        Tweens.Sequence().Append(go.Transform.TweenMoveX(1f, 1f).EaseWith(Ease.Linear)).EaseWith(Ease.InQuad).Play();
        host.Step(30);
        Assert.Equal(0.25f, go.Transform.Position.X, 3);
    }

    [Fact]
    public void Misuse_is_refused_with_clear_errors()
    {
        var go = Make("mover");
        var tween = go.Transform.TweenMoveX(1f, 1f);
        // The first Append succeeds and makes tween nested; the three refusals that follow rely on
        // it.
        var sequence = Tweens.Sequence().Append(tween);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(tween));       // already nested
        Assert.Throws<InvalidOperationException>(() => sequence.Append(sequence));               // itself
        Assert.Throws<InvalidOperationException>(() => tween.SetDelay(1f));                      // layout fixed once nested
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(go.Transform.TweenMoveX(1f, 1f).Repeat(-1)));
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(go.Transform.TweenMoveX(1f, 1f).DurationAsSpeed()));
        Assert.Throws<NotSupportedException>(() => Tweens.Sequence().Repeat(2, RepeatStyle.Mirror));

        var running = go.Transform.TweenScale(2f, 1f);
        // One step sets the tween going. Until then a fresh tween may still be nested, as the
        // Append calls in the other tests do.
        host.Step();
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(running));      // already playing

        // The refused calls above must leave the sequence usable, since it is now started and then
        // killed to check that each state rejects further building.
        sequence.Play();
        host.Step();
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));             // started
        sequence.Kill();
        Assert.Throws<InvalidOperationException>(() => sequence.AppendCallback(() => { }));      // killed
    }

    [Fact]
    public void A_nested_tween_is_controlled_by_its_sequence_only()
    {
        var go = Make("mover");
        var tween = go.Transform.TweenMoveX(1f, 0.5f);
        var sequence = Tweens.Sequence().Append(tween).Play();
        // Capture starts after the sequence is built, so the warning looked for comes from Kill on
        // the nested tween.
        using var capture = Log.Capture();
        tween.Kill();
        Assert.Contains(capture.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains("sequence"));
        Assert.True(tween.IsActive());
        // Thirty frames are the tween's full 0.5 s. Reaching 1 shows that the refused Kill did not
        // interrupt it.
        host.Step(30);
        Assert.Equal(1f, go.Transform.Position.X);
        Assert.False(tween.IsActive());                    // gone with its sequence
        Assert.False(sequence.IsActive());
    }
}
