namespace Vantor.Scripts.Utilities.ConstantValues;

/// <summary>Animator parameter names shared by the framework; there are none yet.</summary>
public static class AnimatorKeys
{
}
