/*
 * Builds the play scene at several window sizes, brings up a screen, panel or ad, and compares
 * pixel rectangles. Of, Named and Booster turn interface elements into Widget values;
 * FieldOnScreen and FarWallOnScreen project points of the field through the main camera into the
 * same window pixels, so both kinds can be compared. Overlap and Contains decide each pair with
 * half a pixel of tolerance, and the Assert helpers apply them to groups. Rectangles are read at
 * the moment of the call, so a test must let the scene step or a panel finish opening before it
 * measures.
 */
using System.Numerics;
using _Zandrel.Scripts.Game;
using _Zandrel.Scripts.Game.Setup;
using _Zandrel.Scripts.Global;
using _Zandrel.Scripts.Scene.Interface;
using _Zandrel.Scripts.UI;
using Host;
using Host.Packages.Ads;
using Host.Packages.Debugging;
using Host.Rendering;
using Host.UI;
using Vantor.Scripts.Systems.AdvertisingSystem;
using Vantor.Scripts.Systems.GameStateSystem;

namespace Zandrel.Tests.Interface;

/// <summary>
/// The real interface, built headless at each window size a player may use, portrait and landscape: every key
/// widget of every screen, panel and the ad card lies inside the window and clear of the others, and the
/// cameras show the whole field in the part of the window the widgets leave free.
/// </summary>
public class LayoutTests
{
    /// <summary>The sizes a desktop player meets: the phone-shaped default, small and large landscape windows, a square one.</summary>
    public static readonly TheoryData<int, int> Sizes = new()
    {
        { 540, 960 }, { 400, 700 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1440 }, { 1000, 500 }, { 900, 900 }, { 1280, 1024 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_menu_keeps_its_widgets_apart_and_shows_the_whole_field_with_its_launcher(int width, int height)
    {
        using var scene = new PlaySceneFixture(width: width, height: height);
        var ui = scene.Ui;
        var widgets = new[]
        {
            Named(ui.MenuTitleGroup, "Title"), Named(ui.MenuTitleGroup, "Subtitle"), Named(ui.MenuTitleGroup, "Best Caption"), Named(ui.MenuTitleGroup, "Best Score"),
            Of(ui.PlayButton), Of(ui.MenuSettingsButton), Of(ui.VibrationButton),
        };
        AssertInsideAndApart(widgets);
        // The state mark sits on the button's corner: inside the window and off the settings button.
        var mark = Of(ui.VibrationOnIcon.GetComponent<Image>()!);
        // The mark is left out of the widgets above because it overlaps its own button by design,
        // which AssertInsideAndApart would reject.
        AssertInside(mark);
        Assert.False(Overlap(mark.Rect, Of(ui.MenuSettingsButton).Rect), "the vibration mark covers the settings button");

        // The field, the launcher disc among it, is in view and clear of every widget.
        scene.Host.StepSeconds(1f);
        var field = FieldOnScreen();
        AssertInside(("field", field));
        foreach (var widget in widgets)
            Assert.False(Overlap(widget.Rect, field), $"'{widget.Name}' covers the field ({widget.Rect} over {field})");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void In_play_the_buttons_score_and_boosters_stand_apart_and_in_landscape_beside_the_field(int width, int height)
    {
        using var scene = new PlaySceneFixture(width: width, height: height);
        scene.Play();
        scene.WaitForRewardedAd();
        scene.Host.StepSeconds(1f);
        var ui = scene.Ui;
        // Guards the test itself: without a loaded ad the button would be down, and the check
        // would not cover the state it is meant for.
        Assert.True(ui.LifeButton.adButton.ActiveSelf, "the booster's ad button is up, so its room is checked too");
        var widgets = new[]
        {
            Of(ui.MenuButton), Of(ui.RestartButton), Of(ui.GameSettingsButton),
            Of((AnchoredTransform)ui.ScoreText.Transform.Parent!), Of((AnchoredTransform)ui.BestScoreText.Transform.Parent!),
            Booster(ui.LifeButton), Booster(ui.BombButton),
        };
        AssertInsideAndApart(widgets);

        var field = FieldOnScreen();
        AssertInside(("field", field));
        // The far wall is never under the score or the buttons along the top.
        var farWall = FarWallOnScreen();
        // The far wall must be clear in both orientations. The wider check against the whole field
        // follows only for landscape, so in portrait a widget may stand over the nearer part of
        // the field.
        foreach (var widget in widgets)
            Assert.False(Overlap(widget.Rect, farWall), $"'{widget.Name}' covers the far wall");
        if (ScreenShape.Of(width, height).IsLandscape)
            foreach (var widget in widgets)
                Assert.False(Overlap(widget.Rect, field), $"'{widget.Name}' stands over the field ({widget.Rect} over {field})");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_panel_fits_the_window_with_its_buttons_inside_it(int width, int height)
    {
        using var scene = new PlaySceneFixture(width: width, height: height, developerMode: true);
        scene.Play();
        scene.WaitForRewardedAd();
        var ui = scene.Ui;

        GlobalData.CurrentHighScore = 64;
        ui.ScorePanel.SceneObject.SetActive(true);
        AssertPanel(scene, ui.ScorePanel.panelTransform, ui.ScorePanelButton);
        ui.ScorePanel.SceneObject.SetActive(false);

        ui.LifeButton.AddBooster();
        var offer = ui.BoosterPanels;
        // ClaimButton is nullable, and Of needs a real element, so this scene, started in
        // developer mode, must provide it.
        AssertPanel(scene, offer.WatchAdButton.Transform.Parent!, offer.WatchAdButton, offer.NoThanksButton, offer.ClaimButton!);
        // The note is not one of the buttons given to AssertPanel, so it is held here against the
        // panel and against WATCH.
        Assert.True(Contains(Of(offer.WatchAdButton.Transform.Parent!).Rect, Of(offer.OfferNote.note).Rect), "the offer's note runs off its panel");
        Assert.False(Overlap(Of(offer.OfferNote.note).Rect, Of(offer.WatchAdButton).Rect), "the offer's note covers WATCH");
        ui.BoosterManager.ClaimBoosterExtended(ui.LifeButton.icon.Sprite, null);
        AssertPanel(scene, offer.GrantedOkButton.Transform.Parent!, offer.GrantedOkButton);
        ui.BoosterManager.ClosePanel();
        // ClosePanel ended the first round, so the offer is opened again before the other way of
        // claiming is tried.
        ui.LifeButton.AddBooster();
        ui.BoosterManager.ClaimBooster(true);
        AssertPanel(scene, offer.ClaimedOkButton.Transform.Parent!, offer.ClaimedOkButton);
        ui.BoosterManager.ClosePanel();

        ui.SettingsMenu.OpenSettingsMenu();
        AssertPanel(scene, ui.SettingsCloseButton.Transform.Parent!, ui.SettingsCloseButton, ui.VibrationToggle);
        ui.SettingsMenu.CloseSettingsMenu();

        GameStateManager.CurrentState = GameState.LevelFailed;
        // The lose panel pops in only after this delay; AssertPanel then waits for it to reach
        // full size.
        scene.Host.StepSeconds(LosePanel.PopDelaySeconds);
        AssertPanel(scene, ui.LosePanel.panelTransform, ui.LoseContinueWithAdsButton);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_ad_card_fits_the_window_with_its_body_status_and_close_button_apart(int width, int height)
    {
        using var scene = new PlaySceneFixture(width: width, height: height);
        scene.Play();
        scene.WaitForRewardedAd();
        AdvertisingManager.ShowRewardedAd("layout", null);
        scene.Host.Step();
        var ad = AdMediation.CurrentAd!;
        AssertCard(ad);
        // Turned the other way while the ad runs, the card lays itself out again.
        Screen.SetSize(height, width);
        // The step gives the card a frame in which to lay itself out. The bounds follow by
        // themselves because AssertInside reads Screen at each call: a 540 x 960 case is now
        // checked against 960 x 540.
        scene.Host.Step();
        AssertCard(ad);
        ad.Close();
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_frame_rate_strip_stands_clear_of_every_button(int width, int height)
    {
        using var scene = new PlaySceneFixture(width: width, height: height, developerMode: true);
        scene.Host.Step(2);
        // Measured once, on the menu, and the same rectangle is then held against the buttons of
        // both screens.
        var strip = PlaySceneFixture.Find<FrameRateOverlay>().PixelRect!.Value;
        AssertClearOfButtons(strip, scene.Ui.MenuScreen.Transform);
        scene.Play();
        AssertClearOfButtons(strip, scene.Ui.GameScreen.Transform);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 500)]
    [InlineData(540, 960)]
    public void The_numbers_on_the_nearest_opening_cubes_are_at_least_18_pixels_tall(int width, int height)
    {
        using var scene = new PlaySceneFixture(width: width, height: height);
        scene.Play();
        scene.Host.StepSeconds(1f);
        var camera = Camera.Main!;
        float nearest = float.MaxValue;
        // Depth grows away from the camera, so the smallest Z is the nearest row, and the front
        // face lies half a side nearer still.
        foreach (var point in FieldLayout.SpawnPoints) nearest = MathF.Min(nearest, point.Z);
        // A settled cube faces the camera; its front face spans its full side. The painted number takes half the
        // face's height (the face keeps a sixth free all round, and a digit fills three quarters of what is left).
        float side = CubeTemplate.Side * _Zandrel.Scripts.Game.CubeComponents.CubeAnimator.RestingScale;
        float front = nearest - side * 0.5f;
        // Screen Y grows downward, so the foot of the face has the larger Y and low - high is its
        // height in pixels.
        float low = camera.WorldToScreenPoint(new Vector3(0f, 0f, front)).Y, high = camera.WorldToScreenPoint(new Vector3(0f, side, front)).Y;
        // A sixth free on both sides leaves 2/3 of the face, and 3/4 of that is 1/2. A face 36
        // pixels tall therefore just passes with a number of 18.
        Assert.True((low - high) * 0.5f >= 18f, $"the nearest number is {(low - high) * 0.5f:0.#} px tall");
    }

    [Fact]
    public void A_resize_while_playing_moves_the_groups_and_frames_the_field_again_and_play_goes_on()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        scene.Launch();
        scene.WaitForNextCube();
        var ui = scene.Ui;
        var scorePortrait = Of((AnchoredTransform)ui.ScoreText.Transform.Parent!).Rect;
        // The middle of a 540 pixel window is 270, so this allows the score 30 pixels to either
        // side.
        Assert.True(scorePortrait.Center.X > 240f && scorePortrait.Center.X < 300f, "portrait: the score is at the top middle");

        Screen.SetSize(1280, 720);
        scene.Host.Step();
        var score = Of((AnchoredTransform)ui.ScoreText.Transform.Parent!);
        Assert.True(score.Rect.X < 40f, $"landscape: the score moves under the menu button ({score.Rect})");
        // The widgets are gathered anew, since a Widget made before the resize would still hold
        // its old rectangle.
        var widgets = new[] { Of(ui.MenuButton), Of(ui.RestartButton), Of(ui.GameSettingsButton), score, Booster(ui.LifeButton), Booster(ui.BombButton) };
        AssertInsideAndApart(widgets);
        var field = FieldOnScreen();
        AssertInside(("field", field));
        foreach (var widget in widgets) Assert.False(Overlap(widget.Rect, field), $"after the resize '{widget.Name}' stands over the field");

        // Play goes on in the new shape: the next launch flies and the launcher gets another cube.
        int launches = GameCounters.Launches;
        scene.Launch();
        scene.WaitForNextCube();
        // Counted from the value before the launch, so exactly one launch must have come from the
        // resized window.
        Assert.Equal(launches + 1, GameCounters.Launches);
        Assert.Equal(GameState.Game, GameStateManager.CurrentState);

        Screen.SetSize(540, 960);
        scene.Host.Step();
        // Going back to the first size must restore the very same rectangle, so no offset may
        // build up from one resize to the next.
        Assert.Equal(scorePortrait, Of((AnchoredTransform)ui.ScoreText.Transform.Parent!).Rect);
    }

    /// <summary>
    /// A snapshot: Rect is the element's place when the value was made and does not follow later
    /// movement, while Transform still leads to the live element.
    /// </summary>
    private readonly record struct Widget(string Name, Rect Rect, Transform Transform);

    private static Widget Of(Component element) => Of((AnchoredTransform)element.Transform);

    /// <summary>
    /// The cast holds only for interface elements; a transform of another kind throws here.
    /// </summary>
    private static Widget Of(Transform element) => new(element.Name, ((AnchoredTransform)element).PixelRect, element);

    /// <summary>
    /// Returns the first match, inactive elements included. A missing name throws, so a renamed
    /// element fails the test instead of dropping out of the check.
    /// </summary>
    private static Widget Named(Transform root, string name)
    {
        foreach (var rect in root.SceneObject.GetComponentsInChildren<AnchoredTransform>(includeInactive: true))
            if (rect.Name == name) return Of(rect);
        throw new InvalidOperationException($"No '{name}' under '{root.Name}'.");
    }

    /// <summary>A booster button with what belongs to it: the stock badge, the name under it and the ad button over it.</summary>
    private static Widget Booster(Component booster)
    {
        var rect = ((AnchoredTransform)booster.Transform).PixelRect;
        foreach (var part in new[] { "Stock", "Name", "Ad Button" })
        {
            var r = Named(booster.Transform, part).Rect;
            // Grows the rectangle to the union of both: a button from 10 to 50 with a name
            // reaching 70 becomes 10 to 70. As Named also finds inactive parts, the ad button's
            // room counts even while it is hidden.
            rect = Rect.FromMinMax(Vector2.Min(rect.Min, r.Min), Vector2.Max(rect.Max, r.Max));
        }
        return new Widget(booster.Name, rect, booster.Transform);
    }

    private static void AssertInside(Widget widget) => AssertInside((widget.Name, widget.Rect));

    private static void AssertInside((string Name, Rect Rect) widget)
    {
        var r = widget.Rect;
        // Half a pixel past any edge is tolerated, so rounding in the layout does not fail a
        // widget that sits flush with the window.
        Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= Screen.Width + 0.5f && r.YMax <= Screen.Height + 0.5f,
            $"'{widget.Name}' at {r} is not inside the {Screen.Width} x {Screen.Height} window");
    }

    private static void AssertInsideAndApart(Widget[] widgets)
    {
        foreach (var widget in widgets) AssertInside(widget);
        // Starting j after i takes each pair once and never compares a widget with itself; seven
        // widgets make 21 pairs.
        for (int i = 0; i < widgets.Length; i++)
            for (int j = i + 1; j < widgets.Length; j++)
                Assert.False(Overlap(widgets[i].Rect, widgets[j].Rect),
                    $"at {Screen.Width} x {Screen.Height} '{widgets[i].Name}' {widgets[i].Rect} overlaps '{widgets[j].Name}' {widgets[j].Rect}");
    }

    /// <summary>Opens to full size: the body inside the window, its buttons inside the body and apart from each other.</summary>
    private static void AssertPanel(PlaySceneFixture scene, Transform body, params Component[] buttons)
    {
        // A panel still growing would measure too small and could pass by mistake, so the wait
        // comes before any rectangle is read.
        scene.WaitForFullSize(body);
        var panel = Of(body);
        AssertInside(panel);
        var parts = Array.ConvertAll(buttons, b => Of(b));
        AssertInsideAndApart(parts);
        foreach (var part in parts) Assert.True(Contains(panel.Rect, part.Rect), $"'{part.Name}' runs off its panel at {Screen.Width} x {Screen.Height}");
    }

    /// <summary>
    /// Checks from the outside in: the card in the window, its parts in the card, and the picture's
    /// elements in the ad body. The card is found as the parent of the body.
    /// </summary>
    private static void AssertCard(AdOverlay ad)
    {
        var card = Of(ad.Body.Transform.Parent!);
        AssertInside(card);
        var parts = new[] { Named(card.Transform, "Header"), Of(ad.Body), Of(ad.Status), Of(ad.CloseButton) };
        AssertInsideAndApart(parts);
        foreach (var part in parts) Assert.True(Contains(card.Rect, part.Rect), $"'{part.Name}' runs off the card at {Screen.Width} x {Screen.Height}");
        // The order matters below: indices 0 to 2 are the blocks, 3 to 5 the title, the tagline
        // and the call to action.
        var inBody = Array.ConvertAll(new[] { "Block 1", "Block 2", "Block 3", "Title", "Tagline", "Call To Action" }, name => Named(ad.Body.Transform, name));
        foreach (var part in inBody)
            Assert.True(Contains(Of(ad.Body).Rect, part.Rect), $"the ad's '{part.Name}' runs off its body at {Screen.Width} x {Screen.Height}");
        // The picture's blocks stand side by side on purpose; the words and the call to action keep clear of them and of each other.
        AssertInsideAndApart([inBody[1], inBody[3], inBody[4], inBody[5]]);
        AssertInsideAndApart([inBody[0], inBody[3], inBody[4], inBody[5]]);
        // One block per call keeps the blocks from being compared with each other, while each is
        // still checked against all the words.
        AssertInsideAndApart([inBody[2], inBody[3], inBody[4], inBody[5]]);
    }

    private static void AssertClearOfButtons(Rect strip, Transform screen)
    {
        foreach (var button in screen.SceneObject.GetComponentsInChildren<Button>())
            Assert.False(Overlap(strip, button.AnchoredTransform.PixelRect), $"the frame-rate strip covers '{button.Name}' at {Screen.Width} x {Screen.Height}");
    }

    /// <summary>
    /// Both axes must share more than half a pixel. If one rectangle ends at X 100, another
    /// starting at 99.6 counts as apart and one starting at 99 overlaps, provided they also meet in
    /// Y. Touching edges pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > 0.5f;

    /// <summary>
    /// Each edge of the inner rectangle may pass the outer one by half a pixel, the same tolerance
    /// as in AssertInside.
    /// </summary>
    private static bool Contains(Rect outer, Rect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>Where the whole walled field (its outer corners) is drawn, as the window pixels of its bounding box.</summary>
    private static Rect FieldOnScreen() => OnScreen(FieldBounds.Corners());

    /// <summary>
    /// Uses the wall's full outer width, thickness included on both sides, and its height from the
    /// floor up.
    /// </summary>
    private static Rect FarWallOnScreen()
    {
        float outer = FieldLayout.HalfWidth + FieldLayout.WallThickness, far = FieldLayout.FarZ;
        return OnScreen([new(-outer, 0f, far), new(outer, 0f, far), new(-outer, FieldLayout.WallHeight, far), new(outer, FieldLayout.WallHeight, far)]);
    }

    /// <summary>
    /// Gives the upright box around the projected points. Perspective narrows the field with
    /// distance, so the box also takes in empty corners beside it, and staying clear of the box is
    /// stricter than staying clear of the field.
    /// </summary>
    private static Rect OnScreen(Vector3[] points)
    {
        var camera = Camera.Main!;
        // Starting from the opposite extremes lets the first point set both corners; the list must
        // not be empty, or they would stay inverted.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var point in points)
        {
            var p = camera.WorldToScreenPoint(point);
            // A point behind the camera still projects to some pixel, but a meaningless one, so it
            // has to be ruled out before it enters the box.
            Assert.True(p.Z > 0f, "a corner of the field is behind the camera");
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Rect.FromMinMax(min, max);
    }
}
