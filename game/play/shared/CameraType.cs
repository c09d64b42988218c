namespace _Zandrel.Scripts.Game.Managers;

/// <summary>The two views of the play scene.</summary>
public enum CameraType
{
    Menu = 0,
    Game = 1,
}
