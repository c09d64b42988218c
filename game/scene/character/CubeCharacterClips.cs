using System.Numerics;
using Host.Rendering;

namespace _Zandrel.Scripts.Scene.Character;

/// <summary>
/// The figure's motions, in its own units (about one unit tall, feet at 0). Positions and scales are given in
/// full, rest pose included, so every clip reads on its own.
/// </summary>
internal static class CubeCharacterClips
{
    // Rest poses of the animated parts.
    public static readonly Vector3 BodyRest = new(0f, 0.45f, 0f);
    /// <summary>
    /// Full size of an open eye, used by Build and as the base of the blink. The shine is a child
    /// of the eye, so it flattens along with it.
    /// </summary>
    public static readonly Vector3 EyeScale = new(0.09f, 0.13f, 0.06f);
    /// <summary>
    /// Relative to the body pivot, not the ground: 0.45 - 0.4 leaves the foot's centre 0.05 above
    /// the root. Being children of the body, the feet follow its moves, turns and squashes.
    /// </summary>
    public static readonly Vector3 FootLeftRest = new(-0.12f, -0.4f, 0.03f);
    public static readonly Vector3 FootRightRest = new(0.12f, -0.4f, 0.03f);

    /// <summary>
    /// How far the box around the head or the body may move, from one pose of the figure's motions to another,
    /// before its shadow follows: breathing, the wave's tilts, the look around's hop and the cheer's hops of 0.3
    /// with their squash stay within it, so a figure's shadow rests with its cube; a somersault leaves it.
    /// </summary>
    public const float InPlaceReach = 0.4f;

    /// <summary>
    /// Time in seconds, then the three components; for Euler curves these are degrees.
    /// </summary>
    private static Keyframe3 K(float t, float x, float y, float z) => new(t, x, y, z);
    private static Keyframe3 K(float t, Vector3 v) => new(t, v);

    /// <summary>Breathing, a blink, and at the end of every loop the event that may start an idle variation.</summary>
    public static AnimationClip Idle(string idleEventName)
    {
        // Only the height shrinks, 0.13 * 0.12 = 0.0156, so the eye closes to a thin slit instead
        // of vanishing.
        var blink = EyeScale with { Y = EyeScale.Y * 0.12f };
        // The event sits at 1.9 s, after the blink and just before the wrap at 2 s, so it comes
        // once per loop. It only notifies scripts on the root; leaving Idle for a variation still
        // takes the IdleAction trigger, a matching ActionIndex and CanIdle.
        return new AnimationClip("Idle", 2f, loop: true)
            .Curve(CubeCharacterFactory.BodyPath, AnimatedProperty.LocalPosition, K(0, BodyRest), K(1f, BodyRest - new Vector3(0, 0.025f, 0)), K(2f, BodyRest))
            .Curve(CubeCharacterFactory.BodyPath, AnimatedProperty.LocalScale, K(0, 1, 1, 1), K(1f, 1.04f, 0.95f, 1.04f), K(2f, 1, 1, 1))
            .Curve(CubeCharacterFactory.HeadPath, AnimatedProperty.LocalEulerAngles, K(0, 0, 0, 0), K(1f, 0, 0, 4f), K(2f, 0, 0, 0))
            .Curve(CubeCharacterFactory.EyeLeftPath, AnimatedProperty.LocalScale, CurveInterpolation.Linear,
                K(0, EyeScale), K(1.45f, EyeScale), K(1.52f, blink), K(1.6f, EyeScale), K(2f, EyeScale))
            .Curve(CubeCharacterFactory.EyeRightPath, AnimatedProperty.LocalScale, CurveInterpolation.Linear,
                K(0, EyeScale), K(1.45f, EyeScale), K(1.52f, blink), K(1.6f, EyeScale), K(2f, EyeScale))
            .Event(1.9f, idleEventName);
    }

    /// <summary>A bouncy run: leaning in, feet and arms swinging, the body bobbing twice per loop.</summary>
    public static AnimationClip Run()
    {
        var up = BodyRest + new Vector3(0, 0.09f, 0);
        // Offsets are added to either foot's rest. The forward one also lifts the foot by 0.06,
        // while the backward one stays at rest height.
        var footForward = new Vector3(0, 0.06f, 0.14f);
        var footBack = new Vector3(0, 0f, -0.12f);
        // The feet swap places every 0.2 s and the body peaks midway, at 0.1 and 0.3 s. The lean
        // is the same 14 degrees at each key, so the controller's blend into Run is what tips the
        // body over.
        return new AnimationClip("Run", 0.4f, loop: true)
            .Curve(CubeCharacterFactory.BodyPath, AnimatedProperty.LocalPosition, K(0, BodyRest), K(0.1f, up), K(0.2f, BodyRest), K(0.3f, up), K(0.4f, BodyRest))
            .Curve(CubeCharacterFactory.BodyPath, AnimatedProperty.LocalEulerAngles, K(0, 14f, 0, 0), K(0.2f, 14f, 0, 0), K(0.4f, 14f, 0, 0))
            .Curve(CubeCharacterFactory.FootLeftPath, AnimatedProperty.LocalPosition, K(0, FootLeftRest + footForward), K(0.2f, FootLeftRest + footBack), K(0.4f, FootLeftRest + footForward))
            .Curve(CubeCharacterFactory.FootRightPath, AnimatedProperty.LocalPosition, K(0, FootRightRest + footBack), K(0.2f, FootRightRest + footForward), K(0.4f, FootRightRest + footBack))
            .Curve(CubeCharacterFactory.ArmLeftPath, AnimatedProperty.LocalEulerAngles, K(0, -45f, 0, -10f), K(0.2f, 45f, 0, -10f), K(0.4f, -45f, 0, -10f))
            .Curve(CubeCharacterFactory.ArmRightPath, AnimatedProperty.LocalEulerAngles, K(0, 45f, 0, 10f), K(0.2f, -45f, 0, 10f), K(0.4f, 45f, 0, 10f));
    }

    /// <summary>A somersault over one second, the length of a long merge hop: crouch, leap, full turn forward, land.</summary>
    public static AnimationClip Flip()
    {
        var high = BodyRest + new Vector3(0, 0.45f, 0);
        // The turn runs from 0.15 to 0.8 s, inside the leap, and stops at 360 degrees, the same
        // pose as 0, so nothing has to unwind. The second squash, at 0.92 s, follows the landing
        // at 0.9 s.
        return new AnimationClip("Flip", 1f, loop: false)
            .Curve(CubeCharacterFactory.BodyPath, AnimatedProperty.LocalPosition, K(0, BodyRest), K(0.1f, BodyRest - new Vector3(0, 0.08f, 0)), K(0.4f, high), K(0.65f, high), K(0.9f, BodyRest), K(1f, BodyRest))
            .Curve(CubeCharacterFactory.BodyPath, AnimatedProperty.LocalEulerAngles, CurveInterpolation.Smooth, K(0, 0, 0, 0), K(0.15f, 0, 0, 0), K(0.8f, 360f, 0, 0), K(1f, 360f, 0, 0))
            .Curve(CubeCharacterFactory.BodyPath, AnimatedProperty.LocalScale, K(0, 1, 1, 1), K(0.1f, 1.12f, 0.84f, 1.12f), K(0.25f, 0.94f, 1.1f, 0.94f), K(0.85f, 1, 1, 1), K(0.92f, 1.1f, 0.86f, 1.1f), K(1f, 1, 1, 1))
            .Curve(CubeCharacterFactory.ArmLeftPath, AnimatedProperty.LocalEulerAngles, K(0, 0, 0, 0), K(0.3f, 0, 0, -120f), K(0.85f, 0, 0, -120f), K(1f, 0, 0, 0))
            .Curve(CubeCharacterFactory.ArmRightPath, AnimatedProperty.LocalEulerAngles, K(0, 0, 0, 0), K(0.3f, 0, 0, 120f), K(0.85f, 0, 0, 120f), K(1f, 0, 0, 0));
    }

    /// <summary>Cheering: two hops with a spin and both arms up.</summary>
    public static AnimationClip Victory()
    {
        var hop = BodyRest + new Vector3(0, 0.3f, 0);
        // The spin fills only the second hop, 0.5 to 1 s. Arm angles are mirrored by sign, pumping
        // between 150 and 125 degrees.
        return new AnimationClip("Victory", 1.2f, loop: false)
            .Curve(CubeCharacterFactory.BodyPath, AnimatedProperty.LocalPosition, K(0, BodyRest), K(0.25f, hop), K(0.5f, BodyRest), K(0.75f, hop), K(1f, BodyRest), K(1.2f, BodyRest))
            .Curve(CubeCharacterFactory.BodyPath, AnimatedProperty.LocalEulerAngles, K(0, 0, 0, 0), K(0.5f, 0, 0, 0), K(1f, 0, 360f, 0), K(1.2f, 0, 360f, 0))
            .Curve(CubeCharacterFactory.ArmLeftPath, AnimatedProperty.LocalEulerAngles, K(0, 0, 0, 0), K(0.15f, 0, 0, -150f), K(0.35f, 0, 0, -125f), K(0.6f, 0, 0, -150f), K(0.85f, 0, 0, -125f), K(1.05f, 0, 0, -150f), K(1.2f, 0, 0, 0))
            .Curve(CubeCharacterFactory.ArmRightPath, AnimatedProperty.LocalEulerAngles, K(0, 0, 0, 0), K(0.15f, 0, 0, 150f), K(0.35f, 0, 0, 125f), K(0.6f, 0, 0, 150f), K(0.85f, 0, 0, 125f), K(1.05f, 0, 0, 150f), K(1.2f, 0, 0, 0));
    }

    /// <summary>Idle variation 0: a friendly wave with the right arm and a tilt of the head.</summary>
    public static AnimationClip Wave()
    {
        // The head is a child of the body, so its 12 degrees against the body's -5 show as a net
        // tilt of 7.
        return new AnimationClip("Wave", 1.4f, loop: false)
            .Curve(CubeCharacterFactory.ArmRightPath, AnimatedProperty.LocalEulerAngles,
                K(0, 0, 0, 0), K(0.25f, 0, 0, 150f), K(0.45f, 0, 0, 120f), K(0.65f, 0, 0, 155f), K(0.85f, 0, 0, 120f), K(1.05f, 0, 0, 150f), K(1.4f, 0, 0, 0))
            .Curve(CubeCharacterFactory.HeadPath, AnimatedProperty.LocalEulerAngles, K(0, 0, 0, 0), K(0.3f, 0, 0, 12f), K(1.1f, 0, 0, 12f), K(1.4f, 0, 0, 0))
            .Curve(CubeCharacterFactory.BodyPath, AnimatedProperty.LocalEulerAngles, K(0, 0, 0, 0), K(0.3f, 0, 0, -5f), K(1.1f, 0, 0, -5f), K(1.4f, 0, 0, 0));
    }

    /// <summary>Idle variation 1: looking left and right, then a little happy hop.</summary>
    public static AnimationClip LookAround()
    {
        var hop = BodyRest + new Vector3(0, 0.15f, 0);
        // With no scale key between 0 and 1.25 s, the crouch builds slowly during the looking; the
        // stretch peaks with the hop at 1.42 s.
        return new AnimationClip("LookAround", 1.6f, loop: false)
            .Curve(CubeCharacterFactory.HeadPath, AnimatedProperty.LocalEulerAngles, K(0, 0, 0, 0), K(0.3f, 0, 40f, 0), K(0.6f, 0, 40f, 0), K(0.9f, 0, -40f, 0), K(1.15f, 0, -40f, 0), K(1.35f, 0, 0, 0), K(1.6f, 0, 0, 0))
            .Curve(CubeCharacterFactory.BodyPath, AnimatedProperty.LocalPosition, K(0, BodyRest), K(1.3f, BodyRest), K(1.42f, hop), K(1.54f, BodyRest), K(1.6f, BodyRest))
            .Curve(CubeCharacterFactory.BodyPath, AnimatedProperty.LocalScale, K(0, 1, 1, 1), K(1.25f, 1.08f, 0.9f, 1.08f), K(1.42f, 0.95f, 1.06f, 0.95f), K(1.56f, 1.06f, 0.93f, 1.06f), K(1.6f, 1, 1, 1));
    }
}
