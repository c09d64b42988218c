namespace Host;

/// <summary>
/// Counts the changes that can alter what is live in the scene and how it is arranged: an object activated or
/// deactivated, a component enabled, disabled, added or removed, a child moved, and (bumped by the interface)
/// any layout or hit setting. A cache keyed on <see cref="Version"/> is stale as soon as it moves; it counts
/// more than any one cache needs, so a cache may be refilled for nothing, never kept wrongly.
/// </summary>
internal static class SceneChanges
{
    internal static int Version;

    internal static void Bump() => Version++;
}
