namespace Host.Rendering;

/// <summary>A component that sits in one <see cref="ComponentList{T}"/> while it is live.</summary>
internal interface IListedComponent
{
    /// <summary>Its slot in the list, or -1 when it is not listed.</summary>
    int ListIndex { get; set; }
}

/// <summary>
/// The live components of one kind. Adding and removing are O(1) (removal moves the last entry into the gap),
/// and walking the list allocates nothing, so the frame loop can go over it every frame.
/// </summary>
internal sealed class ComponentList<T>(int capacity) where T : class, IListedComponent
{
    private T[] items = new T[capacity];

    public int Count { get; private set; }

    public T this[int index] => items[index];

    public void Add(T item)
    {
        if (item.ListIndex >= 0) return;
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        item.ListIndex = Count;
        items[Count++] = item;
    }

    public void Remove(T item)
    {
        int index = item.ListIndex;
        if (index < 0 || index >= Count || items[index] != item) return;
        int last = --Count;
        if (index != last)
        {
            items[index] = items[last];
            items[index].ListIndex = index;
        }
        items[last] = null!;
        item.ListIndex = -1;
    }

    public void Clear()
    {
        for (int i = 0; i < Count; i++) items[i].ListIndex = -1;
        Array.Clear(items, 0, Count);
        Count = 0;
    }
}
