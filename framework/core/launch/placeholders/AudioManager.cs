using Vantor.Scripts.Systems.CoreSystem;
using Vantor.Scripts.Systems.PubSubSystem;

namespace Vantor.Scripts.Systems.AudioSystem;

/// <summary>Stand-in that keeps this manager's place and dependencies in the launch registry until the real class replaces this file.</summary>
public static class AudioManager
{
    [InvokeOnAppLaunch(typeof(PubSubManager))]
    public static void Initialize() { }
}
