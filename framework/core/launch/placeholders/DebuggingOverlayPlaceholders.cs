using Host;

namespace Vantor.Scripts.Systems.CoreSystem;

/// <summary>Empty overlay templates, registered only where the developer tools have not registered their own.</summary>
internal static class DebuggingOverlayPlaceholders
{
    public static void RegisterMissing()
    {
        RegisterIfMissing(DebuggingOverlayPaths.DeveloperConsole, "Developer Console");
        RegisterIfMissing(DebuggingOverlayPaths.FrameRateOverlay, "Frame Rate Overlay");
    }

    private static void RegisterIfMissing(string path, string name)
    {
        if (!Resources.Exists(path)) Resources.Register(path, GameObject.CreateTemplate(name));
    }
}
