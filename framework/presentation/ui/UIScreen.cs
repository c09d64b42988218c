using Host;
using Vantor.Scripts.Systems.GameStateSystem;

namespace Vantor.Scripts.UI;

/// <summary>Marks one interface screen: the object it sits on is shown exactly while the game is in <see cref="State"/>.</summary>
public sealed class UIScreen : Behaviour
{
    public GameState state;

    public GameState State => state;
}
