namespace Host.Physics;

/// <summary>
/// The colliders of one body, in the order they joined. Nearly every body has one, kept in place; only more
/// than one makes a list. Works like a list: removing one keeps the order of the rest.
/// </summary>
internal struct BodyColliders
{
    private Collider? first;
    private List<Collider>? more;

    public readonly int Count => first is null ? 0 : 1 + (more?.Count ?? 0);

    public readonly Collider this[int index] => index == 0 && first is not null ? first : more![index - 1];

    public void Add(Collider collider)
    {
        if (first is null) first = collider;
        else (more ??= new List<Collider>(2)).Add(collider);
    }

    public bool Remove(Collider collider)
    {
        if (first is null) return false;
        if (!ReferenceEquals(first, collider)) return more?.Remove(collider) ?? false;
        if (more is { Count: > 0 })
        {
            first = more[0];
            more.RemoveAt(0);
        }
        else first = null;
        return true;
    }
}
