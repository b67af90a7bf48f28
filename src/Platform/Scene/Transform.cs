using System.Numerics;

namespace QuarterTurn.Platform;

/// <summary>
/// A node of the scene graph: local position, rotation and scale relative to its parent.
/// Local and world matrices are derived and cached: the local one until this node's own values
/// change, the world one until a local value up the chain does. Setting a value it already has
/// changes nothing, so a pose written again each frame recomputes nothing.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> children = [];
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 local = Matrix4x4.Identity;
    Matrix4x4 world = Matrix4x4.Identity;
    bool localDirty = true;
    bool worldDirty = true;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>The first component of type <typeparamref name="T"/> on this node's object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (SameBits(localPosition, value)) return;
            localPosition = value;
            LocalChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (SameBits(localRotation, normalized)) return;
            localRotation = normalized;
            LocalChanged();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (see <see cref="Rotation"/>).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Platform.Rotation.ToEuler(localRotation);
        set => LocalRotation = Platform.Rotation.FromEuler(value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (SameBits(localScale, value)) return;
            localScale = value;
            LocalChanged();
        }
    }

    // Products through StableMath: every position in the state is read from these matrices.
    public Matrix4x4 LocalMatrix => CachedLocal();

    /// <summary>Local-to-world matrix in System.Numerics row-vector convention.</summary>
    public Matrix4x4 LocalToWorld => CachedWorld();

    // By reference: a chain of nodes multiplies the cached matrices where they lie, without copies.
    ref readonly Matrix4x4 CachedLocal()
    {
        if (localDirty)
        {
            local = StableMath.Multiply(StableMath.Multiply(Matrix4x4.CreateScale(localScale), Matrix4x4.CreateFromQuaternion(localRotation)), Matrix4x4.CreateTranslation(localPosition));
            localDirty = false;
        }
        return ref local;
    }

    ref readonly Matrix4x4 CachedWorld()
    {
        if (worldDirty)
        {
            world = Parent is null ? CachedLocal() : StableMath.Multiply(CachedLocal(), Parent.CachedWorld());
            worldDirty = false;
        }
        return ref world;
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : StableMath.Transform(value, Inverse(Parent.LocalToWorld));
    }

    /// <summary>World rotation: the parent's world rotation applied after this node's local one.</summary>
    public Quaternion Rotation
    {
        // System.Numerics multiplies quaternions as Hamilton products, so a * b applies b first.
        get => Parent is null ? localRotation : Parent.Rotation * localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Platform.Rotation.ToEuler(Rotation);
        set => Rotation = Platform.Rotation.FromEuler(value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>
    /// Moves this node under <paramref name="parent"/> (null: the scene root). With
    /// <paramref name="keepWorld"/> the world position, rotation and scale stay as they were.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        if (parent is not null && parent.GameObject.IsTemplate != GameObject.IsTemplate)
            throw new InvalidOperationException($"'{GameObject.Name}' and '{parent.GameObject.Name}' must both be templates or both be scene objects.");
        if (GameObject.IsDestroyed || parent is not null && parent.GameObject.IsDestroyed)
            throw new InvalidOperationException($"'{GameObject.Name}' cannot be moved: it or its new parent was destroyed.");
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant '{parent!.GameObject.Name}'.");

        var worldMatrix = LocalToWorld;
        var oldRoot = Parent is null;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);

        if (keepWorld)
        {
            var local = parent is null ? worldMatrix : StableMath.Multiply(worldMatrix, Inverse(parent.LocalToWorld));
            if (Matrix4x4.Decompose(local, out var scale, out var rotation, out var translation))
            {
                localScale = scale;
                localRotation = Quaternion.Normalize(rotation);
            }
            localPosition = translation;
            localDirty = true;
        }
        MarkDirty();
        GameObject.OnParentChanged(oldRoot);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? 0;

    public Transform? Find(string name)
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.Name == name) return children[i];
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    internal void DetachForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    void LocalChanged()
    {
        localDirty = true;
        MarkDirty();
    }

    void MarkDirty()
    {
        // A dirty node's descendants are dirty already: nobody cleans a child without its parent.
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    // Bit for bit, not ==: a value that is only equal (0 and -0) may still change a later result.
    static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    static bool SameBits(Quaternion a, Quaternion b) =>
        SameBits(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z))
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    static Matrix4x4 Inverse(Matrix4x4 m) => StableMath.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;
}
