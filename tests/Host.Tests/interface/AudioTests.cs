/*
 * Checks playback, mixing and synthesised clips through the sources' own state, the mixer's static
 * readings and raw sample data. xUnit builds a new instance for each test, so every test gets its
 * own headless host and one scene object, to which Source attaches audio sources. Playback tests
 * start a source, step the host and then read Time, IsPlaying or LastPeak; a step is a sixtieth of
 * a second, so six steps are 0.1 s. Two tests call AudioMixer.Render themselves instead, which
 * lets them choose the exact number of samples mixed.
 */
using Host.Audio;
using Host.Backends;

namespace Host.Tests.Interface;

public sealed class AudioTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start();
    /// <summary>
    /// Field initialisers run in the order they are written, so the host is already started when
    /// this object is made.
    /// </summary>
    private readonly SceneObject holder = new("Audio");

    public void Dispose() => host.Dispose();

    /// <summary>A constant level, so the mix's peak tells how loud the sources are.</summary>
    private static AudioClip Level(float level, float seconds) =>
        new("level", Enumerable.Repeat(level, (int)(seconds * AudioMixer.SampleRate)).ToArray());

    /// <summary>
    /// The component is added to an active object before its clip and PlayOnAwake are set, so a
    /// source made here is not yet playing even with playOnAwake true; it has to be enabled again
    /// or played.
    /// </summary>
    private AudioSource Source(AudioClip? clip = null, bool playOnAwake = false)
    {
        var source = holder.AddComponent<AudioSource>();
        source.PlayOnAwake = playOnAwake;
        source.Clip = clip;
        return source;
    }

    [Fact]
    public void A_clip_plays_for_its_length_in_real_time_even_while_the_game_is_paused()
    {
        var source = Source(Level(0.5f, 0.25f));
        // Stops game time, so the position can only advance if audio runs on unscaled time.
        Time.TimeScale = 0f;
        source.Play();
        host.Step(6);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.1f, source.Time, 3);
        Assert.Equal(0.5f, AudioMixer.LastPeak, 4);
        // Sixteen frames in all are about 0.267 s, just past the 0.25 s clip, so the source has
        // stopped by itself and its position is back at zero.
        host.Step(10);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        // LastPeak describes the last rendered mix, and the clip's tail was in that one; a further
        // frame is needed to see silence.
        host.Step();
        Assert.Equal(0f, AudioMixer.LastPeak);
    }

    [Fact]
    public void Pause_holds_the_position_unpause_goes_on_stop_starts_over()
    {
        var source = Source(Level(0.5f, 1f));
        source.Loop = true;
        source.Play();
        host.Step(12);
        source.Pause();
        float held = source.Time;
        // Half a second passes here that must not count towards the position, which is why the
        // later sum has only 12 + 60 frames.
        host.Step(30);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(held, source.Time);
        Assert.Equal(0f, AudioMixer.LastPeak);

        source.UnPause();
        host.Step(60);
        Assert.True(source.IsPlaying);
        // A looping clip wraps: 72 frames is 1.2 s into a 1 s clip.
        Assert.Equal(0.2f, source.Time, 3);

        source.Stop();
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void One_shots_mix_over_each_other_at_their_volume_scale_and_the_source_volume()
    {
        var source = Source();
        source.Volume = 0.5f;
        source.PlayOneShot(Level(0.4f, 0.5f), 1f);
        source.PlayOneShot(Level(0.4f, 0.25f), 0.5f);
        host.Step();
        Assert.Equal(2, source.ActiveOneShots);
        // Each one-shot adds level times its own scale, 0.4 and 0.2, and the source volume then
        // halves the sum to 0.3.
        Assert.Equal(0.5f * (0.4f + 0.2f), AudioMixer.LastPeak, 4);
        // About 0.317 s have now passed: the 0.25 s shot is over and the 0.5 s one remains, giving
        // 0.4 * 0.5 = 0.2.
        host.StepSeconds(0.3f);
        Assert.Equal(1, source.ActiveOneShots);
        Assert.Equal(0.2f, AudioMixer.LastPeak, 4);
        // IsPlaying covers only the source's main clip, so a running one-shot does not set it.
        Assert.False(source.IsPlaying);

        // Muted sources stay silent but go on playing; a missing clip is simply nothing.
        source.Mute = true;
        source.PlayOneShot(null);
        host.Step();
        Assert.Equal(0f, AudioMixer.LastPeak);
        // Brings the total to about 0.633 s, beyond the longer shot's 0.5 s, so it ran out
        // although it was muted.
        host.StepSeconds(0.3f);
        Assert.Equal(0, source.ActiveOneShots);
    }

    [Fact]
    public void Pitch_changes_the_playback_speed()
    {
        var source = Source(Level(0.5f, 1f));
        source.Pitch = 2f;
        source.Play();
        // A quarter of a second at double speed covers 0.5 s of the clip.
        host.StepSeconds(0.25f);
        Assert.Equal(0.5f, source.Time, 2);
        // Pitch is clamped when set: 10 is stored as 3.
        source.Pitch = 10f;
        Assert.Equal(3f, source.Pitch);
    }

    [Fact]
    public void Play_on_awake_starts_when_enabled_and_disabling_stops()
    {
        var source = Source(Level(0.5f, 1f), playOnAwake: true);
        Assert.False(source.IsPlaying);
        // Switching the component off and on gives PlayOnAwake its first chance to act with the
        // clip in place.
        source.Enabled = false;
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        holder.SetActive(false);
        Assert.False(source.IsPlaying);

        using var log = Log.Capture();
        // The holder is inactive, so Play is refused with a warning rather than an exception.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("disabled audio source"));
    }

    [Fact]
    public void Without_a_sound_device_the_mix_is_silent_and_the_log_says_so_once()
    {
        using var log = Log.Capture();
        var source = Source(AudioSynth.MusicLoop());
        source.Loop = true;
        source.Play();
        host.Step(30);
        Assert.False(AudioOutput.Device!.IsAudible);
        Assert.Single(log.Lines, l => l.Message.StartsWith("Audio:"));
        Assert.True(source.IsPlaying);
        // Samples are rendered at the full rate even when nothing can be heard: 30 frames make
        // half a second's worth.
        Assert.Equal(30 * AudioMixer.SampleRate / 60, AudioMixer.SamplesRendered);
    }

    [Fact]
    public void Synthesised_clips_are_short_bounded_and_the_music_loops_without_a_click()
    {
        var click = AudioSynth.Click();
        var pop = AudioSynth.Pop();
        var music = AudioSynth.MusicLoop(96f);
        var tone = AudioSynth.Tone(440f, 0.5f);
        Assert.InRange(click.Length, 0.01f, 0.1f);
        Assert.InRange(pop.Length, 0.05f, 0.3f);
        // Sixteen beats of 60 / 96 = 0.625 s each.
        Assert.Equal(10f, music.Length, 2);  // four bars of four beats at 96 per minute
        foreach (var clip in new[] { click, pop, music, tone })
        {
            var data = new float[clip.SampleCount];
            clip.GetData(data);
            Assert.All(data, s => Assert.InRange(s, -1f, 1f));
            // Guards against a clip of near silence, which would pass the range check above.
            Assert.Contains(data, s => MathF.Abs(s) > 0.05f);
        }
        var ends = new float[1];
        // The second argument is the sample to start from, so this reads just the last one; ending
        // near zero keeps the jump at the loop point small.
        music.GetData(ends, music.SampleCount - 1);
        Assert.InRange(ends[0], -0.01f, 0.01f);
        tone.GetData(ends, 0);
        Assert.InRange(ends[0], -0.01f, 0.01f);
    }

    [Fact]
    public void Clips_at_the_output_rate_mix_their_samples_as_they_are_across_loops_and_ends()
    {
        // Uneven lengths, so runs end inside the buffer and inside the vector widths.
        var ramp = new AudioClip("ramp", Enumerable.Range(0, 101).Select(i => (i % 7 - 3) / 8f).ToArray());
        var shot = new AudioClip("shot", Enumerable.Range(0, 333).Select(i => (i % 5) / 10f).ToArray());
        var looping = Source(ramp);
        looping.Loop = true;
        looping.Volume = 0.5f;
        looping.Play();
        var once = Source();
        once.Volume = 0.8f;
        once.PlayOneShot(shot, 0.5f);
        AudioMixer.MasterVolume = 0.75f;
        // Two buffers hold 1470 samples: the 101-sample ramp wraps many times and carries its
        // position from one buffer to the next, while the 333-sample shot ends inside the first.
        var buffer = new float[735];
        for (int pass = 0; pass < 2; pass++)
        {
            AudioMixer.Render(buffer);
            float peak = 0f;
            for (int i = 0; i < buffer.Length; i++)
            {
                // Position counted from the start of playback, so the second pass begins at 735.
                int at = pass * buffer.Length + i;
                float expected = ramp.Data[at % 101] * 0.5f;
                if (at < 333) expected += shot.Data[at] * (0.8f * 0.5f);
                expected *= 0.75f;
                peak = MathF.Max(peak, MathF.Abs(expected));
                Assert.Equal(expected, buffer[i], 6);
            }
            // LastPeak covers the latest buffer alone and includes the master volume.
            Assert.Equal(peak, AudioMixer.LastPeak, 6);
        }
        Assert.Equal(0, once.ActiveOneShots);
        Assert.True(looping.IsPlaying);
        // 1470 % 101 = 56, so the ramp stands 56 samples into its next round.
        Assert.Equal(2 * 735 % 101 / (float)AudioMixer.SampleRate, looping.Time, 7);
    }

    [Fact]
    public void A_loud_mix_is_limited_rather_than_wrapped()
    {
        for (int i = 0; i < 8; i++) Source(Level(0.9f, 1f)).Play();
        var buffer = new float[64];
        AudioMixer.Render(buffer);
        // Eight sources at 0.9 add up to 7.2, so the peak is measured before limiting, while the
        // buffer holds the limited samples.
        Assert.Equal(7.2f, AudioMixer.LastPeak, 3);
        Assert.All(buffer, s => Assert.InRange(s, 0.8f, 1f));
    }

    [Fact]
    public void A_capture_records_the_mix_as_heard_after_the_volume_and_up_to_its_length()
    {
        var source = Source(Level(0.5f, 1f));
        AudioMixer.MasterVolume = 0.4f;
        using var capture = AudioMixer.Capture(0.05f);
        source.Play();
        // Renders 0.1 s into a capture of 0.05 s: it fills to its capacity and drops the rest.
        // Each sample is 0.5 * 0.4 = 0.2.
        host.Step(6);
        Assert.Equal(capture.Capacity, capture.Count);
        Assert.All(capture.Samples.ToArray(), s => Assert.Equal(0.2f, s, 5));

        capture.Clear();
        source.Stop();
        host.Step();
        Assert.All(capture.Samples.ToArray(), s => Assert.Equal(0f, s));
        // Assert.All passes on an empty collection, so this proves that silence was really
        // recorded after Clear.
        Assert.True(capture.Count > 0);
    }

    [Fact]
    public void The_cue_sounds_are_bounded_audible_and_end_quietly()
    {
        var clips = new[]
        {
            AudioSynth.Sweep("up", 300f, 700f, 0.12f),
            AudioSynth.Whoosh("rush", 0.25f, 500f, 2500f),
            AudioSynth.Boom("blast"),
            AudioSynth.Notes("run", [72, 76, 79], 0.08f),
        };
        foreach (var clip in clips)
        {
            var data = new float[clip.SampleCount];
            clip.GetData(data);
            Assert.InRange(clip.Length, 0.1f, 0.7f);
            Assert.All(data, s => Assert.InRange(s, -1f, 1f));
            Assert.Contains(data, s => MathF.Abs(s) > 0.2f);
            // The last sample must lie near zero, or the cue would end with an audible click.
            Assert.InRange(data[^1], -0.02f, 0.02f);
        }
        // Made from fixed seeds: the same call gives the same sound, so a seeded run sounds the same too.
        Assert.Equal(AudioSynth.Whoosh("a", 0.2f, 400f, 2000f).Data, AudioSynth.Whoosh("b", 0.2f, 400f, 2000f).Data);
    }
}
