/*
 * Checks music playback, muting, cross-fades, effects and sound settings against a framework that
 * the base host has already launched for each test. Tests call AudioManager, advance frames, then
 * read the raw state of the two music sources. PlayMusic swaps between those sources: the active
 * index starts at 0, the first clip goes to index 1 and the next back to index 0. Expected volumes
 * and indices depend on that order of calls. Full music volume is 0.25 throughout.
 */
using Host;
using Host.Audio;
using Vantor.Scripts.Systems.AudioSystem;
using Vantor.Scripts.Systems.SaveSystem;
using Vantor.Scripts.Utilities.VantorConstantValues;

namespace Vantor.Tests.Presentation;

public sealed class AudioTests : PresentationTestHost
{
    private static readonly AudioClip First = AudioSynth.Tone(220f, 1f, name: "first");
    private static readonly AudioClip Second = AudioSynth.Tone(330f, 1f, name: "second");

    /// <summary>
    /// Looked up again at each use, so after Relaunch the helpers read the new run's behaviour
    /// instead of a stale one. It needs a finished launch, which the base constructor provides.
    /// </summary>
    private static AudioManagerBehaviour Behaviour => AudioManager.AudioManagerBehaviour!;
    private static AudioSource Music(int index) => Behaviour.MusicAudioSources[index];

    [Fact]
    public void A_first_run_is_unmuted_saves_that_and_has_two_idle_looping_music_sources_at_a_quarter_volume()
    {
        Assert.False(AudioManager.IsMuted);
        Assert.True(SaveManager.Exists(VantorSaveKeys.IsMuted));
        // The fallback passed here is the opposite of the expected value, so a false result can
        // come only from what was stored.
        Assert.False(SaveManager.Load(VantorSaveKeys.IsMuted, true));

        var container = Behaviour.Transform.Find("Music Audio Sources");
        Assert.NotNull(container);
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal($"Music Audio Source {i + 1}", Music(i).Name);
            Assert.Same(container, Music(i).Transform.Parent);
            Assert.True(Music(i).Loop);
            Assert.False(Music(i).PlayOnAwake);
            Assert.False(Music(i).IsPlaying);
            Assert.Equal(0.25f, Music(i).Volume);
        }
        Assert.Same(Behaviour.SceneObject, Behaviour.EffectsSource.SceneObject);
        Assert.Equal("Audio Manager Behaviour", Behaviour.Name);
    }

    [Fact]
    public void Muting_pauses_the_music_where_it_is_and_unmuting_goes_on_from_there()
    {
        int notices = 0;
        AudioManager.OnAudioStateChange.Subscribe(() => notices++);
        AudioManager.PlayMusic(First, 0f);
        Host.Step(12);
        var active = Music(Behaviour.ActiveMusicSourceIndex);
        Assert.True(active.IsPlaying);

        AudioManager.Mute();
        float heldAt = active.Time;
        // These 20 frames last about 0.33 s, more than the 0.1 s margin checked after unmuting.
        // Music that had kept running silently would therefore fail, and so would music that
        // restarted from zero.
        Host.Step(20);

        Assert.True(active.IsPaused);
        Assert.Equal(heldAt, active.Time);
        Assert.Equal(0f, Music(0).Volume);
        Assert.Equal(0f, Music(1).Volume);
        Assert.True(SaveManager.Load(VantorSaveKeys.IsMuted, false));

        AudioManager.UnMute();
        Host.Step();
        Assert.True(active.IsPlaying);
        Assert.True(active.Time > heldAt && active.Time < heldAt + 0.1f);
        Assert.Equal(0.25f, active.Volume);
        Assert.Equal(2, notices);
    }

    [Fact]
    public void The_mute_switch_is_restored_on_the_next_launch()
    {
        AudioManager.Mute();
        // The relaunch keeps the data folder but builds a new runtime, so the muted state can
        // survive only through the save file.
        Relaunch();
        Assert.True(AudioManager.IsMuted);
        Assert.Equal(0f, Music(0).Volume);

        AudioManager.UnMute();
        Relaunch();
        Assert.False(AudioManager.IsMuted);
        Assert.Equal(0.25f, Music(1).Volume);
    }

    /// <summary>A cross-fade of 2 s at 50 frames per second: the step at the call, then one per frame. The first music went to source 2, so the second goes back to source 1.</summary>
    [Theory]
    [InlineData(0, 0.0025f)]
    [InlineData(1, 0.0050f)]
    [InlineData(2, 0.0075f)]
    [InlineData(49, 0.1250f)]
    [InlineData(98, 0.2475f)]
    [InlineData(99, 0.2500f)]
    [InlineData(120, 0.2500f)]
    public void The_cross_fade_moves_a_fixed_share_of_the_volume_per_frame(int framesAfterCall, float newVolume)
    {
        // This first play moves the active index from 0 to 1, which makes source 0 the incoming
        // one in the fade under test.
        AudioManager.PlayMusic(First, 0f);
        RunFrames(3, 0.02f);
        Assert.Equal(1, Behaviour.ActiveMusicSourceIndex);

        AudioManager.PlayMusic(Second, 2f);
        RunFrames(framesAfterCall, 0.02f);

        Assert.Equal(0, Behaviour.ActiveMusicSourceIndex);
        Assert.Same(Second, Music(0).Clip);
        // A 2 s fade at 0.02 s per frame has 100 steps of 0.25 / 100 = 0.0025. The call itself
        // takes one step, so n frames later the volume is (n + 1) × 0.0025: 49 frames give 0.125,
        // 99 give the full 0.25, and 120 show that it stays there.
        Assert.Equal(newVolume, Music(0).Volume, 4);
        // The outgoing source loses exactly what the incoming one gains, so both volumes add up to
        // 0.25 at each sampled frame.
        Assert.Equal(0.25f - newVolume, Music(1).Volume, 4);
    }

    [Fact]
    public void The_old_music_stops_one_frame_after_the_new_one_reaches_full_volume()
    {
        AudioManager.PlayMusic(First, 0f);
        RunFrames(3, 0.02f);
        AudioManager.PlayMusic(Second, 2f);

        int frames = 0;
        while (Music(0).Volume < 0.25f && frames < 200)
        {
            Assert.True(Music(1).IsPlaying, $"the old music stopped early, at frame {frames}");
            RunFrames(1, 0.02f);
            frames++;
        }
        // The exact count is 99, but adding up small float steps may reach 0.25 a frame early or
        // late, so one frame either way is accepted.
        Assert.InRange(frames, 98, 100);
        Assert.True(Music(1).IsPlaying);
        RunFrames(1, 0.02f);
        Assert.False(Music(1).IsPlaying);
        Assert.True(Music(0).IsPlaying);
    }

    [Fact]
    public void A_cross_fade_of_no_time_is_at_full_volume_at_once_and_stops_the_old_music_the_next_frame()
    {
        AudioManager.PlayMusic(First, 0f);
        Host.Step(2);
        AudioManager.PlayMusic(Second, 0f);

        // No frame has run since the call, so the volumes were set inside PlayMusic itself.
        // Stopping the old source is left to the next frame.
        Assert.Equal(0.25f, Music(0).Volume);
        Assert.Equal(0f, Music(1).Volume);
        Assert.True(Music(1).IsPlaying);
        Host.Step();
        Assert.False(Music(1).IsPlaying);
    }

    [Fact]
    public void The_cross_fade_stands_still_while_the_game_is_paused()
    {
        AudioManager.PlayMusic(First, 1f);
        Host.Step(10);
        float reached = Music(1).Volume;
        Time.TimeScale = 0f;
        // Frames still run here, but scaled time does not advance. The 10 frames before and 60
        // after make up more than the 60 that a 1 s fade needs.
        Host.Step(30);
        Assert.Equal(reached, Music(1).Volume);
        Time.TimeScale = 1f;
        Host.Step(60);
        Assert.Equal(0.25f, Music(1).Volume);
    }

    [Fact]
    public void Music_started_while_muted_is_silent_and_becomes_audible_when_unmuted()
    {
        AudioManager.Mute();
        AudioManager.PlayMusic(First, 0.5f);
        Host.Step(60);

        // Unlike music that was already running when muted, which is paused, music started under
        // mute does play, at zero volume. Unmuting then restores the volume without waiting for a
        // frame.
        Assert.True(Music(1).IsPlaying);
        Assert.Equal(0f, Music(1).Volume);
        AudioManager.UnMute();
        Assert.Equal(0.25f, Music(1).Volume);
        Assert.True(Music(1).IsPlaying);
    }

    [Fact]
    public void Switching_mute_during_a_cross_fade_is_obeyed_for_the_rest_of_it()
    {
        AudioManager.PlayMusic(First, 0f);
        Host.Step(2);
        AudioManager.PlayMusic(Second, 1f);
        Host.Step(20);
        AudioManager.Mute();
        Host.Step(10);
        // Only 30 of the fade's 60 frames have run, so the fade is still under way and must not
        // write its own volumes over the mute.
        Assert.Equal(0f, Music(0).Volume);
        Assert.Equal(0f, Music(1).Volume);

        AudioManager.UnMute();
        Host.Step(60);
        Assert.Equal(0.25f, Music(0).Volume);
        Assert.False(Music(1).IsPlaying);
    }

    [Fact]
    public void Two_plays_in_a_row_flip_back_to_the_first_source_and_leave_only_it_playing()
    {
        // Both calls happen before any frame runs, so the second interrupts a fade that has barely
        // begun. The index goes 0, 1, 0, and 90 frames outlast the 1 s fade.
        AudioManager.PlayMusic(First, 1f);
        AudioManager.PlayMusic(Second, 1f);
        Assert.Equal(0, Behaviour.ActiveMusicSourceIndex);
        Host.Step(90);

        Assert.Same(Second, Music(0).Clip);
        Assert.True(Music(0).IsPlaying);
        Assert.Equal(0.25f, Music(0).Volume);
        Assert.False(Music(1).IsPlaying);
    }

    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    public void An_effect_plays_once_unless_muted_or_without_a_clip(bool muted, bool withClip, int expectedOneShots)
    {
        if (muted) AudioManager.Mute();
        AudioManager.PlaySfx(withClip ? First : null, 1f);
        // Read directly after the call, before a frame could let the effect finish and drop out of
        // the count.
        Assert.Equal(expectedOneShots, Behaviour.EffectsSource.ActiveOneShots);
    }

    [Fact]
    public void Music_without_a_clip_changes_nothing()
    {
        AudioManager.PlayMusic(null, 1f);
        // A real clip would have moved the index to 1, so 0 shows that the request was turned away
        // before the sources were swapped.
        Assert.Equal(0, Behaviour.ActiveMusicSourceIndex);
        Assert.False(Music(0).IsPlaying || Music(1).IsPlaying);
    }

    [Fact]
    public void The_audio_settings_name_the_framework_sounds()
    {
        var settings = AudioSettings.Load();
        Assert.Same(Resources.Load<AudioClip>(AudioClipLibrary.ClickPath), settings.ButtonClick);
        Assert.Equal("Pop", settings.Pop.Name);
        Assert.Equal(2, settings.musicClips.Length);
        Assert.True(settings.Music(1).Length > 5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.Music(2));

        settings.popClip = "Audio System/Clips/Nothing";
        // Pop was already read successfully above, so this failure shows that the path is resolved
        // on each access and not kept from the first.
        var error = Assert.Throws<ResourceException>(() => settings.Pop);
        Assert.Contains("Audio System/Clips/Nothing", error.Message);
    }
}
