/*
 * Plays the shared click sound whenever the Toggle on the same object reports a change, listening
 * from Awake until OnDestroy.
 */
using Host;
using Host.UI;
using Vantor.Scripts.Systems.AudioSystem;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>The click sound for a switch, as every button has it.</summary>
public sealed class ToggleClickSound : Behaviour
{
    private Toggle? toggle;
    /// <summary>
    /// Kept so that OnDestroy removes the same delegate that Awake added.
    /// </summary>
    private Action<bool>? play;

    protected override void Awake()
    {
        toggle = GetComponent<Toggle>();
        play = static _ => AudioManager.PlaySfx(InterfaceStyle.ClickSound, 1f);
        toggle?.OnValueChanged.AddListener(play);
    }

    protected override void OnDestroy()
    {
        if (play is not null) toggle?.OnValueChanged.RemoveListener(play);
    }
}
