using System.Numerics;
using Host.Rendering;

namespace Host.Backends;

/// <summary>What objects must share to be drawn in one instanced call: the mesh and everything the material sets.</summary>
internal readonly struct BatchKey(Host.Rendering.Mesh mesh, Host.Texture2D? texture, Color color, Vector4 uv, float smoothness, bool unlit, bool receiveShadows, bool doubleSided)
    : IEquatable<BatchKey>
{
    public readonly Host.Rendering.Mesh Mesh = mesh;
    public readonly Host.Texture2D? Texture = texture;
    public readonly Color Color = color;
    public readonly Vector4 Uv = uv;
    public readonly float Smoothness = smoothness;
    public readonly bool Unlit = unlit;
    public readonly bool ReceiveShadows = receiveShadows;
    public readonly bool DoubleSided = doubleSided;

    public static BatchKey For(MeshRenderer renderer, Host.Rendering.Mesh mesh)
    {
        var m = renderer.SharedMaterial;
        var uv = new Vector4(m.MainTextureScale, m.MainTextureOffset.X, m.MainTextureOffset.Y);
        return new BatchKey(mesh, m.MainTexture, m.Color, uv, m.Smoothness, m.Unlit, renderer.receiveShadows, m.DoubleSided);
    }

    public bool Repeats => Uv != new Vector4(1f, 1f, 0f, 0f);

    public bool Equals(BatchKey other) =>
        ReferenceEquals(Mesh, other.Mesh) && ReferenceEquals(Texture, other.Texture) && Color == other.Color && Uv == other.Uv &&
        Smoothness == other.Smoothness && Unlit == other.Unlit && ReceiveShadows == other.ReceiveShadows && DoubleSided == other.DoubleSided;

    public override bool Equals(object? obj) => obj is BatchKey other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Mesh, Texture, Color, Uv, Smoothness, Unlit, ReceiveShadows, DoubleSided);
}

/// <summary>The model matrices (in raylib's layout) of the objects drawn by one instanced call.</summary>
internal sealed class Batch
{
    public BatchKey Key;
    public Matrix4x4[] Transforms = new Matrix4x4[16];
    public int Count;
    /// <summary>The largest object's size: small things are drawn first so they hide what lies behind them early.</summary>
    public float Extent;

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
