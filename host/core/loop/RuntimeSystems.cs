namespace Host;

/// <summary>
/// Installs the runtime's systems (input, physics, tweening, drawing, interface, audio, packages) into the frame
/// loop, once per process. Each system implements its own hook in its own folder; installing is idempotent, and
/// systems drop their state on <see cref="Engine.Resetting"/>.
/// </summary>
public static partial class RuntimeSystems
{
    private static bool installed;

    public static void InstallAll()
    {
        if (installed) return;
        installed = true;
        InstallInput();
        InstallPhysics();
        InstallTweening();
        InstallRendering();
        InstallInterface();
        InstallAudio();
        InstallPackages();
    }

    static partial void InstallInput();
    static partial void InstallPhysics();
    static partial void InstallTweening();
    static partial void InstallRendering();
    static partial void InstallInterface();
    static partial void InstallAudio();
    static partial void InstallPackages();
}
