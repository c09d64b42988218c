using Vantor.Scripts.Systems.AudioSystem;
using Vantor.Scripts.Systems.FadeGameSystem;
using Vantor.Scripts.Systems.PoolingSystem;

namespace Vantor.Scripts.Systems.CoreSystem;

/// <summary>
/// Registers the templates the framework builds in code, at the start of the launch. Only paths that nothing
/// else registered are filled, so a template provided by the host's packages or by the game always wins.
/// </summary>
public static class FrameworkTemplates
{
    public static void RegisterMissing()
    {
        ServiceTemplates.RegisterMissing();
        PoolingSampleTemplate.RegisterMissing();
        FadeTemplates.RegisterMissing();
        AudioClipLibrary.RegisterMissing();
    }
}
