using Host;
using Host.Tweening;

namespace _Zandrel.Scripts.Game.CubeComponents;

// How the cube shows the level's danger: a tint of its body, set by the scene's danger watch.
public sealed partial class Cube
{
    /// <summary>Below this speed (units/s) a cube that is not flying, waiting or hopping stands where it is.</summary>
    public const float SettledSpeed = 0.25f;

    /// <summary>On the field and at rest: not flying, not waiting on the launcher, not in its merge hop, not sliding.</summary>
    internal bool IsStandingStill =>
        !IsLaunchable && !IsWaiting && !jumpTween.IsActive() && rigidBody.Velocity.LengthSquared() < SettledSpeed * SettledSpeed;

    /// <summary>The body's tint (white: its own colours).</summary>
    internal Color DangerTint => meshRenderer?.Material.Color ?? Color.White;

    internal void ShowDanger(Color tint)
    {
        if (meshRenderer is null) return;
        var material = meshRenderer.Material;
        if (material.Color != tint) material.Color = tint;
    }
}
