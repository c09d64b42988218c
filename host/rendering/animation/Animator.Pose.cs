using System.Numerics;

namespace Host.Rendering;

// Poses: a tick leaves the pose it reached as "due" (state, time, fade weight); it is sampled into the channels
// when a fade needs it or it is about to be written, and written to the parts when something will look at them.
public sealed partial class Animator
{
    /// <summary>Per binding: the part and where this animator has it.</summary>
    [NonSerialized] private AnimatorChannel[] channels = [];

    /// <summary>Puts the pose the animator has reached on its parts now, if it is not there yet.</summary>
    public void WritePose()
    {
        if (!dueUnwritten || bound is null) return;
        dueUnwritten = false;
        SamplePose();
        var bindings = bound!.bindings;
        var channels = this.channels;
        for (int i = 0; i < bindings.Length; i++)
        {
            ref var channel = ref channels[i];
            var target = channel.Target;
            if (target is null || target.IsDestroyed) continue;
            // Setting a part marks its whole subtree moved; a value already there is left alone.
            switch (bindings[i].Property)
            {
                case AnimatedProperty.LocalPosition:
                    if (target.LocalPosition != channel.Pose) target.LocalPosition = channel.Pose;
                    break;
                case AnimatedProperty.LocalScale:
                    if (target.LocalScale != channel.Pose) target.LocalScale = channel.Pose;
                    break;
                default:
                    if (target.LocalRotation != Quaternion.Normalize(channel.PoseRotation)) target.LocalRotation = channel.PoseRotation;
                    break;
            }
        }
    }

    /// <summary>The fade starts from the pose last reached, whether or not it was written.</summary>
    private void StartFadeFromPose()
    {
        SamplePose();
        var channels = this.channels;
        for (int i = 0; i < channels.Length; i++)
        {
            channels[i].From = channels[i].Pose;
            channels[i].FromRotation = channels[i].PoseRotation;
        }
    }

    /// <summary>Takes the current state, time and fade as the pose due.</summary>
    private void MarkPoseDue()
    {
        if (current is null) return;
        dueState = current;
        dueTime = stateTime;
        if (transitioning && transitionDuration > 0f)
        {
            float weight = ScalarMath.Clamp01(transitionElapsed / transitionDuration);
            dueWeight = weight * weight * (3f - 2f * weight);
        }
        else dueWeight = 1f;
        dueUnsampled = dueUnwritten = true;
    }

    /// <summary>Works out the due pose into the channels, once.</summary>
    private void SamplePose()
    {
        if (!dueUnsampled) return;
        dueUnsampled = false;
        var state = dueState!;
        var bindings = bound!.bindings;
        float t = dueTime;
        float length = state.Length;
        float clipTime = state.Loops ? t - MathF.Floor(t / length) * length : MathF.Min(t, length);
        float weight = dueWeight;
        var channels = this.channels;
        var rest = this.rest;
        for (int i = 0; i < bindings.Length; i++)
        {
            ref var channel = ref channels[i];
            var target = channel.Target;
            if (target is null || target.IsDestroyed) continue;
            var curve = state.curves[i];
            var value = curve is null ? rest[i].Value : curve.Evaluate(clipTime);
            switch (bindings[i].Property)
            {
                case AnimatedProperty.LocalPosition:
                case AnimatedProperty.LocalScale:
                    channel.Pose = weight < 1f ? Vector3.Lerp(channel.From, value, weight) : value;
                    break;
                default:
                    var rotation = curve is null ? rest[i].Rotation : Rotations.Euler(value);
                    channel.PoseRotation = weight < 1f ? Rotations.SlerpShortest(channel.FromRotation, rotation, weight) : rotation;
                    break;
            }
        }
    }
}
