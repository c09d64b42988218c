using System.Numerics;
using Host.Rendering;

namespace Host.Backends;

/// <summary>The model matrices (in raylib's layout) of the objects drawn by one instanced call.</summary>
internal sealed class Batch
{
    public SurfaceLook Key;
    public Matrix4x4[] Transforms = new Matrix4x4[16];
    public int Count;
    /// <summary>The largest object's size: small things are drawn first so they hide what lies behind them early.</summary>
    public float Extent;

    /// <summary>Adds a model matrix already in raylib's layout.</summary>
    public void AddPlaced(in Matrix4x4 model, float extent)
    {
        if (Count == Transforms.Length) Array.Resize(ref Transforms, Transforms.Length * 2);
        Transforms[Count++] = model;
        if (extent > Extent) Extent = extent;
    }

    public void Add(in Matrix4x4 localToWorld, float extent)
    {
        if (Count == Transforms.Length) Array.Resize(ref Transforms, Transforms.Length * 2);
        Transforms[Count++] = RaylibSpace.ToRaylib(localToWorld);
        if (extent > Extent) Extent = extent;
    }
}

/// <summary>Groups objects into batches each frame, reusing every list and array from the frames before.</summary>
internal sealed class BatchSet<TKey> where TKey : notnull
{
    private readonly Dictionary<TKey, int> index = new();
    private readonly List<Batch> batches = new();

    public int Count { get; private set; }

    public Batch this[int i] => batches[i];

    public void Clear()
    {
        index.Clear();
        for (int i = 0; i < Count; i++)
        {
            batches[i].Count = 0;
            batches[i].Extent = 0f;
        }
        Count = 0;
    }

    public Batch For(TKey key)
    {
        if (index.TryGetValue(key, out int found)) return batches[found];
        if (Count == batches.Count) batches.Add(new Batch());
        index[key] = Count;
        return batches[Count++];
    }

    /// <summary>Smallest objects first (a simple insertion sort: there are only a few dozen batches).</summary>
    public void SortSmallFirst()
    {
        for (int i = 1; i < Count; i++)
        {
            var batch = batches[i];
            int j = i - 1;
            while (j >= 0 && batches[j].Extent > batch.Extent)
            {
                batches[j + 1] = batches[j];
                j--;
            }
            batches[j + 1] = batch;
        }
    }
}
