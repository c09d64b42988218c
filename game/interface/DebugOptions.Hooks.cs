using Host;

namespace _Zandrel.Scripts.CameraControl;

// The developer slider's static hook; the slider and its label live in the other parts of this class.
public partial class DebugOptions : ScriptBehaviour
{
    /// <summary>The developer slider's value, truncated toward zero.</summary>
    public static Func<int>? GetMergeDistance;
}
