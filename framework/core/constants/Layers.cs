namespace Vantor.Scripts.Utilities.ConstantValues;

/// <summary>Layer names; the first five are the runtime's built-in layers.</summary>
public static class Layers
{
    public const string Default = "Default";
    public const string TransparentFX = "TransparentFX";
    public const string IgnoreRaycast = "Ignore Raycast";
    public const string Water = "Water";
    public const string UI = "UI";
    public const string Etherial = "Etherial";
}
