using _Zandrel.Scripts.Scene.Interface;
using Host;
using Host.UI;

namespace Zandrel.Tests.Interface;

/// <summary>A chosen booster reads as chosen: raised, bright and breathing, never with the faded look of a button that is off.</summary>
public class ChosenBoosterLookTests
{
    private static Color Drawn(Graphic graphic) => graphic.DrawColor(1f);

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    [Fact]
    public void A_chosen_booster_stands_raised_bright_and_breathing_and_never_takes_the_disabled_look()
    {
        using var scene = new PlaySceneFixture();
        scene.Play();
        var ui = scene.Ui;
        var bomb = ui.BombButton;
        var face = bomb.Button.TargetGraphic!;
        var menuCaption = ui.MenuButton.GetComponentInChildren<Label>()!;
        var restFace = Drawn(face);
        var restIcon = Drawn(bomb.icon);
        var restCount = Drawn(bomb.countIndicator);
        var restCaption = Drawn(menuCaption);
        var rest = bomb.Button.AnchoredTransform.PixelRect;

        scene.Click(bomb.Button);
        scene.Host.StepSeconds(0.3f);

        // The launcher holds the bomb: the menu button is off but keeps its look; the bomb's can be pressed to take it back.
        Assert.True(bomb.Button.Interactable);
        Assert.False(ui.MenuButton.Interactable);
        Assert.InRange(Drawn(menuCaption).A, restCaption.A * 0.8f, restCaption.A);
        Assert.Equal(restIcon, Drawn(bomb.icon));
        Assert.Equal(restCount, Drawn(bomb.countIndicator));
        var chosenFace = Drawn(face);
        Assert.Equal(restFace.A, chosenFace.A);
        Assert.True(Brightness(chosenFace) > Brightness(restFace) + 0.05f, $"the face brightens: {chosenFace} against {restFace}");
        Assert.True(bomb.overlay.ActiveInHierarchy);

        var chosen = bomb.Button.AnchoredTransform.PixelRect;
        Assert.True(chosen.Center.Y < rest.Center.Y - 5f, $"raised: {chosen.Center.Y} against {rest.Center.Y}");
        Assert.True(chosen.Width > rest.Width, "and a little larger");

        float smallest = float.MaxValue, largest = 0f;
        for (int i = 0; i < 80; i++)
        {
            scene.Host.Step();
            float width = bomb.Button.AnchoredTransform.PixelRect.Width;
            smallest = MathF.Min(smallest, width);
            largest = MathF.Max(largest, width);
        }
        Assert.True(largest - smallest > 3f, $"it breathes: {smallest} to {largest} pixels wide");
        Assert.True(smallest > rest.Width, "always larger than at rest");

        // Launched: the mark goes and the button is back where and as it was, once the buttons are on again.
        scene.Launch();
        scene.WaitForNextCube();
        Assert.False(bomb.overlay.ActiveSelf);
        Assert.False(bomb.GetComponent<ChosenBoosterLook>()!.IsShown);
        Assert.Equal(rest, bomb.Button.AnchoredTransform.PixelRect);
        Assert.Equal(restFace, Drawn(face));
        Assert.Equal(restIcon, Drawn(bomb.icon));
    }
}
