/*
 * Gives tag strings compile-time names, so a misspelled member stops the build where a misspelled
 * literal would not. Being const, a value is copied into assemblies that use it, which need
 * rebuilding after a change.
 */
namespace Vantor.Scripts.Utilities.ConstantValues;

/// <summary>Tag names; the first seven are the runtime's built-in tags.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Respawn = "Respawn";
    public const string Finish = "Finish";
    public const string EditorOnly = "EditorOnly";
    public const string MainCamera = "MainCamera";
    public const string Player = "Player";
    public const string GameController = "GameController";
    public const string Cube = "Cube";
    public const string Wall = "Wall";
    public const string DeathWall = "DeathWall";
    public const string FxTemporaire = "FxTemporaire";
}
