using Host.UI;

namespace _Zandrel.Scripts.UI;

// The settings panel's GRAPHICS row: one button that goes through AUTO, LOW, MEDIUM and HIGH.
public sealed partial class SettingsMenu
{
    /// <summary>The caption of the graphics button (set in the scene).</summary>
    public Label? graphicsCaption;

    public void OnGraphicsCycle()
    {
        GraphicsSetting.Cycle();
        if (graphicsCaption is not null) graphicsCaption.Text = GraphicsSetting.Caption;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) GraphicsSetting.SaveSettledLevel();
    }
}
