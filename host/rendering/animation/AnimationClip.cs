namespace Host.Rendering;

public enum AnimatedProperty { LocalPosition, LocalEulerAngles, LocalScale }

/// <summary>
/// A call made when a clip's playback passes <see cref="Time"/>: every enabled script on the animator's object
/// with a method named <see cref="FunctionName"/> gets it (with no argument, or one of the parameters below,
/// or this event).
/// </summary>
public sealed class AnimationEvent
{
    public float Time { get; init; }
    public string FunctionName { get; init; } = "";
    public int IntParameter { get; init; }
    public float FloatParameter { get; init; }
    public string? StringParameter { get; init; }
}

/// <summary>
/// Motion of a figure's parts over <see cref="Length"/> seconds: curves for the local position, rotation
/// (Euler degrees, so a full somersault is 0 to 360) and scale of parts named by their path below the
/// animator's object ("" is the object itself, "Body/Head" a grandchild), and events at given times.
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<(string Path, AnimatedProperty Property, AnimationCurve3 Curve)> curves = new();
    internal readonly List<AnimationEvent> events = new();

    /// <summary>Counts events added to any clip, so animators know a "no event soon" they worked out is out of date.</summary>
    internal static int eventsAdded;

    public AnimationClip(string name, float length, bool loop)
    {
        if (length < 0f || float.IsNaN(length)) throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' cannot last {length} s.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Curve(string path, AnimatedProperty property, params Keyframe3[] keys) =>
        Curve(path, property, CurveInterpolation.Smooth, keys);

    public AnimationClip Curve(string path, AnimatedProperty property, CurveInterpolation interpolation, params Keyframe3[] keys)
    {
        foreach (var existing in curves)
            if (existing.Path == path && existing.Property == property)
                throw new InvalidOperationException($"Clip '{Name}' already animates {property} of '{path}'.");
        curves.Add((path, property, new AnimationCurve3(interpolation, keys)));
        return this;
    }

    public AnimationClip Event(float time, string functionName, int intParameter = 0, float floatParameter = 0f, string? stringParameter = null)
    {
        if (time < 0f || time > Length) throw new ArgumentOutOfRangeException(nameof(time), $"Event '{functionName}' at {time} s lies outside clip '{Name}' ({Length} s).");
        events.Add(new AnimationEvent { Time = time, FunctionName = functionName, IntParameter = intParameter, FloatParameter = floatParameter, StringParameter = stringParameter });
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        eventsAdded++;
        return this;
    }

    public override string ToString() => $"AnimationClip '{Name}' ({Length} s{(Loop ? ", looping" : "")})";
}
