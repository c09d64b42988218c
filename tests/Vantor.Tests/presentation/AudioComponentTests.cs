/*
 * Tests the sound controller of buttons and the controller that raises an effect's pitch on quick
 * repeats. Clicks go through the host at the button's position on screen, so layout, input and the
 * click event all take part. Sounds are counted as active one-shots, on the shared effects source
 * for buttons and on the controller's own source for pitch effects. Frames are stepped explicitly,
 * since the pitch sinks with time.
 */
using System.Numerics;
using Host;
using Host.Audio;
using Host.UI;
using Vantor.Scripts.Systems.AudioSystem;
using Vantor.Scripts.UI;
using Vantor.Scripts.Utilities;

namespace Vantor.Tests.Presentation;

public sealed class AudioComponentTests : PresentationTestHost
{
    /// <summary>
    /// Read afresh at each use from the running audio manager, which must exist by then.
    /// </summary>
    private static AudioSource Effects => AudioManager.AudioManagerBehaviour!.EffectsSource;

    private static Button CreateButton()
    {
        var canvas = InterfaceFactory.CreateCanvas();
        var button = InterfaceFactory.CreateButton("Play", canvas.Transform, "Play");
        button.AnchoredTransform.Place(new Vector2(0.5f), new Vector2(400f, 200f));
        return button;
    }

    /// <summary>
    /// Clicks the centre of the button's pixel rectangle, so the button needs the size and place
    /// given in CreateButton.
    /// </summary>
    private void ClickOn(Button button) => Host.Click(button.AnchoredTransform.PixelRect.Center);

    /// <summary>
    /// The first case is the one that sounds. The others change one condition each: muted with a
    /// clip, and unmuted without a clip.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    public void A_click_on_the_button_plays_its_sound_unless_muted_or_without_one(bool muted, bool withClip, int expectedOneShots)
    {
        var button = CreateButton();
        ButtonAudioController.AddTo(button, withClip ? AudioSettings.Load().ButtonClick : null);
        if (muted) AudioManager.Mute();
        Host.Step();

        ClickOn(button);

        Assert.Equal(expectedOneShots, Effects.ActiveOneShots);
    }

    [Fact]
    public void A_button_cloned_with_its_controller_clicks_once()
    {
        var button = CreateButton();
        ButtonAudioController.AddTo(button, AudioSettings.Load().ButtonClick);
        var clone = EngineObject.Clone(button.SceneObject, button.Transform.Parent);
        var clonedButton = clone.GetComponent<Button>()!;
        // The clone lies under the same parent at the same place, so the original is switched off
        // to leave the click to the clone.
        button.SceneObject.SetActive(false);
        Host.Step();

        // A listener copied with the button in addition to the one its controller adds would make
        // two, and the click would sound twice.
        Assert.Equal(1, clonedButton.OnClick.ListenerCount);
        ClickOn(clonedButton);
        Assert.Equal(1, Effects.ActiveOneShots);
    }

    [Fact]
    public void A_controller_on_an_object_without_a_button_is_harmless()
    {
        // There is no click event to listen to, but PlaySfx can still be called directly and plays
        // the clip.
        var controller = new SceneObject("No Button").AddComponent<ButtonAudioController>();
        controller.SetAudioClip(AudioSettings.Load().ButtonClick);
        controller.PlaySfx();
        Assert.Equal(1, Effects.ActiveOneShots);
    }

    /// <summary>
    /// Builds a controller with its own audio source. By default a play raises the pitch by 0.1 and
    /// quiet time lowers it by 0.5 per second, between 1 and 2.
    /// </summary>
    private static CustomAudioPitchController CreatePitch(float start, float min = 1f, float max = 2f, float step = 0.1f, float speed = 0.5f)
    {
        var sceneObject = new SceneObject("Pitch Effect");
        var controller = sceneObject.AddComponent<CustomAudioPitchController>();
        controller.audioSource = sceneObject.AddComponent<AudioSource>();
        controller.audioClip = AudioSettings.Load().Pop;
        controller.startPitch = start;
        controller.minPitch = min;
        controller.maxPitch = max;
        controller.pitchIncrementStep = step;
        controller.pitchDecrementSpeed = speed;
        return controller;
    }

    /// <summary>
    /// Returns the pitch this play was heard at. CurrentPitch has by then moved on to the value for
    /// the next play.
    /// </summary>
    private static float Play(CustomAudioPitchController controller)
    {
        controller.PlayEffect();
        return controller.audioSource!.Pitch;
    }

    [Fact]
    public void Quick_plays_rise_in_pitch_and_a_second_of_quiet_sinks_it_back()
    {
        var controller = CreatePitch(start: 1f);
        Host.Step();

        float[] pitches = [Play(controller), Play(controller), Play(controller)];

        Assert.Equal([1f, 1.1f, 1.2f], pitches.Select(p => MathF.Round(p, 4)));
        Assert.Equal(3, controller.audioSource!.ActiveOneShots);
        // After three plays the current pitch is 1.3, and 0.2 seconds at 0.5 per second take off
        // 0.1. The next 0.8 seconds would take off 0.4 and reach 0.8, but the pitch stops at 1.
        Host.StepSeconds(0.2f);
        Assert.Equal(1.2f, controller.CurrentPitch, 3);
        Host.StepSeconds(0.8f);
        Assert.Equal(1f, controller.CurrentPitch);
        Assert.Equal(1f, Play(controller));
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(3f, 2f)]
    [InlineData(1.5f, 1.5f)]
    public void The_start_pitch_is_kept_within_the_bounds(float start, float expected)
    {
        // A sinking speed of 0 keeps the frame below from changing the pitch under test.
        var controller = CreatePitch(start, speed: 0f);
        Host.Step();
        Assert.Equal(expected, controller.CurrentPitch);
    }

    [Fact]
    public void The_pitch_stops_at_its_ceiling()
    {
        var controller = CreatePitch(start: 1.85f, speed: 0f);
        Host.Step();
        // The third play would be at 1.85 + 0.2 = 2.05 and is held at the maximum of 2.
        float[] pitches = [Play(controller), Play(controller), Play(controller)];
        Assert.Equal([1.85f, 1.95f, 2f], pitches.Select(p => MathF.Round(p, 4)));
    }

    [Fact]
    public void A_play_in_the_frame_the_effect_is_made_starts_from_the_start_pitch()
    {
        var controller = CreatePitch(start: 1.2f);
        // Plays before a frame has run, so the start pitch must already apply here. The play
        // raises it to 1.3, and the following frame must not set it back to 1.2.
        Assert.Equal(1.2f, Play(controller));
        Host.Step();
        // The first frame keeps the raised pitch and lets it sink for that one frame.
        Assert.Equal(1.3f - 0.5f / 60f, controller.CurrentPitch, 4);
    }

    [Fact]
    public void A_muted_play_is_silent_but_still_raises_the_pitch()
    {
        var controller = CreatePitch(start: 1f);
        Host.Step();
        // Muting suppresses the one-shot, while the step from 1 to 1.1 is still taken. No frame
        // runs after the play, so nothing has sunk yet.
        AudioManager.Mute();
        Play(controller);
        Assert.Equal(0, controller.audioSource!.ActiveOneShots);
        Assert.Equal(1.1f, controller.CurrentPitch, 4);
    }
}
