using Host;
using Host.UI;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>
/// Makes the menu, the play screen and every panel reachable by the keys: each gets a focus group with its main button (what
/// Enter or Space presses at first), and one gold frame on the canvas shows the focused button. A panel's
/// other buttons, and any added later, are found by the group itself.
/// </summary>
internal static class FocusGroupsBuilder
{
    private const float FrameMargin = 14f;

    public static void Build(Canvas canvas, PlayInterface ui)
    {
        Group(ui.MenuScreen.SceneObject, ui.PlayButton);
        // In play the arrows aim; Tab reaches the play screen's buttons (MENU, RESTART, SETTINGS, the boosters).
        Group(ui.GameScreen.SceneObject, ui.GameSettingsButton);
        Group(ui.ScorePanel.SceneObject, ui.ScorePanelButton);
        Group(ui.BoosterPanels.Offer.SceneObject, ui.BoosterPanels.WatchAdButton);
        Group(ui.BoosterPanels.Granted.SceneObject, ui.BoosterPanels.GrantedOkButton);
        Group(ui.BoosterPanels.Claimed.SceneObject, ui.BoosterPanels.ClaimedOkButton);
        Group(ui.SettingsMenu.settingsPanel, ui.SettingsCloseButton);
        Group(ui.SettingsMenu.keysPanel!, ui.SettingsMenu.keysBackButton);
        // The lose panel's first usable button leads on (with or without its ad, whichever is shown).
        Group(ui.LosePanel.SceneObject, null);

        var frame = InterfaceFactory.CreateImage("Focus Frame", canvas.Transform, InterfaceStyle.Gold, InterfaceStyle.ButtonRadius + FrameMargin);
        frame.RaycastTarget = false;
        frame.SceneObject.AddComponent<FocusHighlight>().margin = FrameMargin;
    }

    private static void Group(SceneObject root, Selectable? main) => root.AddComponent<FocusGroup>().MainControl = main;
}
