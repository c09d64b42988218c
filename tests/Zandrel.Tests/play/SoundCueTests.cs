/*
 * Plays an action in a running game and compares the recorded mixer output with the cue clips. A
 * CueEar does the recording: it is cleared just before the action, so sounds from the preparation
 * do not count, and is then asked how well each cue matches. Perform holds the actions behind the
 * table of cases, and Likeness checks that the clips differ enough for such matching to tell them
 * apart. The remaining tests cover muting and volume, which are static audio state, and the
 * volume's way through the settings file into a second run.
 */
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.Setup;
using _Zandrel.Scripts.Global;
using Host;
using Host.Audio;
using Host.Storage;
using Vantor.Scripts.Systems.AudioSystem;
using Vantor.Scripts.Systems.GameStateSystem;
using Zandrel.Tests.Support;

namespace Zandrel.Tests.Play;

/// <summary>
/// The sound of every action, checked in the mixer's output (nobody can hear it here): each action sounds its
/// own cue and no other's, nothing sounds while the sound is off, and the volume scales what is heard.
/// </summary>
public class SoundCueTests
{
    /// <summary>
    /// A listed cue must reach 0.5 and an unlisted one must stay under 0.3. The gap keeps doubtful
    /// matches from passing: a match of 0.4 fails in either role.
    /// </summary>
    private const float Heard = 0.5f;
    private const float NotHeard = 0.3f;

    /// <summary>A cube on the field straight ahead of the launcher, where a launch hits it.</summary>
    private static readonly System.Numerics.Vector3 Ahead = FieldLayout.LauncherPosition with { Y = 0.5f, Z = FieldLayout.LauncherPosition.Z + 10f };

    /// <summary>
    /// A row names the complete set of cues for its action, so rows that go through a launch list
    /// the launch cue as well.
    /// </summary>
    [Theory]
    [InlineData("launch", new[] { SoundCue.Launch })]
    [InlineData("merge", new[] { SoundCue.Launch, SoundCue.Merge })]
    [InlineData("merge to a new highest cube", new[] { SoundCue.Launch, SoundCue.Merge, SoundCue.NewHighestCube })]
    [InlineData("booster chosen", new[] { SoundCue.BoosterChosen })]
    [InlineData("bomb", new[] { SoundCue.Launch, SoundCue.Blast })]
    [InlineData("life booster", new[] { SoundCue.Launch, SoundCue.Upgrade })]
    [InlineData("settings open", new[] { SoundCue.PanelOpen })]
    [InlineData("settings closed", new[] { SoundCue.PanelClose })]
    [InlineData("lose", new[] { SoundCue.Lose })]
    [InlineData("booster reward", new[] { SoundCue.Reward })]
    public void Each_action_sounds_its_own_cues_and_no_others(string action, SoundCue[] cues)
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        using var ear = new CueEar();
        // Every merge below would make this game's highest cube, and its panel its own chime, unless one is set.
        if (action != "merge to a new highest cube") GlobalData.CurrentHighScore = 2048;
        var alongside = Perform(game, action, ear);

        // Goes through the whole enum and not just the row's cues, so a cue that sounds by mistake
        // is caught too. The cue returned by Perform is neither required nor forbidden.
        foreach (var cue in Enum.GetValues<SoundCue>())
        {
            float match = ear.Match(cue);
            if (Array.IndexOf(cues, cue) >= 0) Assert.True(match >= Heard, $"{action}: {cue} is not heard ({ear.Describe()}).");
            else if (cue != alongside) Assert.True(match < NotHeard, $"{action}: {cue} is heard too ({ear.Describe()}).");
        }
    }

    /// <summary>Does the action, listening from just before it; returns a cue that may sound alongside (the granted panel's opening).</summary>
    private static SoundCue? Perform(PlayHost game, string action, CueEar ear)
    {
        switch (action)
        {
            case "launch":
                Launch(game, ear);
                break;
            case "merge":
            case "merge to a new highest cube":
                // A cube of the launcher's own value lies in the flight path, so the launch ends
                // in a merge. The two merge rows run the same steps and differ in the high score
                // set by the caller.
                PlayHost.CubeAt(PlayHost.Launcher.CurrentCube!.Value, Ahead);
                Launch(game, ear);
                break;
            case "booster chosen":
                ear.Clear();
                game.Host.Tap(KeyCode.Alpha2);
                game.StepSeconds(0.5f);
                break;
            case "bomb":
            case "life booster":
                // The booster is chosen before Launch clears the ear, which keeps the choice's own
                // cue out of this row.
                game.Host.Tap(action == "bomb" ? KeyCode.Alpha2 : KeyCode.Alpha1);
                // Far enough that the launch's rush is over when the booster strikes.
                PlayHost.CubeAt(16, Ahead + new System.Numerics.Vector3(0f, 0f, 6f));
                game.StepSeconds(0.3f);
                Launch(game, ear);
                break;
            case "settings open":
                ear.Clear();
                game.Host.Tap(KeyCode.Escape);
                game.StepSeconds(0.5f);
                break;
            case "settings closed":
                game.Host.Tap(KeyCode.Escape);
                game.StepSeconds(0.6f);
                // The panel was opened as preparation; its opening cue is dropped here so that the
                // closing is judged alone.
                ear.Clear();
                game.Host.Tap(KeyCode.Escape);
                game.StepSeconds(0.5f);
                break;
            case "lose":
                ear.Clear();
                // The state is set directly, which brings on the loss without playing a game up to
                // it.
                GameStateManager.CurrentState = GameState.LevelFailed;
                game.StepSeconds(1f);
                break;
            case "booster reward":
                ear.Clear();
                PlayHost.Ui.BoosterManager.ClaimBoosterExtended(null, null);
                game.StepSeconds(0.6f);
                return SoundCue.PanelOpen;
            default:
                // A misspelt row fails here instead of passing with nothing performed.
                throw new ArgumentOutOfRangeException(nameof(action), action, "No such action in this table.");
        }
        // No cue equals null, so the caller then holds every unlisted cue to the lower threshold.
        return null;
    }

    /// <summary>
    /// Clears the ear, launches, and runs long enough to record what the flight sets off as well as
    /// the launch itself.
    /// </summary>
    private static void Launch(PlayHost game, CueEar ear)
    {
        ear.Clear();
        game.Host.Tap(KeyCode.Space);
        game.StepSeconds(1.2f);
    }

    [Fact]
    public void The_cues_differ_from_each_other_so_each_action_can_be_told_by_ear()
    {
        var cues = Enum.GetValues<SoundCue>();
        foreach (var a in cues)
            foreach (var b in cues)
            {
                // Skips a cue against itself and the mirrored pair: three cues give three
                // comparisons, not nine.
                if (a >= b) continue;
                float likeness = Likeness(GameSounds.ClipOf(a).Data, GameSounds.ClipOf(b).Data);
                Assert.True(likeness < 0.5f, $"{a} and {b} sound alike ({likeness:0.00}).");
            }
    }

    /// <summary>
    /// The best normalised cross-correlation of two sounds (1 for one sound and itself), started any whole number
    /// of frames apart, as cues are: each starts at the beginning of a frame's samples.
    /// </summary>
    private static float Likeness(float[] a, float[] b)
    {
        // The energies of the whole clips set the scale, so loudness does not affect the result
        // and a short overlap scores low. A clip of zeros gives 0/0, and the resulting NaN fails
        // the caller's check.
        double ea = 0, eb = 0;
        foreach (var x in a) ea += x * x;
        foreach (var y in b) eb += y * y;
        double norm = Math.Sqrt(ea * eb);
        float best = 0f;
        // The shift is where b starts within a. It begins at b's length rounded down to whole
        // frames: were a frame 400 samples and b 1000 long, the first shift would be -800, and b's
        // last 200 samples would meet the start of a.
        for (int shift = -(b.Length / CueEar.SamplesPerFrame) * CueEar.SamplesPerFrame; shift < a.Length; shift += CueEar.SamplesPerFrame)
        {
            double dot = 0;
            for (int i = Math.Max(0, shift); i < Math.Min(a.Length, shift + b.Length); i++) dot += a[i] * b[i - shift];
            // The absolute value makes an inverted copy count as alike.
            best = MathF.Max(best, (float)Math.Abs(dot / norm));
        }
        return best;
    }

    [Fact]
    public void With_the_sound_switched_off_in_the_settings_nothing_at_all_is_heard()
    {
        using var game = new PlayHost(openingCubes: false);
        game.WaitForLauncher();
        var ui = PlayHost.Ui;
        game.Host.Tap(KeyCode.Escape);
        game.StepSeconds(0.6f);
        game.ClickOn(ui.SoundToggle);
        Assert.True(AudioManager.IsMuted);
        Assert.True(ui.SettingsMenu.soundOffOverlay!.ActiveSelf);
        Assert.False(ui.SettingsMenu.soundOnOverlay!.ActiveSelf);

        // Listening starts after the mute, so the sound of opening the panel is not part of the
        // recording.
        using var ear = new CueEar();
        // Closes the panel, after which a merge, a booster choice and a loss follow, actions that
        // have cues when the sound is on.
        game.Host.Tap(KeyCode.Escape);
        PlayHost.CubeAt(PlayHost.Launcher.CurrentCube!.Value, Ahead);
        game.StepSeconds(0.2f);
        game.Host.Tap(KeyCode.Space);
        game.FinishTurn();
        game.Host.Tap(KeyCode.Alpha2);
        GameStateManager.CurrentState = GameState.LevelFailed;
        game.StepSeconds(4f);

        // More than five seconds were recorded, so the zero peak below means silence and not an
        // empty recording.
        Assert.True(ear.Heard.Length > AudioMixer.SampleRate * 5);
        Assert.Equal(0f, ear.Peak);
    }

    [Fact]
    public void The_volume_scales_every_cue_and_stays_on_the_device_not_in_the_save_file()
    {
        string folder;
        // The first game is disposed at the end of this block, before its files are read and a
        // second game opens the same folder.
        using (var game = new PlayHost(openingCubes: false, dataFolder: Directory.CreateTempSubdirectory("zandrel-volume-").FullName))
        {
            folder = game.DataFolder;
            game.WaitForLauncher();
            var ui = PlayHost.Ui;
            game.Host.Tap(KeyCode.Escape);
            game.StepSeconds(0.6f);
            // A press in the middle of the slider: five steps of ten.
            var track = ui.VolumeSlider.AnchoredTransform.PixelRect;
            game.Host.Click(track.Center);
            Assert.Equal(0.5f, AudioManager.Volume, 3);
            Assert.Equal("50%", ui.SettingsMenu.volumeText!.Text);
            game.Host.Tap(KeyCode.Escape);

            using var ear = new CueEar();
            game.StepSeconds(0.2f);
            ear.Clear();
            game.Host.Tap(KeyCode.Space);
            game.StepSeconds(0.5f);

            var clip = GameSounds.ClipOf(SoundCue.Launch);
            // The match is near 1 although the volume is halved, so it says nothing about
            // loudness; it supplies the start position for the sample comparison below.
            Assert.True(ear.Match(clip, out int start) > 0.99f);
            var heard = ear.Heard;
            // Compares every 97th sample with the clip at half strength: 0.4 in the clip must be
            // heard as 0.2.
            for (int i = 0; i < clip.Data.Length; i += 97) Assert.Equal(clip.Data[i] * 0.5f, heard[start + i], 5);
        }

        try
        {
            Assert.Contains("\"volume\": 0.5", File.ReadAllText(Path.Combine(folder, WindowSettings.FileName)));
            Assert.DoesNotContain("0.5", File.ReadAllText(Path.Combine(folder, "save.json")));
            // The next run starts at that volume.
            using var again = new PlayHost(openingCubes: false, dataFolder: folder);
            Assert.Equal(0.5f, AudioMixer.MasterVolume, 3);
            again.Host.Tap(KeyCode.Escape);
            // The slider counts in tenths, so a volume of 0.5 stands at 5.
            Assert.Equal(5f, PlayHost.Ui.VolumeSlider.Value);
        }
        finally
        {
            // Runs even when a check fails; the second game is disposed at the end of the try
            // block, before its folder goes.
            Directory.Delete(folder, recursive: true);
        }
    }
}
