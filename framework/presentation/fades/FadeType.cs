namespace Vantor.Scripts.Systems.FadeGameSystem;

public enum FadeType
{
    /// <summary>Cover the screen.</summary>
    FadeIn = 0,
    /// <summary>Uncover it.</summary>
    FadeOut = 1,
}
