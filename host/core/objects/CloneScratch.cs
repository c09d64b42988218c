namespace Host;

/// <summary>
/// The working state of one clone: which template part each clone part stands for, and the component pairs in
/// tree order. Kept between clones (cleared, capacity kept) so a clone builds no dictionary or list of its own.
/// </summary>
internal sealed class CloneScratch
{
    private readonly Dictionary<EngineObject, EngineObject> counterparts = new(64, ReferenceEqualityComparer.Instance);

    public readonly List<(Component Source, Component Clone)> Pairs = new(64);

    public void Pair(EngineObject source, EngineObject clone) => counterparts[source] = clone;

    /// <summary>The clone's part for a part of the template; anything outside the template is itself.</summary>
    public EngineObject Counterpart(EngineObject value) => counterparts.TryGetValue(value, out var counterpart) ? counterpart : value;

    /// <summary>Forgets the clone, so the scratch holds no object alive.</summary>
    public void Clear()
    {
        counterparts.Clear();
        Pairs.Clear();
    }
}
