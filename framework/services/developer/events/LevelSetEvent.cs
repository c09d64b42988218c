namespace Vantor.Scripts.Systems.CreativeSystem.Events;

/// <summary>Published on the event bus when the developer console's "Level" variable changes.</summary>
public struct LevelSetEvent
{
    public int Level { get; set; }
}
