using Vantor.Scripts.Systems.CoreSystem;

namespace Vantor.Scripts.Systems.StoreReviewSystem;

/// <summary>Stand-in that keeps this manager's place and dependencies in the launch registry until the real class replaces this file.</summary>
public static class StoreReviewManager
{
    [InvokeOnAppLaunch]
    public static void Initialize() { }
}
