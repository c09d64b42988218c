namespace Vantor.Scripts.Systems.CoreSystem;

/// <summary>The resource paths of the two overlay templates that the launch clones, in the folder "Debugging System".</summary>
public static class DebuggingOverlayPaths
{
    public const string Folder = "Debugging System";
    public const string DeveloperConsole = Folder + "/Developer Console";
    public const string FrameRateOverlay = Folder + "/Frame Rate Overlay";
}
