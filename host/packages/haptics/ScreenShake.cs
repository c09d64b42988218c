using System.Numerics;

namespace Host.Packages.Haptics;

/// <summary>
/// The desktop's stand-in for a device buzzing in the hand: an offset, in window pixels, by which the window
/// backend moves the picture while a pulse lasts. The offset follows real time and dies out smoothly; it is
/// worked out when read, so it needs no per-frame step and reading it allocates nothing. A new shake replaces
/// the current one only when it is at least as strong as what is left of it.
/// </summary>
public static class ScreenShake
{
    private static HapticProfile current;
    private static double startTime;

    static ScreenShake() => Engine.Resetting += Stop;

    /// <summary>The shorter window side the profiles' pixels are given for; a bigger window shakes as much of its picture.</summary>
    public const float ReferenceSide = 720f;

    /// <summary>Where the picture should be drawn now, relative to its rest position, in window pixels (x right, y down).</summary>
    public static Vector2 CurrentOffset
    {
        get
        {
            float elapsed = Elapsed;
            float amplitude = AmplitudeAt(elapsed) * WindowScale;
            if (amplitude <= 0f) return Vector2.Zero;
            float phase = 2f * MathF.PI * current.Frequency * elapsed;
            // Two unrelated rates on the axes, so the picture wanders instead of sliding back and forth on a line.
            return new Vector2(amplitude * MathF.Sin(phase), amplitude * 0.7f * MathF.Sin(phase * 1.37f + 1.1f));
        }
    }

    /// <summary>How far the picture may move right now, in the profiles' pixels (0 when still).</summary>
    public static float CurrentAmplitude => AmplitudeAt(Elapsed);

    public static bool IsShaking => CurrentAmplitude > 0f;

    public static void Start(HapticProfile profile)
    {
        if (!(profile.Amplitude > 0f) || !(profile.Duration > 0f)) return;
        if (profile.Amplitude < CurrentAmplitude) return;
        current = profile;
        startTime = Time.UnscaledTimeAsDouble;
    }

    public static void Stop()
    {
        current = default;
        startTime = 0;
    }

    /// <summary>The window's shorter side against <see cref="ReferenceSide"/>.</summary>
    public static float WindowScale => Math.Max(1, Math.Min(Screen.Width, Screen.Height)) / ReferenceSide;

    private static float Elapsed => (float)(Time.UnscaledTimeAsDouble - startTime);

    private static float AmplitudeAt(float elapsed)
    {
        if (current.Duration <= 0f || elapsed < 0f || elapsed >= current.Duration) return 0f;
        float left = 1f - elapsed / current.Duration;
        return current.Amplitude * left * left;
    }
}
