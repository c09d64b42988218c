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
        var parts = bound!.parts;
        var channels = this.channels;
        for (int p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            var target = channels[part.AnyBinding].Target;
            if (target is null || target.IsDestroyed) continue;
            // Setting a part marks its whole subtree moved: values already there are left alone, and the ones
            // that changed are set together.
            var position = target.LocalPosition;
            var rotation = target.LocalRotation;
            var scale = target.LocalScale;
            bool changed = false;
            if (part.Position >= 0 && position != channels[part.Position].Pose)
            {
                position = channels[part.Position].Pose;
                changed = true;
            }
            if (part.Rotation >= 0)
            {
                var posed = Quaternion.Normalize(channels[part.Rotation].PoseRotation);
                if (rotation != posed)
                {
                    rotation = posed;
                    changed = true;
                }
            }
            if (part.Scale >= 0 && scale != channels[part.Scale].Pose)
            {
                scale = channels[part.Scale].Pose;
                changed = true;
            }
            if (changed) target.SetNormalizedLocalPose(position, rotation, scale);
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
            float weight = ScalarMath.Saturate(transitionElapsed / transitionDuration);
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
