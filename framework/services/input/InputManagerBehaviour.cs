using Host;

namespace Vantor.Scripts.Systems.InputSystem;

/// <summary>The input manager's persistent scene component: runs the registered per-frame actions every frame.</summary>
public sealed class InputManagerBehaviour : ScriptBehaviour
{
    private static readonly Action DoNothing = static () => { };

    private Action onUpdate = DoNothing;

    /// <summary>Appends an action that runs once every frame, after the ones registered before it.</summary>
    public void RegisterInputManager(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        onUpdate += action;
    }

    protected override void Update() => onUpdate();
}
