using _Zandrel.Scripts.Game;
using Host;
using Host.Tweening;

namespace _Zandrel.Scripts.UI;

/// <summary>Pops a panel in each time its object is shown.</summary>
public sealed class PanelAnimation : Behaviour
{
    /// <summary>The panel body that is scaled (set in the scene).</summary>
    public Transform panelTransform = null!;

    private Tween? panelAnimation;
    private bool isActive;

    public bool IsActive => isActive;

    protected override void OnEnable() => ShowPanel();

    protected override void OnDisable()
    {
        panelAnimation.Kill();
        panelAnimation = null;
        isActive = false;
    }

    protected override void OnDestroy() => panelAnimation.Kill();

    public void ShowPanel()
    {
        if (isActive) return;
        panelAnimation.Kill();
        panelAnimation = PanelPops.PopIn(panelTransform).Play();
        isActive = true;
        GameSounds.Play(SoundCue.PanelOpen);
    }
}
