using Host;

namespace _Zandrel.Scripts.Scene.Interface;

/// <summary>Keeps the built interface's parts with the scene, so tools and tests can reach them by finding this component.</summary>
public sealed class PlayInterfaceHolder : Behaviour
{
    public PlayInterface? Interface { get; internal set; }
}
