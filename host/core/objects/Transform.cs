using System.Numerics;

namespace Host;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are cached and
/// recomputed only after this transform or one of its parents changed. A change marks only the transform
/// itself: a read compares the stamps up the chain of parents and brings the chain up to date there, so
/// posing every part of a figure costs one mark a part, not a walk of each part's subtree.
/// </summary>
public class Transform : Component
{
    // Most transforms are leaves: they share one empty list, and a transform gets its own with its first child.
    // Only AddChild and ReserveChildren may grow it; everything else only reads or removes.
    private static readonly List<Transform> noChildren = new(0);
    internal List<Transform> children = noChildren;
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;

    // Stamps: ownVersion counts this transform's own changes; poseVersion is bumped when a read finds that its
    // own stamp or its parent's pose version moved since the last read; worldVersion is the pose version the
    // cached world values were computed for.
    private int ownVersion;
    private int seenOwnVersion = -1;
    private int seenParentVersion = -1;
    private int poseVersion;
    private int worldVersion = -1;

    /// <summary>
    /// Changes whenever the world pose of this transform may have changed (its own or a parent's change) since
    /// it was last read. Compare it for equality only.
    /// </summary>
    public int PoseVersion
    {
        get
        {
            int parentVersion = parent is null ? 0 : parent.PoseVersion;
            if (ownVersion != seenOwnVersion || parentVersion != seenParentVersion)
            {
                seenOwnVersion = ownVersion;
                seenParentVersion = parentVersion;
                poseVersion++;
            }
            return poseVersion;
        }
    }

    public Transform? Parent => parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
            OnScaleChanged();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (parent is null) LocalPosition = value;
            else LocalPosition = Vector3.Transform(value, parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set
        {
            if (parent is null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The world scale, ignoring any skew a rotated parent adds.</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector matrix: local point × LocalToWorld = world point.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inverse);
            return inverse;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>Sets the local position, rotation and scale at once, marking the subtree changed once (an animator posing bones).</summary>
    public void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        bool scaleChanged = localScale != scale;
        localScale = scale;
        MarkDirty();
        if (scaleChanged) OnScaleChanged();
    }

    /// <summary>
    /// <see cref="SetLocalPose"/> for a rotation that is already normalised (an animator writing a part's
    /// pose): it is stored as it is, so a rotation read back and passed in again stays exactly the same.
    /// </summary>
    internal void SetNormalizedLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        bool scaleChanged = localScale != scale;
        localScale = scale;
        MarkDirty();
        if (scaleChanged) OnScaleChanged();
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);
    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Turns so that forward points at <paramref name="worldPoint"/>, keeping up toward <paramref name="worldUp"/> (default +Y).</summary>
    public void LookAt(Vector3 worldPoint, Vector3? worldUp = null)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(direction, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    /// <summary>Rotates about an axis by degrees, in local space by default.</summary>
    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * ScalarMath.Deg2Rad);
        if (worldSpace) Rotation = turn * Rotation;
        else LocalRotation = localRotation * turn;
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves this transform under <paramref name="newParent"/> (or to the top level with null), keeping its world pose or its local values.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == parent) return;
        for (var t = newParent; t is not null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own child '{newParent!.Name}'.");

        Vector3 worldPosition = default;
        Quaternion worldRotationBefore = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPosition = Position;
            worldRotationBefore = Rotation;
            worldScale = LossyScale;
        }

        parent?.children.Remove(this);
        SceneChanges.Bump();
        parent = newParent;
        newParent?.AddChild(this, int.MaxValue);
        World.OnParentChanged(SceneObject);

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPosition = worldPosition;
                localRotation = worldRotationBefore;
                localScale = worldScale;
            }
            else
            {
                localPosition = Vector3.Transform(worldPosition, newParent.WorldToLocal);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRotationBefore);
                var parentScale = newParent.LossyScale;
                localScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
            }
        }
        MarkDirty();
        SceneObject.RefreshActiveInHierarchy();
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? World.RootIndexOf(SceneObject);

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.AddChild(this, index);
        SceneChanges.Bump();
    }

    private void AddChild(Transform child, int index)
    {
        if (ReferenceEquals(children, noChildren)) children = new List<Transform>(4);
        children.Insert(Math.Clamp(index, 0, children.Count), child);
    }

    /// <summary>Gives the transform room for exactly this many children (a clone knows how many it gets).</summary>
    internal void ReserveChildren(int count)
    {
        if (count <= 0) return;
        if (ReferenceEquals(children, noChildren)) children = new List<Transform>(count);
        else if (children.Capacity < count) children.Capacity = count;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var rest = path.AsSpan();
        // Walked a name at a time on the path itself: a look-up (an animator binding its parts) makes no strings.
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            var children = current.children;
            for (int i = 0; i < children.Count; i++)
                if (part.SequenceEqual(children[i].Name)) { next = children[i]; break; }
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Copies the local pose (and, in subclasses, their layout data) from a template's transform.</summary>
    internal virtual void CopyFrom(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkDirty();
        OnScaleChanged();
    }

    /// <summary>After the local scale was set: the interface lays its elements out by it.</summary>
    private protected virtual void OnScaleChanged() { }

    private void MarkDirty() => ownVersion++;

    private void Refresh()
    {
        int version = PoseVersion;
        if (version == worldVersion) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldVersion = version;
    }
}
